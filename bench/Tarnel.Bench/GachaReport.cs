using System.Diagnostics;
using System.Globalization;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Bench;

/// <summary>
/// The draw production on a phone booted against the local server with the built sample content, headless: the time
/// from a ten-draw's answer to the production's door being tappable (the draw's cards, icons, names and stars loaded),
/// cold (none of its packed files held) and warm (all held), every time the same cards, against loading the same
/// files alone, none held, in the same run (the voices' cue sheets, the packed files and the pictures read from them;
/// cold and alone in five turns, their medians compared); and what the production's frames allocate while the door waits for its tap.
/// Goals: cold at most 1.5x the files alone; warm at most 150 ms; no waiting frame allocating. The window's frame
/// times are not measured here.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- gacha
/// In the window (frame times from the answer to the board): window-run -- dotnet bench/Tarnel.Bench/bin/Release/net10.0/Tarnel.Bench.dll gacha --window
/// (with --unpaced the frames run back to back, the empty window's too, and their times are each frame's own work)
/// </summary>
internal static class GachaReport
{
    public static async Task<int> RunAsync(string[] args)
    {
        var window = args.Contains("--window");
        var unpaced = args.Contains("--unpaced");
        return await PartyReport.OnHomeAsync("tarnel-gacha-", static db =>
        {
            PartyReport.Execute(db, "UPDATE user SET tutorial_progress = 511, user_name = 'Bench', max_character_count = 1000, max_skill_count = 1000;");
            PartyReport.Execute(db, "INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 100000, 'grant', 'bench', '', 0 FROM user;");
        }, (host, _) => window ? Window(host, unpaced) : Measure(host));
    }

