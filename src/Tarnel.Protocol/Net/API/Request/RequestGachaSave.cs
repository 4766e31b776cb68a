/*
 * Calls the gacha save endpoint with no arguments, under API id 0.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGachaSave : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/gacha/save";

    public RequestGachaSave()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
