using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;

namespace Tarnel.Bench;

/// <summary>
/// Frame times of a quest battle with its whole screen in the window (the sample's three waves,
/// from the walk-in through every wave's fight and scroll), against an empty Raylib-cs window
/// cleared and shown each frame at the same 60 fps, in one run under a virtual display.
/// Run: xvfb-run dotnet run -c Release --project bench/Tarnel.Bench -- window-battle [FRAMES]
/// </summary>
internal static class WindowBattleReport
{
    private const int SettleFrames = 120;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1800;
        var battle = Battle(frames);
        var empty = Empty(frames);
        Console.WriteLine($"{frames} frames each after {SettleFrames} settling frames, at a 60 fps target; frame time = time between the starts of two frames");
        Console.WriteLine("| window | p50 ms | p95 ms | p99 ms | max ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        Console.WriteLine(Row("empty Raylib-cs window", empty));
        Console.WriteLine(Row("battle with screen", battle));
        var p95 = Percentile(battle, 0.95);
        Console.WriteLine($"battle p95 {p95:0.00} ms against the empty window's {Percentile(empty, 0.95):0.00} ms; goal p95 <= 16.7 ms: {(p95 <= 16.7 ? "met" : "NOT met")}");
        return 0;
    }

    private static double[] Battle(int frames)
    {
        var root = Path.Combine(Path.GetTempPath(), "tarnel-window-battle-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var world = new World(paths: new DataPaths(root));
        World.Current = world;
        UiKitResources.Register(world);
        MasterDataManager.Create();
        BattleViewServices.Assets = new BattleFrameReport.NoAssets();
        GameDataInfo.ConfigData.battle.battleSpeed = ConfigDefine.BATTLE_SPEED.x1;
        GameDataInfo.ConfigData.battle.isSkillAuto = true;
        var battle = new BattleFrameReport.Battle(new BattleFrameReport.SourceMaster());
        battle.Start();
        var times = new double[frames];
        var last = 0L;

        // The first two seconds (glyphs rasterised, pictures uploaded) settle before the measured frames.
        var index = -SettleFrames - 1;
        world.AddSystem(new Frames(() =>
        {
            var now = Stopwatch.GetTimestamp();
            if (index >= 0)
            {
                times[index] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            }

            last = now;
            battle.Next();
            if (++index == frames)
            {
                world.Quit();
            }
        }));
        new RaylibHost(world).Run();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }

        return times;
    }

    private static double[] Empty(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "empty");
        Raylib.SetTargetFPS(60);
        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        for (var i = -SettleFrames; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (i >= 0)
            {
                times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            }

            last = now;
        }

        Raylib.CloseWindow();
        return times;
    }

    private static double Percentile(double[] times, double p)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    private static string Row(string name, double[] times) => string.Format(CultureInfo.InvariantCulture, "| {0} | {1:0.00} | {2:0.00} | {3:0.00} | {4:0.00} |",
        name, Percentile(times, 0.5), Percentile(times, 0.95), Percentile(times, 0.99), times.Max());

    private sealed class Frames(Action step) : IFrameSystem
    {
        public void Step(World world) => step();
    }
}
