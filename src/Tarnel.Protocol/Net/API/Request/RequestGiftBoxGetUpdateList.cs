/*
 * Fetches gift box updates relative to a date-time, which the caller supplies as already formatted
 * text, stored unchanged.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGiftBoxGetUpdateList : RequestBase
{
    private const int ApiId = 1201;
    private const string url = "api/gift_box/get_update_list";

    public string _latest_datetime;

    public RequestGiftBoxGetUpdateList(string latestDatetime)
    {
        _api_id = ApiId;
        _latest_datetime = latestDatetime;
    }

    public override string Url => url;
}
