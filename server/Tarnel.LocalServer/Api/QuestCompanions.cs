using System.Collections.Immutable;
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The companions offered before a quest: the players who logged in last (not the asking one), each with the
/// favourite character it lends; when there are none, a few of the content's own helpers, characters of the
/// master data at set levels with the stats their growth gives there.
/// </summary>
internal static class QuestCompanions
{
    public const int MaxPlayers = 5;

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
        List<Dictionary<string, object?>> list = Players(db, transaction, userId, now);
        list = list.Count > 0 ? list : HelperList(master, now);
        foreach (Dictionary<string, object?> map in list)
        {
            map["user_follow_status"] = QuestResultApi.FollowStatus(db, transaction, userId, (ulong)map["id"]!);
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

    private static List<Dictionary<string, object?>> Players(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now)
    {
        List<(ulong Id, string Name, string Description, long Experience, ulong Companion, string LastLogin)> players = [];
        using (SqliteCommand command = Sql.Command(db, transaction, """
            SELECT id, user_name, user_description, user_experience, user_companion, user_last_login_datetime FROM user
            WHERE id <> $user AND user_companion <> 0 AND user_name <> ''
            ORDER BY user_last_login_datetime DESC, id LIMIT $limit;
            """))
        {
            command.Parameters.AddWithValue("$user", (long)userId);
            command.Parameters.AddWithValue("$limit", MaxPlayers);
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                players.Add(((ulong)reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3), (ulong)reader.GetInt64(4), reader.GetString(5)));
            }
        }

        List<Dictionary<string, object?>> list = [];
        foreach (var (id, name, description, experience, companion, lastLogin) in players)
        {
            // A favourite that is no longer owned lends nothing.
            if (RowStore.Find<UCharacter>(db, transaction, Tables.Character, id, companion) is not { } chara)
            {
                continue;
            }
            DateTime last = WireDate.Parse(lastLogin);
            ulong since = last != DateTime.MinValue && now > last ? (ulong)(now - last).TotalSeconds : 0;
            list.Add(UserMap(id, (ulong)Math.Max(0, experience), name, description, since, NewPlayer.CharacterEntity(chara)));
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
