namespace Tarnel.Engine;

/// <summary>An axis-aligned rectangle: X and Y are its minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public System.Numerics.Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(System.Numerics.Vector2 point) =>
        point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);
}
