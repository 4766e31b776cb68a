using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The follower list with 100 rows on a phone booted against the local server with the built sample content,
/// headless: 100 other players follow the player; the list is scrolled to its end until all five pages are in.
/// Measures frame times while the list is flung up and down (p50/p99) against the same screen's frames at rest in
/// the same run, what the steady frames allocate while flinging, and the frame the first rows are built against
/// the frame every row's icon is complete.
/// Goals: p99 of a flinging frame at most 1 ms; no steady flinging frame allocating (the list's own share measured against the
/// same list's frames at rest); first rows built before the icons are complete.
/// Run: dotnet run -c Release -p:TarnelDebugTools=true --project bench/Tarnel.Bench -- follow-list [FRAMES]
/// </summary>
internal static class FollowListReport
{
    private const int Followers = 100;

    public static async Task<int> RunAsync(string[] args)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        return await PartyReport.OnHomeAsync("tarnel-follow-", Seed, (host, _) => Measure(host, count));
    }

    // Past the first tutorial; 100 other players, each lending a character, follow the player.
    private static void Seed(SqliteConnection db)
    {
        PartyReport.Execute(db, "UPDATE user SET tutorial_progress = 511, user_name = 'Bench';");
        ulong[] codes = [910000000, 910001000, 910002000, 910003000, 910004000, 910005000, 910006000, 910008000, 912001000, 912002000, 912003000, 912004000];
        PartyReport.Execute(db, "CREATE TABLE IF NOT EXISTS u_follow (user_id INTEGER NOT NULL, target_id INTEGER NOT NULL, follow_datetime TEXT NOT NULL, PRIMARY KEY (user_id, target_id));");
        for (var i = 0; i < Followers; i++)
        {
            PartyReport.Execute(db, "INSERT INTO user (x_uid, user_name, user_description, user_experience, max_character_count, max_skill_count, max_item_count, user_coin, user_stamina, "
                + "max_stamina, max_following, max_follower, user_stamina_full_datetime, user_last_login_datetime, created_at) "
                + $"VALUES ('{600000000000 + i}', 'ベンチ{i}', 'よろしくお願いします。', {i * 500}, 100, 100, 100, 0, 30, 30, 100, 100, "
                + $"'2026-01-01 00:00:00', datetime('now', '+9 hours', '-{i * 7} minutes'), '2026-01-01 00:00:00');");
            PartyReport.Execute(db, "INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2, "
                + "init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd, "
                + $"get_datetime, lock_flag) SELECT MAX(id), {codes[i % codes.Length]}, {1 + (i % 60)}, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900, 90, 60, 50, 40, 5.0, 3.0, "
                + "'2026-01-01 00:00:00', 0 FROM user;");
            PartyReport.Execute(db, "UPDATE user SET user_companion = (SELECT MAX(id) FROM u_character) WHERE id = (SELECT MAX(id) FROM user);");
            PartyReport.Execute(db, "INSERT INTO u_follow (user_id, target_id, follow_datetime) SELECT MAX(u.id), (SELECT MIN(id) FROM user), '2026-01-01 00:00:00' FROM user u;");
        }
    }

    private static bool Measure(HeadlessHost host, int count)
    {
        var world = host.World;
        var frames = 0;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Follower);
        int built = -1, iconsDone = -1;
        BootRoadBenchmark.Frames(host, () =>
        {
            var screen = world.FindFirst<FollowScene>();
            if (built < 0 && screen is { IsListed: true })
            {
                built = frames;
            }

            if (iconsDone < 0 && screen is { ListChild.Count: > 0 } && screen.ListChild.All(r => r.Icon?.m_ThumbnailIcon?.Sprite is not null))
            {
                iconsDone = frames;
            }

            return built >= 0 && iconsDone >= 0 && PlaxSceneManager.sceneManager is { isTransitioning: false };
        }, ref frames);
        var list = world.FindFirst<FollowScene>()!;
        var scroll = list.m_ScrollFinish!.m_ScrollRect!;
        for (var tries = 0; tries < 20 && list.ListChild.Count < Followers; tries++)
        {
            scroll.Velocity = new Vector2(0f, 9000f);
            host.RunFrames(60);
        }

        host.RunFrames(120);
        var rest = Times(host, count, null);
        var fling = Times(host, count, i => scroll.Velocity = new Vector2(0f, (i / 40) % 2 == 0 ? 4000f : -4000f));

        Console.WriteLine($"follower list of {list.ListChild.Count} rows ({Followers} followers), {count} frames each");
        Console.WriteLine("| frames | p50 ms | p99 ms | steady frames allocating nothing | bytes |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| flinging | {fling.P50:0.000} | {fling.P99:0.000} | {fling.Zero} of {fling.Steady} | {fling.Bytes} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| reference: the same list at rest | {rest.P50:0.000} | {rest.P99:0.000} | {rest.Zero} of {rest.Steady} | {rest.Bytes} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"flinging p99 is {fling.P99 / Math.Max(rest.P99, 1e-6):0.0}x the resting p99; goal p99 <= 1 ms: {(fling.P99 <= 1.0 ? "met" : "NOT met")}"));
        var own = ((double)fling.Bytes / Math.Max(fling.Steady, 1)) - ((double)rest.Bytes / Math.Max(rest.Steady, 1));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bytes a steady frame allocates: flinging {(double)fling.Bytes / Math.Max(fling.Steady, 1):0.0}, at rest {(double)rest.Bytes / Math.Max(rest.Steady, 1):0.0}"));
        Console.WriteLine($"goal, flinging allocates nothing of its own (no more than the list at rest): {(own <= 0 ? "met" : "NOT met")}; goal, no steady flinging frame allocating at all: {(fling.Zero == fling.Steady ? "met" : "NOT met")}");
        Console.WriteLine($"first rows built at frame {built}, every icon complete at frame {iconsDone}; goal rows first: {(built < iconsDone ? "met" : "NOT met")}");
        return list.ListChild.Count == Followers && fling.P99 <= 1.0 && own <= 0 && built < iconsDone;
    }

    // Frame times in ms (p50, p99) and, of the frames that make nothing, how many allocate nothing and how much the rest do.
    private static (double P50, double P99, int Steady, int Zero, long Bytes) Times(HeadlessHost host, int count, Action<int>? before)
    {
        var times = new double[count];
        int steady = 0, zero = 0;
        long total = 0;
        for (var i = 0; i < count; i++)
        {
            before?.Invoke(i);
            var made = host.World.Made;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.World.Frame(HeadlessHost.FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (host.World.Made == made)
            {
                steady++;
                zero += bytes == 0 ? 1 : 0;
                total += bytes;
            }
        }

        Array.Sort(times);
        return (times[count / 2], times[(int)(count * 0.99)], steady, zero, total);
    }
}
