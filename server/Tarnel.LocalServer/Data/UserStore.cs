/*
 * Reads and changes player rows in the user table, working inside the transaction the caller
 * passes in, so the caller decides when a change is committed or rolled back. Single number
 * columns go through a pair of accessors that check the column name against a fixed list, and the
 * coin and limit updates are built on that pair. Whole rows are read in one place into a map keyed
 * by column name, and the typed user record is built from that map. Levels and level-dependent
 * limits come from the experience master table, which may be empty.
 */
using Microsoft.Data.Sqlite;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>The user table: one row per publisher account.</summary>
internal static class UserStore
{
    // Values of a new player.
    public const int InitialStamina = 30;
    public const int InitialCoin = 0;
    /// <summary>
    /// Create writes these box sizes and follow limits into the new row. Later reads take the row's
    /// own columns, so changing a constant affects only players created afterwards.
    /// </summary>
    public const int InitialCharacterBox = 100;
    public const int InitialSkillBox = 100;
    public const int InitialItemBox = 100;
    public const int InitialMaxFollowing = 20;
    public const int InitialMaxFollower = 50;

    /// <summary>
    /// EntityMap reads these columns by position, from 0 for id to 19 for init_data_done_flag.
    /// Adding, removing or moving a name here means renumbering its reader calls as well.
    /// </summary>
    private const string Columns = """
        id, user_name, user_description, user_companion, user_companion_system_code, last_u_quest_dish_u_item_id,
        user_experience, max_character_count, max_skill_count, max_item_count, user_coin, user_stamina, max_stamina,
        max_following, max_follower, user_stamina_full_datetime, user_login_bonus_count, tutorial_progress,
        user_last_login_datetime, init_data_done_flag
        """;

