/*
 * Sets to 0 the columns in other rows that hold a character's or skill book's id, then deletes the
 * row itself through RowStore.Delete. Both methods run inside the caller's transaction and leave
 * the commit to it, so the clearing and the delete take effect together. RowStore.Delete throws
 * when the user has no row with that id, which leaves any updates already made for the caller to
 * roll back.
 */
using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

/// <summary>Changes that keep the player's rows consistent with each other.</summary>
internal static class PlayerRows
{
    /// <summary>Removes a character, taking it out of every party first.</summary>
    public static void RemoveCharacter(SqliteConnection db, SqliteTransaction transaction, ulong userId, ulong characterId)
    {
        // A column name can't be an SQL parameter, so each place gets its own statement. A party
        // with the character in back_upper keeps its other three places.
        foreach (string place in new[] { "front_upper", "front_lower", "back_upper", "back_lower" })
        {
            using SqliteCommand command = Sql.Command(db, transaction,
                $"UPDATE {Tables.Party} SET {place}_user_character_id = 0 WHERE user_id = $user AND {place}_user_character_id = $id;");
            command.Parameters.AddWithValue("$user", (long)userId);
            command.Parameters.AddWithValue("$id", (long)characterId);
            command.ExecuteNonQuery();
        }
        using (SqliteCommand books = Sql.Command(db, transaction,
            $"UPDATE {Tables.Skill} SET equip_u_character_id = 0 WHERE user_id = $user AND equip_u_character_id = $id;"))
        {
            books.Parameters.AddWithValue("$user", (long)userId);
            books.Parameters.AddWithValue("$id", (long)characterId);
            books.ExecuteNonQuery();
        }
        RowStore.Delete(db, transaction, Tables.Character, userId, characterId);
    }

    /// <summary>Removes a skill book, taking it off the character that carries it first.</summary>
    public static void RemoveSkill(SqliteConnection db, SqliteTransaction transaction, ulong userId, ulong skillId)
    {
        // The book's own equip_u_character_id needs no update, as it goes with the deleted row.
        foreach (string frame in new[] { "skill_frame_1", "skill_frame_2" })
        {
            using SqliteCommand command = Sql.Command(db, transaction,
                $"UPDATE {Tables.Character} SET {frame} = 0 WHERE user_id = $user AND {frame} = $id;");
            command.Parameters.AddWithValue("$user", (long)userId);
            command.Parameters.AddWithValue("$id", (long)skillId);
            command.ExecuteNonQuery();
        }
        RowStore.Delete(db, transaction, Tables.Skill, userId, skillId);
    }
}
