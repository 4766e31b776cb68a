using BenchmarkDotNet.Running;
using Tarnel.Bench;

// "load" and "envelope" are console reports that measure their references in the same run; anything else
// goes to BenchmarkDotNet, e.g. --filter '*EngineFrame*'.
return args.FirstOrDefault() switch
{
    "load" => await LoadBenchmark.RunAsync(args[1..]),
    "envelope" => EnvelopeReport.Run(args[1..]),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(EngineFrameBenchmarks).Assembly).Run(args);
    return 0;
}
