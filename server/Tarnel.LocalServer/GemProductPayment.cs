using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer;

/// <summary>
/// Charges a product's gem price from the player's gem ledger, as the shop table lists it: "Gem" spends free
/// gems first, "ChargeGemOnly" paid gems only. A product without a gem price is refused.
/// </summary>
internal sealed class GemProductPayment(ServerMasterData master) : IProductPayment
{
    public bool TryPay(SqliteConnection db, SqliteTransaction transaction, ulong userId, int gameProductId, string reference, DateTime now)
    {
        MShop? product = master.Rows<MShop>().FirstOrDefault(p => p._game_product_id == (uint)gameProductId);
        if (product is null || product._consume_amount == 0
            || product._payment_type is not (ValueDefine.PaymentType.Gem or ValueDefine.PaymentType.ChargeGemOnly))
        {
            return false;
        }
        string? xUid = UserStore.Xuid(db, transaction, userId);
        return xUid is not null && GemWalletStore.Spend(db, transaction, xUid, checked((int)product._consume_amount),
            paidOnly: product._payment_type == ValueDefine.PaymentType.ChargeGemOnly, product._name, reference, now);
    }
}
