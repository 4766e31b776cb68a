/*
 * Calls the loop-event variant of the mission list, with API id 0 and no event argument.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestMissionGetMissionListLoopEvent : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/mission/get_mission_list_loop_event";

    public RequestMissionGetMissionListLoopEvent()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
