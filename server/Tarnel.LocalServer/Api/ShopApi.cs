using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "shop" family: the gem-priced item products on sale and their purchase. A product is on sale when it is
/// shown in the shop, names an item of the master table and is inside its sale period; an active discount sets
/// its price. A purchase is refused, with nothing changed, when the offer does not match, a purchase limit or
/// the item's possession limit would be passed, or the gems are short. A bonus of coins goes to the coin balance,
/// a bonus item to its stack; bonuses of other kinds are not given by this server.
/// </summary>
internal sealed class ShopApi(ServerMasterData master) : IApiFamily
{
    public const int GetShopList = 2100;
    public const int Buy = 2101;

    public void Register(ApiRouter router)
    {
        router.Add(GetShopList, ApiAccess.Session, call =>
            ApiOutcome.Ok(new ResponseShopGetShopList([.. Offers(call.ServerTime).Select(o => OfferMap(o))])));
        router.Add(Buy, ApiAccess.Session, Purchase);
    }

    /// <summary>A product on sale, with the item it gives and the discount that prices it (null: the list price).</summary>
    internal sealed record Offer(MShop Product, MMaster Item, MShopDiscount? Discount)
    {
        public uint Price => Discount?._consume_amount ?? Product._consume_amount;

        public uint DiscountId => Discount?._game_product_discount_id ?? 0;
    }

    internal IEnumerable<Offer> Offers(DateTime now)
    {
        foreach (MShop product in master.Rows<MShop>().Where(p => p._shop_category is "Stamina" or "Special" && InPeriod(p._start_datetime, p._end_datetime, now))
            .OrderBy(p => p._order).ThenBy(p => p._game_product_id))
        {
            if (master.Rows<MMaster>().FirstOrDefault(m => m._master_id == product._sub_id) is not { } item)
            {
                continue;
            }
            MShopDiscount? discount = master.Rows<MShopDiscount>()
                .FirstOrDefault(d => d._game_product_id == product._game_product_id && InPeriod(d._start_datetime, d._end_datetime, now));
            yield return new Offer(product, item, discount);
        }
    }

    // A period whose end is the smallest date has no end.
    private static bool InPeriod(DateTime start, DateTime end, DateTime now) => start <= now && (end == DateTime.MinValue || now <= end);

    private static Dictionary<string, object?> OfferMap(Offer o) => new()
    {
        ["game_product_id"] = o.Product._game_product_id,
        ["game_product_discount_id"] = o.DiscountId,
        ["system_code"] = o.Item._system_code,
        ["system_code_type"] = o.Item._master_code_id,
        ["consume_amount"] = o.Price,
        ["description"] = o.Discount?._description ?? o.Product._description,
    };

    private ApiOutcome Purchase(ApiCall call)
    {
        uint productId = call.Request.GetUInt32("game_product_id");
        uint discountId = call.Request.GetUInt32("game_product_discount_id");
        ulong user = call.UserId!.Value;
        // The offer the player saw: a product off sale, or a discount that ended or never applied, is refused.
        if (Offers(call.ServerTime).FirstOrDefault(o => o.Product._game_product_id == productId) is not { } offer || offer.DiscountId != discountId)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "The product is not on sale at this price.");
        }
        MShop product = offer.Product;
        if (LimitStart(product._purchase_limit_type, call.ServerTime) is { } since
            && ShopPurchaseStore.CountSince(call.Db, call.Transaction, user, productId, since) >= product._purchase_limit)
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, "The purchase limit of the product is reached.");
        }
        UItem? held = RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, offer.Item._system_code);
        long owned = held?._count ?? 0;
        if (owned + product._sold_count > offer.Item._master_upper_limit)
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, "The item's possession limit would be passed.");
        }
        string? xUid = UserStore.Xuid(call.Db, call.Transaction, user);
        string reference = ShopPurchaseStore.Record(call.Db, call.Transaction, user, productId, call.ServerTime);
        if (xUid is null || offer.Price == 0 || product._payment_type is not (ValueDefine.PaymentType.Gem or ValueDefine.PaymentType.ChargeGemOnly)
            || !GemWalletStore.Spend(call.Db, call.Transaction, xUid, checked((int)offer.Price), product._payment_type == ValueDefine.PaymentType.ChargeGemOnly,
                product._name, reference, call.UtcNow.UtcDateTime))
        {
            return ApiOutcome.Error(ResultCodes.NotEnoughGem, "The gems are short.");
        }
        List<Dictionary<string, object?>> rewards = [Grant(call, user, offer.Item, held, product._sold_count)];
        if (product._bonus_count > 0 && master.Rows<MMaster>().FirstOrDefault(m => m._master_id == product._bonus_item_id) is { } bonus)
        {
            if (bonus._master_code_id == ValueDefine.ItemCode.Gold)
            {
                QuestWinRewards.AddCoins(call, user, product._bonus_count);
                rewards.Add(new Dictionary<string, object?>
                {
                    ["system_code"] = bonus._system_code, ["system_code_type"] = bonus._master_code_id, ["count"] = product._bonus_count, ["is_new"] = false,
                });
            }
            else if (bonus._master_code_id is not (ValueDefine.ItemCode.FGem or ValueDefine.ItemCode.PGem or ValueDefine.ItemCode.Character or ValueDefine.ItemCode.Skill or ValueDefine.ItemCode.Recipe))
            {
                UItem? bonusHeld = RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, bonus._system_code);
                rewards.Add(Grant(call, user, bonus, bonusHeld, product._bonus_count));
            }
        }
        return ApiOutcome.Ok(new ResponseShopBuy([.. rewards]));
    }

    // Where the counted purchases of a limited product start; null for a product without a limit.
    private static DateTime? LimitStart(string limitType, DateTime now) => limitType switch
    {
        ValueDefine.PurchaseLimitType.Day => now.Date,
        ValueDefine.PurchaseLimitType.Month => new DateTime(now.Year, now.Month, 1),
        ValueDefine.PurchaseLimitType.Start => DateTime.MinValue,
        _ => null,
    };

    // Adds to the stack (within the item's limit) and gives the reward record with the stack after it.
    private static Dictionary<string, object?> Grant(ApiCall call, ulong user, MMaster item, UItem? held, uint count)
    {
        int limit = (int)Math.Min(item._master_upper_limit, int.MaxValue);
        bool isNew = held is null;
        if (held is null)
        {
            held = new UItem(0, user, item._system_code, (int)item._master_code_id, (int)Math.Min(count, (uint)limit), false);
            held._id = RowStore.Insert(call.Db, call.Transaction, Tables.Item, user, held);
        }
        else
        {
            held._count = (int)Math.Min((long)held._count + count, limit);
            RowStore.Update(call.Db, call.Transaction, Tables.Item, user, held);
        }
        return new Dictionary<string, object?>
        {
            ["system_code"] = item._system_code,
            ["system_code_type"] = item._master_code_id,
            ["count"] = count,
            ["is_new"] = isNew,
            ["u_item"] = held,
        };
    }
}
