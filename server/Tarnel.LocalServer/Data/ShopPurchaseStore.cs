using Microsoft.Data.Sqlite;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// Gem-priced purchases of game products, one row per purchase: the purchase limits count them, and a row's
/// id names the purchase in the gem ledger, so that one request spends once.
/// </summary>
internal static class ShopPurchaseStore
{
    public static void EnsureTable(SqliteConnection db, SqliteTransaction transaction) =>
        PlayerDatabase.Execute(db, transaction, """
            CREATE TABLE IF NOT EXISTS u_shop_purchase (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_id INTEGER NOT NULL REFERENCES user(id),
                game_product_id INTEGER NOT NULL,
                bought_at TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS u_shop_purchase_user ON u_shop_purchase(user_id, game_product_id);
            """);

    /// <summary>Purchases of a product at or after a moment (server wall clock).</summary>
    public static int CountSince(SqliteConnection db, SqliteTransaction transaction, ulong userId, uint productId, DateTime since)
    {
        EnsureTable(db, transaction);
        using SqliteCommand command = Sql.Command(db, transaction,
            "SELECT COUNT(*) FROM u_shop_purchase WHERE user_id = $user AND game_product_id = $product AND bought_at >= $since;");
        command.Parameters.AddWithValue("$user", (long)userId);
        command.Parameters.AddWithValue("$product", (long)productId);
        command.Parameters.AddWithValue("$since", WireDate.ToText(since));
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>Records a purchase; gives the reference its payment is booked under.</summary>
    public static string Record(SqliteConnection db, SqliteTransaction transaction, ulong userId, uint productId, DateTime now)
    {
        EnsureTable(db, transaction);
        using SqliteCommand command = Sql.Command(db, transaction,
            "INSERT INTO u_shop_purchase (user_id, game_product_id, bought_at) VALUES ($user, $product, $now) RETURNING id;");
        command.Parameters.AddWithValue("$user", (long)userId);
        command.Parameters.AddWithValue("$product", (long)productId);
        command.Parameters.AddWithValue("$now", WireDate.ToText(now));
        long id = (long)command.ExecuteScalar()!;
        return $"product:{userId}:{productId}:{id}";
    }
}
