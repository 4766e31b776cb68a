using Tarnel.Client;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The client stopped at seeded points of the version-up and started again on the same data: a stop
/// lets nothing run on after it but the writes already under way, which land whole or not at all,
/// and it may leave a half-written temporary file or a stored file without its record.
/// </summary>
public sealed class ContentResumeEndToEndTests
{
    [Fact]
    public async Task AVersionUpStoppedAtSeededPointsResumesWithoutFetchingFinishedFilesAndEndsVerified()
    {
        await using var content = await ContentServer.StartAsync();
        var total = content.PackedFiles().Count();
        var partial = 0;
        for (var seed = 1; seed <= 20; seed++)
        {
            var random = new Random(seed);
            var phone = content.NewDataRoot(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            content.Controls.ResetContentTraffic();
            using (var first = content.StartClient(phone))
            {
                StopAt(first, random, seed % 3, total);
            }

            var held = Held(content, phone);
            partial += held.Count is > 0 && held.Count < total ? 1 : 0;
            content.Controls.ResetContentTraffic();
            using (var again = content.StartClient(phone))
            {
                var (_, _, ended) = ContentDeliveryEndToEndTests.Boot(again);
                Assert.True(ended);
                foreach (var (path, _) in held)
                {
                    Assert.True(content.Controls.ContentRequests(path) == 0, $"seed {seed}: {path} was fetched again");
                }

                var manager = AssetBundleManager.Instance!;
                foreach (var (type, file) in content.PackedFiles())
                {
                    var url = AssetBundleManager.GetFullUrl(Enum.Parse<AssetType>(type), file);
                    var entry = manager.ServerList(Enum.Parse<AssetType>(type))!.Single(e => e.fileName == file);
                    Assert.True(manager.Cache.IsCached(url, 1, entry.crc), $"seed {seed}: {file} is not held");
                    Assert.Equal(entry.crc, Crc32.Compute(File.ReadAllBytes(manager.Cache.FileOf(url))));
                }

                ContentDeliveryEndToEndTests.FetchLists(again);
                AssetBundleManager.kVersionInfo? info = null;
                manager.CheckNewVersion((_, i) => info = i);
                again.RunUntil(() => info is not null, "checked");
                Assert.Equal(0, info!.verUpCount);
            }
        }

        // The stops fell inside the version-up, not only before or after it.
        Assert.InRange(partial, 8, 20);
    }

    /// <summary>Runs the boot until the stop point of its kind, then lets the writes under way end.</summary>
    private static void StopAt(ClientTestHost client, Random random, int kind, int total)
    {
        var manager = ContentDeliveryEndToEndTests.FetchLists(client);
        AssetBundleManager.kVersionInfo? info = null;
        manager.CheckNewVersion((_, i) => info = i);
        client.RunUntil(() => info is not null, "checked");
        var finished = 0;
        var ended = false;
        manager.UpdateNewVersion(info!, c => finished = c, _ => ended = true);
        switch (kind)
        {
            case 0:
                // Mid-file: some downloads are under way.
                var frames = random.Next(1, 12);
                client.RunUntil(() => --frames <= 0 || ended, "stop frame");
                break;
            case 1:
                // Between files: right after a count-up.
                var after = random.Next(1, total);
                client.RunUntil(() => finished >= after || ended, "stop count");
                break;
            default:
                client.RunUntil(() => ended, "version-up ended", 3000);
                break;
        }

        Assert.True(manager.Cache.WhenIdle().Wait(TimeSpan.FromSeconds(30)), "the writes under way end");
        var bundles = manager.Cache.Directory;
        var stored = Directory.Exists(bundles) ? Directory.GetFiles(bundles, "*.rec") : [];
        if (kind == 0 && stored.Length > 0)
        {
            // Killed between storing a file and its record, and in the middle of another one.
            File.Delete(stored[random.Next(stored.Length)]);
            File.WriteAllBytes(Path.Combine(bundles, new string('0', 64) + ".pak.1.tmp"), [1, 2, 3]);
        }
        else if (kind == 2)
        {
            // Killed while the list copies were being written: some are still the old ones (none yet).
            var copies = Directory.GetFiles(ClientDirectoryPathDefine.AssetDirectoryPath, "*.dat");
            foreach (var copy in copies.Where(_ => random.Next(2) == 0))
            {
                File.Delete(copy);
            }

            File.WriteAllText(Path.Combine(ClientDirectoryPathDefine.AssetDirectoryPath, "bg.dat.tmp"), "bg_q_sel");
        }
    }

    /// <summary>The packed files held with their list CRC after the stop, as server paths.</summary>
    private static List<(string Path, string File)> Held(ContentServer content, string phone)
    {
        var held = new List<(string, string)>();
        foreach (var record in Directory.Exists(Path.Combine(phone, "Caches", "bundle")) ? Directory.GetFiles(Path.Combine(phone, "Caches", "bundle"), "*.rec") : [])
        {
            var lines = File.ReadAllText(record).Split('\n');
            var url = lines[2];
            var file = url[(url.LastIndexOf('/') + 1)..];
            var type = url.Split('/')[^3];
            held.Add(($"/{type}/Android/{file}", file));
        }

        return held;
    }
}
