using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;
using Tarnel.LocalServer;

namespace Tarnel.Bench;

/// <summary>
/// Window measurements, run under a virtual display (xvfb-run or window-run): the CPU per frame of
/// the idle title screen (the game as the desktop program runs it, local server included) against
/// an empty Raylib-cs window at the same 60 fps, each in a process of its own started by the same
/// run; and the title's working set after 30 s with the bytes of its glyph atlas. The title's
/// frames are drawn where its prompt pulses, the rest kept, when the window can show a part.
/// Usage: <c>Tarnel.Bench window</c>.
/// </summary>
internal static class WindowIdle
{
    private const int SettleFrames = 600;
    private const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        if (args.Length > 1)
        {
            return args[1] switch
            {
                "empty" => Empty(picture: false),
                "picture" => Empty(picture: true),
                _ => Title(),
            };
        }

        var empty = Measure("empty");
        var title = Measure("title");
        if (empty is null || title is null)
        {
            return 1;
        }

        Console.WriteLine($"empty Raylib-cs window: {empty}");
        Console.WriteLine($"idle title:             {title}");
        Console.WriteLine($"CPU per frame, title / empty window: {title.CpuPerFrame / empty.CpuPerFrame:F2} (goal 1.2)");
        // The goal's working set is window-session's title, where the server runs in another process.
        Console.WriteLine($"working set, title with the local server in its process / empty window: {title.WorkingSet / (double)empty.WorkingSet:F2} (the goal of 1.4 is judged by window-session, the server counted apart)");
        return 0;
    }

    /// <summary>
    /// Clears and shows a window every frame, nothing else; with <paramref name="picture"/> it also draws one
    /// small texture, which makes the software GL driver compile its first shader.
    /// </summary>
    private static int Empty(bool picture)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "empty");
        Raylib.SetTargetFPS(60);
        var texture = default(Texture2D);
        if (picture)
        {
            var image = Raylib.GenImageColor(64, 64, Raylib_cs.Color.White);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        var sampler = new Sampler();
        for (var frame = 0; frame <= SettleFrames + MeasuredFrames && !Raylib.WindowShouldClose(); frame++)
        {
            sampler.At(frame);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (picture)
            {
                Raylib.DrawTexture(texture, 16, 16, Raylib_cs.Color.White);
            }

            Raylib.EndDrawing();
        }

        if (picture)
        {
            Raylib.UnloadTexture(texture);
        }

        Raylib.CloseWindow();
        Console.WriteLine(sampler.Report(0, 0, 0));
        return 0;
    }

    /// <summary>The game from its first screen; the title shows from about the second second and waits.</summary>
    private static int Title()
    {
        RaylibHost.PrepareProcess();
        var root = Path.Combine(Path.GetTempPath(), "tarnel-window-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var paths = new DataPaths(root);
        paths.EnsureCreated();
        var server = LocalServerHost.StartAsync(new LocalServerOptions { DataDirectory = Path.Combine(root, "local-server"), ContentRoot = Tarnel.ContentBuilder.ContentBuild.EnsureBuilt() }).GetAwaiter().GetResult();
        try
        {
            // The server's address is run state of the world, so the world comes first.
            var world = new World(paths: paths);
            World.Current = world;
            Server.LocalServerUrl = server.BaseAddress.ToString();
            ClientBoot.Start(world);
            var sampler = new Sampler();
            RaylibHost? host = null;
            var drawnAtStart = 0;
            var inPartAtStart = 0;
            var drawn = 0;
            var inPart = 0;
            long atlas = 0;
            world.AddSystem(new Frames(frame =>
            {
                sampler.At(frame);
                if (frame == SettleFrames)
                {
                    drawnAtStart = host!.FramesDrawn;
                    inPartAtStart = host.FramesDrawnInPart;
                }
                else if (frame == SettleFrames + MeasuredFrames)
                {
                    drawn = host!.FramesDrawn - drawnAtStart;
                    inPart = host.FramesDrawnInPart - inPartAtStart;
                    atlas = host.FontAtlasBytes;
                    world.Quit();
                }
            }));
            host = new RaylibHost(world);
            var code = host.Run();
            Console.WriteLine(sampler.Report(drawn, inPart, atlas));
            return code;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>One window run in a process of its own; null (with its output written) when it failed.</summary>
    internal static Result? Measure(string mode)
    {
        using var child = BenchChild.Start("window", mode);
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (child.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"the {mode} run failed ({child.ExitCode}): {output}");
            return null;
        }

        return Result.Parse(line);
    }

    private sealed class Frames(Action<int> step) : IFrameSystem
    {
        private int frame;

        public void Step(World world) => step(frame++);
    }

    /// <summary>Process CPU and wall time between the end of settling and the last frame.</summary>
    private sealed class Sampler
    {
        private TimeSpan cpuStart;
        private TimeSpan cpuEnd;
        private long wallStart;
        private long wallEnd;
        private long allocatedStart;
        private long allocatedEnd;
        private long workingSet;

        public void At(int frame)
        {
            if (frame == SettleFrames)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                wallStart = Stopwatch.GetTimestamp();
                allocatedStart = GC.GetTotalAllocatedBytes(precise: true);
            }
            else if (frame == SettleFrames + MeasuredFrames)
            {
                allocatedEnd = GC.GetTotalAllocatedBytes(precise: true);
                cpuEnd = Process.GetCurrentProcess().TotalProcessorTime;
                wallEnd = Stopwatch.GetTimestamp();
                using var self = Process.GetCurrentProcess();
                workingSet = self.WorkingSet64;
            }
        }

        public string Report(int drawn, int inPart, long atlasBytes) => string.Create(
            CultureInfo.InvariantCulture,
            $"RESULT cpu={(cpuEnd - cpuStart).TotalMilliseconds / MeasuredFrames:F4} seconds={Stopwatch.GetElapsedTime(wallStart, wallEnd).TotalSeconds:F3} frames={MeasuredFrames} drawn={drawn} inpart={inPart} allocated={(allocatedEnd - allocatedStart) / (double)MeasuredFrames:F1} workingset={workingSet} atlas={atlasBytes}");
    }

    internal sealed record Result(double CpuPerFrame, double Seconds, int Frames, int Drawn, int InPart, double Allocated, long WorkingSet, long Atlas)
    {
        public static Result Parse(string line)
        {
            var values = line["RESULT ".Length..].Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
            double D(string key) => double.Parse(values[key], CultureInfo.InvariantCulture);
            return new Result(D("cpu"), D("seconds"), (int)D("frames"), (int)D("drawn"), (int)D("inpart"), D("allocated"), (long)D("workingset"), (long)D("atlas"));
        }

        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"{CpuPerFrame:F3} ms CPU per frame over {Frames} frames in {Seconds:F1} s ({Frames / Seconds:F1} fps), {Drawn} drawn ({InPart} only where they changed), {Allocated:F0} bytes allocated per frame (whole process); working set at 30 s {WorkingSet / 1048576.0:F1} MiB; glyph atlas {Atlas} bytes");
    }
}
