/*
 * Uses one potion, chosen by item id; no count is sent, unlike in an item sale.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemUsePotion : RequestBase
{
    private const int ApiId = 1803;
    private const string url = "api/item/use_potion";

    public ulong _u_item_id;

    public RequestItemUsePotion(ulong uItemId)
    {
        _api_id = ApiId;
        _u_item_id = uItemId;
    }

    public override string Url => url;
}
