/*
 * Master-data row giving up to two rewards for a range of arena ranks, bounded by two limits.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>Arena ranking rewards by rank range.</summary>
public sealed class MArenaRankingReward : MasterdataBase
{
    public uint _arena_id;
    public ulong _upper_limit;
    public ulong _lower_limit;
    /// <summary>
    /// Each reward is an id and a count that belong together; the id is text, unlike the numeric
    /// ids of battles and enemies.
    /// </summary>
    public string _reward_1_id;
    public ulong _reward_1_num;
    public string _reward_2_id;
    public ulong _reward_2_num;

    public MArenaRankingReward(uint arenaId, ulong upperLimit, ulong lowerLimit, string reward1Id, ulong reward1Num, string reward2Id, ulong reward2Num)
    {
        _arena_id = arenaId;
        _upper_limit = upperLimit;
        _lower_limit = lowerLimit;
        _reward_1_id = reward1Id;
        _reward_1_num = reward1Num;
        _reward_2_id = reward2Id;
        _reward_2_num = reward2Num;
    }
}
