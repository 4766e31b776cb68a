namespace Tarnel.Engine;

/// <summary>An axis-aligned rectangle: X and Y are its minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public System.Numerics.Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(System.Numerics.Vector2 point) =>
        point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>True when the two share some area (touching edges do not count).</summary>
    public bool Overlaps(Rect other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    /// <summary>The common part; empty (zero size, at the nearer corner) when there is none.</summary>
    public Rect Intersect(Rect other) => FromMinMax(
        MathF.Max(X, other.X),
        MathF.Max(Y, other.Y),
        MathF.Max(MathF.Max(X, other.X), MathF.Min(XMax, other.XMax)),
        MathF.Max(MathF.Max(Y, other.Y), MathF.Min(YMax, other.YMax)));

    /// <summary>The same rectangle moved by <paramref name="by"/>.</summary>
    public Rect Offset(System.Numerics.Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);
}
