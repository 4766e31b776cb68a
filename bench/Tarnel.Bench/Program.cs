using BenchmarkDotNet.Running;

// Runs the benchmarks named on the command line, e.g. --filter '*EngineFrame*'.
BenchmarkSwitcher.FromAssembly(typeof(Tarnel.Bench.EngineFrameBenchmarks).Assembly).Run(args);
