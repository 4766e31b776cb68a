/*
 * Records the dish last used for quests; the value is an item id, as the field's u_item_id part
 * shows.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestQuestSetLastUQuestDish : RequestBase
{
    private const int ApiId = 1009;
    private const string url = "api/quest/set_last_u_quest_dish";

    public ulong _dish_u_item_id;

    public RequestQuestSetLastUQuestDish(ulong dishUItemId)
    {
        _api_id = ApiId;
        _dish_u_item_id = dishUItemId;
    }

    public override string Url => url;
}
