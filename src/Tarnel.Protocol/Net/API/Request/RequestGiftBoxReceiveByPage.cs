/*
 * Calls the receive_by_page endpoint of the gift box, though it carries no page field.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGiftBoxReceiveByPage : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/gift_box/receive_by_page";

    public RequestGiftBoxReceiveByPage()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
