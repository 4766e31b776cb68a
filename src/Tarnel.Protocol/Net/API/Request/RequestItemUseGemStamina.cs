/*
 * Calls the use_gem_stamina endpoint, which names neither quest nor arena, under API id 0.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemUseGemStamina : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/item/use_gem_stamina";

    public RequestItemUseGemStamina()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
