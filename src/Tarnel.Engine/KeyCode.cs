namespace Tarnel.Engine;

/// <summary>The keys, beyond back, backspace and enter, that the game polls by name.</summary>
public enum KeyCode
{
    F1,
    P,
}
