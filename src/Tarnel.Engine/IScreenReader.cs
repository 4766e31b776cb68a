namespace Tarnel.Engine;

/// <summary>Reads back the picture on screen, game-space sized, as 8-bit RGBA pixels (top row first).</summary>
public interface IScreenReader
{
    /// <summary>The picture last shown, or none when the host has none to give. On the main thread.</summary>
    Texture? ReadScreen();
}
