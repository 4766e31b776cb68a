/*
 * Fetches gacha detail; no gacha id is passed, so the request itself selects none.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGachaGetGachaDetail : RequestBase
{
    private const int ApiId = 1501;
    private const string url = "api/gacha/get_gacha_detail";

    public RequestGachaGetGachaDetail()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
