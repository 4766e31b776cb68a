/*
 * Holds the general data of one gacha: id, name, banner text, display order, type and ticket item.
 * Its steps are separate MGachaDetail rows, which carry a _gacha_id of the same type.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One gacha.</summary>
public sealed class MGacha : MasterdataBase
{
    public uint _gacha_id;
    public string _gacha_name;
    public string _gacha_bunner;
    public uint _gacha_display_order;
    public string _gacha_type;
    /// <summary>
    /// Uint here, while _system_code in MMaster is ulong. Comparing the two widens this one, but
    /// assigning back needs a cast.
    /// </summary>
    public uint _gacha_ticket_system_code;
    public uint _gacha_ticket_system_code_type;

    public MGacha(uint gachaId, string gachaName, string gachaBunner, uint gachaDisplayOrder, string gachaType, uint gachaTicketSystemCode, uint gachaTicketSystemCodeType)
    {
        _gacha_id = gachaId;
        _gacha_name = gachaName;
        _gacha_bunner = gachaBunner;
        _gacha_display_order = gachaDisplayOrder;
        _gacha_type = gachaType;
        _gacha_ticket_system_code = gachaTicketSystemCode;
        _gacha_ticket_system_code_type = gachaTicketSystemCodeType;
    }
}
