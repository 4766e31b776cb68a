/*
 * Builds a throwaway content tree of generated icons, serves it from an in-process local server,
 * and times two roads to the same pictures. Every round makes a fresh client with its own data
 * directory for each road, so both start with nothing on disk. The client shares its state through
 * singletons, so the rounds run strictly one after another and each client is disposed before the
 * next is made. Time only passes for a client while the frame loop is pumped, so each wait is a
 * condition polled between frames.
 */
using System.Diagnostics;
using Tarnel.Client;
using Tarnel.Client.Testing;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// Opening the gift box with 300 gifts of 40 items whose 40 icons come from the local server's content, headless,
/// frames as fast as they run: cold (empty caches: every icon downloaded) and warm (the icons in the shared sprite
/// table), against loading the same 40 icons alone through the asset manager on empty caches in the same run.
/// Goal: cold at most 1.5x the icons alone.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- gift-box [--runs 3]
/// </summary>
internal static class GiftBoxReport
{
    private const int Icons = 40;
    private const int Gifts = 300;

    public static async Task<int> RunAsync(string[] args)
    {
        // The count must be at least 1, because the median at the end reads an element of the
        // ratio list.
        var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3;
        var root = Directory.CreateTempSubdirectory("tarnel-gift-box-").FullName;
        try
        {
            MakeContent(Path.Combine(root, "content"));
            await using var server = await LocalServerHost.StartAsync(new LocalServerOptions
            {
                DataDirectory = Path.Combine(root, "server"),
                Settings = BenchSettings.Protocol,
                ContentRoot = Path.Combine(root, "content"),
            });
            var assets = server.BaseAddress + "content/assets/";
            Console.WriteLine($"{Gifts} gifts of {Icons} items, {Icons} icons from the local server on loopback, headless");
            Console.WriteLine("| run | icons alone (cold) s | gift box cold s | gift box warm s | cold / icons alone |");
            Console.WriteLine("|---|---:|---:|---:|---:|");
            var ratios = new List<double>();
            // Runs one round more than asked: with 3, rounds 0 to 3 execute and round 0 is
            // dropped, so JIT and first-use costs stay out of the ratios.
            for (var i = 0; i <= runs; i++)
            {
                var alone = IconsAlone(assets, Path.Combine(root, $"alone-{i}"));
                var (cold, warm) = Box(assets, Path.Combine(root, $"box-{i}"));
                if (i == 0)
                {
                    continue; // warm-up
                }

                ratios.Add(cold.TotalSeconds / alone.TotalSeconds);
                Console.WriteLine($"| {i} | {alone.TotalSeconds:F3} | {cold.TotalSeconds:F3} | {warm.TotalSeconds:F3} | {ratios[^1]:F2} |");
            }

            // With 3 ratios this picks index 1, the true middle; with 4 it picks index 2, the
            // upper of the two middle ones. The goal is only printed: the exit code is 0 either
            // way.
            Console.WriteLine($"median cold / icons alone: {ratios.Order().ElementAt(ratios.Count / 2):F2} (goal <= 1.5)");
            return 0;
        }
        finally
        {
            // The server is scoped to the try block, so it has been disposed by the time its
            // directory is deleted here.
            Directory.Delete(root, recursive: true);
        }
    }

    private static string Icon(int i) => $"icon_bench_{i:D2}";

    private static void MakeContent(string content)
    {
        // Each asset type gets an empty list file, and this loop also creates the item_icon folder
        // that the code below writes into; that type's empty list is then overwritten.
        foreach (var type in AssetBundleDefine.AssetTypeName)
        {
            Directory.CreateDirectory(Path.Combine(content, "assets", type, "Android"));
            File.WriteAllText(Path.Combine(content, "assets", type, "Android", type + ".dat"), "");
        }

        var folder = Path.Combine(content, "assets", "item_icon", "Android");
        var rows = new List<DownloadListRow>();
        for (var i = 0; i < Icons; i++)
        {
            // The red channel keeps the icons distinct: i * 6 reaches 234 at i = 39, still within
            // a byte. More than 43 icons would wrap around.
            var picture = Texture.Solid(Icon(i), 96, 96, Color.FromBytes((byte)(i * 6), 90, 160));
            var bytes = new PackedFileWriter().Add(Icon(i), PackedAssetKind.Texture, PngImage.Encode(picture)).ToBytes();
            File.WriteAllBytes(Path.Combine(folder, Icon(i) + ".dat"), bytes);
            // Checksum and length are taken from the very bytes written to disk, so the list
            // matches the served files.
            rows.Add(new DownloadListRow(Icon(i) + ".dat", 1, Crc32.Compute(bytes), 0, bytes.Length));
        }

        File.WriteAllText(Path.Combine(folder, "item_icon.dat"), DownloadListFormat.Format(rows));
    }

