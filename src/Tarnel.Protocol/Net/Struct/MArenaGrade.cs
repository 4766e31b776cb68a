/*
 * Master-data row describing one tier of an arena grade, with its name, its point condition and
 * its gem and gold rewards.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One arena grade and tier.</summary>
public sealed class MArenaGrade : MasterdataBase
{
    public uint _arena_id;
    public string _grade;
    /// <summary>
    /// A grade can span several rows, so the grade text alone does not identify one; the tier is
    /// needed too.
    /// </summary>
    public uint _tier;
    public string _name;
    public uint _up_cond_point;
    public ulong _reward_gem_num;
    public ulong _reward_gold_num;

    public MArenaGrade(uint arenaId, string grade, uint tier, string name, uint upCondPoint, ulong rewardGemNum, ulong rewardGoldNum)
    {
        _arena_id = arenaId;
        _grade = grade;
        _tier = tier;
        _name = name;
        _up_cond_point = upCondPoint;
        _reward_gem_num = rewardGemNum;
        _reward_gold_num = rewardGoldNum;
    }
}
