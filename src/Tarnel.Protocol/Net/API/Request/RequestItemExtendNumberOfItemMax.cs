/*
 * Asks the server to raise the item capacity; the caller does not state an amount.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemExtendNumberOfItemMax : RequestBase
{
    private const int ApiId = 1804;
    private const string url = "api/item/extend_number_of_item_max";

    public RequestItemExtendNumberOfItemMax()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
