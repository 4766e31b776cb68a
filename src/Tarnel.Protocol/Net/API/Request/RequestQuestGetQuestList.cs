/*
 * Fetches the quest list; a single quest's detail goes through RequestQuestGetQuestStatusDetail
 * instead.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestQuestGetQuestList : RequestBase
{
    private const int ApiId = 1000;
    private const string url = "api/quest/get_quest_list";

    public RequestQuestGetQuestList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
