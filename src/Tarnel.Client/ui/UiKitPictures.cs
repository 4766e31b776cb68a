using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The UI kit's pictures, drawn by code: seven-segment digits with a separator, gauge bar and
/// frame, tab faces, page arrows, a tap ripple, a spinner's frames and a gem. Every picture is
/// the same on every run (4x4 samples per pixel, no randomness).
/// </summary>
public static class UiKitPictures
{
    public const int DigitWidth = 32;
    public const int DigitHeight = 48;

    private const int Samples = 4;

    private static readonly Color Wood = new(0.36f, 0.22f, 0.12f);
    private static readonly Color Gold = new(0.95f, 0.85f, 0.6f);
    private static readonly Color DarkWood = new(0.2f, 0.12f, 0.06f);

    // Segments a..g of each digit, as bits 0..6 (a top, b top right, c bottom right, d bottom,
    // e bottom left, f top left, g middle).
    private static readonly int[] SegmentBits = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    /// <summary>Digits 0-9 and the timer's separator (index 10), on one texture.</summary>
    public static Sprite[] Digits()
    {
        var texture = Paint("UiKitDigits", DigitWidth * 11, DigitHeight, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var cell = Math.Min(10, (int)(x / DigitWidth));
            var lx = x - (cell * DigitWidth);
            return cell < 10 ? DigitPixel(SegmentBits[cell], lx, y) : SeparatorPixel(lx, y);
        });
        var sprites = new Sprite[11];
        for (var i = 0; i < sprites.Length; i++)
        {
            var name = i < 10 ? "digit_" + i : "digit_colon";
            sprites[i] = new Sprite(name, texture, new Rect(i * DigitWidth, 0, DigitWidth, DigitHeight));
        }

