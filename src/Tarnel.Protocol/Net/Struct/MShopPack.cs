/*
 * Lists what a pack holds in five numbered slots of item id and count, with an icon and a
 * description. The constructor fills the fields one to one and does not skip or compact slots.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The contents of a pack product.</summary>
public sealed class MShopPack : MasterdataBase
{
    public uint _pack_id;
    public string _pack_icon_id;
    /// <summary>
    /// Item ids are strings in this row, unlike the ulong system codes in MRecipe, so the two
    /// cannot be compared without a conversion.
    /// </summary>
    public string _item_1_id;
    public uint _item_1_count;
    public string _item_2_id;
    public uint _item_2_count;
    public string _item_3_id;
    public uint _item_3_count;
    public string _item_4_id;
    public uint _item_4_count;
    public string _item_5_id;
    public uint _item_5_count;
    public string _description;

    public MShopPack(uint packId, string packIconId, string item1Id, uint item1Count, string item2Id, uint item2Count, string item3Id, uint item3Count, string item4Id, uint item4Count, string item5Id, uint item5Count, string description)
    {
        _pack_id = packId;
        _pack_icon_id = packIconId;
        _item_1_id = item1Id;
        _item_1_count = item1Count;
        _item_2_id = item2Id;
        _item_2_count = item2Count;
        _item_3_id = item3Id;
        _item_3_count = item3Count;
        _item_4_id = item4Id;
        _item_4_count = item4Count;
        _item_5_id = item5Id;
        _item_5_count = item5Count;
        _description = description;
    }
}
