using Microsoft.Data.Sqlite;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>Each player's place on the normal card and on the event card: the card, the day reached and when.</summary>
internal static class LoginBonusStore
{
    public const string NormalCard = "normal";
    public const string EventCard = "event";

    public static void EnsureTable(SqliteConnection db, SqliteTransaction transaction) =>
        PlayerDatabase.Execute(db, transaction, """
            CREATE TABLE IF NOT EXISTS u_login_bonus (
                user_id INTEGER NOT NULL,
                card TEXT NOT NULL,
                login_bonus_id INTEGER NOT NULL,
                days INTEGER NOT NULL,
                last_login_datetime TEXT NOT NULL,
                PRIMARY KEY (user_id, card));
            """);

    public static ULoginBonus? Find(SqliteConnection db, SqliteTransaction transaction, ulong userId, string card)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            "SELECT login_bonus_id, days, last_login_datetime FROM u_login_bonus WHERE user_id = $user AND card = $card;");
        command.Parameters.AddWithValue("$user", (long)userId);
        command.Parameters.AddWithValue("$card", card);
        using SqliteDataReader reader = command.ExecuteReader();
        return reader.Read() ? new ULoginBonus(userId, (ulong)reader.GetInt64(0), (uint)reader.GetInt64(1), WireDate.Parse(reader.GetString(2))) : null;
    }

    public static void Save(SqliteConnection db, SqliteTransaction transaction, string card, ULoginBonus bonus)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            INSERT INTO u_login_bonus (user_id, card, login_bonus_id, days, last_login_datetime) VALUES ($user, $card, $id, $days, $last)
            ON CONFLICT (user_id, card) DO UPDATE SET login_bonus_id = $id, days = $days, last_login_datetime = $last;
            """);
        command.Parameters.AddWithValue("$user", (long)bonus._user_id);
        command.Parameters.AddWithValue("$card", card);
        command.Parameters.AddWithValue("$id", (long)bonus._login_bonus_id);
        command.Parameters.AddWithValue("$days", (long)bonus._days);
        command.Parameters.AddWithValue("$last", WireDate.ToText(bonus._last_login_datetime));
        command.ExecuteNonQuery();
    }
}
