using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// How a camera moves and scales screen coordinates of the game space into the pixels it draws to:
/// p' = p × scale + offset.
/// </summary>
internal readonly record struct ViewMapping(float ScaleX, float ScaleY, float OffsetX, float OffsetY)
{
    public static readonly ViewMapping Identity = new(1f, 1f, 0f, 0f);

    public bool IsIdentity => this == Identity;

    public Vector2 Apply(Vector2 p) => new((p.X * ScaleX) + OffsetX, (p.Y * ScaleY) + OffsetY);

    public Rect Apply(Rect r) => new((r.X * ScaleX) + OffsetX, (r.Y * ScaleY) + OffsetY, r.Width * ScaleX, r.Height * ScaleY);

    public Vector2 Invert(Vector2 p) => new(
        ScaleX == 0f ? float.NaN : (p.X - OffsetX) / ScaleX,
        ScaleY == 0f ? float.NaN : (p.Y - OffsetY) / ScaleY);
}
