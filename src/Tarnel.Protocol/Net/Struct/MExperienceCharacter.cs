/*
 * Holds one row of a level table, with the level as key and one experience column for each rarity
 * from 1 to 6.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>Experience of one character level by rarity.</summary>
public sealed class MExperienceCharacter : MasterdataBase
{
    public uint _level;
    /// <summary>
    /// Rarity picks the column: for rarity 3, read _rarity_3_exp. There is no column for 0 or 7.
    /// </summary>
    public uint _rarity_1_exp;
    public uint _rarity_2_exp;
    public uint _rarity_3_exp;
    public uint _rarity_4_exp;
    public uint _rarity_5_exp;
    public uint _rarity_6_exp;

    public MExperienceCharacter(uint level, uint rarity1Exp, uint rarity2Exp, uint rarity3Exp, uint rarity4Exp, uint rarity5Exp, uint rarity6Exp)
    {
        _level = level;
        _rarity_1_exp = rarity1Exp;
        _rarity_2_exp = rarity2Exp;
        _rarity_3_exp = rarity3Exp;
        _rarity_4_exp = rarity4Exp;
        _rarity_5_exp = rarity5Exp;
        _rarity_6_exp = rarity6Exp;
    }
}
