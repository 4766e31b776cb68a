/*
 * Holds reply 1600: missions split into daily, quest, growth and special arrays.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseMissionGetMissionList
{
    public const int ApiId = 1600;

    public UMission[] _daily_missions;
    public UMission[] _quest_missions;
    public UMission[] _growth_missions;
    public UMission[] _special_missions;

    /// <summary>
    /// The four parameters have one type, so the compiler cannot catch categories passed in the
    /// wrong order.
    /// </summary>
    public ResponseMissionGetMissionList(UMission[] dailyMissions, UMission[] questMissions, UMission[] growthMissions, UMission[] specialMissions)
    {
        _daily_missions = dailyMissions;
        _quest_missions = questMissions;
        _growth_missions = growthMissions;
        _special_missions = specialMissions;
    }
}
