/*
 * Fetches the party list, without a frame number to pick one party.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestPartyGetList : RequestBase
{
    private const int ApiId = 2200;
    private const string url = "api/party/get_list";

    public RequestPartyGetList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
