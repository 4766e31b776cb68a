/*
 * Keeps arena data in three SQLite tables: standings keyed by season and user, markers of the
 * seasons already seeded, and one state row per player. The methods hold no state of their own and
 * work on the caller's connection and transaction, so several calls can take effect together;
 * EnsureTables has to run before the others. A change is a read, an edit of the returned object
 * and a Save that writes the whole row back. Standing, Ranking and Near share one row reader, and
 * Rank has to order players exactly as Ranking does.
 */
using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The arena's rows: each season's standings (the players who took part, the seeded population among them) and
/// each player's arena state. Seasons older than the previous one are dropped when a new one is seeded.
/// </summary>
internal static class ArenaStore
{
    /// <summary>
    /// The order matters: ReadStandings reads these columns by position and the insert in Save
    /// lists its values in the same order. A new column has to be added in all three places and in
    /// the table.
    /// </summary>
    private const string StandingColumns =
        "season_key, user_id, user_name, icon_character, grade, tier, grade_point, fame_point, battle_count, win, lose, party";

    // Best first: points, then fame; the earlier id first among equals.
    private const string RankOrder = "grade_point DESC, fame_point DESC, user_id ASC";

    /// <summary>
    /// Can be run again on an existing database, since each statement skips what is there; for the
    /// same reason, a column added here does not reach a table that already exists. The index
    /// follows RankOrder within a season, so a ranking can be read from it without a separate sort.
    /// </summary>
    public static void EnsureTables(SqliteConnection db, SqliteTransaction transaction) =>
        PlayerDatabase.Execute(db, transaction, """
            CREATE TABLE IF NOT EXISTS arena_standing (
                season_key TEXT NOT NULL,
                user_id INTEGER NOT NULL,
                user_name TEXT NOT NULL,
                icon_character INTEGER NOT NULL,
                grade TEXT NOT NULL,
                tier INTEGER NOT NULL,
                grade_point INTEGER NOT NULL,
                fame_point INTEGER NOT NULL,
                battle_count INTEGER NOT NULL,
                win INTEGER NOT NULL,
                lose INTEGER NOT NULL,
                party TEXT NOT NULL,
                PRIMARY KEY (season_key, user_id));
            CREATE INDEX IF NOT EXISTS arena_standing_rank ON arena_standing (season_key, grade_point DESC, fame_point DESC, user_id);
            CREATE TABLE IF NOT EXISTS arena_season_seeded (
                season_key TEXT PRIMARY KEY);
            CREATE TABLE IF NOT EXISTS u_arena (
                user_id INTEGER PRIMARY KEY,
                stamina INTEGER NOT NULL,
                stamina_full INTEGER NOT NULL,
                total_battle_count INTEGER NOT NULL,
                total_win INTEGER NOT NULL,
                total_lose INTEGER NOT NULL,
                last_matching INTEGER NOT NULL,
                pending_matching INTEGER NOT NULL,
                pending_season TEXT NOT NULL,
                pending_opponent INTEGER NOT NULL);
            """);

