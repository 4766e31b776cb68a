/*
 * Holds what an event quest pays: experience for the user and for characters, coin, an initial
 * reward id, a point item with its amount, and five reward tables with a probability each. The
 * class only stores these numbers; rolling the tables and granting the rewards happen in the code
 * that reads it.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The rewards of an event quest.</summary>
public sealed class MQuestEventReward : MasterdataBase
{
    /// <summary>
    /// Same name and type as the reward id in MQuest, which lets a quest name this row.
    /// </summary>
    public uint _quest_reward_id;
    public uint _quest_reward_experience_user;
    public uint _quest_reward_experience_character;
    public uint _quest_reward_coin;
    public uint _quest_initial_reward_id;
    /// <summary>
    /// Names the item that _point counts, so the two are read together. It is uint, while the
    /// system code in MMaster is ulong.
    /// </summary>
    public uint _point_item_system_code;
    public uint _point;
    /// <summary>
    /// Table id and probability pair up by their last digit: the chance for
    /// _quest_reward_table_id_2 is _quest_reward_table_probability_2. The probabilities are whole
    /// numbers, and their sum is not checked.
    /// </summary>
    public uint _quest_reward_table_id_1;
    public uint _quest_reward_table_probability_1;
    public uint _quest_reward_table_id_2;
    public uint _quest_reward_table_probability_2;
    public uint _quest_reward_table_id_3;
    public uint _quest_reward_table_probability_3;
    public uint _quest_reward_table_id_4;
    public uint _quest_reward_table_probability_4;
    public uint _quest_reward_table_id_5;
    public uint _quest_reward_table_probability_5;

    /// <summary>
    /// All seventeen parameters are uint, so the compiler catches no mix-up at all. The tables
    /// alternate id and probability; passing five ids first and then five probabilities would
    /// compile and scramble the pairs.
    /// </summary>
    public MQuestEventReward(uint questRewardId, uint questRewardExperienceUser, uint questRewardExperienceCharacter, uint questRewardCoin, uint questInitialRewardId, uint pointItemSystemCode, uint point, uint questRewardTableId1, uint questRewardTableProbability1, uint questRewardTableId2, uint questRewardTableProbability2, uint questRewardTableId3, uint questRewardTableProbability3, uint questRewardTableId4, uint questRewardTableProbability4, uint questRewardTableId5, uint questRewardTableProbability5)
    {
        _quest_reward_id = questRewardId;
        _quest_reward_experience_user = questRewardExperienceUser;
        _quest_reward_experience_character = questRewardExperienceCharacter;
        _quest_reward_coin = questRewardCoin;
        _quest_initial_reward_id = questInitialRewardId;
        _point_item_system_code = pointItemSystemCode;
        _point = point;
        _quest_reward_table_id_1 = questRewardTableId1;
        _quest_reward_table_probability_1 = questRewardTableProbability1;
        _quest_reward_table_id_2 = questRewardTableId2;
        _quest_reward_table_probability_2 = questRewardTableProbability2;
        _quest_reward_table_id_3 = questRewardTableId3;
        _quest_reward_table_probability_3 = questRewardTableProbability3;
        _quest_reward_table_id_4 = questRewardTableId4;
        _quest_reward_table_probability_4 = questRewardTableProbability4;
        _quest_reward_table_id_5 = questRewardTableId5;
        _quest_reward_table_probability_5 = questRewardTableProbability5;
    }
}