    // A client on the title with the lists fetched and the 40 items in its master data.
    private static ClientTestHost Phone(string assets, string dataRoot)
    {
        var phone = new ClientTestHost(dataRoot: dataRoot);
        PlaxTutorialManager.Progress = 511;
        Server.SetAssetLocatedUrl(assets, "");
        var master = SingletonClass<MasterDataManager>.Instance!;
        master.Initialize("http://127.0.0.1:9/master");
        var file = master.paramManagerInstance!.GetFile(ParamName.MMaster);
        var items = Enumerable.Range(0, Icons).Select(i => (object)new MMaster((ulong)i, 500000100UL + (ulong)i, $"P9_{i:D8}", 5, 1, "薬" + i, "", Icon(i), 300, false, 0)).ToArray();
        // Encoded with the client's own master data key and written to the file's local path,
        // which must happen before LocalLoad reads it.
        File.WriteAllBytes(file.LocalFilePath, MasterDataFile.Encode(typeof(MMaster), items, NetManager.Instance!.Settings!.MasterDataKey));
        file.LocalLoad();
        var listed = false;
        AssetBundleManager.Instance!.Init();
        AssetBundleManager.Instance.GetServerVersionList(0, () => listed = true);
        Run(phone, () => listed);
        return phone;
    }

    private static TimeSpan IconsAlone(string assets, string dataRoot)
    {
        using var phone = Phone(assets, dataRoot);
        // Started after the client is set up, so fetching the lists is not timed.
        var clock = Stopwatch.StartNew();
        var left = Icons;
        for (var i = 0; i < Icons; i++)
        {
            AssetBundleManager.GetAssetBundle<Sprite>(Icon(i), Icon(i), AssetBundleDefine.AssetType.item_icon, _ => left--);
        }

        Run(phone, () => left == 0);
        return clock.Elapsed;
    }

    private static (TimeSpan Cold, TimeSpan Warm) Box(string assets, string dataRoot)
    {
        using var phone = Phone(assets, dataRoot);
        // The bench's content holds no header pictures: the header is left out, as it is on both roads.
        using var noHeader = phone.ExpectErrors("the header is not made");
        var store = UserDataManager.Instance!;
        for (var g = 0; g < Gifts; g++)
        {
            // Item codes cycle through the 40 master rows: 300 gifts give items 0 to 19 eight
            // gifts each and items 20 to 39 seven.
            store.InsertItem(0, new UGiftBox((ulong)g + 1, 1, 500000100UL + (ulong)(g % Icons), 5, 1, 7, "説明", new DateTime(2026, 5, 1), DateTime.MinValue, ""));
        }

        var cold = Open(phone);
        // Lets work left over from the cold opening finish, so that it does not count towards the
        // warm one.
        Run(phone, () => phone.Idle);
        var warm = Open(phone);
        return (cold, warm);
    }

    private static TimeSpan Open(ClientTestHost phone)
    {
        // On the second opening the first, already prepared box can still be found; comparing
        // against it keeps the wait from ending at once. On the first opening this is null.
        var before = phone.World.FindFirst<GiftBoxScene>();
        var clock = Stopwatch.StartNew();
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.GiftBox);
        Run(phone, () => phone.World.FindFirst<GiftBoxScene>() is { IsPrepared: true } box && box != before);
        return clock.Elapsed;
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds runs none. The limit counts
    /// frames, not seconds, and turns a wait that never ends into an exception.
    /// </summary>
    private static void Run(ClientTestHost phone, Func<bool> until)
    {
        for (var frames = 0; !until(); frames++)
        {
            phone.Host.RunFrame();
            Thread.Yield();
            if (frames > 200_000)
            {
                throw new TimeoutException("the gift box bench stalled");
            }
        }
    }
}
