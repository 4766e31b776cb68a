using System.Globalization;
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The arena: the player's status in the running season, matching against a stored player near in points (or a party
/// of the arena's own when none is), and the rankings of the running and the previous season. A season key that is
/// not the running one's is answered with result 3; matching while the season's results are counted with result 2;
/// matching without arena stamina with result 1. Each match gets a time stamp later than the player's last one and
/// stays pending until its one result: a win proven by the publisher's signature of the win source and the match's
/// stamp, or a loss (an empty signature). A match left without a result is counted lost when the next one is made.
/// </summary>
internal sealed class ArenaApi(ServerMasterData master, int population, string publisherSecret, string winSignatureSource, Action<string>? log) : IApiFamily
{
    public const int GetAndSync = 1900;
    public const int Matching = 1901;
    public const int PutResult = 1902;

    public const uint WinPoints = 30;
    public const uint LosePoints = 20;
    public const uint WinFame = 10;
    public const uint LoseFame = 1;
    public const int Ranking = 1906;

    public const uint ResultOk = 0;
    public const uint ResultNoStamina = 1;
    public const uint ResultCounting = 2;
    public const uint ResultOtherSeason = 3;

    /// <summary>Opponents are looked for within this many points of the player's.</summary>
    public const uint NearWindow = 300;

    /// <summary>The most ranks one ranking request may ask for.</summary>
    public const uint MaxRanks = 100;

    private const int Candidates = 8;

    public void Register(ApiRouter router)
    {
        router.Add(GetAndSync, ApiAccess.Session, Status);
        router.Add(Matching, ApiAccess.Session, Match);
        router.Add(PutResult, ApiAccess.Session, Result);
        router.Add(Ranking, ApiAccess.Session, Rank);
    }

    /// <summary>Sets a standing's grade and tier from its points: the highest grade of the arena held at them.</summary>
    public static void SetGrade(ServerMasterData master, ArenaStanding standing)
    {
        MArenaGrade? held = master.Rows<MArenaGrade>()
            .Where(g => g._arena_id == ArenaSeason.ArenaId && g._up_cond_point <= standing.GradePoint)
            .OrderByDescending(g => g._up_cond_point)
            .FirstOrDefault();
        (standing.Grade, standing.Tier) = held is null ? ("F", 3u) : (held._grade, held._tier);
    }

    /// <summary>The running season, with its population and the previous one's seeded on first use.</summary>
    public ArenaSeason Season(ApiCall call)
    {
        ArenaStore.EnsureTables(call.Db, call.Transaction);
        ArenaSeason current = ArenaSeason.At(call.ServerTime);
        foreach (ArenaSeason season in new[] { current.Previous(), current })
        {
            if (!ArenaStore.IsSeeded(call.Db, call.Transaction, season.Key))
            {
                ArenaStore.KeepSeasons(call.Db, call.Transaction, current.Key, current.Previous().Key);
                ArenaPopulation.Seed(call, master, season.Key, population);
                ArenaStore.MarkSeeded(call.Db, call.Transaction, season.Key);
            }
        }
        return current;
    }

    /// <summary>The player's standing in the season, made on first use.</summary>
    public static ArenaStanding Own(ApiCall call, ArenaSeason season)
    {
        ulong user = call.UserId!.Value;
        if (ArenaStore.Standing(call.Db, call.Transaction, season.Key, user) is { } standing)
        {
            return standing;
        }
        standing = new ArenaStanding
        {
            SeasonKey = season.Key,
            UserId = user,
            UserName = UserName(call, user),
            IconCharacter = (ulong)UserStore.Number(call.Db, call.Transaction, user, "user_companion_system_code"),
        };
        ArenaStore.Save(call.Db, call.Transaction, standing);
        return standing;
    }

    /// <summary>A standing as the arena entity map of replies; the player's own carries its stamina and pending match.</summary>
    public static Dictionary<string, object?> Entity(ApiCall call, ArenaStanding s, ArenaPlayer? own, int rank, ArenaSeason season)
    {
        long now = call.UtcNow.ToUnixTimeSeconds();
        return new Dictionary<string, object?>
        {
            ["table"] = new UArena(s.UserId, ArenaSeason.ArenaId, s.SeasonKey, s.Grade, s.Tier, "normal", s.IconCharacter, s.GradePoint, s.FamePoint, 0,
                own?.Stamina(now) ?? ArenaPlayer.StaminaMax, (uint)Math.Max(0, own?.StaminaFull ?? 0), s.BattleCount, s.Win, s.Lose,
                own?.TotalBattleCount ?? s.BattleCount, own?.TotalWin ?? s.Win, own?.TotalLose ?? s.Lose, own?.PendingMatching ?? 0),
            ["valueObject"] = new Dictionary<string, object?>
            {
                ["rank"] = rank,
                ["user_name"] = s.UserName,
                ["close_timestamp"] = season.CloseStamp,
            },
        };
    }

