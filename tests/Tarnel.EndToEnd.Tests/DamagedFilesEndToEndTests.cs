using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The phone started again and again over its data folder with one of its files damaged each time, against one server.</summary>
public sealed class DamagedFilesEndToEndTests
{
    public enum Damage
    {
        Junk,
        Truncated,
        Empty,
    }

    // Twenty starts, each with one seeded file damaged: every one shows the title and reaches home (what the file held
    // is set aside, fetched again or asked again) or stops at a dialog naming the file, within a bounded number of
    // frames; the account stays the one the server knows; a start with the file put back plays on. The port file and
    // the lock belong to the desktop program and are damaged in its own tests.
    [Fact]
    public async Task EachStartOverOneDamagedFileReachesHomeOrADialogKeepsTheAccountAndTheRepairedStartPlaysOn()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart(storedPreferences: true);
        road.FirstStartToRegistration();
        road.Register("Tarou");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        road.SetProgress(511);
        Assert.Equal("home", Start(road, carryAccountKeys: true));
        var account = road.Scalar<string>("SELECT x_uid FROM user;");
        var root = road.Content.DataRoot;
        // A packed file every start opens on its way home: the home screen's words.
        var words = Path.GetRelativePath(root, AssetBundleManager.Instance!.Cache.FileOf(
            AssetBundleManager.GetFullUrl(AssetBundleDefine.AssetType.scriptableobject, HomeWordsFactory.AssetName)));

        (string File, Damage Damage)[] starts =
        [
            ("preferences.json", Damage.Junk),
            ("preferences.json", Damage.Truncated),
            ("publisher-device.json", Damage.Junk),
            ("publisher-device.json", Damage.Empty),
            ("PublisherService/publisher.json", Damage.Truncated),
            ("PublisherService/publisher.json", Damage.Junk),
            ("Caches/bundle/records.txt", Damage.Junk),
            ("Caches/bundle/records.txt", Damage.Empty),
            (words, Damage.Junk),
            (words, Damage.Truncated),
            (words, Damage.Empty),
            ("Caches/sound/file_list.csv", Damage.Junk),
            (Largest(root, "Caches/sound", "*.acb"), Damage.Truncated),
            (Largest(root, "Caches/sound", "*.awb"), Damage.Truncated),
            (Largest(root, "Caches/asset", "*.dat"), Damage.Junk),
            (Largest(root, "Caches/asset", "*.dat"), Damage.Empty),
            (Largest(root, "Caches/param", "*.dat"), Damage.Junk),
            (Largest(root, "Caches/param", "*.dat"), Damage.Truncated),
            (Largest(root, "tmp/www", "*"), Damage.Junk),
            (Largest(root, "tmp/www", "*"), Damage.Empty),
        ];
        foreach (var (file, damage) in starts)
        {
            var path = Path.Combine(root, file);
            var seeded = File.ReadAllBytes(path);
            File.WriteAllBytes(path, damage switch
            {
                Damage.Junk => "\u0001junk, not what this file holds\u00ff"u8.ToArray(),
                Damage.Truncated => seeded[..(seeded.Length / 2)],
                _ => [],
            });

            var damaged = Start(road, carryAccountKeys: false);
            // A dialog must say which file is damaged.
            Assert.True(damaged == "home" || (damaged.StartsWith("dialog", StringComparison.Ordinal) && damaged.Contains(Path.GetFileName(file), StringComparison.Ordinal)),
                $"{file} {damage}: {damaged}");
            if (file.StartsWith("Caches", StringComparison.Ordinal) || file.StartsWith("tmp", StringComparison.Ordinal))
            {
                // A cache file used on the way is fetched again.
                Assert.True(!File.Exists(path) || File.ReadAllBytes(path).AsSpan().SequenceEqual(seeded) || file.EndsWith(".txt", StringComparison.Ordinal) || file.EndsWith(".csv", StringComparison.Ordinal),
                    $"{file} {damage}: still damaged after the start");
            }

            Assert.Equal((1L, account), (road.Scalar<long>("SELECT COUNT(*) FROM user;"), road.Scalar<string>("SELECT x_uid FROM user;")));

            File.WriteAllBytes(path, seeded);
            Assert.Equal($"{file} {damage} repaired: home", $"{file} {damage} repaired: {Start(road, carryAccountKeys: false)}");
        }

        Assert.Equal((1L, account), (road.Scalar<long>("SELECT COUNT(*) FROM user;"), road.Scalar<string>("SELECT x_uid FROM user;")));
    }

    // A start from the title that answers what a start may ask again (the terms, the download question) and ends at
    // home, or at the first other dialog; a start that reaches neither within its frames loops.
    private static string Start(BootRoad road, bool carryAccountKeys)
    {
        road.Restart(storedPreferences: true, carryAccountKeys: carryAccountKeys);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        var world = road.World;
        var transport = road.Dialogs.Opened.Count;
        var answered = 0;
        for (var frame = 0; frame < 12000; frame++)
        {
            if (road.Active == "Home" && road.Client.Idle && world.FindFirst<HomeScene>() is { IsSceneStarted: true })
            {
                return "home";
            }

            if (road.Dialogs.Opened.Count > transport)
            {
                return $"dialog {road.Dialogs.Opened[^1]}: {road.Dialogs.Messages.LastOrDefault()}";
            }

            if (world.FindFirst<PolicyDialogController>() is not null && world.FindFirst<ScalingAnimation>() is { IsOpened: true } && answered < 3)
            {
                answered++;
                road.AcceptTerms();
                road.Client.Host.RunFrames(30);
                continue;
            }

            if (world.FindFirst<UIDialog_Def>() is { dialogController: { YesButton: { } yes, messageText: { } question } }
                && question.Content.Contains("ダウンロード", StringComparison.Ordinal) && answered < 3)
            {
                answered++;
                road.Client.Host.RunFrames(30);
                if (world.FindFirst<UIDialog_Def>()?.dialogController?.YesButton?.GetComponent<Graphic>() is { } button)
                {
                    road.Tap(button);
                }

                road.Client.Host.RunFrames(30);
                continue;
            }

            if (Open(world) is { } message)
            {
                return "dialog " + message;
            }

            Thread.Sleep(1);
            road.Client.Host.RunFrame();
        }

        return $"no end: on {road.Active}, boot step {world.FindFirst<TitleModel>()?.Step}";
    }

    private static string? Open(World world) =>
        new[] { world.FindFirst<UIDialog_Def>()?.dialogController, world.FindFirst<UIDialog_Yes>()?.dialogController, world.FindFirst<UIDialog_OK>()?.dialogController }
            .FirstOrDefault(d => d?.messageText is not null)?.messageText!.Content;

    private static string Largest(string root, string folder, string pattern) =>
        Path.GetRelativePath(root, new DirectoryInfo(Path.Combine(root, folder)).GetFiles(pattern).OrderByDescending(f => f.Length).ThenBy(f => f.Name, StringComparer.Ordinal).First().FullName);
}
