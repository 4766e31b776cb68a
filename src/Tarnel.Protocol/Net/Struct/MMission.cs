/*
 * Holds one mission: its grouping ids, the number needed to clear it, its reward item, its period,
 * the id that opens it and ten general-purpose values. The constructor stores all of this
 * unchanged, and progress is not tracked here. Category, type and period ids have the same names
 * and types as the keys of MMissionCategory, MMissionType and MMissionPeriod, which supply the
 * texts.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One mission.</summary>
public sealed class MMission : MasterdataBase
{
    public ulong _mission_id;
    public uint _mission_category_id;
    public uint _mission_type_id;
    public string _mission_name;
    /// <summary>
    /// The clear number and _mission_item_num are easily confused: this one is the amount to reach,
    /// the other goes with the reward's system code.
    /// </summary>
    public uint _mission_clear_num;
    public ulong _system_code;
    public uint _system_code_type;
    public uint _mission_item_num;
    public uint _mission_period_id;
    /// <summary>
    /// The dates sit on the mission itself, since MMissionPeriod has only an id and a name.
    /// </summary>
    public DateTime _mission_period_start;
    public DateTime _mission_period_end;
    public ulong _mission_open_require_id;
    public bool _loop;
    /// <summary>
    /// Five numbers and five strings named only by position. Nothing in this class gives them
    /// meaning, so check the code that reads a slot before reusing it.
    /// </summary>
    public ulong _extended_numeric_1;
    public ulong _extended_numeric_2;
    public ulong _extended_numeric_3;
    public ulong _extended_numeric_4;
    public ulong _extended_numeric_5;
    public string _extended_string_1;
    public string _extended_string_2;
    public string _extended_string_3;
    public string _extended_string_4;
    public string _extended_string_5;

    /// <summary>
    /// The five extended numbers and five extended strings are each a run of one type, so a shifted
    /// argument inside a run compiles unnoticed.
    /// </summary>
    public MMission(ulong missionId, uint missionCategoryId, uint missionTypeId, string missionName, uint missionClearNum, ulong systemCode, uint systemCodeType, uint missionItemNum, uint missionPeriodId, DateTime missionPeriodStart, DateTime missionPeriodEnd, ulong missionOpenRequireId, bool loop, ulong extendedNumeric1, ulong extendedNumeric2, ulong extendedNumeric3, ulong extendedNumeric4, ulong extendedNumeric5, string extendedString1, string extendedString2, string extendedString3, string extendedString4, string extendedString5)
    {
        _mission_id = missionId;
        _mission_category_id = missionCategoryId;
        _mission_type_id = missionTypeId;
        _mission_name = missionName;
        _mission_clear_num = missionClearNum;
        _system_code = systemCode;
        _system_code_type = systemCodeType;
        _mission_item_num = missionItemNum;
        _mission_period_id = missionPeriodId;
        _mission_period_start = missionPeriodStart;
        _mission_period_end = missionPeriodEnd;
        _mission_open_require_id = missionOpenRequireId;
        _loop = loop;
        _extended_numeric_1 = extendedNumeric1;
        _extended_numeric_2 = extendedNumeric2;
        _extended_numeric_3 = extendedNumeric3;
        _extended_numeric_4 = extendedNumeric4;
        _extended_numeric_5 = extendedNumeric5;
        _extended_string_1 = extendedString1;
        _extended_string_2 = extendedString2;
        _extended_string_3 = extendedString3;
        _extended_string_4 = extendedString4;
        _extended_string_5 = extendedString5;
    }
}
