/*
 * Spends gems on quest stamina; the arena counterpart differs just in id and path.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestItemUseGemQuestStamina : RequestBase
{
    private const int ApiId = 1805;
    private const string url = "api/item/use_gem_quest_stamina";

    public RequestItemUseGemQuestStamina()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
