/*
 * Fetches missions, optionally relative to a date-time given as text; null is an accepted argument
 * and stays null.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestMissionGetMissionList : RequestBase
{
    private const int ApiId = 1600;
    private const string url = "api/mission/get_mission_list";

    public string? _latest_datetime;

    public RequestMissionGetMissionList(string? latestDatetime)
    {
        _api_id = ApiId;
        _latest_datetime = latestDatetime;
    }

    public override string Url => url;
}
