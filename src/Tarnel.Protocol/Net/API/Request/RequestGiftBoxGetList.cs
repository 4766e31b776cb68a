/*
 * Fetches the whole gift box list; RequestGiftBoxGetUpdateList is the variant that takes a
 * date-time.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGiftBoxGetList : RequestBase
{
    private const int ApiId = 1200;
    private const string url = "api/gift_box/get_list";

    public RequestGiftBoxGetList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
