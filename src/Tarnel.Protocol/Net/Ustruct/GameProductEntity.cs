/*
 * Reads one shop product from a decoded map, casting each value to its field's type as the object
 * is built.
 */
namespace Tarnel.Net.Ustruct;

/// <summary>A product on sale.</summary>
public sealed class GameProductEntity
{
    /// <summary>
    /// A uint, yet it compares directly with the int constants of ValueDefine.GameProductId,
    /// because a non-negative constant converts implicitly.
    /// </summary>
    public uint gameProductId;
    public uint gameProductDiscountId;
    public ulong systemCode;
    public uint systemCodeType;
    public uint consumeAmount;
    public string? description;

    public GameProductEntity(Dictionary<string, object?> map)
    {
        gameProductId = Common.CastUInt(Common.Get(map, "game_product_id"));
        gameProductDiscountId = Common.CastUInt(Common.Get(map, "game_product_discount_id"));
        systemCode = Common.CastULong(Common.Get(map, "system_code"));
        systemCodeType = Common.CastUInt(Common.Get(map, "system_code_type"));
        consumeAmount = Common.CastUInt(Common.Get(map, "consume_amount"));
        description = Common.CastString(Common.Get(map, "description"));
    }
}
