/*
 * Fetches the shop list, whose products RequestShopBuy then orders by product id.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestShopGetShopList : RequestBase
{
    private const int ApiId = 2100;
    private const string url = "api/shop/get_shop_list";

    public RequestShopGetShopList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
