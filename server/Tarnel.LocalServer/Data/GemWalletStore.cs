using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The publisher's gem ledger, in the player database so that a game request can spend gems in its
/// own transaction: one row per change, unique per user and reference, so a retried grant or spend
/// counts once. Spends take free gems first unless paid-only. Totals are summed in 64 bits; a grant that would
/// take the balance past the gem limit is refused, so a wallet stays readable by a 32-bit client.
/// </summary>
internal static class GemWalletStore
{
    /// <summary>The most gems (free and paid together) a wallet holds.</summary>
    public const long Limit = 9_999_999;

    public const int TypeConsume = 1;
    public const int TypePurchaseCharge = 2;
    public const int TypeIssuingFree = 3;

    public static void EnsureTable(SqliteConnection db, SqliteTransaction transaction) =>
        PlayerDatabase.Execute(db, transaction, """
            CREATE TABLE IF NOT EXISTS publisher_gem_ledger (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                x_uid TEXT NOT NULL,
                kind INTEGER NOT NULL,
                charge INTEGER NOT NULL,
                free INTEGER NOT NULL,
                reason TEXT NOT NULL,
                ref TEXT NOT NULL,
                date TEXT NOT NULL,
                price REAL NOT NULL,
                UNIQUE (x_uid, ref));
            """);

    public static (long Free, long Charge) Balance(SqliteConnection db, SqliteTransaction transaction, string xUid)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            "SELECT COALESCE(SUM(free), 0), COALESCE(SUM(charge), 0) FROM publisher_gem_ledger WHERE x_uid = $x_uid;");
        command.Parameters.AddWithValue("$x_uid", xUid);
        using SqliteDataReader reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    /// <summary>
    /// Adds gems; false when the reference was used before (nothing changes). A grant that would take the balance
    /// past <see cref="Limit"/> throws <see cref="GemLimitException"/> and writes nothing.
    /// </summary>
    public static bool Grant(SqliteConnection db, SqliteTransaction transaction, string xUid, int charge, int free, string reason, string reference, double price, DateTime now)
    {
        if (charge < 0 || free < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(charge), "a grant adds gems");
        }
        if (Exists(db, transaction, xUid, reference))
        {
            return false;
        }
        (long heldFree, long heldCharge) = Balance(db, transaction, xUid);
        if (heldFree + heldCharge + charge + (long)free > Limit)
        {
            throw new GemLimitException($"the grant would take the balance of {heldFree + heldCharge} past the gem limit of {Limit}");
        }
        return Insert(db, transaction, xUid, charge > 0 ? TypePurchaseCharge : TypeIssuingFree, charge, free, reason, reference, price, now);
    }

    /// <summary>
    /// False, with nothing written, when the balance is short or the reference names another change; a reference
    /// already spent for this amount answers true.
    /// </summary>
    public static bool Spend(SqliteConnection db, SqliteTransaction transaction, string xUid, int amount, bool paidOnly, string reason, string reference, DateTime now)
    {
        if (amount <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(amount), "a spend takes gems");
        }
        if (Exists(db, transaction, xUid, reference))
        {
            return IsSpend(db, transaction, xUid, reference, amount);
        }
        (long free, long charge) = Balance(db, transaction, xUid);
        int fromFree = paidOnly ? 0 : (int)Math.Min(free, amount);
        int fromCharge = amount - fromFree;
        if (fromCharge > charge)
        {
            return false;
        }
        return Insert(db, transaction, xUid, TypeConsume, -fromCharge, -fromFree, reason, reference, 0, now);
    }

    public static List<(long Id, int Kind, int Charge, int Free, string Reason, string Reference, string Date, double Price)> History(
        SqliteConnection db, SqliteTransaction transaction, string xUid)
    {
        using SqliteCommand command = Sql.Command(db, transaction,
            "SELECT id, kind, charge, free, reason, ref, date, price FROM publisher_gem_ledger WHERE x_uid = $x_uid ORDER BY id;");
        command.Parameters.AddWithValue("$x_uid", xUid);
        using SqliteDataReader reader = command.ExecuteReader();
        var list = new List<(long, int, int, int, string, string, string, double)>();
        while (reader.Read())
        {
            list.Add((reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3), reader.GetString(4),
                reader.GetString(5), reader.GetString(6), reader.GetDouble(7)));
        }
        return list;
    }

    private static bool Exists(SqliteConnection db, SqliteTransaction transaction, string xUid, string reference)
    {
        using SqliteCommand command = Sql.Command(db, transaction, "SELECT 1 FROM publisher_gem_ledger WHERE x_uid = $x_uid AND ref = $ref;");
        command.Parameters.AddWithValue("$x_uid", xUid);
        command.Parameters.AddWithValue("$ref", reference);
        return command.ExecuteScalar() is not null;
    }

    // A payment is found only among spends of its amount: a grant or another spend under the reference pays nothing.
    private static bool IsSpend(SqliteConnection db, SqliteTransaction transaction, string xUid, string reference, int amount)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            SELECT 1 FROM publisher_gem_ledger
            WHERE x_uid = $x_uid AND ref = $ref AND kind = $consume AND charge + free = $amount;
            """);
        command.Parameters.AddWithValue("$x_uid", xUid);
        command.Parameters.AddWithValue("$ref", reference);
        command.Parameters.AddWithValue("$consume", TypeConsume);
        command.Parameters.AddWithValue("$amount", -(long)amount);
        return command.ExecuteScalar() is not null;
    }

    private static bool Insert(SqliteConnection db, SqliteTransaction transaction, string xUid, int kind, int charge, int free, string reason, string reference, double price, DateTime now)
    {
        using SqliteCommand command = Sql.Command(db, transaction, """
            INSERT OR IGNORE INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price)
            VALUES ($x_uid, $kind, $charge, $free, $reason, $ref, $date, $price);
            """);
        command.Parameters.AddWithValue("$x_uid", xUid);
        command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$charge", charge);
        command.Parameters.AddWithValue("$free", free);
        command.Parameters.AddWithValue("$reason", reason);
        command.Parameters.AddWithValue("$ref", reference);
        command.Parameters.AddWithValue("$date", now.ToString("o", CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("$price", price);
        return command.ExecuteNonQuery() == 1;
    }
}
