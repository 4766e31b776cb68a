using System.Diagnostics;

namespace Tarnel.Bench;

/// <summary>Starts this bench program again as a child process with the given arguments, its output read by the caller.</summary>
internal static class BenchChild
{
    public static Process Start(params string[] args)
    {
        // Started by its app host, the program is its own executable; by the dotnet muxer, the
        // muxer needs the program's dll first. Only in that case is the dll an argument.
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("the bench child did not start");
    }
}
