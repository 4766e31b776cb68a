using System.Numerics;

namespace Tarnel.Engine.Raylib;

/// <summary>The pixels a text command inks.</summary>
internal delegate PixelBox TextExtent(in DrawCommand text);

/// <summary>
/// The game-space pixels a draw command can change when the window draws it: its quad turned about
/// its origin, a texture's filtered border included, one pixel more for rounding; null for the
/// commands that reach beyond their own rectangle (clips and render-texture passes).
/// </summary>
internal static class CommandBounds
{
    public static PixelBox? Of(in DrawCommand c, TextExtent text)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect:
                return Quad(c, 0f);
            case DrawKind.Texture:
                var s = c.Source;
                var d = c.Dest;

                // The texture's transparent border, one texel on each side, taken in when it is filtered.
                var texel = s.Width > 0f && s.Height > 0f ? MathF.Max(MathF.Abs(d.Width / s.Width), MathF.Abs(d.Height / s.Height)) : 0f;
                return Quad(c, texel);
            case DrawKind.Invert:
                return PixelBox.Around(c.Dest.X, c.Dest.Y, c.Dest.XMax, c.Dest.YMax).Grow(1);
            case DrawKind.Text:
                return c.Text.Length == 0 ? default : text(c).Grow(1);
            default:
                return null;
        }
    }

    // The host draws a quad with its pivot at the rectangle's corner plus the origin.
    private static PixelBox Quad(in DrawCommand c, float border)
    {
        var d = c.Dest;
        var pivot = new Vector2(d.X + c.Origin.X, d.Y + c.Origin.Y);
        var x0 = -c.Origin.X - border;
        var y0 = -c.Origin.Y - border;
        var x1 = -c.Origin.X + d.Width + border;
        var y1 = -c.Origin.Y + d.Height + border;
        if (c.Rotation == 0f)
        {
            return PixelBox.Around(pivot.X + x0, pivot.Y + y0, pivot.X + x1, pivot.Y + y1).Grow(1);
        }

        var (sin, cos) = MathF.SinCos(c.Rotation * (MathF.PI / 180f));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<Vector2> corners = [new(x0, y0), new(x1, y0), new(x0, y1), new(x1, y1)];
        foreach (var p in corners)
        {
            var x = pivot.X + (p.X * cos) - (p.Y * sin);
            var y = pivot.Y + (p.X * sin) + (p.Y * cos);
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }

        return PixelBox.Around(minX, minY, maxX, maxY).Grow(1);
    }
}
