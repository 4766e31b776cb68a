using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tarnel.Client;
using Tarnel.Client.Testing;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;

namespace Tarnel.Bench;

/// <summary>
/// The debug tools' costs, each against a reference measured in the same run.
/// debug-log: messages (Warning, with their stack traces) the debug hub takes before a frame passes 16.7 ms, into
/// the on-screen log and "log.txt", its buffer flushed by the frame; the reference writes the same messages with
/// a stack trace each through a bare buffered file writer, flushed once. Goal: at least 0.5x the reference.
/// window-capture (under a display): the frame times of a 1280x720 window while a capture runs, against its
/// frames without one. Goal: a capture's frames at most one frame (16.7 ms) longer than a plain frame. The screen
/// stands still, so a plain frame draws nothing and a capture draws it again, and each capture must equal the
/// window's own screenshot taken at the end; with --moving every frame is drawn.
/// Run: dotnet run -c Release -p:TarnelDebugTools=true --project bench/Tarnel.Bench -- debug-log
///      xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release -p:TarnelDebugTools=true --project bench/Tarnel.Bench -- window-capture [--moving]
/// </summary>
internal static class DebugToolsReport
{
    private const double Budget = 1000.0 / 60.0;

#if DEBUG_TOOLS
    public static int LogRun(string[] args)
    {
        var rounds = args.Length > 1 && args[0] == "--rounds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var root = Directory.CreateTempSubdirectory("tarnel-debug-log-").FullName;
        try
        {
            using var f = new ClientTestHost(dataRoot: root);
            PlaxDebug.Enable = true;
            PlaxDebug.logLevel = LogType.Error;
            Console.WriteLine("| round | hub messages in 16.7 ms | bare buffered writer messages in 16.7 ms | hub / bare |");
            Console.WriteLine("|---|---:|---:|---:|");
            var ratios = new List<double>();
            for (var round = 0; round <= rounds; round++)
            {
                var hub = MessagesInAFrame(n => HubFrame(f, n));
                var bare = MessagesInAFrame(n => BareFrame(root, n));
                if (round == 0)
                {
                    continue; // warm-up
                }

                ratios.Add(hub / (double)bare);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3:F2} |", round, hub, bare, hub / (double)bare));
            }

            ratios.Sort();
            var median = ratios[ratios.Count / 2];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "median hub / bare buffered writer: {0:F2}x (goal at least 0.50x): {1}", median, median >= 0.5 ? "met" : "NOT met"));
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public static int CaptureRun(string[] args)
    {
        var captures = 5;
        var moving = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--captures" && i + 1 < args.Length)
            {
                captures = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--moving")
            {
                moving = true;
            }
        }

        var root = Directory.CreateTempSubdirectory("tarnel-capture-").FullName;
        var world = new World(paths: new DataPaths(root));
        World.Current = world;
        UiKitResources.Register(world);
        var mover = Busy(world).Transform;
        var hub = new GameObject(world, "Hub").AddComponent<PlaxDebug>();
        world.Keep(hub.GameObject);
        var plain = new List<double>();
        var plainDrawn = new List<double>();
        var during = new List<double>();
        var readBack = new List<double>();
        var longest = new List<double>();
        RaylibHost? host = null;
        var last = 0.0;
        var lastDrawn = 0;
        var frame = 0;
        var capturing = false;
        const int Settle = 120;
        const int Spacing = 90;
        world.AddSystem(new Frames(() =>
        {
            var now = host!.FrameStartedAt;
            var ms = (now - last) * 1000.0;
            last = now;
            var drawn = host.FramesDrawn != lastDrawn; // the frame just ended drew the screen
            lastDrawn = host.FramesDrawn;
            frame++;
            if (moving)
            {
                mover.LocalPosition = new Vector3((frame % 60) * 4f, 0f, 0f);
            }

            if (frame > Settle)
            {
                (capturing ? during : plain).Add(ms);
                if (!capturing && drawn)
                {
                    plainDrawn.Add(ms);
                }
                if (capturing)
                {
                    longest[^1] = Math.Max(longest[^1], ms);
                }
            }

            capturing = hub.isCapturing;
            if (frame > Settle && !capturing && (frame - Settle) % Spacing == 0)
            {
                if (readBack.Count == captures)
                {
                    world.Quit();
                    return;
                }

                var clock = Stopwatch.StartNew();
                PlaxDebug.Capture();
                readBack.Add(clock.Elapsed.TotalMilliseconds);
                longest.Add(0);
                capturing = true;
            }
        }));
        var shot = Path.Combine(root, "window.png");
        host = new RaylibHost(world, new RaylibHostOptions { ScreenshotPath = moving ? null : shot });
        host.Run();
        var written = Directory.Exists(PlaxDebug.CaptureDstPath) ? Directory.GetFiles(PlaxDebug.CaptureDstPath) : [];
        var files = written.Length;
        if (!moving && files > 0)
        {
            // The screen stands still: each capture is the picture the window's own screenshot draws again.
            var window = PngImage.Decode("window", File.ReadAllBytes(shot)).Pixels;
            var unlike = written.Count(f => !PngImage.Decode("capture", File.ReadAllBytes(f)).Pixels.AsSpan().SequenceEqual(window));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "captures unlike the window's own screenshot: {0} of {1}", unlike, files));
        }

        Directory.Delete(root, recursive: true);
        plain.Sort();
        during.Sort();
        var median = plain[plain.Count / 2];
        var worst = during.Count > 0 ? during[^1] : 0;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} captures written at 1280x720; the capture call itself (the read runs as the next frame is drawn): {1} ms", files, string.Join(" ", readBack.Select(r => r.ToString("F1", CultureInfo.InvariantCulture)))));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "plain frames: median {0:F2} ms, 99th percentile {1:F2} ms ({2} frames)", median, plain[(int)(plain.Count * 0.99)], plain.Count));
        plainDrawn.Sort();
        if (plainDrawn.Count > 0)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "plain frames that drew the screen (for comparison): median {0:F2} ms, longest {1:F2} ms ({2} frames)", plainDrawn[plainDrawn.Count / 2], plainDrawn[^1], plainDrawn.Count));
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frames while a capture runs: median {0:F2} ms, longest {1:F2} ms ({2} frames); longest per capture: {3} ms", during.Count > 0 ? during[during.Count / 2] : 0, worst, during.Count, string.Join(" ", longest.Select(l => l.ToString("F1", CultureInfo.InvariantCulture)))));
        var over = longest.Count(l => l - median > Budget);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "captures whose longest frame is over one frame longer than the median plain frame: {0} of {1}", over, longest.Count));
        var hitch = worst - median;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "capture hitch (longest capture frame - median plain frame): {0:F2} ms = {1:F2} frames (goal at most 1 frame): {2}", hitch, hitch / Budget, hitch <= Budget ? "met" : "NOT met"));
        return 0;
    }

    // The largest count of messages whose frame stays within the budget, by doubling then halving.
    private static int MessagesInAFrame(Func<int, double> frameMs)
    {
        var low = 0;
        var high = 64;
        while (Median(() => frameMs(high)) <= Budget)
        {
            low = high;
            high *= 2;
        }

        while (high - low > Math.Max(8, low / 50))
        {
            var mid = (low + high) / 2;
            if (Median(() => frameMs(mid)) <= Budget)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private static double Median(Func<double> run)
    {
        var times = new[] { run(), run(), run() };
        Array.Sort(times);
        return times[1];
    }

    private static double HubFrame(ClientTestHost f, int count)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            Log.Warning("bench message");
        }

        f.Host.RunFrame();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double BareFrame(string root, int count)
    {
        var clock = Stopwatch.StartNew();
        using (var writer = new StreamWriter(Path.Combine(root, "bare.txt"), append: true, new UTF8Encoding(true), 64 * 1024))
        {
            for (var i = 0; i < count; i++)
            {
                writer.Write("bench message");
                writer.Write(new StackTrace(1, false).ToString());
            }
        }

        return clock.Elapsed.TotalMilliseconds;
    }

    // A screen of a few hundred pictures and labels, so the read-back has something to draw again; returns its
    // first picture, which --moving shifts every frame so that every frame is drawn.
    private static Image Busy(World world)
    {
        var canvas = UiBuild.Canvas("Busy", 0);
        world.Keep(canvas);
        Image? first = null;
        for (var i = 0; i < 300; i++)
        {
            var panel = UiBuild.Panel(canvas.Transform, "P", new Vector2(((i * 37) % 1200) - 600f, ((i * 53) % 640) - 320f), new Vector2(60f, 40f), new Color((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f));
            if (i % 3 == 0)
            {
                UiBuild.Label(panel.Transform, "L", "テスト" + i.ToString(CultureInfo.InvariantCulture), 18f, Vector2.Zero, new Vector2(60f, 40f), Color.White);
            }

            first ??= panel;
        }

        return first!;
    }

    private sealed class Frames(Action step) : IFrameSystem
    {
        public void Step(World world) => step();
    }
#else
    public static int LogRun(string[] args) => Missing();

    public static int CaptureRun(string[] args) => Missing();

    private static int Missing()
    {
        Console.Error.WriteLine("the debug tools are not in this build: run with -p:TarnelDebugTools=true");
        return 2;
    }
#endif
}
