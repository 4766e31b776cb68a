using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnel.Client;
using Tarnel.Client.Testing;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The character box with 300 characters of 100 distinct pictures from the local server's content, headless, frames
/// as fast as they run: from the load to ready on empty caches (every picture downloaded) and again with the pictures
/// held, against loading the same 100 pictures alone on empty caches in the same run; then scrolling frames (time
/// and bytes allocated per frame) and how often any picture was asked of the server.
/// Goals: cold at most 1.5x the pictures alone; warm at most 100 ms; scrolling p99 at most 1 ms and no allocation;
/// no picture asked for twice.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- chara-list [--runs 3]
/// </summary>
internal static class CharaListReport
{
    private const int Pictures = 100;
    private const int Characters = 300;
    private const int ScrollFrames = 600;

    public static async Task<int> RunAsync(string[] args)
    {
        var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        return await OnBoxContentAsync("tarnel-chara-list-", (server, root) =>
        {
            var controls = server.TestControls!;
            var assets = server.BaseAddress + "content/assets/";
            Console.WriteLine($"{Characters} characters of {Pictures} pictures from the local server on loopback, headless");
            Console.WriteLine("| run | pictures alone (cold) ms | box cold ms | cold / alone | box warm ms | scroll p50 ms | scroll p99 ms | bytes / scroll frame | most asks of one picture |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
            var ratios = new List<double>();
            for (var i = 0; i <= runs; i++)
            {
                var alone = PicturesAlone(assets, Path.Combine(root, $"alone-{i}"));
                controls.ResetContentTraffic();
                var box = Box(assets, Path.Combine(root, $"box-{i}"));
                var most = Enumerable.Range(0, Pictures).Max(p => controls.ContentRequests("/" + Picture(p) + ".dat"));
                if (i == 0)
                {
                    continue; // warm-up
                }

                ratios.Add(box.Cold.TotalMilliseconds / alone.TotalMilliseconds);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {i} | {alone.TotalMilliseconds:F1} | {box.Cold.TotalMilliseconds:F1} | {ratios[^1]:F2} | {box.Warm.TotalMilliseconds:F1} | {box.P50:F3} | {box.P99:F3} | {box.BytesPerFrame:F1} | {most} |"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median cold / pictures alone: {ratios.Order().ElementAt(ratios.Count / 2):F2} (goal <= 1.5)"));
            return 0;
        });
    }

