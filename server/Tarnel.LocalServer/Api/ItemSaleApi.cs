/*
 * Sells from an item stack for coins and sets a stack's lock flag. Both handlers find the stack
 * through the same lookup by player and requested item id, and the two meet in the flag: what Lock
 * stores, Sell later reads to refuse a sale. Sell runs every check before it touches the purse or
 * the stack.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "item" family's sales and locks: sells pieces of one of the player's item stacks (not locked, of a kind that sells, at most
/// what the stack holds, the purse within its cap) and locks or unlocks a stack.
/// </summary>
internal sealed class ItemSaleApi(ServerMasterData? master = null) : IApiFamily
{
    public const int Sale = 1801;
    public const int Favorite = 1802;

    public void Register(ApiRouter router)
    {
        router.Add(Sale, ApiAccess.Session, Sell);
        router.Add(Favorite, ApiAccess.Session, Lock);
    }

    private ApiOutcome Sell(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        // Widened to long so that a huge request such as 3,000,000,000 stays positive and fails
        // the stack check instead of wrapping.
        long count = call.Request.GetUInt32("count");
        if (Item(call) is not { } item)
        {
            return NotOwned();
        }
        if (count < 1 || count > item._count)
        {
            return ApiOutcome.Error(ResultCodes.UserError, $"the stack holds {item._count}, not {count}");
        }
        if (item._favorite_flag)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the item is locked");
        }
        // Without master data, or without a row for the item, the pattern fails too and nothing
        // sells.
        if (master?.Rows<MMaster>().FirstOrDefault(m => m._system_code == item._system_code) is not { _master_sale_flag: true } row)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the item does not sell");
        }
        // Coins come first because this step can still refuse, and the stack is then untouched.
        // Selling 3 of 5 at a price of 10 adds 30 coins and leaves 2.
        if (!UserStore.TryAddCoins(call.Db, call.Transaction, user, row._master_sale_price * count))
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the coins would pass the cap");
        }
        item._count -= (int)count;
        if (item._count < 1)
        {
            RowStore.Delete(call.Db, call.Transaction, Tables.Item, user, item._id);
        }
        else
        {
            RowStore.Update(call.Db, call.Transaction, Tables.Item, user, item);
        }
        // After selling the whole stack, the item goes out with count 0 although its row is gone.
        return ApiOutcome.Ok(new ResponseItemSale(item, UserStore.Record(call.Db, call.Transaction, user)));
    }

    private static ApiOutcome Lock(ApiCall call)
    {
        uint flag = call.Request.GetUInt32("favorite_flag");
        if (flag > 1)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the lock flag is 0 or 1");
        }
        if (Item(call) is not { } item)
        {
            return NotOwned();
        }
        // Sets the requested state rather than toggling, so repeating a request leaves the same
        // lock.
        item._favorite_flag = flag == 1;
        RowStore.Update(call.Db, call.Transaction, Tables.Item, call.UserId!.Value, item);
        return ApiOutcome.Ok(new ResponseItemFavorite(item));
    }

    private static UItem? Item(ApiCall call) =>
        RowStore.Find<UItem>(call.Db, call.Transaction, Tables.Item, call.UserId!.Value, call.Request.GetUInt64("u_item_id"));

    private static ApiOutcome NotOwned() => ApiOutcome.Error(ResultCodes.UserError, "the item is not the player's");
}
