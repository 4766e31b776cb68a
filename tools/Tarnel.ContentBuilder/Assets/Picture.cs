using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>A placeholder picture drawn by code: fills, frames and pixel-font text on an RGBA texture.</summary>
internal sealed class Picture
{
    public Picture(string name, int width, int height, Color background)
    {
        Texture = Texture.Solid(name, width, height, background);
    }

    public Texture Texture { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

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
    public Picture Disc(int radius, Color color)
    {
        int cx = Width / 2, cy = Height / 2;
        for (var y = -radius; y <= radius; y++)
        {
            for (var x = -radius; x <= radius; x++)
            {
                if ((x * x) + (y * y) <= radius * radius)
                {
                    Fill(cx + x, cy + y, 1, 1, color);
                }
            }
        }

        return this;
    }

    public Picture Text(string text, int x, int y, int scale, Color color)
    {
        var at = x;
        foreach (var c in text)
        {
            var rows = PixelFont.Glyph(c);
            for (var row = 0; row < PixelFont.Height; row++)
            {
                for (var col = 0; col < PixelFont.Width; col++)
                {
                    if ((rows[row] & (0x10 >> col)) != 0)
                    {
                        Fill(at + (col * scale), y + (row * scale), scale, scale, color);
                    }
                }
            }

            at += (PixelFont.Width + 1) * scale;
        }

        return this;
    }

    /// <summary>Text centred on a line at <paramref name="centreY"/>, at the largest scale up to <paramref name="maxScale"/> that fits the width with a margin.</summary>
    public Picture Caption(string text, int centreY, int maxScale, Color color)
    {
        var scale = maxScale;
        while (scale > 1 && PixelFont.Measure(text, scale) > Width - 4)
        {
            scale--;
        }

        var w = PixelFont.Measure(text, scale);
        return Text(text, (Width - w) / 2, centreY - (PixelFont.Height * scale / 2), scale, color);
    }

    public byte[] ToPng() => PngImage.Encode(Texture);
}
