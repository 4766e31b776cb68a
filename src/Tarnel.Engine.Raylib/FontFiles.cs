namespace Tarnel.Engine.Raylib;

/// <summary>
/// The font files the window draws with: the main Japanese face, an optional second face for
/// titles, and further faces tried for characters the first ones lack.
/// </summary>
public sealed record FontFiles(string? Primary, string? Secondary, IReadOnlyList<string> Fallbacks)
{
    public static readonly FontFiles None = new(null, null, []);

    public bool IsEmpty => Primary is null;
}
