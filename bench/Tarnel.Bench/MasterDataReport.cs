using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.Masterdata;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The master data against its references in one run: the Triple DES decrypt against openssl's des-ede3-cbc
/// decrypt (goal at least 0.8x), the inflate against the system zlib (at least 1.0x), the MessagePack rows
/// against System.Text.Json reading the same rows (at most 0.5x its time); then the boot load of 43 tables, both
/// the sample set of realistic sizes (about 1 MB) and the large set with three times its rows (about 3 MB): the
/// decode work (wall and CPU; the process's first decode, cold, at most 1.5x the warm), the cached load in a
/// headless client (longest frame, allocations) and, for the sample set, the downloaded load from the local server.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- master [BenchmarkDotNet options, e.g. --job short]
/// (or "master --load-only" for the boot-load figures alone; "--large-first" makes the large set's decode the cold one).
/// </summary>
internal static partial class MasterDataReport
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private static long frameStart;

    public static async Task<int> RunAsync(string[] args)
    {
        bool largeFirst = args.Contains("--large-first");
        args = args.Where(a => a != "--large-first").ToArray();
        if (args is ["--load-only"])
        {
            await LoadReports(largeFirst);
            return 0;
        }

        double openssl = OpensslDecryptBytesPerSecond(MasterDataBenchmarks.CipherBytes);
        Summary summary = BenchmarkSwitcher.FromTypes([typeof(MasterDataBenchmarks)]).RunAllJoined(DefaultConfig.Instance, args);
        Dictionary<string, (double Ns, long Bytes)> m = summary.Reports.Where(r => r.ResultStatistics is not null).ToDictionary(
            r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name,
            r => (r.ResultStatistics!.Mean, r.GcStats.GetBytesAllocatedPerOperation(r.BenchmarkCase) ?? -1));

        Console.WriteLine();
        Console.WriteLine("| step | ours | reference | ratio | goal |");
        Console.WriteLine("|---|---:|---:|---:|---|");
        if (m.TryGetValue(nameof(MasterDataBenchmarks.DecryptTripleDes), out var des))
        {
            double ours = MasterDataBenchmarks.CipherBytes / (des.Ns / 1e9);
            Line("Triple DES CBC decrypt, 1 MiB, in parts", $"{ours / 1e6:0.0} MB/s", $"{openssl / 1e6:0.0} MB/s (openssl)", ours / openssl, ours / openssl >= 0.8, "≥ 0.8x");
        }
        if (m.TryGetValue(nameof(MasterDataBenchmarks.DecryptTripleDesOneThread), out var one))
        {
            double ours = MasterDataBenchmarks.CipherBytes / (one.Ns / 1e9);
            Line("Triple DES CBC decrypt, 1 MiB, one thread", $"{ours / 1e6:0.0} MB/s", $"{openssl / 1e6:0.0} MB/s (openssl)", ours / openssl, ours / openssl >= 0.8, "≥ 0.8x");
        }
        if (m.TryGetValue(nameof(MasterDataBenchmarks.InflateDotnet), out var inflate) && m.TryGetValue(nameof(MasterDataBenchmarks.InflateSystemZlib), out var zlib))
        {
            Line("inflate, quest table", $"{inflate.Ns / 1000:0.0} µs", $"{zlib.Ns / 1000:0.0} µs (system zlib)", zlib.Ns / inflate.Ns, zlib.Ns / inflate.Ns >= 1.0, "≥ 1.0x speed");
        }
        if (m.TryGetValue(nameof(MasterDataBenchmarks.MessagePackRows), out var rows) && m.TryGetValue(nameof(MasterDataBenchmarks.SystemTextJsonRows), out var json))
        {
            Line("2,000 quest rows", $"{rows.Ns / 1000:0.0} µs, {rows.Bytes} B", $"{json.Ns / 1000:0.0} µs, {json.Bytes} B (System.Text.Json)", rows.Ns / json.Ns, rows.Ns / json.Ns <= 0.5, "≤ 0.5x time");
        }

        await LoadReports(largeFirst);
        return 0;
    }

    // Either set may go first: the first decode of a process is the cold one, as at a real start.
    private static async Task LoadReports(bool largeFirst)
    {
        Dictionary<ParamName, byte[]> sample = MasterSample.Files();
        Dictionary<ParamName, byte[]> large = MasterSample.Files(MasterSample.LargeScale);
        long shapes = Stopwatch.GetTimestamp();
        foreach (ParamName table in sample.Keys)
        {
            MasterDataFile.ReadRows(new byte[] { 0x90 }, MasterDataParamDefine.RowType(table));
        }
        Console.WriteLine(string.Create(Invariant, $"row shapes of 43 tables made in {Stopwatch.GetElapsedTime(shapes).TotalMilliseconds:0.0} ms (once per process)"));
        bool first = true;
        foreach ((string name, Dictionary<ParamName, byte[]> files) in largeFirst ? new[] { ("large", large), ("sample", sample) } : new[] { ("sample", sample), ("large", large) })
        {
            (double cold, double warm) = DecodeWork(name, files);
            if (first)
            {
                // Only the process's first decode is cold; the second set's first pass finds the code compiled.
                Console.WriteLine(string.Create(Invariant,
                    $"decode work, {name} set, cold against warm: {cold:0.0} ms / {warm:0.0} ms = {cold / warm:0.00}x; goal at most 1.5x: {(cold <= 1.5 * warm ? "met" : "NOT met")}"));
                first = false;
            }
        }
        foreach ((string name, Dictionary<ParamName, byte[]> files) in new[] { ("sample", sample), ("large", large) })
        {
            CachedBootLoad(name, files);
        }
        await DownloadedBootLoad(sample);
    }

    private static void Line(string step, string ours, string reference, double ratio, bool met, string goal) =>
        Console.WriteLine(string.Create(Invariant, $"| {step} | {ours} | {reference} | {ratio:0.00}x | {goal}: {(met ? "met" : "NOT met")} |"));

    private record struct Pass(double Wall, double Cpu, double Open, ParamName Longest, double LongestMs);

    // Cold is the first pass; warm the best of ten. CPU counts every thread of the process (helper threads
    // of the decode, but also the JIT and the GC).
    private static (double Cold, double Warm) DecodeWork(string name, Dictionary<ParamName, byte[]> files)
    {
        long size = files.Values.Sum(f => (long)f.Length);
        double budget = 150 * size / 3e6;
        Pass cold = default;
        Pass warm = new(double.MaxValue, 0, 0, default, 0);
        for (int round = 0; round < 10; round++)
        {
            Pass pass = default;
            double cpu = CpuMs();
            foreach ((ParamName table, byte[] file) in files)
            {
                long start = Stopwatch.GetTimestamp();
                byte[] packed = MasterDataFile.Open(file, MasterSample.Key, out int length);
                double open = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                MasterDataFile.ReadRows(packed.AsMemory(0, length), MasterDataParamDefine.RowType(table));
                ArrayPool<byte>.Shared.Return(packed);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                pass.Wall += ms;
                pass.Open += open;
                if (ms > pass.LongestMs)
                {
                    (pass.Longest, pass.LongestMs) = (table, ms);
                }
            }
            pass.Cpu = CpuMs() - cpu;
            if (round == 0)
            {
                cold = pass;
            }
            if (pass.Wall < warm.Wall)
            {
                warm = pass;
            }
        }
        foreach ((string when, Pass pass) in new[] { ("cold", cold), ("warm", warm) })
        {
            Console.WriteLine(string.Create(Invariant,
                $"decode work, {name} set, 43 tables, {size} bytes encrypted, {when}: {pass.Wall:0.0} ms wall, {pass.Cpu:0} ms CPU ({pass.Open:0.0} ms decrypt and inflate, {pass.Wall - pass.Open:0.0} ms rows); longest table {pass.Longest} {pass.LongestMs:0.0} ms; goal 150 ms per 3 MB = {budget:0.0} ms here: {(pass.Wall <= budget ? "met" : "NOT met")}"));
        }
        return (cold.Wall, warm.Wall);
    }

    // The first load of a process (cold) and the second (warm).
    private static void CachedBootLoad(string name, Dictionary<ParamName, byte[]> files)
    {
        using HeadlessHost host = new();
        ClientBoot.Start(host.World, GameDefine.Scene.Title);
        host.RunFrames(120);
        NetManager.Instance!.Configure(BenchSettings.Protocol);
        MasterDataManager master = SingletonClass<MasterDataManager>.Instance!;
        master.Initialize("http://127.0.0.1:9/master");
        foreach ((ParamName table, byte[] file) in files)
        {
            File.WriteAllBytes(ParamManager.Inst!.GetFile(table).LocalFilePath, file);
        }

        // Back to back, then paced: each frame's rest of 1/60 s left idle, as a window waits for its frame.
        foreach (string round in new[] { "first in this host", "second in this host", "paced at 60 fps" })
        {
            master.Initialize("http://127.0.0.1:9/master");
            long allocated = GC.GetTotalAllocatedBytes(true);
            double cpu = CpuMs();
            long start = Stopwatch.GetTimestamp();
            Frames run = Run(host, round.StartsWith("paced", StringComparison.Ordinal) ? RestOfFrame : () => { });
            double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu = CpuMs() - cpu;
            allocated = GC.GetTotalAllocatedBytes(true) - allocated;
            Console.WriteLine(string.Create(Invariant,
                $"cached boot load, {name} set, {round}: {run.Count} frames, {run.Work:0.0} ms of frame work ({wall:0.0} ms wall, {cpu:0} ms CPU), longest frame {run.Longest:0.0} ms, {allocated / 1e6:0.0} MB allocated"));
        }
    }

    // Idles until 1/60 s after the previous frame began.
    private static void RestOfFrame()
    {
        while (frameStart != 0 && Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds < 1000.0 / 60 - 1)
        {
            Thread.Sleep(1);
        }
        frameStart = Stopwatch.GetTimestamp();
    }

    private static async Task DownloadedBootLoad(Dictionary<ParamName, byte[]> files)
    {
        string root = Directory.CreateTempSubdirectory("tarnel-bench-master-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "content", "master"));
            foreach ((ParamName table, byte[] file) in files)
            {
                File.WriteAllBytes(Path.Combine(root, "content", "master", table + MasterDataParamDefine.DATA_EXT), file);
            }
            await using LocalServerHost server = await LocalServerHost.StartAsync(new LocalServerOptions
            {
                Port = 0,
                DataDirectory = Path.Combine(root, "data"),
                ContentRoot = Path.Combine(root, "content"),
                Settings = BenchSettings.Protocol,
            });
            using HeadlessHost host = new();
            ClientBoot.Start(host.World, GameDefine.Scene.Title);
            host.RunFrames(120);
            NetManager.Instance!.Configure(BenchSettings.Protocol);
            MasterDataManager master = SingletonClass<MasterDataManager>.Instance!;
            master.Initialize(server.BaseAddress + "content/master");
            ParamManager.Inst!.ClearLoaclCacheAll();
            long start = Stopwatch.GetTimestamp();
            Frames run = Run(host, () => Thread.Sleep(1));
            Console.WriteLine(string.Create(Invariant,
                $"downloaded boot load from the local server, sample set: {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms, {run.Count} frames, longest frame {run.Longest:0.0} ms"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private record struct Frames(int Count, double Work, double Longest);

    // Steps frames until the boot load ends; between frames the given wait lets HTTP threads run. The call that
    // starts the load counts as a frame: it loads the first table.
    private static Frames Run(HeadlessHost host, Action between)
    {
        bool? result = null;
        long start = Stopwatch.GetTimestamp();
        ParamManager.Inst!.BootLoad(new DownloadingProgessData(), e => result = e);
        double work = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Frames frames = new(1, work, work);
        while (result is null && frames.Count < 100_000)
        {
            between();
            start = Stopwatch.GetTimestamp();
            host.RunFrame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frames = new(frames.Count + 1, frames.Work + ms, Math.Max(frames.Longest, ms));
        }
        if (result != false)
        {
            throw new InvalidOperationException("the boot load failed");
        }
        return frames;
    }

    // User plus system time of every thread of the process, from getrusage (microseconds).
    private static unsafe double CpuMs()
    {
        long* usage = stackalloc long[18];
        if (GetRusage(0, usage) != 0)
        {
            throw new InvalidOperationException("getrusage failed");
        }
        return ((usage[0] + usage[2]) * 1e6 + usage[1] + usage[3]) / 1000.0;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static unsafe partial int GetRusage(int who, long* usage);

    // openssl speed -decrypt -bytes N prints, last, a line such as "DES-EDE3-CBC  28000.00k": thousands of bytes per second.
    private static double OpensslDecryptBytesPerSecond(int size)
    {
        ProcessStartInfo start = new("openssl", $"speed -decrypt -evp des-ede3-cbc -bytes {size} -seconds 2")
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
        return double.Parse(value, Invariant) * 1000;
    }
}
