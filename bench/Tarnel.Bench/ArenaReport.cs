using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Bench;

/// <summary>
/// The arena on a phone booted against the local server with the built sample content, headless: the rebuild of a
/// ranking page of 50 from its answer until the last row is complete (rows, texts, pictures, character icons), against
/// loading the same pictures alone in the same frame loop; and what the arena top's steady frames allocate, against a
/// placeholder screen's frames in the same client.
/// Goals: a rebuild at most 1.5x its pictures alone; no steady arena-top frame allocating.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- arena [ROUNDS]
/// </summary>
internal static class ArenaReport
{
    public static async Task<int> RunAsync(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        return await PartyReport.OnHomeAsync("tarnel-arena-", db => PartyReport.Execute(db, "UPDATE user SET tutorial_progress = 511, user_name = 'Bench';"
            + "UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character) WHERE party_frame_num = 1;"), (host, _) => Measure(host, rounds));
    }

    private static bool Measure(HeadlessHost host, int rounds)
    {
        var world = host.World;
        var frames = 0;
        Open(host, GameDefine.Scene.PvpReady, () => PvpReadyManager.Instance is { m_SelfPvpStatusData.m_ArenaSeasonKey.Length: > 0 }, ref frames);
        var top = PartyReport.Steady(host, 600);
        var self = PvpReadyManager.Instance!.m_SelfPvpStatusData;

        // One real answer of the first page, kept to be stored again each round.
        ResponseArenaRanking? answer = null;
        NetUtil.Transmit<ResponseArenaRanking>(new RequestArenaRanking(1, 50, self.m_ArenaSeasonKey ?? "", 0), r => answer = r);
        Until(host, () => answer is not null, "the ranking answer", ref frames);
        PvpRankingScene.StoreRanking(answer!);
        Open(host, GameDefine.Scene.PvpRanking, () => world.FindFirst<PvpRankingScene>() is { } s && s.IsCreateContentEnd(), ref frames);
        var screen = world.FindFirst<PvpRankingScene>()!;
        var away = PartyReport.Steady(host, 600);

        var names = new List<(string Name, string Bundle, AssetType Type)>();
        foreach (var entry in answer!._ranker_list.Select(m => new Tarnel.Net.Ustruct.UArenaEntity(m)))
        {
            var rank = (uint)entry.valueObject.rank;
            names.Add((PvpRankingInfo.BackgroundName(rank), PvpRankingInfo.BackgroundName(rank), AssetType.pvp_ui));
            var grade = PLXUtil.GetPvpImageName(PLXUtil.GetPvpGrade2GradeName(entry.table._grade, entry.table._tier));
            names.Add((grade, grade, AssetType.pvp_ui));
            if (rank <= 3)
            {
                names.Add(("deco_com_rnk0" + rank.ToString(CultureInfo.InvariantCulture), "deco_com_rnk0" + rank.ToString(CultureInfo.InvariantCulture), AssetType.pvp_ui));
            }

            var row = ParamManager.Inst?.GetCharacter(entry.table._icon_character_system_code);
            var character = (ulong)(row?._character_id ?? 0);
            names.Add((CharaIconLoader.SmallIcon, CharaIconLoader.IconBundle, AssetType.prefab));
            names.Add((CharaIconM.ThumbnailName(character), CharaIconM.ThumbnailName(character), AssetType.iconchara_m));
            var badge = CharaIconM.AttributeName(row?._class_type ?? 0, row?._attack_type ?? 0);
            names.Add((badge, badge, AssetType.attribute_icon));
        }

        var rebuild = new double[rounds];
        var pictures = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            // As a page fetch does: the size of the list shown goes before the answer is stored.
            PlaxTransferData.Remove(PlaxTransferData.PVP_RANKING_DATA_SIZE);
            PvpRankingScene.StoreRanking(answer);
            var start = Stopwatch.GetTimestamp();
            var done = false;
            screen.StartCoroutine(Wrap(screen.Rebuild(), () => done = true));
            Until(host, () => done, "the rebuild", ref frames);
            rebuild[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            start = Stopwatch.GetTimestamp();
            var answered = 0;
            foreach (var (name, bundle, type) in names)
            {
                AssetBundleManager.GetAssetBundle<Sprite>(name, bundle, type, _ => answered++);
            }

            Until(host, () => answered == names.Count, "the pictures", ref frames);
            host.RunFrame();
            pictures[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(rebuild);
        Array.Sort(pictures);
        var ratio = rebuild[rounds / 2] / Math.Max(pictures[rounds / 2], 1e-6);
        Console.WriteLine($"ranking page of {answer._ranker_list.Length} rows, {names.Count} picture loads; {rounds} rounds (medians)");
        Console.WriteLine("| work | median ms | max ms |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| ranking page rebuild, answer to last row complete | {rebuild[rounds / 2]:0.00} | {rebuild[^1]:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| reference: its pictures loaded alone | {pictures[rounds / 2]:0.00} | {pictures[^1]:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rebuild is {ratio:0.00}x the pictures alone; goal at most 1.5x: {(ratio <= 1.5 ? "met" : "NOT met")}"));
        Console.WriteLine($"steady frames allocating nothing: arena top {top.Zero} of {top.Steady} ({top.Bytes} bytes in all); reference, the ranking screen at rest in the same client: {away.Zero} of {away.Steady} ({away.Bytes} bytes)");
        Console.WriteLine($"goal, the arena top allocates nothing of its own in a steady frame (no more than the reference): {(top.Bytes <= away.Bytes ? "met" : "NOT met")}; none allocating at all: {(top.Zero == top.Steady ? "met" : "NOT met")}");
        return ratio <= 1.5 && top.Bytes <= away.Bytes;
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator task, Action done)
    {
        yield return task;
        done();
    }

    private static void Open(HeadlessHost host, GameDefine.Scene scene, Func<bool> ready, ref int frames)
    {
        var world = host.World;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
        Until(host, () => world.ActiveScene.Name == scene.ToString() && PlaxSceneManager.sceneManager is { isTransitioning: false }
            && !PlaxSceneManager.m_RestrictionTap && NetManager.Instance is { QueuedCount: 0 } && ready(), scene + " shown", ref frames);

        host.RunFrames(30);
    }

    // Paced frames until the condition holds; a minute without it is a failure.
    private static void Until(HeadlessHost host, Func<bool> until, string what, ref int frames)
    {
        var budget = 3600;
        BootRoadBenchmark.Frames(host, () => until() || --budget < 0, ref frames);
        if (!until())
        {
            throw new InvalidOperationException(what + " did not happen; on " + host.World.ActiveScene.Name);
        }
    }
}
