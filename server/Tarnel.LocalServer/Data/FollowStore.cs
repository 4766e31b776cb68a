using Microsoft.Data.Sqlite;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>Who follows whom: one row per follow, from the follower to the followed.</summary>
internal static class FollowStore
{
    public static void EnsureTable(SqliteConnection db, SqliteTransaction transaction) =>
        PlayerDatabase.Execute(db, transaction, """
            CREATE TABLE IF NOT EXISTS u_follow (
                user_id INTEGER NOT NULL,
                target_id INTEGER NOT NULL,
                follow_datetime TEXT NOT NULL,
                PRIMARY KEY (user_id, target_id));
            CREATE INDEX IF NOT EXISTS u_follow_target ON u_follow(target_id);
            """);

    public static bool Follows(SqliteConnection db, SqliteTransaction transaction, ulong user, ulong target)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "SELECT COUNT(*) FROM u_follow WHERE user_id = $user AND target_id = $target;");
        command.Parameters.AddWithValue("$user", (long)user);
        command.Parameters.AddWithValue("$target", (long)target);
        return (long)command.ExecuteScalar()! > 0;
    }

    /// <summary>How many users a user follows.</summary>
    public static long FollowingCount(SqliteConnection db, SqliteTransaction transaction, ulong user) => Count(db, transaction, "SELECT COUNT(*) FROM u_follow WHERE user_id = $id;", user);

    /// <summary>How many users follow a user.</summary>
    public static long FollowerCount(SqliteConnection db, SqliteTransaction transaction, ulong user) => Count(db, transaction, "SELECT COUNT(*) FROM u_follow WHERE target_id = $id;", user);

    public static void Add(SqliteConnection db, SqliteTransaction transaction, ulong user, ulong target, DateTime now)
    {
        using SqliteCommand insert = Sql.Command(db, transaction, "INSERT OR IGNORE INTO u_follow (user_id, target_id, follow_datetime) VALUES ($user, $target, $now);");
        insert.Parameters.AddWithValue("$user", (long)user);
        insert.Parameters.AddWithValue("$target", (long)target);
        insert.Parameters.AddWithValue("$now", WireDate.ToText(now));
        insert.ExecuteNonQuery();
    }

    /// <summary>Ends a follow; false when there was none.</summary>
    public static bool Remove(SqliteConnection db, SqliteTransaction transaction, ulong user, ulong target)
    {
        using SqliteCommand delete = Sql.Command(db, transaction, "DELETE FROM u_follow WHERE user_id = $user AND target_id = $target;");
        delete.Parameters.AddWithValue("$user", (long)user);
        delete.Parameters.AddWithValue("$target", (long)target);
        return delete.ExecuteNonQuery() > 0;
    }

    /// <summary>The follow relation of a player and another: 2 when the player follows the other, plus 1 when the other follows the player.</summary>
    public static int Status(SqliteConnection db, SqliteTransaction transaction, ulong user, ulong other)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            SELECT COALESCE(SUM(CASE WHEN user_id = $user THEN 2 ELSE 1 END), 0) FROM u_follow
            WHERE (user_id = $user AND target_id = $other) OR (user_id = $other AND target_id = $user);
            """);
        command.Parameters.AddWithValue("$user", (long)user);
        command.Parameters.AddWithValue("$other", (long)other);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>The users a user follows, with their last logins, the latest login first.</summary>
    public static List<(ulong Id, DateTime LastLogin)> Following(SqliteConnection db, SqliteTransaction transaction, ulong user) => Logins(db, transaction, """
        SELECT u.id, u.user_last_login_datetime FROM u_follow f JOIN user u ON u.id = f.target_id
        WHERE f.user_id = $id ORDER BY u.user_last_login_datetime DESC, u.id;
        """, user, 0);

    /// <summary>The users who follow a user, the latest login first.</summary>
    public static List<(ulong Id, DateTime LastLogin)> Followers(SqliteConnection db, SqliteTransaction transaction, ulong user) => Logins(db, transaction, """
        SELECT u.id, u.user_last_login_datetime FROM u_follow f JOIN user u ON u.id = f.user_id
        WHERE f.target_id = $id ORDER BY u.user_last_login_datetime DESC, u.id;
        """, user, 0);

    /// <summary>Players a user does not follow yet, who lend a character, the latest login first.</summary>
    public static List<(ulong Id, DateTime LastLogin)> Recommended(SqliteConnection db, SqliteTransaction transaction, ulong user, int limit) => Logins(db, transaction, """
        SELECT u.id, u.user_last_login_datetime FROM user u
        WHERE u.id <> $id AND u.user_companion <> 0 AND u.user_name <> ''
            AND NOT EXISTS (SELECT 1 FROM u_follow f WHERE f.user_id = $id AND f.target_id = u.id)
        ORDER BY u.user_last_login_datetime DESC, u.id LIMIT $limit;
        """, user, limit);

    /// <summary>
    /// A user's follow caps: those of the experience table's row for the user's level, or the user's stored
    /// limits when the table has no such row.
    /// </summary>
    public static (long Following, long Follower) Caps(SqliteConnection db, SqliteTransaction transaction, ServerMasterData master, ulong user)
    {
        int level = UserStore.Level(master, UserStore.Number(db, transaction, user, "user_experience"));
        return master.Rows<MExperienceUser>().FirstOrDefault(r => r._level == level) is { } row
            ? (row._user_follow, row._user_follower)
            : (UserStore.Number(db, transaction, user, "max_following"), UserStore.Number(db, transaction, user, "max_follower"));
    }

    private static long Count(SqliteConnection db, SqliteTransaction transaction, string sql, ulong user)
    {
        using SqliteCommand command = Sql.Command(db, transaction, sql);
        command.Parameters.AddWithValue("$id", (long)user);
        return (long)command.ExecuteScalar()!;
    }

    private static List<(ulong, DateTime)> Logins(SqliteConnection db, SqliteTransaction transaction, string sql, ulong user, int limit)
    {
        using SqliteCommand command = Sql.Command(db, transaction, sql);
        command.Parameters.AddWithValue("$id", (long)user);
        command.Parameters.AddWithValue("$limit", limit);
        using SqliteDataReader reader = command.ExecuteReader();
        List<(ulong, DateTime)> list = [];
        while (reader.Read())
        {
            list.Add(((ulong)reader.GetInt64(0), WireDate.Parse(reader.GetString(1))));
        }
        return list;
    }
}