    private ApiOutcome Status(ApiCall call)
    {
        ArenaSeason season = Season(call);
        ArenaStanding own = Own(call, season);
        ArenaPlayer player = ArenaStore.Player(call.Db, call.Transaction, own.UserId);
        return ApiOutcome.Ok(new ResponseArenaGetAndSync(Entity(call, own, player, ArenaStore.Rank(call.Db, call.Transaction, own), season), ResultOk));
    }

    private ApiOutcome Match(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        uint frame = call.Request.GetUInt32("party_frame_num");
        string key = call.Request.GetString("arena_season_key");
        ArenaSeason season = Season(call);
        if (key != season.Key)
        {
            return ApiOutcome.Ok(NoMatch(ResultOtherSeason));
        }
        if (season.IsCounting(call.ServerTime))
        {
            return ApiOutcome.Ok(NoMatch(ResultCounting));
        }
        if (PartyText(call, user, frame) is not { } party)
        {
            return ApiOutcome.Error(ResultCodes.ArenaInvalidParty, $"party {frame} is not a party with a member");
        }
        long now = call.UtcNow.ToUnixTimeSeconds();
        ArenaPlayer player = ArenaStore.Player(call.Db, call.Transaction, user);
        if (player.Stamina(now) == 0)
        {
            return ApiOutcome.Ok(NoMatch(ResultNoStamina));
        }

        if (player.PendingMatching != 0)
        {
            Settle(call, player, win: false);
        }

        ArenaStanding own = Own(call, season);
        own.Party = party;
        own.UserName = UserName(call, user);
        ArenaStore.Save(call.Db, call.Transaction, own);
        uint stamp = player.NextMatching(now);
        List<ArenaStanding> near = ArenaStore.Near(call.Db, call.Transaction, season.Key, user, own.GradePoint, NearWindow, Candidates);
        ArenaStanding rival = near.Count > 0
            ? near[(int)((stamp ^ (uint)user) % (uint)near.Count)]
            : Cpu(season, own, stamp);
        int rivalRank = near.Count > 0 ? ArenaStore.Rank(call.Db, call.Transaction, rival) : 0;

        player.Spend(now);
        player.LastMatching = stamp;
        player.PendingMatching = stamp;
        player.PendingSeason = season.Key;
        player.PendingOpponent = near.Count > 0 ? rival.UserId : 0;
        ArenaStore.Save(call.Db, call.Transaction, player);
        return ApiOutcome.Ok(new ResponseArenaMatching(Entity(call, rival, null, rivalRank, season), BattleParty(rival.Party), stamp, ResultOk));
    }

    /// <summary>The text a win's signature signs: the win source and the match's stamp in decimal.</summary>
    public static string WinText(string winSignatureSource, uint matchingStamp) =>
        winSignatureSource + matchingStamp.ToString(CultureInfo.InvariantCulture);

    private ApiOutcome Result(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        string signature = call.Request.GetString("result_signature");
        string key = call.Request.GetString("arena_season_key");
        ArenaSeason season = Season(call);
        ArenaPlayer player = ArenaStore.Player(call.Db, call.Transaction, user);
        if (player.PendingMatching == 0 || key != player.PendingSeason)
        {
            return ApiOutcome.Error(ResultCodes.ArenaNoMatching, "no match of that season awaits its result");
        }
        bool win = signature.Length > 0;
        string xUid = UserStore.Xuid(call.Db, call.Transaction, user) ?? "";
        if (win && !PublisherLoginSignature.Matches(System.Text.Encoding.UTF8.GetBytes(publisherSecret), xUid + "\n" + WinText(winSignatureSource, player.PendingMatching), signature))
        {
            // The signature itself stays out of the log.
            log?.Invoke($"arena: user {user} sent a win whose signature does not prove match {player.PendingMatching}");
            return ApiOutcome.Error(ResultCodes.ArenaNoMatching, "the signature does not prove a win of the pending match");
        }
        ArenaStanding standing = Settle(call, player, win);
        call.Missions?.Bump(call, MissionEngine.Arena);
        ArenaSeason shown = standing.SeasonKey == season.Key ? season : season.Previous();
        return ApiOutcome.Ok(new ResponseArenaPutResult(Entity(call, standing, player, ArenaStore.Rank(call.Db, call.Transaction, standing), shown), ResultOk));
    }

    // Counts the pending match as won or lost: points (never below 0), grade, counts and fame; the match is consumed.
    private ArenaStanding Settle(ApiCall call, ArenaPlayer player, bool win)
    {
        ArenaStanding standing = ArenaStore.Standing(call.Db, call.Transaction, player.PendingSeason, player.UserId)
            ?? new ArenaStanding { SeasonKey = player.PendingSeason, UserId = player.UserId, UserName = UserName(call, player.UserId) };
        standing.GradePoint = win ? standing.GradePoint + WinPoints : standing.GradePoint - Math.Min(standing.GradePoint, LosePoints);
        standing.FamePoint += win ? WinFame : LoseFame;
        standing.BattleCount++;
        standing.Win += win ? 1u : 0u;
        standing.Lose += win ? 0u : 1u;
        SetGrade(master, standing);
        ArenaStore.Save(call.Db, call.Transaction, standing);
        player.TotalBattleCount++;
        player.TotalWin += win ? 1u : 0u;
        player.TotalLose += win ? 0u : 1u;
        player.PendingMatching = 0;
        player.PendingSeason = "";
        player.PendingOpponent = 0;
        ArenaStore.Save(call.Db, call.Transaction, player);
        return standing;
    }

