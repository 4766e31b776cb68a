/*
 * Fetches the item list; the request adds no paging, filter or date-time field.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemGetItemList : RequestBase
{
    private const int ApiId = 1800;
    private const string url = "api/item/get_item_list";

    public RequestItemGetItemList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
