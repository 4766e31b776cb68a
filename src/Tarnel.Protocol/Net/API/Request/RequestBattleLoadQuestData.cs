/*
 * Asks api/battle/load_quest_data for stored battle data; no quest id is sent, just the common
 * fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestBattleLoadQuestData : RequestBase
{
    private const int ApiId = 2301;
    private const string url = "api/battle/load_quest_data";

    public RequestBattleLoadQuestData()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
