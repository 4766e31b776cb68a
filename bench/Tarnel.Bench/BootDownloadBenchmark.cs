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
/// bare throughput. A second reference also writes each file to disk, as any client must. The client's
/// frames run at 60 a second, as a frame loop waiting for vsync does. Reports time, throughput, the most
/// downloads at once, the peak managed heap and the collections of generation 0.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- boot-download [--files 2000] [--kb 64] [--fps 60]
/// </summary>
internal static class BootDownloadBenchmark
{
    public static async Task<int> RunAsync(string[] args)
    {
        var files = Option(args, "--files", 2000);
        var kb = Option(args, "--kb", 64);
        var fps = Option(args, "--fps", 60);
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
            await Bare(baseUrl, names.Take(50).ToArray(), null);
            await Bare(baseUrl, names.Take(50).ToArray(), Path.Combine(root, "warm-written"));
            Client(baseUrl, Path.Combine(root, "warm"), fps);
            var bare = await Bare(baseUrl, names, null);
            var written = await Bare(baseUrl, names, Path.Combine(root, "written"));
            var client = Client(baseUrl, Path.Combine(root, "phone"), fps);

            Console.WriteLine($"{files} files of {kb} KB ({bytes / 1e6:F0} MB) from the local server on loopback; client frames at {fps} a second");
            Console.WriteLine("| road | seconds | MB/s | most at once | peak managed heap MB | gen-0 collections |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|");
            Row("bare HttpClient, 3 at once", bare.Time, "3", "-", bare.Collections);
            Row("bare HttpClient, 3 at once, each file written", written.Time, "3", "-", written.Collections);
            Row("client version-up (the files)", client.VersionUp, client.MostAtOnce.ToString(CultureInfo.InvariantCulture), (client.PeakHeap / 1e6).ToString("F0", CultureInfo.InvariantCulture), client.Collections);
            Row("client boot (lists, check, version-up)", client.Boot, "", "", client.Collections);
            Console.WriteLine($"ratio (client version-up / bare throughput): {bare.Time / client.VersionUp:F2} (goal >= 0.70); whole boot: {bare.Time / client.Boot:F2}");
            Console.WriteLine($"ratio (client version-up / bare with writes): {written.Time / client.VersionUp:F2}; whole boot: {written.Time / client.Boot:F2}");
            return 0;

            void Row(string road, TimeSpan time, string atOnce, string heap, int collections) =>
                Console.WriteLine($"| {road} | {time.TotalSeconds:F2} | {bytes / 1e6 / time.TotalSeconds:F1} | {atOnce} | {heap} | {collections} |");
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

    // Three loops over the names; with a folder, each body is also written to its own file there.
    private static async Task<(TimeSpan Time, int Collections)> Bare(string baseUrl, string[] names, string? folder)
    {
        using var http = new HttpClient();
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        var next = -1;
        var collections = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, 3).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < names.Length)
            {
                var body = await http.GetByteArrayAsync(baseUrl + names[i] + "?_resource_revision=0");
                if (folder is not null)
                {
                    await File.WriteAllBytesAsync(Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture)), body);
                }

                GC.KeepAlive(body);
            }
        }));
        return (clock.Elapsed, GC.CollectionCount(0) - collections);
    }

    private static (TimeSpan Boot, TimeSpan VersionUp, int MostAtOnce, long PeakHeap, int Collections) Client(string baseUrl, string dataRoot, int fps)
    {
        using var host = new HeadlessHost(dataRoot: dataRoot);
        ClientBoot.Start(host.World, GameDefine.Scene.Title);
        host.RunUntil(() => AssetBundleManager.Instance is not null, 300, "manager made");
        Server.SetAssetLocatedUrl(baseUrl, "");
        var manager = AssetBundleManager.Instance!;
        var frames = new FramePace(host, fps);
        var collections = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        var listed = false;
        manager.Init();
        manager.GetServerVersionList(0, () => listed = true);
        frames.Until(() => listed);
        AssetBundleManager.kVersionInfo? info = null;
        manager.CheckNewVersion((_, i) => info = i);
        frames.Until(() => info is not null);
        var ended = false;
        var versionUp = clock.Elapsed;
        manager.UpdateNewVersion(info!, null, _ => ended = true);
        frames.Until(() => ended);
        return (clock.Elapsed, clock.Elapsed - versionUp, manager.MaxRunningDownloads, frames.PeakHeap, GC.CollectionCount(0) - collections);
    }

    // Frames at a steady rate: after each, the thread sleeps to the next tick as a loop waiting for vsync does.
    private sealed class FramePace(HeadlessHost host, int fps)
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly TimeSpan frame = TimeSpan.FromSeconds(1.0 / fps);
        private TimeSpan due;

        public long PeakHeap { get; private set; }

        public void Until(Func<bool> done)
        {
            while (!done())
            {
                host.RunFrame();
                PeakHeap = Math.Max(PeakHeap, GC.GetTotalMemory(false));
                due += frame;
                var wait = due - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
                else
                {
                    due = clock.Elapsed;
                }
            }
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
