/*
 * Run reads the options, then starts the two programs in turn through Spawn, which turns a child's
 * standard output into a map from step name to milliseconds. The maps gather in one list per
 * program, and Median and Breakdown reduce those lists to the printed report. The exit code is 0
 * after a full report, even when the goal is missed, 1 when a child presents no frame, and 2 for
 * bad usage.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tarnel.Bench;

/// <summary>
/// Times the start-up of the game against an empty Raylib-cs window, both started the same way in
/// the same run: each program is spawned with $TARNEL_STARTUP_SINCE set to the moment of the spawn
/// and prints "startup STEP MS" lines; the time to the first presented frame and each step's share
/// are reported as medians over the runs (a first run of each is a warm-up and not counted).
/// Needs a display (run it under xvfb-run).
/// </summary>
public static class StartupBenchmark
{
    private const string Presented = "presented";
    private const double GoalMs = 400;
    private const double GoalRatio = 1.5;

    public static int Run(string[] args)
    {
        string? game = null;
        string? empty = null;
        var runs = 10;
        string? data = null;
        // Options are read in name and value pairs, so a last name without a value is ignored:
        // "--runs" at the end leaves 10.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--game": game = args[i + 1]; break;
                case "--empty": empty = args[i + 1]; break;
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--data-dir": data = args[i + 1]; break;
                default: return Usage($"unknown option {args[i]}");
            }
        }

        if (game is null || empty is null || runs < 1)
        {
            return Usage("--game and --empty are needed");
        }

        // The process id keeps concurrent benchmarks apart, while the game's runs within one
        // benchmark share the folder, so they start on whatever the warm-up left there.
        data ??= Path.Combine(Path.GetTempPath(), "tarnel-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var gameRuns = new List<Dictionary<string, double>>();
        var emptyRuns = new List<Dictionary<string, double>>();
        // Round 0 is the warm-up, hence the inclusive bound: 10 runs spawn each program 11 times.
        for (var run = 0; run <= runs; run++)
        {
            var e = Spawn(empty, []);
            var g = Spawn(game, ["--frames", "1", "--data-dir", data]);
            if (e is null || g is null)
            {
                return 1;
            }

            if (run > 0)
            {
                emptyRuns.Add(e);
                gameRuns.Add(g);
            }
        }

        var emptyMs = Median(emptyRuns, Presented);
        var gameMs = Median(gameRuns, Presented);
        Console.WriteLine($"start-up to the first presented frame, median of {runs} runs:");
        Console.WriteLine($"  empty Raylib-cs window  {emptyMs,7:F1} ms");
        Console.WriteLine($"  game                    {gameMs,7:F1} ms   ({gameMs / emptyMs:F2}x the empty window)");
        // Both limits must hold: with an empty window at 200 ms the ratio caps the game at 300 ms,
        // at 300 ms the fixed 400 ms is the tighter one.
        Console.WriteLine($"  goal: at most {GoalMs:F0} ms and at most {GoalRatio:0.0#}x the empty window: {(gameMs <= GoalMs && gameMs <= GoalRatio * emptyMs ? "met" : "missed")}");
        Breakdown("empty window", emptyRuns);
        Breakdown("game", gameRuns);
        return 0;
    }

    // Each step's median time since the spawn and its median share since the step before it.
    private static void Breakdown(string name, List<Dictionary<string, double>> runs)
    {
        Console.WriteLine($"{name}: step, ms since spawn, ms since the previous step");
        // The first counted run fixes which steps are listed and their order, so a step that only
        // later runs print is not shown.
        var steps = runs[0].OrderBy(s => s.Value).Select(s => s.Key).ToList();
        string? previous = null;
        foreach (var step in steps)
        {
            var at = Median(runs, step);
            // Subtracting within each run before taking the median keeps runs paired: steps at 10,
            // 20, 30 and then 15, 40, 35 give 5, 20, 5 and a median of 5, not the 15 between the
            // two medians. Runs lacking either step are left out.
            var since = runs.Where(r => r.ContainsKey(step) && (previous is null || r.ContainsKey(previous)))
                .Select(r => r[step] - (previous is null ? 0 : r[previous]))
                .Order()
                .ToList();
            Console.WriteLine($"  {step,-14} {at,7:F1} {MedianOf(since),7:F1}");
            previous = step;
        }
    }

    private static Dictionary<string, double>? Spawn(string program, string[] arguments)
    {
        var info = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo("dotnet") { ArgumentList = { program } }
            : new ProcessStartInfo(program);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        // Taken just before the start, so creating the process and loading its runtime count
        // towards the child's times.
        info.Environment["TARNEL_STARTUP_SINCE"] = DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(info)!;
        // Errors are drained while the loop below blocks on standard output; otherwise a child
        // that filled the error pipe would stall and both sides would wait forever.
        var errors = process.StandardError.ReadToEndAsync();
        var marks = new Dictionary<string, double>();
        for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
        {
            var parts = line.Split(' ');
            // "startup presented 312.5" stores 312.5 under "presented"; other output is skipped,
            // and a repeated step keeps its first time.
            if (parts.Length == 3 && parts[0] == "startup" && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
            {
                marks.TryAdd(parts[1], ms);
            }
        }

        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
        }

        if (!marks.ContainsKey(Presented))
        {
            Console.Error.WriteLine($"{program} presented no frame (exit {(process.HasExited ? process.ExitCode : -1)}):");
            Console.Error.WriteLine(errors.GetAwaiter().GetResult());
            return null;
        }

        return marks;
    }

    private static double Median(List<Dictionary<string, double>> runs, string step) =>
        MedianOf(runs.Where(r => r.ContainsKey(step)).Select(r => r[step]).Order().ToList());

    /// <summary>
    /// Expects ascending input: 1, 2, 4, 10 gives 3, the mean of the middle two. An empty list
    /// gives NaN instead of throwing.
    /// </summary>
    private static double MedianOf(List<double> sorted) =>
        sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;

    private static int Usage(string problem)
    {
        Console.Error.WriteLine("startup: " + problem);
        Console.Error.WriteLine("usage: Tarnel.Bench startup --game PROGRAM --empty PROGRAM [--runs N] [--data-dir DIR]");
        return 2;
    }
}