    /// <summary>
    /// Looks at the marker, not at the standings, so a season that has some standings but was not
    /// marked still counts as unseeded.
    /// </summary>
    public static bool IsSeeded(SqliteConnection db, SqliteTransaction transaction, string season)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "SELECT COUNT(*) FROM arena_season_seeded WHERE season_key = $season;");
        command.Parameters.AddWithValue("$season", season);
        // COUNT gives one row even for an unknown season, so the scalar is a boxed long and not
        // null.
        return (long)command.ExecuteScalar()! > 0;
    }

    /// <summary>
    /// Marking a season twice is harmless: the key already exists and the second insert is ignored.
    /// </summary>
    public static void MarkSeeded(SqliteConnection db, SqliteTransaction transaction, string season)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "INSERT OR IGNORE INTO arena_season_seeded (season_key) VALUES ($season);");
        command.Parameters.AddWithValue("$season", season);
        command.ExecuteNonQuery();
    }

    /// <summary>Drops the standings of every season but the two given.</summary>
    public static void KeepSeasons(SqliteConnection db, SqliteTransaction transaction, string current, string previous)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            "DELETE FROM arena_standing WHERE season_key NOT IN ($current, $previous); DELETE FROM arena_season_seeded WHERE season_key NOT IN ($current, $previous);");
        // Both deletes run as one command and share these parameters. The markers go with the
        // standings; a marker left behind would make an emptied season look seeded. Player rows in
        // u_arena are not touched, even when their pending season is one of those dropped.
        command.Parameters.AddWithValue("$current", current);
        command.Parameters.AddWithValue("$previous", previous);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null when the player has no row in the season. The primary key allows one row at most,
    /// so the first is the only one.
    /// </summary>
    public static ArenaStanding? Standing(SqliteConnection db, SqliteTransaction transaction, string season, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction, $"SELECT {StandingColumns} FROM arena_standing WHERE season_key = $season AND user_id = $user;");
        command.Parameters.AddWithValue("$season", season);
        // SQLite integers are signed 64-bit, so ids are cast to long on the way in and back to
        // ulong when read.
        command.Parameters.AddWithValue("$user", (long)userId);
        return ReadStandings(command).FirstOrDefault();
    }

    /// <summary>
    /// Inserts the row or, when the season and user already have one, replaces every other column
    /// with the object's values. Nothing is merged or added up: counts must already hold their new
    /// totals, and a field left at its default overwrites what was stored.
    /// </summary>
    public static void Save(SqliteConnection db, SqliteTransaction transaction, ArenaStanding s)
    {
        using SqliteCommand command = Sql.Command(db, transaction, $"""
            INSERT INTO arena_standing ({StandingColumns})
            VALUES ($season, $user, $name, $icon, $grade, $tier, $point, $fame, $count, $win, $lose, $party)
            ON CONFLICT (season_key, user_id) DO UPDATE SET user_name = $name, icon_character = $icon, grade = $grade, tier = $tier,
                grade_point = $point, fame_point = $fame, battle_count = $count, win = $win, lose = $lose, party = $party;
            """);
        command.Parameters.AddWithValue("$season", s.SeasonKey);
        command.Parameters.AddWithValue("$user", (long)s.UserId);
        command.Parameters.AddWithValue("$name", s.UserName);
        command.Parameters.AddWithValue("$icon", (long)s.IconCharacter);
        command.Parameters.AddWithValue("$grade", s.Grade);
        command.Parameters.AddWithValue("$tier", (long)s.Tier);
        command.Parameters.AddWithValue("$point", (long)s.GradePoint);
        command.Parameters.AddWithValue("$fame", (long)s.FamePoint);
        command.Parameters.AddWithValue("$count", (long)s.BattleCount);
        command.Parameters.AddWithValue("$win", (long)s.Win);
        command.Parameters.AddWithValue("$lose", (long)s.Lose);
        command.Parameters.AddWithValue("$party", s.Party);
        command.ExecuteNonQuery();
    }

    /// <summary>The 1-based rank of a standing among the season's ranked players; 0 when it has not fought.</summary>
    public static int Rank(SqliteConnection db, SqliteTransaction transaction, ArenaStanding s)
    {
        // The query below counts only players who have fought, so a number for one who has not
        // would be a place that Ranking never shows.
        if (!s.IsRanked)
        {
            return 0;
        }
        using SqliteCommand command = Sql.Command(db, transaction, """
            SELECT COUNT(*) FROM arena_standing WHERE season_key = $season AND battle_count > 0
                AND (grade_point > $point OR (grade_point = $point AND (fame_point > $fame OR (fame_point = $fame AND user_id < $user))));
            """);
        // The rank is the number of better players plus one. With 1200 points, 30 fame and id 7,
        // players at 1300 points, at 1200 with 40 fame, and at 1200 with 30 fame and id 3 are
        // ahead, while id 9 with equal values is not: rank 4. The values come from the object, so
        // save it first; otherwise the player's own older row, if higher, is counted as someone
        // ahead.
        command.Parameters.AddWithValue("$season", s.SeasonKey);
        command.Parameters.AddWithValue("$point", (long)s.GradePoint);
        command.Parameters.AddWithValue("$fame", (long)s.FamePoint);
        command.Parameters.AddWithValue("$user", (long)s.UserId);
        // The boxed value is a long and must be unboxed as one before it is narrowed to int.
        return (int)(long)command.ExecuteScalar()! + 1;
    }

    /// <summary>The ranked players of a season from rank <paramref name="from"/> to <paramref name="to"/> (1-based, inclusive), best first.</summary>
    public static List<ArenaStanding> Ranking(SqliteConnection db, SqliteTransaction transaction, string season, uint from, uint to)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            $"SELECT {StandingColumns} FROM arena_standing WHERE season_key = $season AND battle_count > 0 ORDER BY {RankOrder} LIMIT $count OFFSET $skip;");
        command.Parameters.AddWithValue("$season", season);
        // Ranks 11 to 20 give a limit of 10 and an offset of 10. The long arithmetic keeps the
        // uint subtraction from wrapping. The first rank must be at least 1 and not above the
        // last, because SQLite takes a negative limit as no limit.
        command.Parameters.AddWithValue("$count", (long)to - from + 1);
        command.Parameters.AddWithValue("$skip", (long)from - 1);
        return ReadStandings(command);
    }

    /// <summary>The season's other players nearest in points to the given ones, nearest first, at most <paramref name="count"/> within <paramref name="window"/> points.</summary>
    public static List<ArenaStanding> Near(SqliteConnection db, SqliteTransaction transaction, string season, ulong exceptUser, uint points, uint window, int count)
    {
        using SqliteCommand command = Sql.Command(db, transaction, $"""
            SELECT {StandingColumns} FROM arena_standing
            WHERE season_key = $season AND user_id <> $user AND party <> '' AND ABS(grade_point - $point) <= $window
            ORDER BY ABS(grade_point - $point), user_id LIMIT $count;
            """);
        // Players who have not fought yet can be found too, as long as they have a party; one
        // without a party gives nothing to fight. With 1000 points and a window of 100, players at
        // 950 and 1100 both match, 950 first, and 1101 does not. At equal distance the lower id
        // comes first, so the result is repeatable.
        command.Parameters.AddWithValue("$season", season);
        command.Parameters.AddWithValue("$user", (long)exceptUser);
        command.Parameters.AddWithValue("$point", (long)points);
        command.Parameters.AddWithValue("$window", (long)window);
        command.Parameters.AddWithValue("$count", (long)count);
        return ReadStandings(command);
    }

    /// <summary>
    /// Reads a player's arena state and does not return null; changes to the object reach the
    /// database only through Save.
    /// </summary>
    public static ArenaPlayer Player(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            SELECT stamina, stamina_full, total_battle_count, total_win, total_lose, last_matching, pending_matching, pending_season, pending_opponent
            FROM u_arena WHERE user_id = $user;
            """);
        command.Parameters.AddWithValue("$user", (long)userId);
        using SqliteDataReader r = command.ExecuteReader();
        if (!r.Read())
        {
            // A player without a row starts from the class defaults, with full stamina and no
            // pending match. Reading does not create the row.
            return new ArenaPlayer { UserId = userId };
        }
        // Columns are read by their position in the SELECT above, so both lists have to change
        // together.
        return new ArenaPlayer
        {
            UserId = userId,
            StoredStamina = (uint)r.GetInt64(0),
            StaminaFull = r.GetInt64(1),
            TotalBattleCount = (ulong)r.GetInt64(2),
            TotalWin = (ulong)r.GetInt64(3),
            TotalLose = (ulong)r.GetInt64(4),
            LastMatching = (uint)r.GetInt64(5),
            PendingMatching = (uint)r.GetInt64(6),
            PendingSeason = r.GetString(7),
            PendingOpponent = (ulong)r.GetInt64(8),
        };
    }

    /// <summary>
    /// Writes the whole state, creating the row on the player's first save and replacing it
    /// afterwards.
    /// </summary>
    public static void Save(SqliteConnection db, SqliteTransaction transaction, ArenaPlayer p)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            INSERT INTO u_arena (user_id, stamina, stamina_full, total_battle_count, total_win, total_lose, last_matching, pending_matching, pending_season, pending_opponent)
            VALUES ($user, $stamina, $full, $count, $win, $lose, $last, $pending, $season, $opponent)
            ON CONFLICT (user_id) DO UPDATE SET stamina = $stamina, stamina_full = $full, total_battle_count = $count, total_win = $win,
                total_lose = $lose, last_matching = $last, pending_matching = $pending, pending_season = $season, pending_opponent = $opponent;
            """);
        command.Parameters.AddWithValue("$user", (long)p.UserId);
        // This is the stored figure, not the stamina at this moment, which ArenaPlayer works out
        // from it and the full time; the two must be saved together. With 4 stored and the full
        // time 3600 seconds away, two points are missing and the player has 3.
        command.Parameters.AddWithValue("$stamina", (long)p.StoredStamina);
        command.Parameters.AddWithValue("$full", p.StaminaFull);
        command.Parameters.AddWithValue("$count", (long)p.TotalBattleCount);
        command.Parameters.AddWithValue("$win", (long)p.TotalWin);
        command.Parameters.AddWithValue("$lose", (long)p.TotalLose);
        command.Parameters.AddWithValue("$last", (long)p.LastMatching);
        // The three pending columns describe one match. A stamp of 0 is stored like any other
        // value and means that no result is awaited.
        command.Parameters.AddWithValue("$pending", (long)p.PendingMatching);
        command.Parameters.AddWithValue("$season", p.PendingSeason);
        command.Parameters.AddWithValue("$opponent", (long)p.PendingOpponent);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Turns the rows of a query into standings, in the order the query gives them. The command
    /// must select StandingColumns first and in that order; a query without matches gives an empty
    /// list.
    /// </summary>
    private static List<ArenaStanding> ReadStandings(SqliteCommand command)
    {
        using SqliteDataReader r = command.ExecuteReader();
        List<ArenaStanding> rows = [];
        while (r.Read())
        {
            rows.Add(new ArenaStanding
            {
                SeasonKey = r.GetString(0),
                UserId = (ulong)r.GetInt64(1),
                UserName = r.GetString(2),
                IconCharacter = (ulong)r.GetInt64(3),
                Grade = r.GetString(4),
                Tier = (uint)r.GetInt64(5),
                GradePoint = (uint)r.GetInt64(6),
                FamePoint = (uint)r.GetInt64(7),
                BattleCount = (uint)r.GetInt64(8),
                Win = (uint)r.GetInt64(9),
                Lose = (uint)r.GetInt64(10),
                Party = r.GetString(11),
            });
        }
        return rows;
    }
}
