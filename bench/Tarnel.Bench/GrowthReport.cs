using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The growth pickers and the strengthen screen on a phone booted against the local server with the built sample
/// content, headless: a player past the first tutorial with 300 characters. Measures how long a picker over the 300
/// takes from its creation until it is ready, against loading its pictures alone (the same icon loads into a bare list
/// screen) in the same run, both with the pictures' packed files already opened; and what the picker's and the
/// strengthen screen's (a base with five materials) steady frames allocate, the base picker as its own screen.
/// Goals: the picker ready within 1.5x of its pictures alone (the median of each round's ratio, the two measured
/// one after the other); no steady frame of either screen allocating.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- growth [ROUNDS]
/// </summary>
internal static class GrowthReport
{
    private const int Box = 300;

    public static async Task<int> RunAsync(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        return await PartyReport.OnHomeAsync("tarnel-growth-", Seed, (host, _) => Measure(host, rounds));
    }

    private static void Seed(SqliteConnection db)
    {
        PartyReport.Execute(db, "UPDATE user SET tutorial_progress = 511, user_name = 'Bench', max_character_count = 400, user_coin = 1000000;");

        ulong[] codes = [910000000, 910001000, 910002000, 910003000, 910004000, 910005000, 910006000, 910008000, 912001000, 912002000, 912003000, 912004000, 971000000];
        var have = (long)new SqliteCommand("SELECT COUNT(*) FROM u_character;", db).ExecuteScalar()!;
        for (var i = (int)have; i < Box; i++)
        {
            using var insert = new SqliteCommand("INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2, "
                + "init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd, "
                + $"get_datetime, lock_flag) SELECT id, {codes[i % codes.Length]}, 1, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900, 90, 60, 50, 40, 5.0, 3.0, "
                + "'2026-01-01 00:00:00', 0 FROM user;", db);
            insert.ExecuteNonQuery();
        }
    }

    private static bool Measure(HeadlessHost host, int rounds)
    {
        var characters = UserDataManager.Instance!.GetAllItem<UCharacterEntity>();

        // Reference for the steady frames: home alone in the same client.
        Console.Error.WriteLine($"home with {characters.Count} characters; its steady frames");
        var homeSteady = PartyReport.Steady(host, 600);

        // A first load of every picture downloads their packed files; each measured run then opens and decodes them
        // afresh from the disk cache (the opened files are let go before it), the picker's rows their attribute icons.
        Pictures(host, characters);
        Picker(host, keep: false);
        Console.Error.WriteLine("pictures loaded; measuring");
        var pictures = new double[rounds];
        var picker = new double[rounds];
        var frames = new int[rounds];
        for (var i = 0; i < rounds; i++)
        {
            AssetBundleManager.Instance!.UnloadCacheType(AssetBundleDefine.AssetType.iconchara_m);
            pictures[i] = Pictures(host, characters);
            AssetBundleManager.Instance.UnloadCacheType(AssetBundleDefine.AssetType.iconchara_m);
            (picker[i], frames[i], _) = Picker(host, keep: false);
        }

        Console.Error.WriteLine("rounds done; steady frames");
        var (_, _, pickerScreen) = Picker(host, keep: true);
        var pickerSteady = PartyReport.Steady(host, 600);
        World.Destroy(pickerScreen.GameObject);
        host.RunFrames(5);

        // The base picker as its own screen (home gone), so its frames are the picker's alone.
        Console.Error.WriteLine("picker steady frames done; the base picker as a screen");
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SelectBaseCharaList);
        var opening = 0;
        BootRoadBenchmark.Frames(host, () => host.World.FindFirst<SelectBaseCharaList>() is { IsSceneStarted: true } && PlaxSceneManager.sceneManager is { isTransitioning: false }, ref opening);
        host.RunFrames(120);
        var baseSteady = PartyReport.Steady(host, 600);

        Console.Error.WriteLine("base picker steady frames done; the strengthen screen");
        var strengthen = OpenStrengthen(host, characters);
        var strengthenSteady = PartyReport.Steady(host, 600);