    // The same phone in a window at 60 fps: a ten-draw from home, the door tapped once it can be, the production
    // played through untouched to its board; the time between the starts of two frames, against an empty window.
    private static bool Window(HeadlessHost headless, bool unpaced)
    {
        var empty = WindowBattleReport.Empty(600, unpaced);
        var world = headless.World;
        if (unpaced)
        {
            world.TargetFrameRate = 10_000;
        }

        var loading = new List<double>();
        var played = new List<double>();
        var stage = 0;
        var last = 0.0;
        RaylibHost? window = null;
        world.AddSystem(new Frames(() =>
        {
            var now = window!.FrameStartedAt;
            var ms = (now - last) * 1000.0;
            last = now;
            var production = world.FindFirst<GachaProductionScene>();
            switch (stage)
            {
                case 0 when window.FramesRun > 120:
                    stage = 1;
                    NetUtil.Transmit<ResponseGachaDraw>(new RequestGachaDraw(1000001, 2, 10), r =>
                    {
                        GachaCastButton.StoreRewards(r, true);
                        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.GachaProduction);
                        stage = 2;
                    });
                    break;
                case 2:
                    loading.Add(ms);
                    if (production is { IsReady: true, IsSceneStarted: true, m_DoorButton.GameObject.ActiveInHierarchy: true }
                        && PlaxSceneManager.sceneManager is not { isTransitioning: true } && !PlaxSceneManager.m_RestrictionTap)
                    {
                        production.m_DoorButton.OnClick.Invoke();
                        stage = 3;
                    }

                    break;
                case 3:
                    played.Add(ms);

                    if (production is { m_Mode: GachaProductionScene.MODE.WAIT, m_Button.GameObject.ActiveSelf: true })
                    {
                        world.Quit();
                    }

                    break;
            }
        }));
        window = new RaylibHost(world, new RaylibHostOptions { Frames = 120 * 60, FixedFrameSeconds = unpaced ? 1.0 / 60.0 : null });
        window.Run();
        Console.WriteLine(unpaced
            ? "a ten-draw in the window, unpaced (each frame starts when the last is shown; the game steps 1/60 s a frame); frame time = the frame's own work"
            : "a ten-draw in the window at a 60 fps target; frame time = time between the starts of two frames");
        Console.WriteLine("| window | frames | p50 ms | p95 ms | p99 ms | max ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        Console.WriteLine(WindowBattleReport.Row("empty Raylib-cs window", empty));
        Console.WriteLine(WindowBattleReport.Row("answer to the door tappable", [.. loading.DefaultIfEmpty()]));
        Console.WriteLine(WindowBattleReport.Row("door tapped to the board", [.. played.DefaultIfEmpty()]));
        var p99 = played.Count > 0 ? WindowBattleReport.Percentile([.. played], 0.99) : double.NaN;
        // The goal is given to a tenth of a millisecond; the empty window's own p99 shows this machine's pacing.
        var emptyP99 = WindowBattleReport.Percentile([.. empty], 0.99);
        var met = Math.Round(p99, 1) <= Math.Max(16.7, Math.Round(emptyP99, 1));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"production frames p99 {p99:0.00} ms against the empty window's {emptyP99:0.00} ms{(unpaced ? " (unpaced: the goal is for the paced window)" : $"; goal at most 16.7 ms (to a tenth of a ms; or the empty window's own p99 where its pacing is longer): {(met ? "met" : "NOT met")}")}"));
        return stage == 3 && p99 <= 16.7;
    }

    private sealed class Frames(Action step) : IFrameSystem
    {
        public void Step(World world) => step();
    }

    private static bool Measure(HeadlessHost host)
    {
        var manager = AssetBundleManager.Instance!;
        var held = manager.LoadedFiles.Select(f => f.assetFullUrl).ToHashSet();

        // A first production runs the code once and names what the draw's cards need: the packed files, the pictures
        // read from them and the voices. Every later production shows the same cards.
        var (first, firstFrames, rewards) = Production(host, null);
        var files = manager.LoadedFiles.Where(f => !held.Contains(f.assetFullUrl))
            .Select(f => new File(f.assetFullUrl, f.assetName, f.type, f.assetBundle?.KeptNames ?? [])).ToArray();
        var sheets = host.World.FindFirst<GachaProductionScene>()!.m_CharaVoiseList.Distinct().Append(SoundDefine.ConvertCueSheetName(SoundDefine.CueSheetType.SE_GACHA)).ToArray();
        Home(host);
        Release(manager, files);

        // The same files alone, none of them held (the voices' sheets read, the packed files opened and their pictures
        // decoded), and the cold production (none of its files held), in turns, the medians compared.
        var references = new List<double>();
        var colds = new List<double>();
        int referenceFrames = 0, coldFrames = 0, steady = 0, zero = 0, playedSteady = 0, playedZero = 0, playedFrames = 0;
        long bytes = 0, playedBytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            double ms;
            (ms, referenceFrames) = Alone(host, files, sheets);
            references.Add(ms);
            Release(manager, files);
            (ms, coldFrames, _) = Production(host, rewards);
            colds.Add(ms);
            if (round == Rounds - 1)
            {
                (steady, zero, bytes) = PartyReport.Steady(host, 300);
                (playedSteady, playedZero, playedBytes, playedFrames) = Played(host);
            }

            Home(host);
            Release(manager, files);
        }

        var (opened, openedFrames) = Alone(host, [.. files.Select(f => f with { Assets = [] })], []);
        Release(manager, files);

        // Warm: all held, as a cold one leaves them.
        foreach (var file in files)
        {
            AssetBundleManager.LoadAssetBundle(file.Name, file.Type, _ => { }, false);
        }

        host.RunFrames(60);
        var (warm, warmFrames, _) = Production(host, rewards);
        Home(host);
        var cold = WindowBattleReport.Percentile([.. colds], 0.5);
        var reference = WindowBattleReport.Percentile([.. references], 0.5);

        Console.WriteLine($"ten-draw production, {files.Length} packed files of its own ({files.Sum(f => f.Assets.Length)} pictures read from them), {sheets.Length} cue sheets");
        Console.WriteLine("| work | ms | frames |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| first production in the process (code run once) | {first:0.0} | {firstFrames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| answer to door tappable, cold (no file held), median of {Rounds} | {cold:0.0} | {coldFrames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| answer to door tappable, warm (every file held) | {warm:0.0} | {warmFrames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| reference: the same files alone, none held, median of {Rounds} | {reference:0.0} | {referenceFrames} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| the packed files opened alone, no picture read, no sheet (not a goal's reference) | {opened:0.0} | {openedFrames} |"));
        Console.WriteLine("(frames: each waits for the file reads in flight, so they count the game's clock: the two fades and the loading's rounds)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"each turn, alone then cold, ms: {string.Join("; ", references.Zip(colds, (r, c) => $"{r:0.0} {c:0.0}"))}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold is {cold / Math.Max(reference, 1e-3):0.00}x the files alone; goal at most 1.5x: {(cold <= 1.5 * reference ? "met" : "NOT met")}; goal warm at most 150 ms: {(warm <= 150 ? "met" : "NOT met")}"));
        Console.WriteLine($"waiting frames allocating nothing: {zero} of {steady} ({bytes} bytes in all); goal none allocating: {(zero == steady ? "met" : "NOT met")}");
        Console.WriteLine($"played through untouched ({playedFrames} frames from the door to the board): frames making no object allocating nothing: {playedZero} of {playedSteady} ({playedBytes} bytes in all; the others hold a card's moments: its sounds, buttons and pictures arriving)");
        return cold <= 1.5 * reference && warm <= 150 && zero == steady;
    }

