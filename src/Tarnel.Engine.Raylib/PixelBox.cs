/*
 * Does rectangle arithmetic on half-open integer edges, so boxes sharing an edge do not overlap.
 * An empty box may have crossed edges, so emptiness is tested through IsEmpty, not against one
 * fixed value. Subtract cuts a box into at most four disjoint strips and appends them to the
 * caller's list.
 */
namespace Tarnel.Engine.Raylib;

/// <summary>A box of whole game-space pixels, from (X0, Y0) up to but not including (X1, Y1).</summary>
internal readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelBox Screen = new(0, 0, (int)GameSpace.Width, (int)GameSpace.Height);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>
    /// The cast comes before the multiplication, so a large product cannot overflow int.
    /// </summary>
    public float Area => IsEmpty ? 0f : (float)(X1 - X0) * (Y1 - Y0);

    public int Width => Math.Max(0, X1 - X0);

    public int Height => Math.Max(0, Y1 - Y0);

    /// <summary>The whole pixels that the rectangle touches.</summary>
    public static PixelBox Around(float x0, float y0, float x1, float y1) =>
        new((int)MathF.Floor(Math.Min(x0, x1)), (int)MathF.Floor(Math.Min(y0, y1)), (int)MathF.Ceiling(Math.Max(x0, x1)), (int)MathF.Ceiling(Math.Max(y0, y1)));

    public PixelBox OnScreen() => Intersect(Screen);

    /// <summary>
    /// Disjoint boxes give crossed edges: X spans 0..2 and 5..7 yield X0 = 5, X1 = 2, which IsEmpty
    /// reports.
    /// </summary>
    public PixelBox Intersect(PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    /// <summary>
    /// An empty box is skipped, as its leftover coordinates would stretch the result.
    /// </summary>
    public PixelBox Union(PixelBox o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelBox Grow(int by) => IsEmpty ? this : new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public bool Overlaps(PixelBox o) => !Intersect(o).IsEmpty;

    /// <summary>Adds what is left of this box outside <paramref name="o"/>; true when o took some of it.</summary>
    public bool Subtract(PixelBox o, List<PixelBox> into)
    {
        if (IsEmpty)
        {
            return false;
        }

        if (o.X0 >= X1 || o.X1 <= X0 || o.Y0 >= Y1 || o.Y1 <= Y0)
        {
            into.Add(this);
            return false;
        }

        // Full-width strips go above and below, side strips only between top and bottom, so none
        // overlap: (0,0,10,10) minus (4,4,6,6) leaves areas 40, 40, 8 and 8.
        var top = Math.Max(Y0, o.Y0);
        var bottom = Math.Min(Y1, o.Y1);
        AddIfAny(into, new PixelBox(X0, Y0, X1, top));
        AddIfAny(into, new PixelBox(X0, bottom, X1, Y1));
        AddIfAny(into, new PixelBox(X0, top, Math.Max(X0, o.X0), bottom));
        AddIfAny(into, new PixelBox(Math.Min(X1, o.X1), top, X1, bottom));
        return true;
    }

    private static void AddIfAny(List<PixelBox> into, PixelBox box)
    {
        if (!box.IsEmpty)
        {
            into.Add(box);
        }
    }
}
