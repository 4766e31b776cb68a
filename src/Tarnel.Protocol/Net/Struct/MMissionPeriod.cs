/*
 * Pairs a mission period id with its name only; the actual start and end dates are stored in
 * MMission.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One mission period.</summary>
public sealed class MMissionPeriod : MasterdataBase
{
    public uint _mission_period_id;
    public string _mission_period_name;

    public MMissionPeriod(uint missionPeriodId, string missionPeriodName)
    {
        _mission_period_id = missionPeriodId;
        _mission_period_name = missionPeriodName;
    }
}
