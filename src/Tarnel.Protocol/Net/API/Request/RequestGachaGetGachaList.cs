/*
 * Fetches the list of gachas with a request that adds no fields or filter.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGachaGetGachaList : RequestBase
{
    private const int ApiId = 1500;
    private const string url = "api/gacha/get_gacha_list";

    public RequestGachaGetGachaList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
