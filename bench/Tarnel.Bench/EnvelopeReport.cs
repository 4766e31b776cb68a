using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tarnel.Bench;

/// <summary>
/// The envelope benchmarks beside openssl's own AES-128-CBC and SHA-256 speeds at the same sizes, measured in
/// the same run, with the goals checked: at 4 KiB a request built in at most 1.5 times the in-process AES
/// and SHA-256 over the same bytes, at 1 MiB at least 0.7 times the speed of openssl's slower primitive.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- envelope [BenchmarkDotNet options, e.g. --job short]
/// </summary>
internal static class EnvelopeReport
{
    private static readonly int[] Sizes = [256, 4096, 1048576];

    public static int Run(string[] args)
    {
        Dictionary<(string, int), double> openssl = [];
        foreach (int size in Sizes)
        {
            openssl[("aes", size)] = OpensslBytesPerSecond("-evp aes-128-cbc", size);
            openssl[("sha", size)] = OpensslBytesPerSecond("-evp sha256", size);
        }

        Summary summary = BenchmarkSwitcher.FromTypes([typeof(EnvelopeBenchmarks)]).RunAllJoined(DefaultConfig.Instance, args);

        Console.WriteLine();
        Console.WriteLine("| body | step | time µs | allocated B | MB/s | openssl AES-128-CBC MB/s | openssl SHA-256 MB/s | vs slower |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|");
        Dictionary<(string, int), double> times = [];
        foreach (BenchmarkReport report in summary.Reports.Where(r => r.ResultStatistics is not null))
        {
            string method = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
            int size = (int)report.BenchmarkCase.Parameters["Body"];
            double ns = report.ResultStatistics!.Mean;
            long allocated = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
            double rate = size / (ns / 1e9);
            double slower = Math.Min(openssl[("aes", size)], openssl[("sha", size)]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {size} | {method} | {ns / 1000:0.00} | {allocated} | {rate / 1e6:0} | {openssl[("aes", size)] / 1e6:0} | {openssl[("sha", size)] / 1e6:0} | {rate / slower:0.00}x |"));
            times[(method, size)] = ns;
        }

        if (times.TryGetValue((nameof(EnvelopeBenchmarks.EncodeRequest), 4096), out double request)
            && times.TryGetValue((nameof(EnvelopeBenchmarks.Aes128Cbc), 4096), out double aes)
            && times.TryGetValue((nameof(EnvelopeBenchmarks.Sha256), 4096), out double sha))
        {
            double ratio = request / (aes + sha);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"at 4 KiB: request {request / 1000:0.00} µs against in-process AES + SHA-256 {(aes + sha) / 1000:0.00} µs, {ratio:0.00}x (goal at most 1.5x): {(ratio <= 1.5 ? "met" : "NOT met")}"));
        }

        if (times.TryGetValue((nameof(EnvelopeBenchmarks.EncodeRequest), 1048576), out double large))
        {
            double rate = 1048576 / (large / 1e9);
            double slower = Math.Min(openssl[("aes", 1048576)], openssl[("sha", 1048576)]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"at 1 MiB: request {rate / 1e6:0} MB/s against openssl's slower primitive {slower / 1e6:0} MB/s, {rate / slower:0.00}x (goal at least 0.7x): {(rate / slower >= 0.7 ? "met" : "NOT met")}"));
        }
        return 0;
    }

    // openssl speed -bytes N prints, last, a line such as "AES-128-CBC  1168637.95k": thousands of bytes per second.
    private static double OpensslBytesPerSecond(string algorithm, int size)
    {
        ProcessStartInfo start = new("openssl", $"speed {algorithm} -bytes {size} -seconds 2")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("openssl did not start");
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        string last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        string value = last.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('k');
        return double.Parse(value, CultureInfo.InvariantCulture) * 1000;
    }
}