    private ApiOutcome Rank(ApiCall call)
    {
        uint from = call.Request.GetUInt32("rank_from");
        uint to = call.Request.GetUInt32("rank_to");
        uint previous = call.Request.GetUInt32("previous");
        string key = call.Request.GetString("arena_season_key");
        if (from < 1 || to < from || to - from + 1 > MaxRanks || previous > 1)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the ranks asked for are not a range of at most 100 from rank 1 on");
        }
        ArenaSeason season = Season(call);
        if (key != season.Key)
        {
            return ApiOutcome.Ok(new ResponseArenaRanking([], ResultOtherSeason));
        }
        ArenaSeason shown = previous == 1 ? season.Previous() : season;
        List<ArenaStanding> rows = ArenaStore.Ranking(call.Db, call.Transaction, shown.Key, from, to);
        return ApiOutcome.Ok(new ResponseArenaRanking([.. rows.Select((s, i) => Entity(call, s, null, (int)from + i, shown))], ResultOk));
    }

    private static ResponseArenaMatching NoMatch(uint result) => new([], [], 0, result);

    private ArenaStanding Cpu(ArenaSeason season, ArenaStanding own, uint stamp)
    {
        string party = ArenaPopulation.CpuParty(master, own.GradePoint, stamp);
        ArenaStanding cpu = new()
        {
            SeasonKey = season.Key,
            UserId = 0,
            UserName = ArenaPopulation.CpuName,
            IconCharacter = ulong.Parse(party.Split(':')[0], CultureInfo.InvariantCulture),
            GradePoint = own.GradePoint,
            Party = party,
        };
        SetGrade(master, cpu);
        return cpu;
    }

    // The chosen party as "system code:level" entries; null unless the frame is one of the six and has a member.
    private static string? PartyText(ApiCall call, ulong user, uint frame)
    {
        if (frame is < 1 or > 6
            || RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, user).FirstOrDefault(p => p._party_frame_num == frame) is not { } party)
        {
            return null;
        }
        Dictionary<ulong, UCharacter> owned = RowStore.List<UCharacter>(call.Db, call.Transaction, Tables.Character, user).ToDictionary(c => c._id);
        string[] places = [.. PartyApi.Members(party).Select(id => owned.TryGetValue(id, out UCharacter? c)
            ? string.Create(CultureInfo.InvariantCulture, $"{c._system_code}:{c._level}")
            : "0:0")];
        return places.All(p => p == "0:0") ? null : string.Join(',', places);
    }

    // A stored party as the battle party map: each member's stats from the master at its level, without skill books.
    private Dictionary<string, object?> BattleParty(string party)
    {
        string[] names = ["front_upper", "front_lower", "back_upper", "back_lower"];
        string[] places = party.Split(',');
        Dictionary<string, object?> map = [];
        for (int i = 0; i < names.Length; i++)
        {
            map[names[i]] = i < places.Length ? Member(places[i]) : null;
        }
        return map;
    }

    private Dictionary<string, object?>? Member(string place)
    {
        string[] parts = place.Split(':');
        if (parts.Length != 2 || !ulong.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out ulong code)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || master.Rows<MCharacter>().FirstOrDefault(c => c._system_code == code) is not { } row)
        {
            return null;
        }
        int grown = Math.Max(0, level - 1);
        UCharacter character = new(0, 0, code, level, 0, 0, 0, 0, 0,
            (int)row._init_hp, (int)row._init_atk, (int)row._init_def, (int)row._init_sup, (int)row._init_spd, row._init_cri, row._init_grd,
            (int)(row._init_hp + (row._build_up_hp * grown)), (int)(row._init_atk + (row._build_up_atk * grown)), (int)(row._init_def + (row._build_up_def * grown)),
            (int)(row._init_sup + (row._build_up_sup * grown)), (int)(row._init_spd + (row._build_up_spd * grown)), row._init_cri, row._init_grd,
            DateTime.UnixEpoch, false);
        return new Dictionary<string, object?>
        {
            ["u_character"] = NewPlayer.CharacterEntity(character),
            ["u_skill_1"] = null,
            ["u_skill_2"] = null,
        };
    }

    private static string UserName(ApiCall call, ulong user)
    {
        using Microsoft.Data.Sqlite.SqliteCommand command = call.Command("SELECT user_name FROM user WHERE id = $id;");
        command.Parameters.AddWithValue("$id", (long)user);
        return command.ExecuteScalar() as string ?? "";
    }
}