    /// <summary>A local server in a fresh folder serving the box's content (see <see cref="MakeContent"/>); run gets it and the folder.</summary>
    internal static async Task<int> OnBoxContentAsync(string prefix, Func<LocalServerHost, string, int> run)
    {
        var root = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            MakeContent(Path.Combine(root, "content"));
            await using var server = await LocalServerHost.StartAsync(new LocalServerOptions
            {
                DataDirectory = Path.Combine(root, "server"),
                Settings = BenchSettings.Protocol,
                ContentRoot = Path.Combine(root, "content"),
                EnableTestControls = true,
            });
            return run(server, root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static uint CharacterId(int i) => 50_000_000u + (uint)i;

    private static string Picture(int i) => CharaIconM.ThumbnailName(CharacterId(i));

    internal static void MakeContent(string content)
    {
        foreach (var type in AssetBundleDefine.AssetTypeName)
        {
            Directory.CreateDirectory(Path.Combine(content, "assets", type, "Android"));
            File.WriteAllText(Path.Combine(content, "assets", type, "Android", type + ".dat"), "");
        }

        var pictures = Enumerable.Range(0, Pictures).Select(i => (Picture(i), Color.FromBytes((byte)(i * 2), 120, 90)));
        Pack(content, "iconchara_m", pictures);
        Pack(content, "attribute_icon", [(CharaIconM.AttributeName(1, 1), Color.FromBytes(200, 60, 60))]);
    }

    private static void Pack(string content, string type, IEnumerable<(string Name, Color Colour)> pictures)
    {
        var folder = Path.Combine(content, "assets", type, "Android");
        var rows = new List<DownloadListRow>();
        foreach (var (name, colour) in pictures)
        {
            var bytes = new PackedFileWriter().Add(name, PackedAssetKind.Texture, PngImage.Encode(Texture.Solid(name, 96, 96, colour))).ToBytes();
            File.WriteAllBytes(Path.Combine(folder, name + ".dat"), bytes);
            rows.Add(new DownloadListRow(name + ".dat", 1, Crc32.Compute(bytes), 0, bytes.Length));
        }

        File.WriteAllText(Path.Combine(folder, type + ".dat"), DownloadListFormat.Format(rows));
    }

    // A client with the lists fetched, the 100 masters in its master data and the 300 characters in its store.
    internal static ClientTestHost Phone(string assets, string dataRoot)
    {
        var phone = new ClientTestHost(dataRoot: dataRoot);
        PlaxTutorialManager.Progress = 511;
        Server.SetAssetLocatedUrl(assets, "");
        var master = SingletonClass<MasterDataManager>.Instance!;
        master.Initialize("http://127.0.0.1:9/master");
        var file = master.paramManagerInstance!.GetFile(ParamName.MCharacter);
        var rows = Enumerable.Range(0, Pictures).Select(i =>
        {
            return (object)new MCharacter(930_000_000UL + (ulong)i, CharacterId(i), "", "", "キャラ" + i, (uint)i, 1, 1, 1, 1, 100, 50, 40, 30, 20, 0f, 0f, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
                true, "", "", "", 0, "", "", "", 0, 0, 0, false, false, false, false, false, false);
        }).ToArray();
        File.WriteAllBytes(file.LocalFilePath, MasterDataFile.Encode(typeof(MCharacter), rows, NetManager.Instance!.Settings!.MasterDataKey));
        file.LocalLoad();
        var listed = false;
        AssetBundleManager.Instance!.Init();
        AssetBundleManager.Instance.GetServerVersionList(0, () => listed = true);
        Run(phone, () => listed);
        return phone;
    }

    private static TimeSpan PicturesAlone(string assets, string dataRoot)
    {
        using var phone = Phone(assets, dataRoot);
        var clock = Stopwatch.StartNew();
        var left = Pictures;
        for (var i = 0; i < Pictures; i++)
        {
            AssetBundleManager.GetAssetBundle<Sprite>(Picture(i), Picture(i), AssetBundleDefine.AssetType.iconchara_m, _ => left--);
        }

        Run(phone, () => left == 0);
        return clock.Elapsed;
    }

    private static (TimeSpan Cold, TimeSpan Warm, double P50, double P99, double BytesPerFrame) Box(string assets, string dataRoot)
    {
        using var phone = Phone(assets, dataRoot);
        // The bench's content holds no header pictures: the header is left out, as it is on both roads.
        using var noHeader = phone.ExpectErrors("the header is not made");
        var store = UserDataManager.Instance!;
        for (var c = 0; c < Characters; c++)
        {
            var row = new UCharacter((ulong)c + 1, 7, 930_000_000UL + (ulong)(c % Pictures), 1 + (c % 50), 0, 0, 0, 0, 0, 100, 50, 40, 30, 20, 0.1f, 0.2f, 100, 50, 40, 30, 20, 0.1f, 0.2f,
                new DateTime(2026, 1, 1).AddMinutes(c), false);
            store.AddItem(new UCharacterEntity(row, new UCharacterValueObject(false, 1 + (c % 6), 300, 50)));
        }

        GameDataInfo.UserInfo.UserStatus.MaxCharaCount = Characters;
        var cold = Open(phone);
        Run(phone, () => phone.Idle);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SelectList);
        Run(phone, () => phone.Idle && phone.World.FindFirst<ListScene>() is null);
        var warm = Open(phone);
        Run(phone, () => phone.Idle);
        var (p50, p99, bytes) = Scroll(phone);
        return (cold, warm, p50, p99, bytes);
    }

    private static TimeSpan Open(ClientTestHost phone)
    {
        var clock = Stopwatch.StartNew();
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaList);
        Run(phone, () => phone.World.FindFirst<ListScene>() is { IsSceneStarted: true });
        phone.Host.RunFrame(); // the first frame drawn with the rows in sight
        return clock.Elapsed;
    }

    // The grid flung up and down between its ends, one frame at a time.
    private static (double P50, double P99, double BytesPerFrame) Scroll(ClientTestHost phone)
    {
        var screen = phone.World.FindFirst<ListScene>()!;
        var content = screen.m_ListContent!;
        var scroll = content.GameObject.GetComponentInParent<ScrollRect>()!;
        var direction = 1f;
        void Step()
        {
            var y = content.AnchoredPosition.Y;
            direction = y > content.Size.Y - 500f ? -1f : y < 100f ? 1f : direction;
            scroll.Velocity = new Vector2(0f, 2400f * direction);
            phone.Host.RunFrame();
        }

        // One trip down and back first: every tile has been shown once (its texts laid out) before the measured frames.
        for (var i = 0; i < 400; i++)
        {
            Step();
        }

        var times = new double[ScrollFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ScrollFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)ScrollFrames;
        Array.Sort(times);
        return (times[ScrollFrames / 2], times[(int)(ScrollFrames * 0.99)], bytes);
    }

    internal static void Run(ClientTestHost phone, Func<bool> until)
    {
        for (var frames = 0; !until(); frames++)
        {
            phone.Host.RunFrame();
            Thread.Yield();
            if (frames > 200_000)
            {
                throw new TimeoutException("the character list bench stalled");
            }
        }
    }
}
