using BenchmarkDotNet.Running;

// "startup --game ... --empty ..." times the start-up (see StartupBenchmark); the window
// measurements run when named first (they need a display, e.g. xvfb-run):
//   window                    the idle title against an empty window, working set, glyph atlas
//   window-sprites [ROUNDS]   sprites held at 60 fps: the engine's window against a bare Raylib-cs loop
//   window-filter [FILE.png [SCALE]]   a turned and a half-size (or SCALE) sprite in the window, checked for filtering
// Anything else runs the benchmarks named on the command line, e.g. --filter '*EngineFrame*'.
if (args.Length > 0 && args[0] == "startup")
{
    return Tarnel.Bench.StartupBenchmark.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "window")
{
    return Tarnel.Bench.WindowIdle.Run(args);
}

if (args.Length > 0 && args[0] == "window-sprites")
{
    return Tarnel.Bench.WindowSpriteBenchmark.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
}

if (args.Length > 0 && args[0] == "window-filter")
{
    var scale = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0.5f;
    return Tarnel.Bench.WindowFilterCheck.Run(args.Length > 1 ? args[1] : "window-filter.png", scale);
}

BenchmarkSwitcher.FromAssembly(typeof(Tarnel.Bench.EngineFrameBenchmarks).Assembly).Run(args);
return 0;