    /// <summary>
    /// Looks up a player by publisher user id without creating one; null means that no row has this
    /// id.
    /// </summary>
    public static ulong? FindByXuid(SqliteConnection db, SqliteTransaction transaction, string xUid)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "SELECT id FROM user WHERE x_uid = $x_uid;");
        command.Parameters.AddWithValue("$x_uid", xUid);
        // SQLite hands an integer back as a boxed long, so the pattern both detects a missing row
        // (null) and unboxes the id before it is turned into ulong.
        return command.ExecuteScalar() is long id ? (ulong)id : null;
    }

    /// <summary>The publisher user id of a player; null when there is no such player.</summary>
    public static string? Xuid(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "SELECT x_uid FROM user WHERE id = $id;");
        command.Parameters.AddWithValue("$id", (long)userId);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// Inserts the player's row and gives the id the database assigned. Columns not named in the
    /// statement take the table's defaults, and EntityMap needs non-null values in those it reads,
    /// the name and description among them.
    /// </summary>
    public static ulong Create(SqliteConnection db, SqliteTransaction transaction, string xUid, DateTime now)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            INSERT INTO user (x_uid, max_character_count, max_skill_count, max_item_count, user_coin, user_stamina,
                max_stamina, max_following, max_follower, user_stamina_full_datetime, user_last_login_datetime, created_at)
            VALUES ($x_uid, $chars, $skills, $items, $coin, $stamina, $stamina, $following, $follower, $now, $now, $now)
            RETURNING id;
            """);
        command.Parameters.AddWithValue("$x_uid", xUid);
        command.Parameters.AddWithValue("$chars", InitialCharacterBox);
        command.Parameters.AddWithValue("$skills", InitialSkillBox);
        command.Parameters.AddWithValue("$items", InitialItemBox);
        command.Parameters.AddWithValue("$coin", InitialCoin);
        // Bound once but used for both user_stamina and max_stamina, so a new player starts full;
        // the full-again time is accordingly set to now.
        command.Parameters.AddWithValue("$stamina", InitialStamina);
        command.Parameters.AddWithValue("$following", InitialMaxFollowing);
        command.Parameters.AddWithValue("$follower", InitialMaxFollower);
        command.Parameters.AddWithValue("$now", WireDate.ToText(now));
        // The boxed value is a long, and unboxing needs the exact type: casting straight to ulong
        // would throw, hence the two casts.
        return (ulong)(long)command.ExecuteScalar()!;
    }

    /// <summary>One number column of the user's row.</summary>
    public static long Number(SqliteConnection db, SqliteTransaction transaction, ulong userId, string column)
    {
        using SqliteCommand command = Sql.Command(db, transaction, $"SELECT {Column(column)} FROM user WHERE id = $id;");
        command.Parameters.AddWithValue("$id", (long)userId);
        // A missing row gives null, which fails the pattern and throws, so callers never mistake
        // an unknown user for a stored zero.
        return command.ExecuteScalar() is long value ? value : throw new InvalidOperationException($"User {userId} does not exist.");
    }

    /// <summary>
    /// Overwrites one number column that the Column list admits. No range is checked here, so rules
    /// such as the coin cap belong to the caller. user_stamina is not in the list, since its value
    /// has to change together with its full-again time, as StaminaStore does.
    /// </summary>
    public static void SetNumber(SqliteConnection db, SqliteTransaction transaction, ulong userId, string column, long value)
    {
        using SqliteCommand command = Sql.Command(db, transaction, $"UPDATE user SET {Column(column)} = $value WHERE id = $id;");
        command.Parameters.AddWithValue("$value", value);
        command.Parameters.AddWithValue("$id", (long)userId);
        // SQLite counts matched rows even when the value stays the same, so a count other than 1
        // means that the user is missing, not that nothing changed.
        if (command.ExecuteNonQuery() != 1)
        {
            throw new InvalidOperationException($"User {userId} does not exist.");
        }
    }

    /// <summary>When the user's stamina is full again (server wall clock).</summary>
    public static DateTime StaminaFull(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "SELECT user_stamina_full_datetime FROM user WHERE id = $id;");
        command.Parameters.AddWithValue("$id", (long)userId);
        return command.ExecuteScalar() is string text ? WireDate.Parse(text) : throw new InvalidOperationException($"User {userId} does not exist.");
    }

    /// <summary>Stamps a login; gives the seconds since the previous one.</summary>
    public static ulong TouchLogin(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now)
    {
        // Stays 0 when there is no earlier login to measure from or the clock has not moved past
        // it.
        ulong since = 0;
        using (SqliteCommand read = Sql.Command(db, transaction, "SELECT user_last_login_datetime FROM user WHERE id = $id;"))
        {
            read.Parameters.AddWithValue("$id", (long)userId);
            // The previous time must be read before the update below overwrites it.
            // DateTime.MinValue counts as no login, and now > previous keeps a clock set back from
            // giving a negative span, which has no meaning as ulong.
            if (read.ExecuteScalar() is string last && WireDate.Parse(last) is { } previous && previous != DateTime.MinValue && now > previous)
            {
                // The cast drops the fraction: 90.9 seconds since the last login gives 90.
                since = (ulong)(now - previous).TotalSeconds;
            }
        }
        using SqliteCommand write = Sql.Command(db, transaction, "UPDATE user SET user_last_login_datetime = $now WHERE id = $id;");
        write.Parameters.AddWithValue("$now", WireDate.ToText(now));
        write.Parameters.AddWithValue("$id", (long)userId);
        write.ExecuteNonQuery();
        return since;
    }

    /// <summary>The player's level at a total experience: the last row whose cumulative experience is reached.</summary>
    public static int Level(ServerMasterData master, long experience) =>
        (int)master.Rows<MExperienceUser>().Where(r => (long)r._user_exp_cumulative <= experience).Select(r => r._level).DefaultIfEmpty(1u).Max();

    /// <summary>The stamina maximum and the follow limits grow to the experience table's row of the level reached; they never shrink.</summary>
    public static void GrowLimits(SqliteConnection db, SqliteTransaction transaction, ulong userId, ServerMasterData master, long experience)
    {
        // Level takes the highest level whose cumulative experience is reached, whatever the row
        // order. With rows at 0, 100 and 250 for levels 1 to 3, an experience of 180 gives 2; with
        // no row reached it gives 1.
        int level = Level(master, experience);
        // An empty experience table yields level 1 but no row for it, so the limits are left
        // alone.
        if (master.Rows<MExperienceUser>().FirstOrDefault(r => r._level == level) is not { } row)
        {
            return;
        }

        // Each limit is compared on its own: with a stored maximum of 30, a row value of 32 is
        // written and one of 28 is ignored. The names must be in the Column list. Only the maxima
        // change here; the current stamina and its full-again time stay as stored.
        foreach ((string column, long value) in new[] { ("max_stamina", (long)row._user_stamina), ("max_following", (long)row._user_follow), ("max_follower", (long)row._user_follower) })
        {
            if (Number(db, transaction, userId, column) < value)
            {
                SetNumber(db, transaction, userId, column, value);
            }
        }
    }

    // Column names are this server's own; none comes from a request.
    private static string Column(string column) => column is "tutorial_progress" or "max_character_count" or "max_skill_count" or "user_companion" or "user_companion_system_code"
        or "init_data_done_flag" or "user_experience" or "last_u_quest_dish_u_item_id" or "max_following" or "max_follower" or "max_stamina"
        or "max_item_count" or "user_coin"
        ? column
        : throw new ArgumentException($"{column} is not a number column of the user.", nameof(column));

    /// <summary>Most coins a player holds.</summary>
    public const long CoinCap = 99_999_999;

    /// <summary>The user as the user record of replies.</summary>
    public static UUser Record(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        // The zero only fills the map's time_interval_last_login entry, which the record does not
        // use; the level is likewise left out.
        Dictionary<string, object?> map = EntityMap(db, transaction, userId, 0);
        // The map's values are boxed, so these casts must name the exact types EntityMap stores,
        // ulong for ids and int for counts. Changing a type there compiles but throws here at run
        // time.
        return new UUser(userId, (string)map["user_name"]!, (string)map["user_description"]!, (ulong)map["user_companion"]!,
            (ulong)map["user_companion_system_code"]!, (ulong)map["last_u_quest_dish_u_item_id"]!, (int)map["user_experience"]!,
            (int)map["max_character_count"]!, (int)map["max_skill_count"]!, (int)map["max_item_count"]!, (int)map["user_coin"]!,
            (int)map["user_stamina"]!, WireDate.Parse((string)map["user_stamina_full_datetime"]!), (int)map["user_login_bonus_count"]!,
            (int)map["tutorial_progress"]!, WireDate.Parse((string)map["user_last_login_datetime"]!), (int)map["init_data_done_flag"]! != 0);
    }

    /// <summary>Adds a sale's coins; false (and nothing changed) when the purse would pass the cap.</summary>
    public static bool TryAddCoins(SqliteConnection db, SqliteTransaction transaction, ulong userId, long coins)
    {
        long held = Number(db, transaction, userId, "user_coin");
        // Testing coins against the cap first keeps the sum from overflowing on a huge amount.
        // Reaching the cap exactly is allowed: a player holding 99,999,990 can take 9 more coins,
        // but 10 are refused whole, not cut to fit.
        if (coins < 0 || coins > CoinCap || held + coins > CoinCap)
        {
            return false;
        }
        // Writes a total worked out from the earlier read, so both must stay in the same
        // transaction.
        SetNumber(db, transaction, userId, "user_coin", held + coins);
        return true;
    }

    /// <summary>The user as the flat user-data map of replies; the level comes from the experience table when one is given.</summary>
    public static Dictionary<string, object?> EntityMap(SqliteConnection db, SqliteTransaction transaction, ulong userId, ulong sinceLastLogin,
        ServerMasterData? master = null)
    {
        using SqliteCommand command = Sql.Command(db, transaction, $"SELECT {Columns} FROM user WHERE id = $id;");
        command.Parameters.AddWithValue("$id", (long)userId);
        using SqliteDataReader reader = command.ExecuteReader();
        // The query is by id, so there is one row at most; an unknown user throws here instead of
        // giving a map with missing entries.
        if (!reader.Read())
        {
            throw new InvalidOperationException($"User {userId} does not exist.");
        }
        // The keys are the names replies carry and Record looks up. Dates stay as their stored
        // text, and the flag stays an int. The last two entries are not columns: the interval is
        // passed in by the caller, and the level is worked out from the experience at position 6,
        // or is 1 without master data.
        return new Dictionary<string, object?>
        {
            ["id"] = (ulong)reader.GetInt64(0),
            ["user_name"] = reader.GetString(1),
            ["user_description"] = reader.GetString(2),
            ["user_companion"] = (ulong)reader.GetInt64(3),
            ["user_companion_system_code"] = (ulong)reader.GetInt64(4),
            ["last_u_quest_dish_u_item_id"] = (ulong)reader.GetInt64(5),
            ["user_experience"] = reader.GetInt32(6),
            ["max_character_count"] = reader.GetInt32(7),
            ["max_skill_count"] = reader.GetInt32(8),
            ["max_item_count"] = reader.GetInt32(9),
            ["user_coin"] = reader.GetInt32(10),
            ["user_stamina"] = reader.GetInt32(11),
            ["max_stamina"] = reader.GetInt32(12),
            ["max_following"] = reader.GetInt32(13),
            ["max_follower"] = reader.GetInt32(14),
            ["user_stamina_full_datetime"] = reader.GetString(15),
            ["user_login_bonus_count"] = reader.GetInt32(16),
            ["tutorial_progress"] = reader.GetInt32(17),
            ["user_last_login_datetime"] = reader.GetString(18),
            ["init_data_done_flag"] = reader.GetInt32(19),
            ["time_interval_last_login"] = sinceLastLogin,
            ["level"] = master is null ? 1u : (uint)Level(master, reader.GetInt32(6)),
        };
    }
}
