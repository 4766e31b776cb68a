/*
 * Keeps each player's cleared quests as a set, with the pair of user and quest as primary key, so
 * that Add can be repeated and List gives each quest once.
 */
using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

/// <summary>The quests each player has cleared, each once.</summary>
internal static class QuestClearStore
{
    /// <summary>The schema step that adds the clear table.</summary>
    public const string Schema = """
        CREATE TABLE u_quest_clear (
            user_id INTEGER NOT NULL REFERENCES user(id),
            quest_id INTEGER NOT NULL,
            PRIMARY KEY (user_id, quest_id)
        );
        """;

    /// <summary>
    /// Gives an empty list, not null, for a player without clears.
    /// </summary>
    public static List<ulong> List(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "SELECT quest_id FROM u_quest_clear WHERE user_id = $user ORDER BY quest_id;");
        command.Parameters.AddWithValue("$user", (long)userId);
        using SqliteDataReader row = command.ExecuteReader();
        List<ulong> cleared = [];
        while (row.Read())
        {
            cleared.Add(unchecked((ulong)row.GetInt64(0)));
        }
        return cleared;
    }

    /// <summary>
    /// OR IGNORE skips a pair that is already stored, so clearing a quest again neither fails nor
    /// adds a row.
    /// </summary>
    public static void Add(SqliteConnection db, SqliteTransaction transaction, ulong userId, ulong questId)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) VALUES ($user, $quest);");
        command.Parameters.AddWithValue("$user", (long)userId);
        // SQLite integers are signed, so the cast keeps the bits: an id of 2^64 - 1 is stored as
        // -1, and List casts it back.
        command.Parameters.AddWithValue("$quest", unchecked((long)questId));
        command.ExecuteNonQuery();
    }
}
