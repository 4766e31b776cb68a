/*
 * Sets the favorite state of one item; the flag is a uint, not a bool, so callers must pass a
 * number.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemFavorite : RequestBase
{
    private const int ApiId = 1802;
    private const string url = "api/item/favorite";

    public ulong _u_item_id;
    public uint _favorite_flag;

    public RequestItemFavorite(ulong uItemId, uint favoriteFlag)
    {
        _api_id = ApiId;
        _u_item_id = uItemId;
        _favorite_flag = favoriteFlag;
    }

    public override string Url => url;
}
