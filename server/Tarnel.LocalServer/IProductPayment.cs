using Microsoft.Data.Sqlite;

namespace Tarnel.LocalServer;

/// <summary>Takes the price of a game product (a box expansion and the like) from a player's gems.</summary>
public interface IProductPayment
{
    /// <summary>
    /// Pays inside the request's transaction; false when the player cannot pay or the product has no price,
    /// and nothing is taken then. The reference names this one purchase: paying it again takes nothing more.
    /// </summary>
    bool TryPay(SqliteConnection db, SqliteTransaction transaction, ulong userId, int gameProductId, string reference, DateTime now);
}
