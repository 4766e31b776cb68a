/*
 * Holds one item: its several ids, its display texts, its upper limit and its sale data. It is a
 * plain store, and the limit and sale flag are not enforced here.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One item.</summary>
public sealed class MMaster : MasterdataBase
{
    public ulong _id;
    public ulong _system_code;
    /// <summary>
    /// A string key beside the two numeric ones. The reward item ids in MLoginBonus are matched
    /// against this, not against _id.
    /// </summary>
    public string _master_id;
    public uint _master_code_id;
    public uint _master_reality;
    public string _master_name;
    public string _master_description;
    public string _icon_name;
    public uint _master_upper_limit;
    /// <summary>
    /// Worded positively, the reverse of _dont_sale_flag in MCharacter, so the two need opposite
    /// tests. The price below is kept whatever the flag says.
    /// </summary>
    public bool _master_sale_flag;
    public uint _master_sale_price;

    public MMaster(ulong id, ulong systemCode, string masterId, uint masterCodeId, uint masterReality, string masterName, string masterDescription, string iconName, uint masterUpperLimit, bool masterSaleFlag, uint masterSalePrice)
    {
        _id = id;
        _system_code = systemCode;
        _master_id = masterId;
        _master_code_id = masterCodeId;
        _master_reality = masterReality;
        _master_name = masterName;
        _master_description = masterDescription;
        _icon_name = iconName;
        _master_upper_limit = masterUpperLimit;
        _master_sale_flag = masterSaleFlag;
        _master_sale_price = masterSalePrice;
    }
}
