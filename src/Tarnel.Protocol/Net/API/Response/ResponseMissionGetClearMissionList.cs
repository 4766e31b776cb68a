/*
 * Holds reply 1601: cleared missions in a single array, not split by category as in reply 1600.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseMissionGetClearMissionList
{
    public const int ApiId = 1601;

    public UMission[] _clear_missions;

    public ResponseMissionGetClearMissionList(UMission[] clearMissions)
    {
        _clear_missions = clearMissions;
    }
}
