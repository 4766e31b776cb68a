using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The scenario screen's pictures, drawn by code until the packed files bring them: the nine
/// balloon frames (a rounded box, a jagged shout and a round thought, each with its tail to the
/// left, to the right or none), the page-wait icon and the story's backdrop.
/// </summary>
public static class ScenarioPictures
{
    /// <summary>The frames' texture size; drawn at half the size they show at.</summary>
    public const int Width = 520;
    public const int Height = 120;
    public const float PixelsPerUnit = 0.5f;

    private const float Tail = 22f;

    private static readonly Color Rim = new(0.42f, 0.3f, 0.2f);
    private static readonly Color Fill = new(1f, 0.99f, 0.96f);

    /// <summary>The frame of a balloon kind (0 normal, 3 stress, 6 think) and side (0 left, 1 right, 2 none).</summary>
    public static Sprite Balloon(string name, int kind, int side)
    {
        var texture = UiKitPictures.Paint("Adv_" + name, Width, Height, (x, y) => Shade(kind, side, x, y));
        return new Sprite(name, texture, null, default, null, PixelsPerUnit);
    }

    /// <summary>The page-wait icon: a small gold triangle pointing down.</summary>
    public static Sprite TapIcon()
    {
        var texture = UiKitPictures.Paint("Adv_tap_icon", 32, 32, (x, y) =>
        {
            var inside = y >= 8f && y <= 26f && MathF.Abs(x - 16f) <= (26f - y) * 0.6f;
            var rim = y >= 6f && y <= 28f && MathF.Abs(x - 16f) <= ((28f - y) * 0.6f) + 1.5f;
            return inside ? new Color(0.98f, 0.8f, 0.3f) : rim ? Rim : Color.Clear;
        });
        return new Sprite("tap_icon", texture);
    }

    /// <summary>The backdrop shown before any background is loaded: an evening sky over a dark field.</summary>
    public static Sprite Backdrop()
    {
        var top = new Color(0.33f, 0.4f, 0.62f);
        var middle = new Color(0.86f, 0.66f, 0.55f);
        var ground = new Color(0.2f, 0.24f, 0.22f);
        var texture = UiKitPictures.Paint("Adv_backdrop", 160, 90, (x, y) =>
        {
            var hill = 62f + (4f * MathF.Sin(x * 0.06f)) + (2f * MathF.Sin((x * 0.17f) + 1f));
            if (y > hill)
            {
                return Color.Lerp(ground, Color.Black, (y - hill) / 40f);
            }

            var t = y / hill;
            return t < 0.6f ? Color.Lerp(top, middle, t / 0.6f) : Color.Lerp(middle, new Color(0.95f, 0.8f, 0.6f), (t - 0.6f) / 0.4f);
        });
        return new Sprite("adv_backdrop", texture);
    }

    private static Color Shade(int kind, int side, float x, float y)
    {
        // The body sits above the tail's room; the tail hangs from the bottom edge.
        var bodyBottom = Height - Tail;
        var d = kind switch
        {
            3 => Jagged(x, y, bodyBottom),
            6 => Round(x, y, bodyBottom),
            _ => Box(x, y, bodyBottom),
        };
        if (side < 2)
        {
            var tipX = side == 0 ? 70f : Width - 70f;
            var baseX = side == 0 ? 100f : Width - 100f;
            var t = TriangleDistance(x, y, new Vector2(baseX - 16f, bodyBottom - 6f), new Vector2(baseX + 16f, bodyBottom - 6f), new Vector2(tipX, Height - 2f));
            d = MathF.Min(d, t);
        }

        return d > 0f ? Color.Clear : d > -3f ? Rim : Fill;
    }

    private static float Box(float x, float y, float bottom)
    {
        const float r = 22f;
        var w = Width - 4f;
        var h = bottom - 4f;
        var qx = MathF.Abs(x - (Width / 2f)) - ((w / 2f) - r);
        var qy = MathF.Abs(y - (2f + (h / 2f))) - ((h / 2f) - r);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static float Round(float x, float y, float bottom) =>
        Ellipse(x - (Width / 2f), y - (bottom / 2f), (Width / 2f) - 3f, (bottom / 2f) - 3f);

    private static float Jagged(float x, float y, float bottom)
    {
        var cx = Width / 2f;
        var cy = bottom / 2f;
        var angle = MathF.Atan2((y - cy) * (Width / bottom), x - cx);
        var spikes = 1f - (0.07f * MathF.Abs(MathF.Sin(angle * 14f)));
        return Ellipse(x - cx, y - cy, ((Width / 2f) - 3f) * spikes, ((bottom / 2f) - 3f) * spikes);
    }

    // The distance to a rounded box-like ellipse's edge (|x|^4 + |y|^4 = 1) to first order, its value over its gradient, so the rim is even.
    private static float Ellipse(float dx, float dy, float rx, float ry)
    {
        var nx = dx / rx;
        var ny = dy / ry;
        var f = (nx * nx * nx * nx) + (ny * ny * ny * ny) - 1f;
        var gx = 4f * nx * nx * nx / rx;
        var gy = 4f * ny * ny * ny / ry;
        var g = MathF.Sqrt((gx * gx) + (gy * gy));
        return g < 1e-6f ? -MathF.Min(rx, ry) : f / g;
    }

    private static float TriangleDistance(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var inside = Cross(b - a, p - a) >= 0f == Cross(c - b, p - b) >= 0f && Cross(c - b, p - b) >= 0f == Cross(a - c, p - c) >= 0f;
        return inside ? -d : d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
