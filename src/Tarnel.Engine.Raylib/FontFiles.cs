namespace Tarnel.Engine.Raylib;

/// <summary>
/// The font files the window draws with: the main Japanese face (body text), a second face (heavy
/// captions and numbers), a third face for titles, and further faces tried for characters the
/// first ones lack. A role whose face is missing falls back to the main face.
/// </summary>
public sealed record FontFiles(string? Primary, string? Secondary, IReadOnlyList<string> Fallbacks, string? Display = null)
{
    public static readonly FontFiles None = new(null, null, []);

    public bool IsEmpty => Primary is null;
}
