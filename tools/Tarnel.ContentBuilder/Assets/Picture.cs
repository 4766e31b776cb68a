using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// A sample picture drawn by code on an RGBA texture: fills, shapes and outlines. It carries no words: the
/// only glyphs it can draw are the digits of a number sheet, and it counts them, so that a packed picture
/// of a screen can be refused when it carries any.
/// </summary>
internal sealed class Picture
{
    public Picture(string name, int width, int height, Color background)
    {
        Texture = Texture.Solid(name, width, height, background);
    }

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>How many glyphs were drawn on the picture (digits of a number sheet).</summary>
    public int Glyphs { get; private set; }

    public Picture Fill(int x, int y, int width, int height, Color color)
    {
        var p = Texture.Pixels;
        for (var row = Math.Max(0, y); row < Math.Min(Height, y + height); row++)
        {
            for (var col = Math.Max(0, x); col < Math.Min(Width, x + width); col++)
            {
                var i = ((row * Width) + col) * 4;
                p[i] = color.R8;
                p[i + 1] = color.G8;
                p[i + 2] = color.B8;
                p[i + 3] = color.A8;
            }
        }

        return this;
    }

    /// <summary>A border of the given thickness along the edges.</summary>
    public Picture Frame(int thickness, Color color) =>
        Fill(0, 0, Width, thickness, color).Fill(0, Height - thickness, Width, thickness, color)
            .Fill(0, 0, thickness, Height, color).Fill(Width - thickness, 0, thickness, Height, color);

    /// <summary>A filled disc centred in the picture.</summary>
    public Picture Disc(int radius, Color color) => Circle(Width / 2, Height / 2, radius, color);

    public Picture Circle(int cx, int cy, int r, Color color) => Ellipse(cx, cy, r, r, color);

    public Picture Ellipse(int cx, int cy, int rx, int ry, Color color)
    {
        if (rx <= 0 || ry <= 0)
        {
            return this;
        }

        for (var dy = -ry; dy <= ry; dy++)
        {
            var t = 1f - ((dy * dy) / (float)(ry * ry));
            var half = (int)MathF.Round(rx * MathF.Sqrt(MathF.Max(0f, t)));
            Fill(cx - half, cy + dy, (half * 2) + 1, 1, color);
        }

        return this;
    }

    /// <summary>A ring: the disc of radius r less the disc of radius r − thickness.</summary>
    public Picture Ring(int cx, int cy, int r, int thickness, Color color)
    {
        var inner = Math.Max(0, r - thickness);
        for (var dy = -r; dy <= r; dy++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                var d = (dx * dx) + (dy * dy);
                if (d <= r * r && d > inner * inner)
                {
                    Fill(cx + dx, cy + dy, 1, 1, color);
                }
            }
        }

