/*
 * Saves and loads a player's whole quest slot as one record, inside the caller's transaction. With
 * user_id as primary key, Store replaces the earlier slot instead of adding a second one, and Find
 * returns what was stored last. The status and the packs pass through without being interpreted
 * here.
 */
using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// One quest progress slot per player: the quest under way, its last status, the quest pack the start saved
/// and the battle pack the battle saved. A player without a row has never started a quest.
/// </summary>
internal static class QuestProgressStore
{
    /// <summary>The schema step that adds the slot table.</summary>
    public const string Schema = """
        CREATE TABLE u_quest_progress (
            user_id INTEGER PRIMARY KEY REFERENCES user(id),
            quest_id INTEGER NOT NULL,
            status INTEGER NOT NULL,
            party_num INTEGER NOT NULL,
            dish_id INTEGER NOT NULL,
            friend_id INTEGER NOT NULL,
            quest_pack TEXT NOT NULL,
            battle_pack TEXT NOT NULL
        );
        """;

    /// <summary>
    /// Columns are read by position, so the SELECT list, the reader indexes and the order of
    /// QuestProgress's constructor must change together. Several share a type, so a swap would
    /// still compile.
    /// </summary>
    public static QuestProgress? Find(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            SELECT quest_id, status, party_num, dish_id, friend_id, quest_pack, battle_pack
            FROM u_quest_progress WHERE user_id = $user;
            """);
        command.Parameters.AddWithValue("$user", (long)userId);
        using SqliteDataReader row = command.ExecuteReader();
        if (!row.Read())
        {
            return null;
        }
        return new QuestProgress((ulong)row.GetInt64(0), (uint)row.GetInt64(1), (uint)row.GetInt64(2), (ulong)row.GetInt64(3),
            (ulong)row.GetInt64(4), row.GetString(5), row.GetString(6));
    }

    /// <summary>
    /// The first call for a player inserts; later ones hit the user_id conflict and overwrite every
    /// other column with the values in excluded. To change the status alone, pass the record from
    /// Find with a new Status, or the other fields are lost. A new column also belongs in the
    /// update list, or it would keep its first value.
    /// </summary>
    public static void Store(SqliteConnection db, SqliteTransaction transaction, ulong userId, QuestProgress slot)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            INSERT INTO u_quest_progress (user_id, quest_id, status, party_num, dish_id, friend_id, quest_pack, battle_pack)
            VALUES ($user, $quest, $status, $party, $dish, $friend, $quest_pack, $battle_pack)
            ON CONFLICT (user_id) DO UPDATE SET quest_id = excluded.quest_id, status = excluded.status,
                party_num = excluded.party_num, dish_id = excluded.dish_id, friend_id = excluded.friend_id,
                quest_pack = excluded.quest_pack, battle_pack = excluded.battle_pack;
            """);
        command.Parameters.AddWithValue("$user", (long)userId);
        command.Parameters.AddWithValue("$quest", unchecked((long)slot.QuestId));
        command.Parameters.AddWithValue("$status", (long)slot.Status);
        command.Parameters.AddWithValue("$party", (long)slot.PartyNum);
        command.Parameters.AddWithValue("$dish", unchecked((long)slot.DishId));
        command.Parameters.AddWithValue("$friend", unchecked((long)slot.FriendId));
        // Both pack columns are NOT NULL, so a slot without a battle pack needs an empty string
        // rather than null.
        command.Parameters.AddWithValue("$quest_pack", slot.QuestPack);
        command.Parameters.AddWithValue("$battle_pack", slot.BattlePack);
        command.ExecuteNonQuery();
    }
}
