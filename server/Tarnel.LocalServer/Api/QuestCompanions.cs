using System.Collections.Immutable;
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The companions offered before a quest: up to ten players the asking one follows, then others it does not follow,
/// the latest login first, each with the favourite character it lends; when there are none, a few of the content's
/// own helpers, characters of the master data at set levels with the stats their growth gives there.
/// </summary>
internal static class QuestCompanions
{
    public const int MaxFollowed = 10;
    public const int MaxPlayers = 15;

    /// <summary>User ids of the content's helpers: far above any player's.</summary>
    public const ulong HelperUserIdBase = 900_000_000_000;

    // Name, player level and character level of each helper.
    private static readonly ImmutableArray<(string Name, uint PlayerLevel, int CharaLevel)> Helpers =
    [
        ("ギルドの助っ人", 20, 20),
        ("旅の剣士", 30, 30),
        ("森の案内人", 40, 40),
    ];

    /// <summary>The user maps of the list, in the order offered.</summary>
    public static List<Dictionary<string, object?>> List(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now, ServerMasterData master)
    {
        FollowStore.EnsureTable(db, transaction);
        List<Dictionary<string, object?>> list = Players(db, transaction, userId, now, master);
        list = list.Count > 0 ? list : HelperList(master, now);
        foreach (Dictionary<string, object?> map in list)
        {
            map["user_follow_status"] = FollowStore.Status(db, transaction, userId, (ulong)map["id"]!);
        }
        return list;
    }

    /// <summary>Whether a user id is one of the content's helpers.</summary>
    public static bool IsHelper(ulong userId) => userId > HelperUserIdBase && userId <= HelperUserIdBase + (ulong)Helpers.Length;

    /// <summary>A character of the master data at a level: its initial stats and its growth for each level above the first.</summary>
    public static UCharacter AtLevel(MCharacter row, int level, DateTime now)
    {
        uint grown = (uint)Math.Max(0, level - 1);
        return new UCharacter(0, 0, row._system_code, level, 0, 0, 0, 0, 0,
            (int)row._init_hp, (int)row._init_atk, (int)row._init_def, (int)row._init_sup, (int)row._init_spd, row._init_cri, row._init_grd,
            (int)(row._init_hp + (row._build_up_hp * grown)), (int)(row._init_atk + (row._build_up_atk * grown)), (int)(row._init_def + (row._build_up_def * grown)),
            (int)(row._init_sup + (row._build_up_sup * grown)), (int)(row._init_spd + (row._build_up_spd * grown)),
            row._init_cri + (row._build_up_cri * grown), row._init_grd + (row._build_up_grd * grown), now, false);
    }

    private static List<Dictionary<string, object?>> Players(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now, ServerMasterData master)
    {
        List<(ulong Id, DateTime LastLogin)> players = [.. FollowStore.Following(db, transaction, userId).Take(MaxFollowed)];
        players.AddRange(FollowStore.Recommended(db, transaction, userId, MaxPlayers - players.Count));
        List<Dictionary<string, object?>> list = [];
        foreach (var (id, last) in players)
        {
            UUser user = UserStore.Record(db, transaction, id);
            // A favourite that is no longer owned lends nothing.
            if (user._user_name.Length == 0 || RowStore.Find<UCharacter>(db, transaction, Tables.Character, id, user._user_companion) is not { } chara)
            {
                continue;
            }
            ulong since = last != DateTime.MinValue && now > last ? (ulong)(now - last).TotalSeconds : 0;
            list.Add(UserMap(id, (ulong)Math.Max(0, user._user_experience), user._user_name, user._user_description, since, FollowEntities.Lent(chara, master)));
        }
        return list;
    }

    private static List<Dictionary<string, object?>> HelperList(ServerMasterData master, DateTime now)
    {
        // The strongest fighters of the master data lend themselves; materials and characters kept out of parties do not.
        List<MCharacter> fighters = [.. master.Rows<MCharacter>()
            .Where(c => c._class_type is >= 1 and <= 3 && !c._dont_party_flag)
            .OrderByDescending(c => c._init_rarity)
            .Take(Helpers.Length)];
        Dictionary<uint, ulong> experience = master.Rows<MExperienceUser>().GroupBy(e => e._level).ToDictionary(g => g.Key, g => g.First()._user_exp_cumulative);
        List<Dictionary<string, object?>> list = [];
        for (int i = 0; i < fighters.Count; i++)
        {
            var (name, playerLevel, charaLevel) = Helpers[i];
            UCharacter chara = AtLevel(fighters[i], charaLevel, now);
            Dictionary<string, object?> entity = NewPlayer.CharacterEntity(chara);
            ((Dictionary<string, object?>)entity["valueObject"]!)["rarity"] = (int)fighters[i]._init_rarity;
            list.Add(UserMap(HelperUserIdBase + (ulong)i + 1, experience.GetValueOrDefault(playerLevel), name, "よろしくお願いします。", 600 * ((ulong)i + 1), entity));
        }
        return list;
    }

    // The user map of the list; List fills in the follow relation.
    private static Dictionary<string, object?> UserMap(ulong id, ulong experience, string name, string description, ulong sinceLastLogin, Dictionary<string, object?> chara) => new()
    {
        ["id"] = id,
        ["user_experience"] = experience,
        ["name"] = name,
        ["description"] = description,
        ["last_login_datetime"] = sinceLastLogin,
        ["companion_character"] = chara,
        ["user_follow_status"] = 0,
    };
}
