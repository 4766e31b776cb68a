/*
 * Fetches the banner list; it takes no platform type, unlike the maintenance checks.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSystemGetBannerList : RequestBase
{
    private const int ApiId = 9201;
    private const string url = "api/system/get_banner_list";

    public RequestSystemGetBannerList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
