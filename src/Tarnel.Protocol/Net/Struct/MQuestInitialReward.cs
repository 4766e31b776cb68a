/*
 * Holds one master-data row that ties a reward id to five numbered reward slots, each made of a
 * system code, a type and a count. The constructor copies its sixteen arguments into public fields
 * as given, with no calculation or check. The fields stay writable afterwards, so a change made
 * through one reference is seen by everyone who holds the same instance.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>First-clear rewards.</summary>
public sealed class MQuestInitialReward : MasterdataBase
{
    public uint _quest_initial_reward_id;
    /// <summary>
    /// The suffix binds three fields into one reward, so _system_code_1 must be read with
    /// _system_code_type_1 and _system_code_count_1. The slots are separate fields, not an array,
    /// so readers have to name each one.
    /// </summary>
    public ulong _system_code_1;
    public uint _system_code_type_1;
    public uint _system_code_count_1;
    public ulong _system_code_2;
    public uint _system_code_type_2;
    public uint _system_code_count_2;
    public ulong _system_code_3;
    public uint _system_code_type_3;
    public uint _system_code_count_3;
    public ulong _system_code_4;
    public uint _system_code_type_4;
    public uint _system_code_count_4;
    public ulong _system_code_5;
    public uint _system_code_type_5;
    public uint _system_code_count_5;

    public MQuestInitialReward(uint questInitialRewardId, ulong systemCode1, uint systemCodeType1, uint systemCodeCount1, ulong systemCode2, uint systemCodeType2, uint systemCodeCount2, ulong systemCode3, uint systemCodeType3, uint systemCodeCount3, ulong systemCode4, uint systemCodeType4, uint systemCodeCount4, ulong systemCode5, uint systemCodeType5, uint systemCodeCount5)
    {
        _quest_initial_reward_id = questInitialRewardId;
        _system_code_1 = systemCode1;
        _system_code_type_1 = systemCodeType1;
        _system_code_count_1 = systemCodeCount1;
        _system_code_2 = systemCode2;
        _system_code_type_2 = systemCodeType2;
        _system_code_count_2 = systemCodeCount2;
        _system_code_3 = systemCode3;
        _system_code_type_3 = systemCodeType3;
        _system_code_count_3 = systemCodeCount3;
        _system_code_4 = systemCode4;
        _system_code_type_4 = systemCodeType4;
        _system_code_count_4 = systemCodeCount4;
        _system_code_5 = systemCode5;
        _system_code_type_5 = systemCodeType5;
        _system_code_count_5 = systemCodeCount5;
    }
}
