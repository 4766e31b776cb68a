/*
 * Asks which missions can be received; it sends no mission id, so none is singled out.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestMissionGetMissionReceivable : RequestBase
{
    private const int ApiId = 1602;
    private const string url = "api/mission/get_mission_receivable";

    public RequestMissionGetMissionReceivable()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