        // Each round's picker against the pictures measured just before it: the machine's load drifts less within a round.
        var ratios = pictures.Zip(picker, (a, b) => b / Math.Max(a, 1e-6)).Order().ToArray();
        Array.Sort(pictures);
        Array.Sort(picker);
        var (p, q) = (pictures[rounds / 2], picker[rounds / 2]);
        Console.WriteLine($"box of {characters.Count} characters; {rounds} rounds, medians");
        Console.WriteLine("| work | ms |");
        Console.WriteLine("|---|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| the picker, created until ready (rows made and sorted, the first frame drawn; {frames.Min()} to {frames.Max()} frames) | {q:0.00} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| reference: its pictures alone into a bare list screen | {p:0.00} |"));
        var ratio = ratios[rounds / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the picker takes {ratio:0.00}x its pictures alone (median of the rounds' ratios; of the medians {q / Math.Max(p, 1e-6):0.00}x); goal within 1.5x: {(ratio <= 1.5 ? "met" : "NOT met")}"));
        Console.WriteLine($"steady frames allocating nothing: the base picker screen {baseSteady.Zero} of {baseSteady.Steady} ({baseSteady.Bytes} bytes in all); "
            + $"the favourite picker over home {pickerSteady.Zero} of {pickerSteady.Steady} ({pickerSteady.Bytes} bytes in all); "
            + $"strengthen screen with {strengthen} materials {strengthenSteady.Zero} of {strengthenSteady.Steady} ({strengthenSteady.Bytes} bytes in all); "
            + $"reference, home alone in the same client: {homeSteady.Zero} of {homeSteady.Steady} ({homeSteady.Bytes} bytes in all)");
        // Home's own frames are the reference: the goal counts the pickers (the favourite one laid over home) and the strengthen screen.
        static bool None((int Steady, int Zero, long Bytes) frames) => frames.Steady > 0 && frames.Zero == frames.Steady;
        var quiet = None(baseSteady) && None(pickerSteady) && None(strengthenSteady);
        Console.WriteLine($"goal, no steady frame of the picker and strengthen screens allocating: {(quiet ? "met" : "NOT met")}");
        return ratio <= 1.5 && quiet;
    }

    // The pictures of every character into a bare list screen's icon table, as the picker loads them; milliseconds until all answered.
    private static double Pictures(HeadlessHost host, List<UCharacterEntity> characters)
    {
        var canvas = UiBuild.Canvas("PicturesOnly", SortOrders.Screen + 1);
        var screen = canvas.AddComponent<PicturesOnly>();
        var start = Stopwatch.GetTimestamp();
        var done = false;
        screen.StartCoroutine(Load(screen, characters, () => done = true));
        while (!done)
        {
            host.RunFrame();
        }

        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        World.Destroy(canvas);
        host.RunFrames(2);
        return ms;
    }

    private static IEnumerator Load(PicturesOnly screen, List<UCharacterEntity> characters, Action done)
    {
        yield return screen.OnLoadCharaIcon(characters);
        done();
    }

    // The favourite picker over every character, from its creation until it is ready.
    private static (double Milliseconds, int Frames, SelectFavoriteCharaList Screen) Picker(HeadlessHost host, bool keep)
    {
        var canvas = UiBuild.Canvas("Picker", SortOrders.Screen + 1);
        var start = Stopwatch.GetTimestamp();
        var picker = GrowthResources.FavoritePicker(canvas.Transform);
        var first = host.FrameCount;
        while (!picker.IsSceneStarted)
        {
            host.RunFrame();
        }

        host.RunFrame(); // the first frame drawn with the rows in sight
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var frames = host.FrameCount - first;
        if (!keep)
        {
            World.Destroy(canvas);
            host.RunFrames(2);
        }
        else
        {
            host.RunFrames(30);
        }

        return (ms, frames, picker);
    }

    private static int OpenStrengthen(HeadlessHost host, List<UCharacterEntity> characters)
    {
        UserCharaList.Data Row(UCharacterEntity c)
        {
            var data = new UserCharaList.Data();
            data.SetData(c, ParamManager.Inst!.GetCharacter(c.table._system_code)!);
            return data;
        }

        var parties = UserDataManager.Instance!.m_PartyList.SelectMany(p => new[] { p._front_upper_user_character_id, p._front_lower_user_character_id, p._back_upper_user_character_id, p._back_lower_user_character_id }).ToHashSet();
        var free = characters.Where(c => !parties.Contains(c.table._id) && !c.table._lock_flag).ToList();
        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, Row(free[0]), removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE, free.Skip(1).Take(5).Select(Row).ToList(), removeKey: true);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaStrengthen);
        var frames = 0;
        BootRoadBenchmark.Frames(host, () => host.World.FindFirst<CharaStrengthenScene>() is { IsSceneStarted: true } && PlaxSceneManager.sceneManager is { isTransitioning: false }, ref frames);
        host.RunFrames(120);
        return host.World.FindFirst<CharaStrengthenScene>()!.m_SelectData.Count;
    }

    /// <summary>A list screen that only loads pictures into its icon table.</summary>
    private sealed class PicturesOnly : ListBaseScene
    {
    }
}
