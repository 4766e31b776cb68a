/*
 * Calls the start_pvp endpoint under API id 0, without naming an opponent.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestPvpStartPvp : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/pvp/start_pvp";

    public RequestPvpStartPvp()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