    private const int Rounds = 5;

    // The door tapped and the production left to play to its board: what its steady frames allocate.
    private static (int Steady, int Zero, long Bytes, int Frames) Played(HeadlessHost host)
    {
        var production = host.World.FindFirst<GachaProductionScene>()!;
        production.m_DoorButton!.OnClick.Invoke();
        int frames = 0, steady = 0, zero = 0;
        long total = 0;
        while (frames++ < 6000 && production is not { m_Mode: GachaProductionScene.MODE.WAIT, m_Button.GameObject.ActiveSelf: true })
        {
            var made = host.World.Made;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (host.World.Made == made)
            {
                steady++;
                zero += bytes == 0 ? 1 : 0;
                total += bytes;
            }
        }

        return (steady, zero, total, frames);
    }

    private sealed record File(string Url, string Name, AssetBundleDefine.AssetType Type, string[] Assets);

    private static (double Ms, int Frames) Alone(HeadlessHost host, File[] files, string[] sheets)
    {
        var sound = SoundManager.Instance!;
        var start = Stopwatch.GetTimestamp();
        foreach (var sheet in sheets)
        {
            sound.AddCueSheet(sheet);
        }

        var left = files.Sum(f => Math.Max(f.Assets.Length, 1));
        foreach (var file in files)
        {
            if (file.Assets.Length == 0)
            {
                AssetBundleManager.LoadAssetBundle(file.Name, file.Type, _ => left--, false);
            }

            foreach (var asset in file.Assets)
            {
                AssetBundleManager.GetAssetBundle<object>(asset, file.Name, file.Type, _ => left--);
            }
        }

        var frames = 0;
        while (left > 0 && frames < 6000)
        {
            host.RunFrame();
            frames++;
        }

        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        foreach (var sheet in sheets)
        {
            sound.RemoveCueSheet(sheet);
        }

        return (ms, frames);
    }

    private static void Release(AssetBundleManager manager, File[] files)
    {
        foreach (var file in files)
        {
            manager.UnloadCache(file.Url);
        }
    }

    // A ten-draw sent from home; the time from its answer to the door shown on a started production.
    // With rewards given, the production shows those instead of the answer's (the same cards every time).
    private static (double Ms, int Frames, List<UserRewardEntity> Rewards) Production(HeadlessHost host, List<UserRewardEntity>? rewards)
    {
        var world = host.World;
        long answered = 0;
        NetUtil.Transmit<ResponseGachaDraw>(new RequestGachaDraw(1000001, 2, 10), r =>
        {
            answered = Stopwatch.GetTimestamp();
            GachaCastButton.StoreRewards(r, true);
            if (rewards is not null)
            {
                PlaxTransferData.Remove(GachaDefine.CastGachaResponse);
                PlaxTransferData.Add(GachaDefine.CastGachaResponse, rewards);
            }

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
        return (ms, frames, PlaxTransferData.Get<List<UserRewardEntity>>(GachaDefine.CastGachaResponse)!);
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
