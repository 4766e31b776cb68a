/*
 * Describes one product for sale: its category, price, bonus, purchase limit and sale period. It
 * only stores what the constructor receives; applying the limit or testing the period against the
 * clock is left to the code that reads the row.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One shop product.</summary>
public sealed class MShop : MasterdataBase
{
    /// <summary>
    /// MShopDiscount carries a field of the same name and type, which lets a discount row be
    /// matched to its product.
    /// </summary>
    public uint _game_product_id;
    public string _shop_category;
    public string _name;
    public uint _order;
    public string _payment_type;
    public uint _consume_amount;
    public string _game_product_type;
    public string _icon;
    public string _sub_id;
    public uint _sold_count;
    public string _bonus_item_id;
    public uint _bonus_count;
    public string _purchase_limit_type;
    public uint _purchase_limit;
    public bool _recommend_flag;
    public string _description;
    public DateTime _start_datetime;
    public DateTime _end_datetime;

    /// <summary>
    /// Several neighbouring parameters share a type, such as shopCategory and name, so two swapped
    /// arguments still compile. Named arguments guard against that.
    /// </summary>
    public MShop(uint gameProductId, string shopCategory, string name, uint order, string paymentType, uint consumeAmount, string gameProductType, string icon, string subId, uint soldCount, string bonusItemId, uint bonusCount, string purchaseLimitType, uint purchaseLimit, bool recommendFlag, string description, DateTime startDatetime, DateTime endDatetime)
    {
        _game_product_id = gameProductId;
        _shop_category = shopCategory;
        _name = name;
        _order = order;
        _payment_type = paymentType;
        _consume_amount = consumeAmount;
        _game_product_type = gameProductType;
        _icon = icon;
        _sub_id = subId;
        _sold_count = soldCount;
        _bonus_item_id = bonusItemId;
        _bonus_count = bonusCount;
        _purchase_limit_type = purchaseLimitType;
        _purchase_limit = purchaseLimit;
        _recommend_flag = recommendFlag;
        _description = description;
        _start_datetime = startDatetime;
        _end_datetime = endDatetime;
    }
}
