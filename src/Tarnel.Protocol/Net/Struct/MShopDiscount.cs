/*
 * Gives a product another consume amount between two dates; the row holds the values only and does
 * not pick the price in force.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>A discounted price of a product for a period.</summary>
public sealed class MShopDiscount : MasterdataBase
{
    public uint _game_product_discount_id;
    public uint _game_product_id;
    /// <summary>
    /// Has the same name and type as the amount in MShop, and is a full amount field, not a
    /// percentage type.
    /// </summary>
    public uint _consume_amount;
    public string _description;
    public DateTime _start_datetime;
    public DateTime _end_datetime;

    public MShopDiscount(uint gameProductDiscountId, uint gameProductId, uint consumeAmount, string description, DateTime startDatetime, DateTime endDatetime)
    {
        _game_product_discount_id = gameProductDiscountId;
        _game_product_id = gameProductId;
        _consume_amount = consumeAmount;
        _description = description;
        _start_datetime = startDatetime;
        _end_datetime = endDatetime;
    }
}
