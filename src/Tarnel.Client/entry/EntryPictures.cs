/*
 * Draws the loading characters and their round mask pixel by pixel into square textures, so no
 * image files are read. Character colours a simple figure and its ground from one hue through Hsv,
 * and Mask writes a coverage value that fades at the rim.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The pictures the boot screens carry in the build: the loading characters and their masks.</summary>
public static class EntryPictures
{
    /// <summary>
    /// The shapes below use fixed coordinates around the centre 128, so they have to be changed
    /// along with this size.
    /// </summary>
    public const int Size = 256;

    /// <summary>A figure on a tinted ground, its hue taken from the character's index.</summary>
    public static Texture Character(string name, int index)
    {
        var texture = new Texture(name, Size, Size);
        // Steps of an eighth give indices 0 to 7 hues of their own; index 8 wraps round to 0.
        var hue = (index * 0.125f) % 1f;
        var (r, g, b) = Hsv(hue, 0.55f, 0.95f);
        var (dr, dg, db) = Hsv(hue, 0.7f, 0.45f);
        var p = texture.Pixels;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Four bytes per pixel, row by row.
                var i = ((y * Size) + x) * 4;
                var head = Sq(x - 128) + Sq(y - 92) < Sq(44);
                // The half width grows downwards, from about 30 at the shoulders to 99 in the last
                // row.
                var body = y > 140 && Math.Abs(x - 128) < 30 + ((y - 140) * 0.6f);
                // Brightens the ground from 0.75 in row 0 to almost 1 in the last row.
                var shade = 0.75f + (0.25f * y / Size);
                var (cr, cg, cb) = head || body ? (dr, dg, db) : (r * shade, g * shade, b * shade);
                p[i] = (byte)(cr * 255f);
                p[i + 1] = (byte)(cg * 255f);
                p[i + 2] = (byte)(cb * 255f);
                p[i + 3] = 255;
            }
        }

        return texture;
    }

    /// <summary>A soft-edged round window; red and alpha hold the coverage.</summary>
    public static Texture Mask(string name)
    {
        var texture = new Texture(name, Size, Size);
        var p = texture.Pixels;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = MathF.Sqrt(Sq(x - 128) + Sq(y - 128));
                // Full up to a distance of 116, zero from 124 on and linear between: at 120 the
                // value is 0.5, stored as 127.
                var a = (byte)(Math.Clamp((124f - d) / 8f, 0f, 1f) * 255f);
                var i = ((y * Size) + x) * 4;
                p[i] = a;
                p[i + 1] = a;
                p[i + 2] = a;
                p[i + 3] = a;
            }
        }

        return texture;
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Splits the hue circle into six sectors, i naming the sector and f the position within it.
    /// Hue 0.125 gives 0.75, so sector 0 with f = 0.75: red at its peak and green rising.
    /// </summary>
    private static (float, float, float) Hsv(float h, float s, float v)
    {
        var i = (int)(h * 6f) % 6;
        var f = (h * 6f) - (int)(h * 6f);
        float pp = v * (1 - s), q = v * (1 - (f * s)), t = v * (1 - ((1 - f) * s));
        return i switch { 0 => (v, t, pp), 1 => (q, v, pp), 2 => (pp, v, t), 3 => (pp, q, v), 4 => (t, pp, v), _ => (v, pp, q) };
    }
}
