/*
 * Calls the set_pvp_status endpoint under API id 0, without a status field of its own.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestPvpSetPvpStatus : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/pvp/set_pvp_status";

    public RequestPvpSetPvpStatus()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
