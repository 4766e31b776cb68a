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
/// The arena on a phone booted against the local server with the built sample content, headless, in frames paced at
/// 60 a second: the rebuild of a ranking page of 50 (turning between the first two pages) from its answer until the
/// frame that shows its last row complete (rows, texts, pictures, character icons), against loading the same pictures
/// alone in the same frame loop, with the time the game's thread was busy in each; and what the arena top's steady
/// frames allocate, against the ranking screen's frames at rest in the same client.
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

        // Real answers of the first two pages; the rounds turn the page between them, as a player does.
        var answers = new ResponseArenaRanking[2];
        for (var page = 0; page < answers.Length; page++)
        {
            var from = (uint)((page * PvpRankingScene.PageSize) + 1);
            var index = page;
            NetUtil.Transmit<ResponseArenaRanking>(new RequestArenaRanking(from, from + PvpRankingScene.PageSize - 1, self.m_ArenaSeasonKey ?? "", 0), r => answers[index] = r);
            Until(host, () => answers[index] is not null, "the ranking answer", ref frames);
        }

        PvpRankingScene.StoreRanking(answers[0]);
        Open(host, GameDefine.Scene.PvpRanking, () => world.FindFirst<PvpRankingScene>() is { } s && s.IsCreateContentEnd(), ref frames);
        var screen = world.FindFirst<PvpRankingScene>()!;
        var away = PartyReport.Steady(host, 600);
        var names = answers.Select(Pictures).ToArray();

        var rebuild = new (double Wall, double Busy)[rounds];
        var pictures = new (double Wall, double Busy)[rounds];
        for (var round = 0; round < rounds; round++)
        {
            // The next page's answer as a fetch takes it: the size of the list shown goes, the answer is stored and the
            // list rebuilt; it ends on the frame its last row is complete (that frame draws it), and one more frame.
            var answer = answers[(round + 1) % answers.Length];
            rebuild[round] = Timed(host, () =>
            {
                PlaxTransferData.Remove(PlaxTransferData.PVP_RANKING_DATA_SIZE);
                PvpRankingScene.StoreRanking(answer);
                screen.StartCoroutine(screen.Rebuild());
            }, screen.IsCreateContentEnd, "the rebuild");

            // The same page's pictures alone, asked for at once, until the last has answered, and one more frame.
            var page = names[(round + 1) % answers.Length];
            var answered = 0;
            pictures[round] = Timed(host, () =>
            {
                foreach (var (name, bundle, type) in page)
                {
                    AssetBundleManager.GetAssetBundle<Sprite>(name, bundle, type, _ => answered++);
                }
            }, () => answered == page.Count, "the pictures");
        }

        var (wall, busy) = Medians(rebuild);
        var (alone, aloneBusy) = Medians(pictures);
        var ratio = wall / Math.Max(alone, 1e-6);
        Console.WriteLine($"ranking pages of {answers[0]._ranker_list.Length} and {answers[1]._ranker_list.Length} rows turned in turn, {names[0].Count} and {names[1].Count} picture loads; {rounds} rounds (medians), frames paced at 60 a second");
        Console.WriteLine("| work | median ms | max ms | game thread busy, median ms |");
        Console.WriteLine("|---|---:|---:|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| ranking page rebuild, answer to last row shown | {wall:0.00} | {rebuild.Max(r => r.Wall):0.00} | {busy:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| reference: its pictures loaded alone | {alone:0.00} | {pictures.Max(r => r.Wall):0.00} | {aloneBusy:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rebuild is {ratio:0.00}x the pictures alone; goal at most 1.5x: {(ratio <= 1.5 ? "met" : "NOT met")} (busy time {busy / Math.Max(aloneBusy, 1e-6):0.00}x, which the frame's wait hides while it fits in one)"));
        Console.WriteLine($"steady frames allocating nothing: arena top {top.Zero} of {top.Steady} ({top.Bytes} bytes in all); reference, the ranking screen at rest in the same client: {away.Zero} of {away.Steady} ({away.Bytes} bytes)");
        Console.WriteLine($"goal, the arena top allocates nothing of its own in a steady frame (no more than the reference): {(top.Bytes <= away.Bytes ? "met" : "NOT met")}; none allocating at all: {(top.Zero == top.Steady ? "met" : "NOT met")}");
        return ratio <= 1.5 && top.Bytes <= away.Bytes;
    }

    // Starts the work, runs paced frames until it is done and one more; the wall time and the part of it the game's
    // thread was not waiting for the next frame.
    private static (double Wall, double Busy) Timed(HeadlessHost host, Action begin, Func<bool> done, string what)
    {
        var start = Stopwatch.GetTimestamp();
        begin();
        var frames = 0;
        var waited = 0.0;
        while (!done() || frames == 0)
        {
            if (++frames > 3600)
            {
                throw new InvalidOperationException(what + " did not happen; on " + host.World.ActiveScene.Name);
            }

            host.RunFrame();
            waited += Pace(start, frames);
        }

        host.RunFrame();
        var wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return (wall, wall - waited);
    }

    // Waits until the frame's slot at 60 a second has passed; the milliseconds waited.
    private static double Pace(long start, int frames)
    {
        var waitStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < frames / 60.0)
        {
            Thread.Sleep(1);
        }

        return Stopwatch.GetElapsedTime(waitStart).TotalMilliseconds;
    }

    private static (double Wall, double Busy) Medians((double Wall, double Busy)[] runs) =>
        (runs.Select(r => r.Wall).Order().ElementAt(runs.Length / 2), runs.Select(r => r.Busy).Order().ElementAt(runs.Length / 2));

    // Every picture a page's rows ask for: background, grade, medal, and the companion icon's frame, thumbnail and badge.
    private static List<(string Name, string Bundle, AssetType Type)> Pictures(ResponseArenaRanking answer)
    {
        var names = new List<(string Name, string Bundle, AssetType Type)>();
        foreach (var entry in answer._ranker_list.Select(m => new Tarnel.Net.Ustruct.UArenaEntity(m)))
        {
            var rank = (uint)entry.valueObject.rank;
            names.Add((PvpRankingInfo.BackgroundName(rank), PvpRankingInfo.BackgroundName(rank), AssetType.pvp_ui));
            var grade = PLXUtil.GetPvpImageName(PLXUtil.GetPvpGrade2GradeName(entry.table._grade, entry.table._tier));
            names.Add((grade, grade, AssetType.pvp_ui));
            if (rank <= 3)
            {
                names.Add((PvpRankingInfo.MedalName(rank), PvpRankingInfo.MedalName(rank), AssetType.pvp_ui));
            }

            var row = ParamManager.Inst?.GetCharacter(entry.table._icon_character_system_code);
            var character = (ulong)(row?._character_id ?? 0);
            names.Add((CharaIconLoader.SmallIcon, CharaIconLoader.IconBundle, AssetType.prefab));
            names.Add((CharaIconM.ThumbnailName(character), CharaIconM.ThumbnailName(character), AssetType.iconchara_m));
            var badge = CharaIconM.AttributeName(row?._class_type ?? 0, row?._attack_type ?? 0);
            names.Add((badge, badge, AssetType.attribute_icon));
        }

        return names;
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
