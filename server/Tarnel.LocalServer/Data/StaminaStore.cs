using Microsoft.Data.Sqlite;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The player's quest stamina: one point every three minutes up to the maximum, worked out from the time
/// it is full again. A value above the maximum (a recovery item) stays until it is spent.
/// </summary>
internal static class StaminaStore
{
    public static readonly TimeSpan PointTime = TimeSpan.FromMinutes(3);

    /// <summary>The stamina at the server's wall-clock time.</summary>
    public static int Current(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now)
    {
        var (stored, max, full) = Read(db, transaction, userId);
        if (stored >= max || now >= full)
        {
            return Math.Max(stored, max);
        }
        int missing = (int)Math.Ceiling((full - now).TotalSeconds / PointTime.TotalSeconds);
        return Math.Max(0, max - missing);
    }

    public static bool IsFull(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now) =>
        Current(db, transaction, userId, now) >= Read(db, transaction, userId).Max;

    /// <summary>Fills the stamina to its maximum (a value above it stays).</summary>
    public static void Fill(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now)
    {
        int filled = Math.Max(Current(db, transaction, userId, now), Read(db, transaction, userId).Max);
        Write(db, transaction, userId, filled, now);
    }

    /// <summary>Spends stamina the player holds; the caller has checked that enough is there.</summary>
    public static void Spend(SqliteConnection db, SqliteTransaction transaction, ulong userId, int cost, DateTime now)
    {
        int left = Current(db, transaction, userId, now) - cost;
        int max = Read(db, transaction, userId).Max;
        Write(db, transaction, userId, left, left >= max ? now : now + (PointTime * (max - left)));
    }

    private static void Write(SqliteConnection db, SqliteTransaction transaction, ulong userId, int stamina, DateTime full)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            "UPDATE user SET user_stamina = $stamina, user_stamina_full_datetime = $full WHERE id = $id;");
        command.Parameters.AddWithValue("$stamina", stamina);
        command.Parameters.AddWithValue("$full", WireDate.ToText(full));
        command.Parameters.AddWithValue("$id", (long)userId);
        command.ExecuteNonQuery();
    }

    private static (int Stored, int Max, DateTime Full) Read(SqliteConnection db, SqliteTransaction transaction, ulong userId)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            "SELECT user_stamina, max_stamina, user_stamina_full_datetime FROM user WHERE id = $id;");
        command.Parameters.AddWithValue("$id", (long)userId);
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read())
        {
            throw new InvalidOperationException($"User {userId} does not exist.");
        }
        return (reader.GetInt32(0), reader.GetInt32(1), WireDate.Parse(reader.GetString(2)));
    }
}
