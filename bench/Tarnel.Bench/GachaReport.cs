using System.Diagnostics;
using System.Globalization;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Bench;

/// <summary>
/// The draw production on a phone booted against the local server with the built sample content, headless: the time
/// from a ten-draw's answer to the production's door being tappable (the draw's cards, icons, names and stars loaded),
/// cold (none of its packed files held) and warm (all held), against loading the same packed files alone, none held,
/// in the same run; and what the production's frames allocate while the door waits for its tap.
/// Goals: cold at most 1.5x the files alone; warm at most 150 ms; no waiting frame allocating. The window's frame
/// times are not measured here.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- gacha
/// </summary>
internal static class GachaReport
{
    public static async Task<int> RunAsync(string[] args) =>
        await PartyReport.OnHomeAsync("tarnel-gacha-", static db =>
        {
            PartyReport.Execute(db, "UPDATE user SET tutorial_progress = 511, user_name = 'Bench', max_character_count = 1000, max_skill_count = 1000;");
            PartyReport.Execute(db, "INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 100000, 'grant', 'bench', '', 0 FROM user;");
        }, static (host, _) => Measure(host));

    private static bool Measure(HeadlessHost host)
    {
        var manager = AssetBundleManager.Instance!;
        var held = manager.LoadedFiles.Select(f => f.assetFullUrl).ToHashSet();

        // A first production runs the code once and names the production's files; none of them is held afterwards.
        var (first, firstFrames) = Production(host);
        var files = manager.LoadedFiles.Where(f => !held.Contains(f.assetFullUrl)).Select(f => (f.assetFullUrl, f.assetName, f.type)).ToArray();
        Home(host);
        Release(manager, files);

        // The same files alone, none of them held.
        var start = Stopwatch.GetTimestamp();
        var left = files.Length;
        foreach (var file in files)
        {
            AssetBundleManager.LoadAssetBundle(file.assetName, file.type, _ => left--, false);
        }

        var referenceFrames = 0;
        while (left > 0 && referenceFrames < 6000)
        {
            host.RunFrame();
            referenceFrames++;
        }

        var reference = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Release(manager, files);

        // Cold: none of its files held; warm: all held, as the cold one leaves them.
        var (cold, coldFrames) = Production(host);
        var (steady, zero, bytes) = PartyReport.Steady(host, 300);
        Home(host);
        foreach (var file in files)
        {
            AssetBundleManager.LoadAssetBundle(file.assetName, file.type, _ => { }, false);
        }

        host.RunFrames(60);
        var (warm, warmFrames) = Production(host);
        Home(host);

        Console.WriteLine($"ten-draw production, {files.Length} packed files of its own");
        Console.WriteLine("| work | ms | frames |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| first production in the process (code run once) | {first:0.0} | {firstFrames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| answer to door tappable, cold (no file held) | {cold:0.0} | {coldFrames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| answer to door tappable, warm (every file held) | {warm:0.0} | {warmFrames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| reference: the same files alone, none held | {reference:0.0} | {referenceFrames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold is {cold / Math.Max(reference, 1e-3):0.00}x the files alone; goal at most 1.5x: {(cold <= 1.5 * reference ? "met" : "NOT met")}; goal warm at most 150 ms: {(warm <= 150 ? "met" : "NOT met")}"));
        Console.WriteLine($"waiting frames allocating nothing: {zero} of {steady} ({bytes} bytes in all); goal none allocating: {(zero == steady ? "met" : "NOT met")}");
        return cold <= 1.5 * reference && warm <= 150 && zero == steady;
    }

    private static void Release(AssetBundleManager manager, (string Url, string Name, AssetBundleDefine.AssetType Type)[] files)
    {
        foreach (var file in files)
        {
            manager.UnloadCache(file.Url);
        }
    }

    // A ten-draw sent from home; the time from its answer to the door shown on a started production, unpaced frames.
    private static (double Ms, int Frames) Production(HeadlessHost host)
    {
        var world = host.World;
        long answered = 0;
        NetUtil.Transmit<ResponseGachaDraw>(new RequestGachaDraw(1000001, 2, 10), r =>
        {
            answered = Stopwatch.GetTimestamp();
            GachaCastButton.StoreRewards(r, true);
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.GachaProduction);
        });
        var frames = 0;
        while (answered == 0 && frames++ < 6000)
        {
            host.RunFrame();
        }

        frames = 0;
        while (frames < 6000 && world.FindFirst<GachaProductionScene>() is not { IsReady: true, IsSceneStarted: true, m_DoorButton.GameObject.ActiveInHierarchy: true }
            || PlaxSceneManager.sceneManager is { isTransitioning: true } || PlaxSceneManager.m_RestrictionTap)
        {
            host.RunFrame();
            frames++;
        }

        var ms = Stopwatch.GetElapsedTime(answered).TotalMilliseconds;
        if (world.FindFirst<GachaProductionScene>() is not { IsReady: true })
        {
            throw new InvalidOperationException("the production did not get ready");
        }

        host.RunFrames(30);
        return (ms, frames);
    }

    private static void Home(HeadlessHost host)
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        var frames = 0;
        while (frames++ < 6000 && (host.World.ActiveScene.Name != nameof(GameDefine.Scene.Home) || PlaxSceneManager.sceneManager is { isTransitioning: true }))
        {
            host.RunFrame();
        }

        host.RunFrames(30);
    }
}
