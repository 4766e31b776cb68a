/*
 * Holds one entry of an item pool: the item by system code, type and count, its evolution number
 * and its probability. No draw is made here.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One entry of a gacha item pool.</summary>
public sealed class MGachaItem : MasterdataBase
{
    public uint _gacha_item_id;
    public ulong _system_code;
    public uint _system_code_type;
    public uint _system_code_count;
    public uint _evolution_num;
    public uint _gacha_item_dimissio;
    /// <summary>
    /// A whole number with no unit or total kept beside it, so its weight depends on how the reader
    /// of the pool interprets it.
    /// </summary>
    public uint _gacha_item_probability;

    public MGachaItem(uint gachaItemId, ulong systemCode, uint systemCodeType, uint systemCodeCount, uint evolutionNum, uint gachaItemDimissio, uint gachaItemProbability)
    {
        _gacha_item_id = gachaItemId;
        _system_code = systemCode;
        _system_code_type = systemCodeType;
        _system_code_count = systemCodeCount;
        _evolution_num = evolutionNum;
        _gacha_item_dimissio = gachaItemDimissio;
        _gacha_item_probability = gachaItemProbability;
    }
}
