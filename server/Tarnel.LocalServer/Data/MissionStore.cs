using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The players' mission states, one row per mission and player, and the gifts made here that no reply has
/// carried to the client yet. A row's period key names the day, week or month its count belongs to.
/// The users a connection has found with nothing untold are kept for it, as every reply asks: only the
/// writer connection changes these tables, each change that can make something untold goes through here, and
/// any rollback on it forgets them all (<see cref="Drop"/>).
/// </summary>
internal static class MissionStore
{
    private static readonly ConditionalWeakTable<SqliteConnection, HashSet<ulong>> Quiet = [];

    public const string Schema = """
            CREATE TABLE IF NOT EXISTS u_mission (
                user_id INTEGER NOT NULL,
                mission_id INTEGER NOT NULL,
                num INTEGER NOT NULL,
                start TEXT NOT NULL,
                get_flag INTEGER NOT NULL,
                get_datetime TEXT NOT NULL,
                notified_flag INTEGER NOT NULL,
                period_key INTEGER NOT NULL,
                PRIMARY KEY (user_id, mission_id));
            CREATE TABLE IF NOT EXISTS u_gift_pending (
                gift_id INTEGER PRIMARY KEY,
                user_id INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS u_gift_pending_user ON u_gift_pending(user_id);
            """;

