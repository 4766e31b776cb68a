namespace Tarnel.Engine.Raylib;

/// <summary>
/// Gives the fully transparent pixels of an RGBA picture the colour of the visible pixels near
/// them (their alpha stays 0), so that filtering, which averages colours without weighting them
/// by alpha, does not mix black into the edges.
/// </summary>
internal static class AlphaBleed
{
    private const int Rings = 4;

    public static void Fill(byte[] rgba, int width, int height)
    {
        var count = width * height;
        var known = new bool[count];
        var any = false;
        long r = 0, g = 0, b = 0, visible = 0;
        for (var i = 0; i < count; i++)
        {
            if (rgba[(i * 4) + 3] == 0)
            {
                continue;
            }

            known[i] = any = true;
            r += rgba[i * 4];
            g += rgba[(i * 4) + 1];
            b += rgba[(i * 4) + 2];
            visible++;
        }

        if (!any)
        {
            return;
        }

        // Grow the known colours ring by ring; what no ring reaches takes the picture's mean colour.
        var next = new bool[count];
        for (var ring = 0; ring < Rings; ring++)
        {
            Array.Copy(known, next, count);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width) + x;
                    if (!known[i])
                    {
                        next[i] = Average(rgba, known, width, height, x, y);
                    }
                }
            }

            (known, next) = (next, known);
        }

        for (var i = 0; i < count; i++)
        {
            if (!known[i])
            {
                rgba[i * 4] = (byte)(r / visible);
                rgba[(i * 4) + 1] = (byte)(g / visible);
                rgba[(i * 4) + 2] = (byte)(b / visible);
            }
        }
    }

    private static bool Average(byte[] rgba, bool[] known, int width, int height, int x, int y)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                var ny = y + dy;
                if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= width || ny >= height || !known[(ny * width) + nx])
                {
                    continue;
                }

                var j = ((ny * width) + nx) * 4;
                r += rgba[j];
                g += rgba[j + 1];
                b += rgba[j + 2];
                n++;
            }
        }

        if (n == 0)
        {
            return false;
        }

        var i = ((y * width) + x) * 4;
        rgba[i] = (byte)(r / n);
        rgba[i + 1] = (byte)(g / n);
        rgba[i + 2] = (byte)(b / n);
        return true;
    }
}
