namespace Tarnel.Device;

/// <summary>Opens a web page outside the game.</summary>
public interface IBrowser
{
    /// <summary>Hands a checked absolute http or https address to the browser; throws when it cannot start.</summary>
    void Open(Uri address);
}
