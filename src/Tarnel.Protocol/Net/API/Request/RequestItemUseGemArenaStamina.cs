/*
 * Spends gems on arena stamina; neither the gem cost nor the stamina amount is sent.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemUseGemArenaStamina : RequestBase
{
    private const int ApiId = 1806;
    private const string url = "api/item/use_gem_arena_stamina";

    public RequestItemUseGemArenaStamina()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
