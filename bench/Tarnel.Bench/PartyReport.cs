using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The party screen on a phone booted against the local server with the built sample content, headless: a player
/// past the first tutorial with 300 characters and six full parties whose members stand at the start of the box
/// (so each match walks it furthest). Measures the prepared parties' rebuild (<see cref="DeckManager.UpdetaDeck"/>
/// for all six) against six deep copies of the same parties in the same run, what the screen's steady frames
/// allocate, and the packed files a second opening fetches.
/// Goals: six rebuilds under 1 ms; no steady frame allocating (the screen's own share measured against a placeholder screen's
/// frames in the same client); no packed file downloaded or opened at the second opening.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- party [ROUNDS]
/// </summary>
internal static class PartyReport
{
    private const int Box = 300;

    public static async Task<int> RunAsync(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        return await OnHomeAsync("tarnel-party-", Seed, (host, server) => Measure(host, server, rounds));
    }

    /// <summary>
    /// A phone booted against the local server with the built sample content, its player seeded past the first
    /// tutorial with today's login bonuses taken, booted again to home, where measure runs; 0 when it answers true.
    /// </summary>
    internal static async Task<int> OnHomeAsync(string prefix, Action<SqliteConnection> seed, Func<HeadlessHost, LocalServerHost, bool> measure)
    {
        var root = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            var settings = ProtocolSettingsLoader.Load();
            await using var server = await BootRoadBenchmark.StartServerAsync(root, settings, testControls: true);
            var phone = Path.Combine(root, "phone");
            var first = BootRoadBenchmark.Run(server, settings, phone, null);
            using (var db = new SqliteConnection($"Data Source={server.DatabasePath};Pooling=False"))
            {
                db.Open();
                LoginBonusesTaken(db);
                seed(db);
            }

            var ok = true;
            BootRoadBenchmark.Run(server, settings, phone, first.Kept, nameof(GameDefine.Scene.Home), host => ok = measure(host, server));
            return ok ? 0 : 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Past the first tutorial, 300 characters of the sample's fighters, six parties of the first 24.
    private static void Seed(SqliteConnection db)
    {
        Execute(db, "UPDATE user SET tutorial_progress = 511, user_name = 'Bench', max_character_count = 400;");
        ulong[] codes = [910000000, 910001000, 910002000, 910003000, 910004000, 910005000, 910006000, 910008000, 912001000, 912002000, 912003000, 912004000];
        var have = (long)new SqliteCommand("SELECT COUNT(*) FROM u_character;", db).ExecuteScalar()!;
        for (var i = (int)have; i < Box; i++)
        {
            Execute(db, "INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2, "
                + "init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd, "
                + $"get_datetime, lock_flag) SELECT id, {codes[i % codes.Length]}, {1 + (i % 60)}, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900, 90, 60, 50, 40, 5.0, 3.0, "
                + "'2026-01-01 00:00:00', 0 FROM user;");
        }

        for (var frame = 1; frame <= 6; frame++)
        {
            var at = (frame - 1) * 4;
            Execute(db, $"UPDATE u_party SET front_upper_user_character_id = (SELECT id FROM u_character ORDER BY id LIMIT 1 OFFSET {at}), "
                + $"front_lower_user_character_id = (SELECT id FROM u_character ORDER BY id LIMIT 1 OFFSET {at + 1}), "
                + $"back_upper_user_character_id = (SELECT id FROM u_character ORDER BY id LIMIT 1 OFFSET {at + 2}), "
                + $"back_lower_user_character_id = (SELECT id FROM u_character ORDER BY id LIMIT 1 OFFSET {at + 3}) WHERE party_frame_num = {frame};");
        }
    }

    private static bool Measure(HeadlessHost host, LocalServerHost server, int rounds)
    {
        var world = host.World;
        var frames = 0;
        var characters = UserDataManager.Instance!.m_CharacterList.Count;
        var rows = UserDataManager.Instance.m_PartyList.ToArray();

        // Six rebuilds against six deep copies, each round after a warm-up.
        var rebuild = Time(rounds, () =>
        {
            foreach (var row in rows)
            {
                DeckManager.UpdetaDeck(row);
            }
        });
        var copy = Time(rounds, () =>
        {
            for (var i = 0; i < GameDataInfo.DeckMax; i++)
            {
                _ = new DeckData(GameDataInfo.DeckData[i]!);
            }
        });

        // The first opening fetches the screen's pictures; then its steady frames; then away and a second opening.
        var before = server.TestControls!.ContentRequests();
        var loaded = AssetBundleManager.Instance!.LoadedCount;
        Open(host, ref frames);
        var firstFetch = server.TestControls.ContentRequests() - before;
        var firstOpened = AssetBundleManager.Instance.LoadedCount - loaded;
        var (steady, zero, bytes) = Steady(host, 600);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaList);
        BootRoadBenchmark.Frames(host, () => world.ActiveScene.Name == nameof(GameDefine.Scene.CharaList) && PlaxSceneManager.sceneManager is { isTransitioning: false }, ref frames);
        host.RunFrames(30);
        var away = Steady(host, 600);
        before = server.TestControls.ContentRequests();
        var opened = AssetBundleManager.Instance!.LoadedCount;
        Open(host, ref frames);
        var secondFetch = server.TestControls.ContentRequests() - before;
        var secondOpened = AssetBundleManager.Instance.LoadedCount - opened;

        Console.WriteLine($"box of {characters} characters, six parties of four; {rounds} rounds");
        Console.WriteLine("| work | mean µs | p99 µs |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| UpdetaDeck for six parties | {rebuild.Mean:0.0} | {rebuild.P99:0.0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| reference: six deep copies of the parties | {copy.Mean:0.0} | {copy.P99:0.0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"six rebuilds are {rebuild.Mean / Math.Max(copy.Mean, 1e-6):0.0}x six copies; goal under 1 ms: {(rebuild.P99 < 1000 ? "met" : "NOT met")}"));
        Console.WriteLine($"steady frames allocating nothing: party screen {zero} of {steady} ({bytes} bytes in all); reference, a placeholder screen in the same client: {away.Zero} of {away.Steady} ({away.Bytes} bytes)");
        Console.WriteLine($"goal, the party screen allocates nothing of its own (no more than the placeholder): {(bytes <= away.Bytes ? "met" : "NOT met")}; goal, none allocating at all: {(zero == steady ? "met" : "NOT met")}");
        Console.WriteLine($"packed files: first opening {firstFetch} downloaded, {firstOpened} opened; second opening {secondFetch} downloaded, {secondOpened} opened; goal none at the second: {(secondFetch == 0 && secondOpened == 0 ? "met" : "NOT met")}");
        return rebuild.P99 < 1000 && bytes <= away.Bytes && secondFetch == 0 && secondOpened == 0;
    }

    private static void Open(HeadlessHost host, ref int frames)
    {
        var world = host.World;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Deck);
        BootRoadBenchmark.Frames(host, () => world.FindFirst<DeckManager>() is { m_Mode: DeckManager.MODE.DECK } && PlaxSceneManager.sceneManager is { isTransitioning: false }
            && !PlaxSceneManager.m_RestrictionTap && NetManager.Instance is { QueuedCount: 0 }, ref frames);
        if (world.FindFirst<DeckManager>() is not { m_Mode: DeckManager.MODE.DECK })
        {
            throw new InvalidOperationException("the party screen did not open");
        }

        host.RunFrames(30);
    }

