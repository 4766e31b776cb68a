using BenchmarkDotNet.Running;

// "startup --game ... --empty ..." times the start-up (see StartupBenchmark); "window" runs the
// window measurements (under a virtual display); anything else runs the benchmarks named on the
// command line, e.g. --filter '*EngineFrame*'.
if (args.Length > 0 && args[0] == "startup")
{
    return Tarnel.Bench.StartupBenchmark.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "window")
{
    return Tarnel.Bench.WindowIdle.Run(args);
}

BenchmarkSwitcher.FromAssembly(typeof(Tarnel.Bench.EngineFrameBenchmarks).Assembly).Run(args);
return 0;
