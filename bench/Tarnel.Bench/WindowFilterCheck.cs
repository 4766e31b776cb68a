using System.Numerics;
using Raylib_cs;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Bench;

/// <summary>
/// Draws, through the window host, a white square turned by 30 degrees and, four times at half
/// size and 0, ¼, ½ and ¾ of a pixel off the grid, a picture of one-pixel lines in four phases
/// (band b has its lines on the rows r with r mod 4 = b); saves the window's picture and checks it:
/// the square's edges must take intermediate values, and every band of every copy must keep its
/// lines (a quarter of white on average) rather than lose them to skipped rows. Exits 1 when a check fails. Holds the window for five
/// seconds so that an X screenshot can be taken as well.
/// </summary>
internal static class WindowFilterCheck
{
    public static int Run(string path, float scale = 0.5f)
    {
        var world = new World();
        World.Current = world;
        new GameObject("camera").AddComponent<Camera>();
        var square = new GameObject("square");
        square.Transform.LocalPosition = new Vector3(-300f, 0f, 0f);
        square.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        square.AddComponent<SpriteRenderer>().Sprite = new Sprite("white", Engine.Texture.Solid("white", 64, 64, Engine.Color.White));
        var picture = new Sprite("lines", Lines());
        for (var phase = 0; phase < 4; phase++)
        {
            var lines = new GameObject("lines" + phase);
            lines.Transform.LocalPosition = new Vector3(100f + (phase * 100f) + (phase * 0.25f), phase * 0.25f, 0f);
            lines.Transform.LocalScale = new Vector3(scale, scale, 1f);
            lines.AddComponent<SpriteRenderer>().Sprite = picture;
        }
        var code = new RaylibHost(world, new RaylibHostOptions { Title = "filter check", Frames = 300, ScreenshotPath = path }).Run();
        if (code != 0)
        {
            return code;
        }

        var image = RL.LoadImage(path);
        try
        {
            return Check(image, scale) ? 0 : 1;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static bool Check(Raylib_cs.Image image, float scale)
    {
        // The turned square: centre (340, 360), half a diagonal of 45 pixels.
        int partial = 0, inside = 0;
        for (var y = 305; y < 415; y++)
        {
            for (var x = 285; x < 395; x++)
            {
                var v = RL.GetImageColor(image, x, y).R;
                partial += v is > 16 and < 240 ? 1 : 0;
                inside += v >= 240 ? 1 : 0;
            }
        }

        Console.WriteLine($"turned square: {inside} full pixels, {partial} edge pixels of intermediate value");
        var ok = partial >= 150 && inside > 3000;

        // The lines: 64 × scale pixels square around (740 + 100 × phase, 360), four bands; a pixel's margin is left out.
        var size = (int)(64 * scale);
        var band = size / 4;
        for (var phase = 0; phase < 4; phase++)
        {
            var left = 740 + (phase * 100) - (size / 2);
            var top = 360 - (size / 2);
            for (var b = 0; b < 4; b++)
            {
                double sum = 0;
                var n = 0;
                for (var y = top + 1; y < top + size - 1; y++)
                {
                    for (var x = left + (b * band) + 1; x < left + ((b + 1) * band) - 1; x++)
                    {
                        sum += RL.GetImageColor(image, x, y).R / 255.0;
                        n++;
                    }
                }

                var mean = sum / n;
                Console.WriteLine($"lines at {scale}, {phase}/4 pixel off, band {b}: mean {mean:F3} of white");
                ok &= mean is > 0.15 and < 0.35;
            }
        }

        Console.WriteLine(ok ? "filter check passed" : "filter check FAILED");
        return ok;
    }

    private static Engine.Texture Lines()
    {
        var texture = new Engine.Texture("lines", 64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                if (y % 4 == x / 16)
                {
                    var i = ((y * 64) + x) * 4;
                    texture.Pixels[i] = texture.Pixels[i + 1] = texture.Pixels[i + 2] = texture.Pixels[i + 3] = 255;
                }
            }
        }

        return texture;
    }
}
