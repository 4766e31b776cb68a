namespace Tarnel.Engine;

/// <summary>Reads back the picture on screen, game-space sized, as 8-bit RGBA pixels (top row first).</summary>
public interface IScreenReader
{
    /// <summary>
    /// Asks for the next picture the host shows; <paramref name="done"/> gets it, or none when the host has none
    /// to give, on the main thread before a later frame's updates.
    /// </summary>
    void ReadScreen(Action<Texture?> done);
}
