/*
 * Stores a quest's start and end as DateTime values next to a period whose own bounds are strings;
 * the constructor neither parses nor compares them.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>When a quest is available.</summary>
public sealed class MQuestSchedule : MasterdataBase
{
    public ulong _quest_id;
    public DateTime _quest_start;
    public DateTime _quest_end;
    public uint _quest_period_id;
    /// <summary>
    /// Kept as text, so it must be parsed before it can be compared with _quest_start.
    /// </summary>
    public string _quest_period_start;
    public string _quest_period_end;

    public MQuestSchedule(ulong questId, DateTime questStart, DateTime questEnd, uint questPeriodId, string questPeriodStart, string questPeriodEnd)
    {
        _quest_id = questId;
        _quest_start = questStart;
        _quest_end = questEnd;
        _quest_period_id = questPeriodId;
        _quest_period_start = questPeriodStart;
        _quest_period_end = questPeriodEnd;
    }
}
