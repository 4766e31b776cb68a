using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line, e.g. --filter '*EngineFrame*'; "window" runs the
// window measurements (under a virtual display).
if (args.Length > 0 && args[0] == "window")
{
    return Tarnel.Bench.WindowIdle.Run(args);
}

BenchmarkSwitcher.FromAssembly(typeof(Tarnel.Bench.EngineFrameBenchmarks).Assembly).Run(args);
return 0;