        return this;
    }

    /// <summary>A filled polygon (even-odd rule, pixel centres).</summary>
    public Picture Polygon(Color color, params (float X, float Y)[] points)
    {
        if (points.Length < 3)
        {
            return this;
        }

        var top = Math.Max(0, (int)MathF.Floor(points.Min(p => p.Y)));
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(points.Max(p => p.Y)));
        var crossings = new List<float>();
        for (var y = top; y <= bottom; y++)
        {
            var sy = y + 0.5f;
            crossings.Clear();
            for (var i = 0; i < points.Length; i++)
            {
                var (a, b) = (points[i], points[(i + 1) % points.Length]);
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    crossings.Add(a.X + ((sy - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
                }
            }

            crossings.Sort();
            for (var i = 0; i + 1 < crossings.Count; i += 2)
            {
                var from = (int)MathF.Ceiling(crossings[i] - 0.5f);
                var to = (int)MathF.Floor(crossings[i + 1] - 0.5f);
                Fill(from, y, to - from + 1, 1, color);
            }
        }

        return this;
    }

    /// <summary>A straight stroke of the given width with square ends.</summary>
    public Picture Line(float x0, float y0, float x1, float y1, float width, Color color)
    {
        var (dx, dy) = (x1 - x0, y1 - y0);
        var length = MathF.Sqrt((dx * dx) + (dy * dy));
        if (length < 0.001f)
        {
            return Circle((int)x0, (int)y0, (int)(width / 2), color);
        }

        var (nx, ny) = (-dy / length * width / 2f, dx / length * width / 2f);
        return Polygon(color, (x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny));
    }

    /// <summary>A star of the given number of points.</summary>
    public Picture Star(float cx, float cy, float outer, float inner, int points, Color color, float turn = 0f)
    {
        var corners = new (float X, float Y)[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = turn + (MathF.PI * i / points) - (MathF.PI / 2f);
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = (cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));
        }

        return Polygon(color, corners);
    }

    /// <summary>A rectangle with rounded corners.</summary>
    public Picture RoundRect(int x, int y, int width, int height, int radius, Color color)
    {
        radius = Math.Min(radius, Math.Min(width, height) / 2);
        Fill(x + radius, y, width - (2 * radius), height, color);
        Fill(x, y + radius, width, height - (2 * radius), color);
        foreach (var (cx, cy) in new[] { (x + radius, y + radius), (x + width - radius - 1, y + radius), (x + radius, y + height - radius - 1), (x + width - radius - 1, y + height - radius - 1) })
        {
            Circle(cx, cy, radius, color);
        }

        return this;
    }

    /// <summary>Rows from <paramref name="top"/> to <paramref name="bottom"/> colour over the given band.</summary>
    public Picture Gradient(int x, int y, int width, int height, Color top, Color bottom)
    {
        for (var row = 0; row < height; row++)
        {
            Fill(x, y + row, width, 1, Color.Lerp(top, bottom, height <= 1 ? 0f : row / (float)(height - 1)));
        }

        return this;
    }

    /// <summary>A digit of a number sheet, drawn as seven segments in a box; the only glyph a picture can carry.</summary>
    public Picture Digit(char digit, int x, int y, int width, int height, Color color)
    {
        // Segments a to g: top, upper right, lower right, bottom, lower left, upper left, middle.
        var segments = digit switch
        {
            '0' => "abcdef", '1' => "bc", '2' => "abged", '3' => "abgcd", '4' => "fgbc", '5' => "afgcd", '6' => "afgedc",
            '7' => "abc", '8' => "abcdefg", '9' => "abcdfg", ':' => ":", _ => string.Empty,
        };
        var t = Math.Max(2, width / 5);
        var mid = y + (height / 2) - (t / 2);
        foreach (var s in segments)
        {
            _ = s switch
            {
                'a' => Fill(x + t, y, width - (2 * t), t, color),
                'b' => Fill(x + width - t, y + t, t, (height / 2) - t, color),
                'c' => Fill(x + width - t, mid + t, t, height - (height / 2) - t - (t / 2), color),
                'd' => Fill(x + t, y + height - t, width - (2 * t), t, color),
                'e' => Fill(x, mid + t, t, height - (height / 2) - t - (t / 2), color),
                'f' => Fill(x, y + t, t, (height / 2) - t, color),
                'g' => Fill(x + t, mid, width - (2 * t), t, color),
                _ => Fill(x + (width / 2) - (t / 2), y + (height / 4), t, t, color).Fill(x + (width / 2) - (t / 2), y + (height * 3 / 4) - t, t, t, color),
            };
        }

        Glyphs++;
        return this;
    }

    /// <summary>Copies another picture in at a place, its clear pixels left out.</summary>
    public Picture Stamp(Picture from, int x, int y)
    {
        var source = from.Texture.Pixels;
        var target = Texture.Pixels;
        for (var row = 0; row < from.Height; row++)
        {
            for (var col = 0; col < from.Width; col++)
            {
                var (tx, ty) = (x + col, y + row);
                var s = ((row * from.Width) + col) * 4;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height || source[s + 3] == 0)
                {
                    continue;
                }

                Buffer.BlockCopy(source, s, target, ((ty * Width) + tx) * 4, 4);
            }
        }

        return this;
    }

    public byte[] ToPng() => PngImage.Encode(Texture);
}
