using System.Diagnostics;
using System.Globalization;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The boot download of 2,000 packed files from the local server through the client's asset manager
/// (lists, check, version-up: three at once, CRC-checked, stored in the bundle cache) against the same
/// files fetched by a bare HttpClient loop with three at once, in the same run. Goal: at least 0.7x the
/// bare throughput. Reports time, throughput, the most downloads at once and the peak managed heap.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- boot-download [--files 2000] [--kb 64]
/// </summary>
internal static class BootDownloadBenchmark
{
    public static async Task<int> RunAsync(string[] args)
    {
        var files = Option(args, "--files", 2000);
        var kb = Option(args, "--kb", 64);
        var root = Directory.CreateTempSubdirectory("tarnel-boot-download-").FullName;
        try
        {
            var names = MakeContent(Path.Combine(root, "content"), files, kb);
            await using var server = await LocalServerHost.StartAsync(new LocalServerOptions
            {
                DataDirectory = Path.Combine(root, "server"),
                Settings = BenchSettings.Protocol,
                ContentRoot = Path.Combine(root, "content"),
            });
            var baseUrl = server.BaseAddress + "content/assets/";
            var bytes = (long)files * kb * 1024;

            // A warm-up of each road, then the measured runs.
            await Bare(baseUrl, names.Take(50).ToArray());
            Client(baseUrl, Path.Combine(root, "warm"));
            var bare = await Bare(baseUrl, names);
            var client = Client(baseUrl, Path.Combine(root, "phone"));

            Console.WriteLine($"{files} files of {kb} KB ({bytes / 1e6:F0} MB) from the local server on loopback");
            Console.WriteLine("| road | seconds | MB/s | most at once | peak managed heap MB |");
            Console.WriteLine("|---|---:|---:|---:|---:|");
            Console.WriteLine($"| bare HttpClient, 3 at once | {bare.TotalSeconds:F2} | {bytes / 1e6 / bare.TotalSeconds:F1} | 3 | - |");
            Console.WriteLine($"| client boot download | {client.Time.TotalSeconds:F2} | {bytes / 1e6 / client.Time.TotalSeconds:F1} | {client.MostAtOnce} | {client.PeakHeap / 1e6:F0} |");
            Console.WriteLine($"ratio (client / bare throughput): {bare.TotalSeconds / client.Time.TotalSeconds:F2} (goal >= 0.70)");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string[] MakeContent(string content, int files, int kb)
    {
        var random = new Random(2000);
        var rows = new List<DownloadListRow>();
        foreach (var type in AssetBundleDefine.AssetTypeName)
        {
            Directory.CreateDirectory(Path.Combine(content, "assets", type, "Android"));
            File.WriteAllText(Path.Combine(content, "assets", type, "Android", type + ".dat"), "");
        }

        var folder = Path.Combine(content, "assets", "bg", "Android");
        var blob = new byte[kb * 1024];
        for (var i = 0; i < files; i++)
        {
            random.NextBytes(blob);
            var bytes = new PackedFileWriter().Add("blob", PackedAssetKind.Data, blob).ToBytes();
            var name = $"file_{i:D5}.dat";
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            rows.Add(new DownloadListRow(name, 1, Crc32.Compute(bytes), 0, bytes.Length));
        }

        File.WriteAllText(Path.Combine(folder, "bg.dat"), DownloadListFormat.Format(rows));
        return [.. rows.Select(r => "bg/Android/" + r.FileName)];
    }

    private static async Task<TimeSpan> Bare(string baseUrl, string[] names)
    {
        using var http = new HttpClient();
        var next = -1;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, 3).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < names.Length)
            {
                var body = await http.GetByteArrayAsync(baseUrl + names[i] + "?_resource_revision=0");
                GC.KeepAlive(body);
            }
        }));
        return clock.Elapsed;
    }

    private static (TimeSpan Time, int MostAtOnce, long PeakHeap) Client(string baseUrl, string dataRoot)
    {
        using var host = new HeadlessHost(dataRoot: dataRoot);
        ClientBoot.Start(host.World, GameDefine.Scene.Title);
        host.RunUntil(() => AssetBundleManager.Instance is not null, 300, "manager made");
        Server.SetAssetLocatedUrl(baseUrl, "");
        var manager = AssetBundleManager.Instance!;
        var peak = 0L;
        var clock = Stopwatch.StartNew();
        var listed = false;
        manager.Init();
        manager.GetServerVersionList(0, () => listed = true);
        Frames(host, () => listed, ref peak);
        AssetBundleManager.kVersionInfo? info = null;
        manager.CheckNewVersion((_, i) => info = i);
        Frames(host, () => info is not null, ref peak);
        var ended = false;
        manager.UpdateNewVersion(info!, null, _ => ended = true);
        Frames(host, () => ended, ref peak);
        return (clock.Elapsed, manager.MaxRunningDownloads, peak);
    }

    // Frames as fast as they run, yielding the thread between them as a frame loop waiting for vsync would.
    private static void Frames(HeadlessHost host, Func<bool> until, ref long peak)
    {
        while (!until())
        {
            host.RunFrame();
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            Thread.Yield();
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
