/*
 * Carries the shop list reply as an array of untyped maps, one per entry.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseShopGetShopList
{
    public const int ApiId = 2100;

    public Dictionary<string, object?>[] _shop_list;

    public ResponseShopGetShopList(Dictionary<string, object?>[] shopList)
    {
        _shop_list = shopList;
    }
}
