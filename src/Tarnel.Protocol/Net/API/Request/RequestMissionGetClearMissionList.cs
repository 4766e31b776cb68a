/*
 * Fetches the cleared missions; unlike RequestMissionGetMissionList, it takes no date-time from
 * the caller.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestMissionGetClearMissionList : RequestBase
{
    private const int ApiId = 1601;
    private const string url = "api/mission/get_clear_mission_list";

    public RequestMissionGetClearMissionList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
