/*
 * Receives the gifts whose ids are listed in one string; the latest date-time goes along as text,
 * as in the update-list request.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGiftBoxReceiveByIdList : RequestBase
{
    private const int ApiId = 1202;
    private const string url = "api/gift_box/receive_by_id_list";

    public string _gift_id_list;
    public string _latest_datetime;

    public RequestGiftBoxReceiveByIdList(string giftIdList, string latestDatetime)
    {
        _api_id = ApiId;
        _gift_id_list = giftIdList;
        _latest_datetime = latestDatetime;
    }

    public override string Url => url;
}
