/*
 * Compares three ways of drawing turning sprites and prints each run's figures with their medians.
 * Run makes one picture and hands it, every round, to Bare twice and to Engine once. Each call
 * fills a fresh SpriteRamp, which steers the run: the loop shows Count sprites, reports the
 * seconds of each frame through Frame and stops at Done. In the engine run RampDriver plays the
 * part of that loop, while a Turn on each sprite rotates it. Spot and Angle serve both sides, so
 * the layouts match.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;
using EColor = Tarnel.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Bench;

/// <summary>
/// How many turning 48x48 sprites of one texture a window holds at 60 frames a second: a bare
/// Raylib-cs loop that draws them straight into the window, the same loop drawing into a 1280x720
/// render texture that is then drawn into the window (as the window host presents the game space
/// today), and the engine (one sprite renderer and one turning behaviour per sprite, drawn by a
/// camera through the window host). Run under a display:
/// <c>xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tarnel.Bench -- window-sprites</c>.
/// </summary>
internal static class WindowSpriteBenchmark
{
    private const int Size = 48;

    /// <summary>
    /// Needs at least one round, because Report takes medians and an empty list has none.
    /// </summary>
    public static int Run(int rounds)
    {
        // The three take turns, round by round, so that a busy machine weighs on each alike.
        var texture = Picture();
        List<SpriteRamp> bare = [], bareTarget = [], engine = [];
        for (var round = 1; round <= rounds; round++)
        {
            Console.WriteLine($"round {round}: bare Raylib-cs loop");
            bare.Add(Bare(texture, throughTarget: false));
            Console.WriteLine($"round {round}: bare Raylib-cs loop through a render texture");
            bareTarget.Add(Bare(texture, throughTarget: true));
            Console.WriteLine($"round {round}: engine window");
            engine.Add(Engine(texture));
        }

        Report("sprites held at 60 fps", bare, bareTarget, engine, static r => r.Held, higherIsBetter: true);
        Report($"processor ms a frame at {SpriteRamp.FixedCount} sprites", bare, bareTarget, engine, static r => r.CpuPerFrame, higherIsBetter: false);
        return 0;
    }

    private static void Report(string what, List<SpriteRamp> bare, List<SpriteRamp> bareTarget, List<SpriteRamp> engine, Func<SpriteRamp, double> value, bool higherIsBetter)
    {
        static string All(List<SpriteRamp> runs, Func<SpriteRamp, double> value) => string.Join(" ", runs.Select(r => value(r).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));
        // With an even count the two middle values are averaged: 10, 20, 30, 50 gives 25.
        double Median(List<SpriteRamp> runs)
        {
            var sorted = runs.Select(value).Order().ToList();
            return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2.0;
        }

        double b = Median(bare), bt = Median(bareTarget), e = Median(engine);
        // Turned over when lower is better, so above 1 always favours the engine: 4 ms against a
        // bare 2 ms gives 0.50x. The floor of 1e-9 keeps a zero from dividing.
        double Ratio(double reference) => higherIsBetter ? e / Math.Max(1e-9, reference) : reference / Math.Max(1e-9, e);
        Console.WriteLine($"{what}: bare {All(bare, value)}; bare through a render texture {All(bareTarget, value)}; engine {All(engine, value)}");
        Console.WriteLine($"  medians: bare {b:0.##}, through a render texture {bt:0.##}, engine {e:0.##}; engine against bare {Ratio(b):F2}x, against bare through a render texture {Ratio(bt):F2}x (higher is better)");
    }

    /// <summary>
    /// Spreads sprites by index with centres at x 40 to 1239 and y 40 to 679. Half the diagonal of
    /// a 48 pixel square is about 34, so a turned sprite still fits in 1280x720. Sprite 48 lands at
    /// (616, 664).
    /// </summary>
    private static Vector2 Spot(int i) => new(((i * 37) % 1200) + 40f, ((i * 53) % 640) + 40f);

    /// <summary>
    /// One degree a frame, each sprite 7 degrees ahead of the one before: sprite 60 at frame 5
    /// stands at 425 % 360 = 65.
    /// </summary>
    private static float Angle(int i, long frame) => (i * 7 + frame) % 360;

    private static unsafe SpriteRamp Bare(Texture picture, bool throughTarget)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        // The window comes before any texture is loaded, since it creates the graphics context
        // that textures live in.
        RL.InitWindow(1280, 720, "bare sprites");
        RL.SetTargetFPS(60);
        Texture2D gpu;
        // Raylib reads the pixels through a raw pointer, so the array is pinned until the upload
        // returns. The array stays managed memory, hence no UnloadImage.
        fixed (byte* pixels = picture.Pixels)
        {
            gpu = RL.LoadTextureFromImage(new Raylib_cs.Image { Data = pixels, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        var target = throughTarget ? RL.LoadRenderTexture(1280, 720) : default;
        var ramp = new SpriteRamp();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (long frame = 0; !ramp.Done && !RL.WindowShouldClose(); frame++)
        {
            // The sprites go into the render texture first; BeginDrawing then follows once that
            // pass is closed.
            if (throughTarget)
            {
                RL.BeginTextureMode(target);
            }
            else
            {
                RL.BeginDrawing();
            }

            RL.ClearBackground(Raylib_cs.Color.Black);
            var source = new Rectangle(0, 0, Size, Size);
            for (var i = 0; i < ramp.Count; i++)
            {
                var p = Spot(i);
                // The origin is half the size, so the sprite turns about its centre and Spot gives
                // that centre, not a corner.
                RL.DrawTexturePro(gpu, source, new Rectangle(p.X, p.Y, Size, Size), new Vector2(Size / 2f, Size / 2f), Angle(i, frame), Raylib_cs.Color.White);
            }

            if (throughTarget)
            {
                RL.EndTextureMode();
                RL.BeginDrawing();
                // The negative source height flips the picture, because a render texture is stored
                // bottom row first.
                RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1280, -720), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Raylib_cs.Color.White);
            }

            RL.EndDrawing();
            // Read after EndDrawing, which also waits for the target frame rate, so the time
            // covers the whole frame and not just the drawing.
            var now = clock.Elapsed.TotalSeconds;
            ramp.Frame(now - last);
            last = now;
        }

        if (throughTarget)
        {
            RL.UnloadRenderTexture(target);
        }

        // GPU objects are released while the window's context still exists.
        RL.UnloadTexture(gpu);
        RL.CloseWindow();
        return ramp;
    }

    private static SpriteRamp Engine(Texture picture)
    {
        var world = new World();
        World.Current = world;
        new GameObject("camera").AddComponent<Camera>();
        var driver = new GameObject("driver").AddComponent<RampDriver>();
        // Set before Run, as Update copies it to each renderer when it creates the sprite.
        driver.Sprite = new Sprite("picture", picture);
        new RaylibHost(world, new RaylibHostOptions { Title = "engine sprites" }).Run();
        return driver.Ramp;
    }

    private static Texture Picture()
    {
        var texture = new Texture("bench_sprite", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Four bytes a pixel, row by row: x 1, y 1 starts at (48 + 1) * 4 = 196.
                var i = ((y * Size) + x) * 4;
                var c = new EColor(x / (float)Size, y / (float)Size, 0.6f);
                texture.Pixels[i] = c.R8;
                texture.Pixels[i + 1] = c.G8;
                texture.Pixels[i + 2] = c.B8;
                texture.Pixels[i + 3] = 255;
            }
        }

        return texture;
    }

    /// <summary>Keeps as many turning sprites alive as the ramp asks for and times each frame.</summary>
    private sealed class RampDriver : Behaviour
    {
        private readonly List<GameObject> sprites = [];
        private readonly Stopwatch clock = Stopwatch.StartNew();
        /// <summary>
        /// Negative until the first Update, which has no earlier time to measure from and so
        /// reports no frame.
        /// </summary>
        private double last = -1;
        private long frame;

        public SpriteRamp Ramp { get; } = new();

        public Sprite? Sprite { get; set; }

        protected override void Update()
        {
            var now = clock.Elapsed.TotalSeconds;
            if (last >= 0)
            {
                Ramp.Frame(now - last);
            }

            last = now;
            frame++;
            if (Ramp.Done)
            {
                World.Quit();
                return;
            }

            // Objects are made only when Count passes the number that exist, and the list position
            // doubles as the index for Spot and Turn.
            while (sprites.Count < Ramp.Count)
            {
                var i = sprites.Count;
                var go = new GameObject("sprite" + i);
                go.Transform.LocalPosition = new Vector3(GameSpace.ScreenToWorld(Spot(i)), 0f);
                go.AddComponent<SpriteRenderer>().Sprite = Sprite;
                go.AddComponent<Turn>().Index = i;
                sprites.Add(go);
            }

            for (var i = 0; i < sprites.Count; i++)
            {
                // Surplus sprites are switched off and kept for reuse: with 500 made and a Count
                // of 300, sprites 300 to 499 are inactive.
                sprites[i].SetActive(i < Ramp.Count);
            }
        }
    }

    private sealed class Turn : Behaviour
    {
        /// <summary>
        /// Counts this sprite's own updates, so one added late starts from frame 0, whereas Bare
        /// shares one frame number among all.
        /// </summary>
        private long frame;

        public int Index { get; set; }

        protected override void Update() =>
            Transform.LocalEulerAngles = new Vector3(0f, 0f, -Angle(Index, frame++));
    }
}