        return sprites;
    }

    /// <summary>The gauge's bar: a green band, lighter at the top (drawn filled, so no rounded ends).</summary>
    public static Sprite Bar()
    {
        var top = new Color(0.62f, 0.9f, 0.4f);
        var bottom = new Color(0.24f, 0.58f, 0.2f);
        var texture = Paint("UiKitBar", 64, 20, (x, y) =>
        {
            var c = Color.Lerp(top, bottom, y / 20f);
            return y is >= 3f and < 5f ? Color.Lerp(c, Color.White, 0.45f) : c;
        });
        return new Sprite("bar", texture);
    }

    /// <summary>The gauge's frame: a dark track with a gold rim, nine-sliced.</summary>
    public static Sprite BarFrame()
    {
        var texture = Paint("UiKitBarFrame", 32, 32, (x, y) => RoundedBox(x, y, 32, 32, 10f, 2.5f, DarkWood with { A = 0.92f }, Gold));
        return new Sprite("bar_frame", texture, null, new Vector4(11, 11, 11, 11));
    }

    /// <summary>A tab's face: gold when selected, muted brown otherwise; rounded on top, nine-sliced.</summary>
    public static Sprite Tab(bool on)
    {
        var fill = on ? Gold : new Color(0.6f, 0.5f, 0.4f);
        var rim = on ? Wood : new Color(0.32f, 0.24f, 0.18f);
        var texture = Paint(on ? "UiKitTabOn" : "UiKitTabOff", 48, 48, (x, y) =>
            RoundedBox(x, y < 24f ? y : MathF.Min(y, 36f), 48, 48, 14f, 3f, fill, rim, squareBottom: true));
        return new Sprite(on ? "tab_on" : "tab_off", texture, null, new Vector4(16, 4, 16, 16));
    }

    /// <summary>A page arrow pointing right or left.</summary>
    public static Sprite Arrow(bool right)
    {
        var texture = Paint(right ? "UiKitArrowRight" : "UiKitArrowLeft", 48, 48, (x, y) =>
        {
            var px = right ? x : 48f - x;
            // A triangle from (10, 6) and (10, 42) to (40, 24), with a rim.
            var d = TriangleDistance(px, y, new Vector2(10, 6), new Vector2(10, 42), new Vector2(40, 24));
            return d > 0f ? Color.Clear : d > -3f ? Wood : Gold;
        });
        return new Sprite(right ? "arrow_right" : "arrow_left", texture);
    }

    /// <summary>A soft white ring, the tap ripple's particle.</summary>
    public static Sprite Ripple()
    {
        var texture = Paint("UiKitRipple", 64, 64, (x, y) =>
        {
            var r = Vector2.Distance(new Vector2(x, y), new Vector2(32f, 32f));
            var a = 1f - Math.Clamp(MathF.Abs(r - 24f) / 5f, 0f, 1f);
            return a <= 0f ? Color.Clear : Color.White with { A = a };
        });
        return new Sprite("ripple", texture);
    }

    /// <summary>The frames of a spinner: eight dots in a ring, the bright one a step further each frame.</summary>
    public static Sprite[] SpinnerFrames(int count = 8)
    {
        var texture = Paint("UiKitSpinner", 64 * count, 64, (x, y) =>
        {
            var frame = Math.Min(count - 1, (int)(x / 64f));
            var p = new Vector2(x - (frame * 64), y);
            for (var dot = 0; dot < count; dot++)
            {
                var angle = (dot * MathF.Tau / count) - (MathF.PI / 2f);
                var c = new Vector2(32f + (22f * MathF.Cos(angle)), 32f + (22f * MathF.Sin(angle)));
                if (Vector2.Distance(p, c) <= 6f)
                {
                    var age = (frame - dot + count) % count;
                    return Color.Lerp(Gold, Wood, age / (float)count) with { A = 1f - (age * 0.09f) };
                }
            }

            return Color.Clear;
        });
        var frames = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = new Sprite("spinner_" + i, texture, new Rect(i * 64, 0, 64, 64));
        }

        return frames;
    }

    /// <summary>A white cut gem (tinted by a material).</summary>
    public static Sprite Gem()
    {
        var texture = Paint("UiKitGem", 64, 64, (x, y) =>
        {
            var dx = x - 32f;
            var crown = y is >= 14f and < 28f && MathF.Abs(dx) <= 14f + (y - 14f);
            var pavilion = y is >= 28f and <= 56f && MathF.Abs(dx) <= 56f - y;
            if (!crown && !pavilion)
            {
                return Color.Clear;
            }

            var shade = crown ? (y < 22f && MathF.Abs(dx) < 12f ? 1f : 0.86f) : dx < 0f ? 0.76f : 0.6f;
            return new Color(shade, shade, shade);
        });
        return new Sprite("gem", texture);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color DigitPixel(int bits, float x, float y)
    {
        const float m = 2f;
        const float h = 3.6f;
        const float w = DigitWidth;
        const float top = m + h;
        const float mid = DigitHeight / 2f;
        const float bottom = DigitHeight - m - h;
        const float left = m + h;
        const float right = w - m - h;
        var d = float.MaxValue;
        void Horizontal(int bit, float cy)
        {
            if ((bits & (1 << bit)) != 0)
            {
                d = MathF.Min(d, SegmentDistance(x, y, left + 0.4f, right - 0.4f, cy, h));
            }
        }

        void Vertical(int bit, float cx, float y0, float y1)
        {
            if ((bits & (1 << bit)) != 0)
            {
                d = MathF.Min(d, SegmentDistance(y, x, y0 + 0.4f, y1 - 0.4f, cx, h));
            }
        }

        Horizontal(0, top);
        Vertical(1, right, top, mid);
        Vertical(2, right, mid, bottom);
        Horizontal(3, bottom);
        Vertical(4, left, mid, bottom);
        Vertical(5, left, top, mid);
        Horizontal(6, mid);
        return d <= 0f ? Color.White : d <= 1.8f ? DarkWood : Color.Clear;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color SeparatorPixel(float x, float y)
    {
        var d = MathF.Min(
            Vector2.Distance(new Vector2(x, y), new Vector2(DigitWidth / 2f, 16f)),
            Vector2.Distance(new Vector2(x, y), new Vector2(DigitWidth / 2f, 32f))) - 4.2f;
        return d <= 0f ? Color.White : d <= 1.8f ? DarkWood : Color.Clear;
    }

    // Distance to a segment with pointed ends (a flat hexagon) along the first axis from a to b,
    // centred on c across; negative inside.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistance(float along, float across, float a, float b, float c, float half)
    {
        var off = MathF.Abs(across - c);
        var inEnds = MathF.Max((a + off) - along, along - (b - off));
        return MathF.Max(off - half, inEnds * 0.7071f);
    }

    private static Color RoundedBox(float x, float y, float w, float h, float r, float rim, Color fill, Color rimColor, bool squareBottom = false)
    {
        var bottomR = squareBottom ? 0f : r;
        var rr = y < h / 2f ? r : bottomR;
        var qx = MathF.Abs(x - (w / 2f)) - ((w / 2f) - rr);
        var qy = MathF.Abs(y - (h / 2f)) - ((h / 2f) - rr);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - rr;
        return d > 0f ? Color.Clear : d > -rim ? rimColor : fill;
    }

    private static float TriangleDistance(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        static float Edge(Vector2 p, Vector2 from, Vector2 to)
        {
            var e = to - from;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - from, n);
        }

        // Every edge is positive inside; the distance is negative there.
        return -MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
    }

    /// <summary>
    /// Paints a texture from a colour function of the point (pixel units, origin top left), 4x4 samples a pixel. A pixel
    /// whose four corner samples agree takes their colour (the shapes are wider than a pixel, so its inner samples
    /// agree too); only the pixels along an edge are sampled in full.
    /// </summary>
    // Each picture is painted once per run: its loops are compiled optimized at once, not run through the quick tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Texture Paint(string name, int width, int height, Func<float, float, Color> shade)
    {
        const float n = Samples * Samples;
        const float first = 0.5f / Samples;
        const float last = (Samples - 0.5f) / Samples;
        var texture = new Texture(name, width, height);
        var p = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                var corner = shade(x + first, y + first);
                if (corner == shade(x + last, y + first) && corner == shade(x + first, y + last) && corner == shade(x + last, y + last))
                {
                    if (corner.A > 0f)
                    {
                        p[i] = ToByte(corner.R);
                        p[i + 1] = ToByte(corner.G);
                        p[i + 2] = ToByte(corner.B);
                        p[i + 3] = ToByte(corner.A);
                    }

                    continue;
                }

                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var c = shade(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples));
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                if (a > 0f)
                {
                    p[i] = ToByte(r / a);
                    p[i + 1] = ToByte(g / a);
                    p[i + 2] = ToByte(b / a);
                    p[i + 3] = ToByte(a / n);
                }
            }
        }

        return texture;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
