/*
 * Sells a quantity of one item, identified by its 64-bit id; the count is unsigned and stored as
 * passed.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemSale : RequestBase
{
    private const int ApiId = 1801;
    private const string url = "api/item/sale";

    public ulong _u_item_id;
    public uint _count;

    public RequestItemSale(ulong uItemId, uint count)
    {
        _api_id = ApiId;
        _u_item_id = uItemId;
        _count = count;
    }

    public override string Url => url;
}
