/*
 * Pairs a probability with one reward, given as code, type and count, all stored as passed.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One entry of a drop table.</summary>
public sealed class MQuestRewardTable : MasterdataBase
{
    public uint _quest_reward_table_id;
    public uint _quest_reward_table_probability;
    /// <summary>
    /// This is a uint, while the reward codes in MQuestInitialReward are ulong, so a code above
    /// 4294967295 does not fit here.
    /// </summary>
    public uint _system_code_id;
    public uint _system_code_type;
    public uint _system_code_count;

    public MQuestRewardTable(uint questRewardTableId, uint questRewardTableProbability, uint systemCodeId, uint systemCodeType, uint systemCodeCount)
    {
        _quest_reward_table_id = questRewardTableId;
        _quest_reward_table_probability = questRewardTableProbability;
        _system_code_id = systemCodeId;
        _system_code_type = systemCodeType;
        _system_code_count = systemCodeCount;
    }
}
