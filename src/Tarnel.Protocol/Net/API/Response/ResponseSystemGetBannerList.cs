/*
 * Carries the banner list reply as an array of untyped maps, one per banner.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseSystemGetBannerList
{
    public const int ApiId = 9201;

    public Dictionary<string, object?>[] _bunner_list;

    public ResponseSystemGetBannerList(Dictionary<string, object?>[] bunnerList)
    {
        _bunner_list = bunnerList;
    }
}