    // Frames that make no object, component, tween or label text, and what they allocate on the game's thread.
    internal static (int Steady, int Zero, long Bytes) Steady(HeadlessHost host, int count)
    {
        int steady = 0, zero = 0;
        long total = 0;
        for (var i = 0; i < count; i++)
        {
            var made = host.World.Made;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            host.World.Frame(HeadlessHost.FrameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (host.World.Made == made)
            {
                steady++;
                zero += bytes == 0 ? 1 : 0;
                total += bytes;
            }
        }

        return (steady, zero, total);
    }

    private static (double Mean, double P99) Time(int rounds, Action work)
    {
        for (var i = 0; i < 50; i++)
        {
            work();
        }

        var times = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            work();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        Array.Sort(times);
        return (times.Average(), times[(int)(rounds * 0.99)]);
    }

    /// <summary>Today's login and event bonuses are taken, so a start lands on home rather than on the cards.</summary>
    internal static void LoginBonusesTaken(SqliteConnection db)
    {
        Execute(db, "CREATE TABLE IF NOT EXISTS u_login_bonus (user_id INTEGER NOT NULL, card TEXT NOT NULL, login_bonus_id INTEGER NOT NULL, "
            + "days INTEGER NOT NULL, last_login_datetime TEXT NOT NULL, PRIMARY KEY (user_id, card));");
        Execute(db, "INSERT OR REPLACE INTO u_login_bonus SELECT id, 'normal', 1, 1, datetime('now', '+9 hours') FROM user;");
        Execute(db, "INSERT OR REPLACE INTO u_login_bonus SELECT id, 'event', 3, 1, datetime('now', '+9 hours') FROM user;");
    }

    internal static void Execute(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
