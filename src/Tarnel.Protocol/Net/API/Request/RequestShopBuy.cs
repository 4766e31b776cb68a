/*
 * Buys one game product, with a discount id beside it; both are uints, so the compiler will not
 * catch swapped arguments.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestShopBuy : RequestBase
{
    private const int ApiId = 2101;
    private const string url = "api/shop/buy";

    public uint _game_product_id;
    public uint _game_product_discount_id;

    public RequestShopBuy(uint gameProductId, uint gameProductDiscountId)
    {
        _api_id = ApiId;
        _game_product_id = gameProductId;
        _game_product_discount_id = gameProductDiscountId;
    }

    public override string Url => url;
}
