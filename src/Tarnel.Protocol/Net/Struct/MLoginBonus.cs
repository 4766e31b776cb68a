/*
 * Holds one login bonus card with seven daily rewards, a following id and a date range. The
 * constructor fills the fields, and DayReward later turns a day number into the matching item id
 * and count. It reads the fields on each call, so a field changed after construction shows in the
 * next result. Days count from 1: a zero-based index needs 1 added, so index 0 is day 1 and index
 * 6 is day 7. Day 0 or 8 falls to the last arm and returns a count of 0 without throwing.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One login bonus of seven days.</summary>
public sealed class MLoginBonus : MasterdataBase
{
    public ulong _login_bonus_id;
    public uint _login_bonus_type_id;
    public string _name;
    /// <summary>
    /// Each day is an id and count pair. Another day would need two new fields, two parameters and
    /// a new arm in DayReward, or it would fall to that method's last arm.
    /// </summary>
    public string _day_1_reward_item_id;
    public uint _day_1_reward_count;
    public string _day_2_reward_item_id;
    public uint _day_2_reward_count;
    public string _day_3_reward_item_id;
    public uint _day_3_reward_count;
    public string _day_4_reward_item_id;
    public uint _day_4_reward_count;
    public string _day_5_reward_item_id;
    public uint _day_5_reward_count;
    public string _day_6_reward_item_id;
    public uint _day_6_reward_count;
    public string _day_7_reward_item_id;
    public uint _day_7_reward_count;
    /// <summary>
    /// The same type as _login_bonus_id, so it can hold the id of another card; this class does not
    /// follow it.
    /// </summary>
    public ulong _next;
    /// <summary>
    /// The range is only stored. DayReward does not look at it, so a reward is returned even for a
    /// card outside its dates.
    /// </summary>
    public DateTime _start_datetime;
    public DateTime _end_datetime;

    /// <summary>
    /// String and uint alternate through the days, so exchanging an id with its count fails to
    /// compile, but exchanging two whole days does not.
    /// </summary>
    public MLoginBonus(ulong loginBonusId, uint loginBonusTypeId, string name, string day1RewardItemId, uint day1RewardCount, string day2RewardItemId, uint day2RewardCount, string day3RewardItemId, uint day3RewardCount, string day4RewardItemId, uint day4RewardCount, string day5RewardItemId, uint day5RewardCount, string day6RewardItemId, uint day6RewardCount, string day7RewardItemId, uint day7RewardCount, ulong next, DateTime startDatetime, DateTime endDatetime)
    {
        _login_bonus_id = loginBonusId;
        _login_bonus_type_id = loginBonusTypeId;
        _name = name;
        _day_1_reward_item_id = day1RewardItemId;
        _day_1_reward_count = day1RewardCount;
        _day_2_reward_item_id = day2RewardItemId;
        _day_2_reward_count = day2RewardCount;
        _day_3_reward_item_id = day3RewardItemId;
        _day_3_reward_count = day3RewardCount;
        _day_4_reward_item_id = day4RewardItemId;
        _day_4_reward_count = day4RewardCount;
        _day_5_reward_item_id = day5RewardItemId;
        _day_5_reward_count = day5RewardCount;
        _day_6_reward_item_id = day6RewardItemId;
        _day_6_reward_count = day6RewardCount;
        _day_7_reward_item_id = day7RewardItemId;
        _day_7_reward_count = day7RewardCount;
        _next = next;
        _start_datetime = startDatetime;
        _end_datetime = endDatetime;
    }

    /// <summary>The reward item id (an item's master id) and count of a day (1 to 7) of the card; none for another day.</summary>
    public (string ItemId, uint Count) DayReward(int day) => day switch
    {
        1 => (_day_1_reward_item_id, _day_1_reward_count),
        2 => (_day_2_reward_item_id, _day_2_reward_count),
        3 => (_day_3_reward_item_id, _day_3_reward_count),
        4 => (_day_4_reward_item_id, _day_4_reward_count),
        5 => (_day_5_reward_item_id, _day_5_reward_count),
        6 => (_day_6_reward_item_id, _day_6_reward_count),
        7 => (_day_7_reward_item_id, _day_7_reward_count),
        _ => ("", 0),
    };
}
