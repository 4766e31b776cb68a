/*
 * Holds one skill book row, which USkillEntity has Common.CreateDataTableStruct build from its
 * "table" map and then pairs with a USkillValueObject.
 */
namespace Tarnel.Net.Struct;

/// <summary>An owned skill book.</summary>
public sealed class USkill
{
    public ulong _id;
    public ulong _user_id;
    public ulong _system_code;
    public int _level;
    public int _total_experience;
    public int _evolution_num;
    public int _awakening_num;
    public ulong _equip_u_character_id;
    public int _status_effect_1_rate;
    public int _status_effect_2_rate;
    public DateTime _get_datetime;
    public bool _lock_flag;

    /// <summary>
    /// The level, experience, evolution and awakening arguments are four ints in a row, and the two
    /// effect rates are another pair, so a swap within either group compiles and only shows as
    /// wrong data.
    /// </summary>
    public USkill(ulong id, ulong userId, ulong systemCode, int level, int totalExperience, int evolutionNum, int awakeningNum, ulong equipUCharacterId, int statusEffect1Rate, int statusEffect2Rate, DateTime getDatetime, bool lockFlag)
    {
        _id = id;
        _user_id = userId;
        _system_code = systemCode;
        _level = level;
        _total_experience = totalExperience;
        _evolution_num = evolutionNum;
        _awakening_num = awakeningNum;
        _equip_u_character_id = equipUCharacterId;
        _status_effect_1_rate = statusEffect1Rate;
        _status_effect_2_rate = statusEffect2Rate;
        _get_datetime = getDatetime;
        _lock_flag = lockFlag;
    }
}
