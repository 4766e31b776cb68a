/*
 * Holds one bonus entry: the item's system code, its type and its count, under a bonus id that
 * MGachaDetail also carries.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One bonus item of a draw.</summary>
public sealed class MGachaBonus : MasterdataBase
{
    public uint _gacha_bonus_id;
    public ulong _system_code;
    public uint _system_code_type;
    public uint _system_code_count;
    public uint _gacha_item_dimissio;

    /// <summary>
    /// After the ulong systemCode come three uints in a row, whose order alone tells them apart.
    /// </summary>
    public MGachaBonus(uint gachaBonusId, ulong systemCode, uint systemCodeType, uint systemCodeCount, uint gachaItemDimissio)
    {
        _gacha_bonus_id = gachaBonusId;
        _system_code = systemCode;
        _system_code_type = systemCodeType;
        _system_code_count = systemCodeCount;
        _gacha_item_dimissio = gachaItemDimissio;
    }
}
