/*
 * Ties one dish effect id to three numeric entries, stored exactly as passed.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The three effect materials of one dish effect.</summary>
public sealed class MDishEffect : MasterdataBase
{
    public uint _dish_effect_id;
    public uint _dish_effect_1;
    public uint _dish_effect_2;
    public uint _dish_effect_3;

    /// <summary>
    /// All four parameters are uint, so only their order separates the id from its three entries.
    /// </summary>
    public MDishEffect(uint dishEffectId, uint dishEffect1, uint dishEffect2, uint dishEffect3)
    {
        _dish_effect_id = dishEffectId;
        _dish_effect_1 = dishEffect1;
        _dish_effect_2 = dishEffect2;
        _dish_effect_3 = dishEffect3;
    }
}
