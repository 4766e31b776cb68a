/*
 * Uses an arena potion without naming an item id, in contrast to RequestItemUsePotion.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemUseArenaPotion : RequestBase
{
    private const int ApiId = 1807;
    private const string url = "api/item/use_arena_potion";

    public RequestItemUseArenaPotion()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
