/*
 * Holds one step of a gacha: how many drops it gives, what it costs, which item pool and bonus it
 * names, and which step follows. The row stores only ids, so pool entries, bonuses and the next
 * step must be looked up separately.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One step of a gacha.</summary>
public sealed class MGachaDetail : MasterdataBase
{
    public uint _gacha_id;
    public uint _gacha_step_id;
    public uint _gacha_drop_count;
    public string _gacha_tumb;
    public uint _gacha_product_id;
    public uint _game_product_discount_id;
    public string _gacha_purchase_id;
    public uint _gacha_jems;
    public uint _gacha_ticket_count;
    /// <summary>
    /// Same name and type as the id in MGachaItem, as _gacha_bonus_id below is in MGachaBonus.
    /// </summary>
    public uint _gacha_item_id;
    public uint _gacha_bonus_id;
    /// <summary>
    /// A uint and not a bool, so C# needs an explicit comparison to test it.
    /// </summary>
    public uint _gacha_is_daily;
    public uint _gacha_step_next_id;

    /// <summary>
    /// The last six parameters are all uint, so a swapped price, id or daily value still compiles.
    /// </summary>
    public MGachaDetail(uint gachaId, uint gachaStepId, uint gachaDropCount, string gachaTumb, uint gachaProductId, uint gameProductDiscountId, string gachaPurchaseId, uint gachaJems, uint gachaTicketCount, uint gachaItemId, uint gachaBonusId, uint gachaIsDaily, uint gachaStepNextId)
    {
        _gacha_id = gachaId;
        _gacha_step_id = gachaStepId;
        _gacha_drop_count = gachaDropCount;
        _gacha_tumb = gachaTumb;
        _gacha_product_id = gachaProductId;
        _game_product_discount_id = gameProductDiscountId;
        _gacha_purchase_id = gachaPurchaseId;
        _gacha_jems = gachaJems;
        _gacha_ticket_count = gachaTicketCount;
        _gacha_item_id = gachaItemId;
        _gacha_bonus_id = gachaBonusId;
        _gacha_is_daily = gachaIsDaily;
        _gacha_step_next_id = gachaStepNextId;
    }
}