    /// <summary>The user's mission rows with their period keys, by mission id.</summary>
    public static Dictionary<ulong, (UMission Row, long PeriodKey)> List(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            "SELECT mission_id, num, start, get_flag, get_datetime, notified_flag, period_key FROM u_mission WHERE user_id = $user;");
        command.Parameters.AddWithValue("$user", (long)userId);
        using SqliteDataReader reader = command.ExecuteReader();
        Dictionary<ulong, (UMission, long)> rows = [];
        while (reader.Read())
        {
            (UMission row, long key) = Read(reader, userId);
            rows[row._mission_id] = (row, key);
        }
        return rows;
    }

    // A row of the columns mission_id, num, start, get_flag, get_datetime, notified_flag, period_key.
    private static (UMission Row, long PeriodKey) Read(SqliteDataReader reader, ulong userId) =>
        (new UMission(userId, unchecked((ulong)reader.GetInt64(0)), (uint)reader.GetInt64(1), WireDate.Parse(reader.GetString(2)),
            reader.GetInt64(3) != 0, WireDate.Parse(reader.GetString(4)), reader.GetInt64(5) != 0), reader.GetInt64(6));

    /// <summary>Whether the user has a cleared mission no reply has told yet, or a gift none has carried.</summary>
    public static bool HasUntold(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        HashSet<ulong> quiet = Quiet.GetOrCreateValue(db);
        if (quiet.Contains(userId))
        {
            return false;
        }
        using SqliteCommand command = Sql.Command(db, transaction, """
            SELECT EXISTS (SELECT 1 FROM u_mission WHERE user_id = $user AND get_flag <> 0 AND notified_flag = 0)
                OR EXISTS (SELECT 1 FROM u_gift_pending WHERE user_id = $user);
            """);
        command.Parameters.AddWithValue("$user", (long)userId);
        bool untold = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) != 0;
        if (!untold)
        {
            quiet.Add(userId);
        }
        return untold;
    }

    /// <summary>Forgets what was kept for a connection: its transaction, or part of it, was rolled back.</summary>
    public static void Drop(SqliteConnection db)
    {
        if (Quiet.TryGetValue(db, out HashSet<ulong>? quiet))
        {
            quiet.Clear();
        }
    }

    private static void NowUntold(SqliteConnection db, ulong userId)
    {
        if (Quiet.TryGetValue(db, out HashSet<ulong>? quiet))
        {
            quiet.Remove(userId);
        }
    }

    /// <summary>The user's cleared missions whose clearing no reply has told yet, by mission id, with their period keys.</summary>
    public static List<(UMission Row, long PeriodKey)> ListUntold(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            SELECT mission_id, num, start, get_flag, get_datetime, notified_flag, period_key FROM u_mission
            WHERE user_id = $user AND get_flag <> 0 AND notified_flag = 0 ORDER BY mission_id;
            """);
        command.Parameters.AddWithValue("$user", (long)userId);
        using SqliteDataReader reader = command.ExecuteReader();
        List<(UMission, long)> rows = [];
        while (reader.Read())
        {
            rows.Add(Read(reader, userId));
        }
        return rows;
    }

    public static void Save(SqliteConnection db, SqliteTransaction transaction, UMission row, long periodKey)
    {
        if (row._get_flag && !row._notified_flag)
        {
            NowUntold(db, row._user_id);
        }
        using SqliteCommand command = Sql.Command(db, transaction, """
            INSERT INTO u_mission (user_id, mission_id, num, start, get_flag, get_datetime, notified_flag, period_key)
            VALUES ($user, $mission, $num, $start, $get, $getAt, $notified, $period)
            ON CONFLICT (user_id, mission_id) DO UPDATE SET num = $num, start = $start, get_flag = $get, get_datetime = $getAt,
                notified_flag = $notified, period_key = $period;
            """);
        command.Parameters.AddWithValue("$user", (long)row._user_id);
        command.Parameters.AddWithValue("$mission", unchecked((long)row._mission_id));
        command.Parameters.AddWithValue("$num", (long)row._num);
        command.Parameters.AddWithValue("$start", WireDate.ToText(row._start));
        command.Parameters.AddWithValue("$get", row._get_flag ? 1L : 0L);
        command.Parameters.AddWithValue("$getAt", WireDate.ToText(row._get_datetime));
        command.Parameters.AddWithValue("$notified", row._notified_flag ? 1L : 0L);
        command.Parameters.AddWithValue("$period", periodKey);
        command.ExecuteNonQuery();
    }

    /// <summary>Adds a gift for the user that the next reply is to carry.</summary>
    public static UGiftBox AddGift(SqliteConnection db, SqliteTransaction transaction, UGiftBox gift)
    {
        NowUntold(db, gift._user_id);
        gift._id = RowStore.Insert(db, transaction, Tables.GiftBox, gift._user_id, gift);
        using SqliteCommand command = Sql.Command(db, transaction, "INSERT INTO u_gift_pending (gift_id, user_id) VALUES ($gift, $user);");
        command.Parameters.AddWithValue("$gift", (long)gift._id);
        command.Parameters.AddWithValue("$user", (long)gift._user_id);
        command.ExecuteNonQuery();
        return gift;
    }

    /// <summary>The user's gifts no reply has carried yet, oldest first, now counted as carried.</summary>
    public static UGiftBox[] TakePendingGifts(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        List<UGiftBox> gifts = [];
        List<ulong> ids = [];
        using (SqliteCommand list = Sql.Command(db, transaction, "SELECT gift_id FROM u_gift_pending WHERE user_id = $user ORDER BY gift_id;"))
        {
            list.Parameters.AddWithValue("$user", (long)userId);
            using SqliteDataReader reader = list.ExecuteReader();
            while (reader.Read())
            {
                ids.Add((ulong)reader.GetInt64(0));
            }
            reader.Close();
            foreach (ulong id in ids)
            {
                if (RowStore.Find<UGiftBox>(db, transaction, Tables.GiftBox, userId, id) is { } gift)
                {
                    gifts.Add(gift);
                }
            }
        }
        if (ids.Count > 0)
        {
            ForgetPendingGifts(db, transaction, userId);
        }
        return [.. gifts];
    }

    /// <summary>Counts every gift of the user as carried (the init data lists them all).</summary>
    public static void ForgetPendingGifts(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand clear = Sql.Command(db, transaction, "DELETE FROM u_gift_pending WHERE user_id = $user;");
        clear.Parameters.AddWithValue("$user", (long)userId);
        clear.ExecuteNonQuery();
    }
}
