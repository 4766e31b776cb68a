using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A picture parts can show: a rectangle (pixels, origin top left) of a texture named by
/// <see cref="Texture"/>, placed by its pivot (fractions from the bottom left).
/// </summary>
public sealed record SpriteAnimationCell(string Name, string Texture, Rect Rect, Vector2 Pivot);
