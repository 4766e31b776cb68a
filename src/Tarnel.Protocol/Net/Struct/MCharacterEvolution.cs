/*
 * Holds the price of one evolution step, a coin amount plus four material slots, for a pair of
 * class type and rarity. It only stores what the constructor receives; finding the row for a
 * character and charging the cost happen elsewhere.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The cost of one evolution by class and rarity.</summary>
public sealed class MCharacterEvolution : MasterdataBase
{
    /// <summary>
    /// Int like the class type in MCharacter, and the rarity below is uint like its _init_rarity,
    /// so both compare without a cast.
    /// </summary>
    public int _class_type;
    public uint _rarity;
    public ulong _coin;
    /// <summary>
    /// Slots are separate fields, not a list, so code that totals the materials must read all four
    /// id and count pairs by name.
    /// </summary>
    public string _material_item_1_id;
    public uint _material_item_1_count;
    public string _material_item_2_id;
    public uint _material_item_2_count;
    public string _material_item_3_id;
    public uint _material_item_3_count;
    public string _material_item_4_id;
    public uint _material_item_4_count;

    public MCharacterEvolution(int classType, uint rarity, ulong coin, string materialItem1Id, uint materialItem1Count, string materialItem2Id, uint materialItem2Count, string materialItem3Id, uint materialItem3Count, string materialItem4Id, uint materialItem4Count)
    {
        _class_type = classType;
        _rarity = rarity;
        _coin = coin;
        _material_item_1_id = materialItem1Id;
        _material_item_1_count = materialItem1Count;
        _material_item_2_id = materialItem2Id;
        _material_item_2_count = materialItem2Count;
        _material_item_3_id = materialItem3Id;
        _material_item_3_count = materialItem3Count;
        _material_item_4_id = materialItem4Id;
        _material_item_4_count = materialItem4Count;
    }
}
