/*
 * Addresses the general game_lib callback endpoint, with API id 0 and no added fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGameLibCallback : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/game_lib/callback";

    public RequestGameLibCallback()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
