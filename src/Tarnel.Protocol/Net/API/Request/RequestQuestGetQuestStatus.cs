/*
 * Calls the get_quest_status endpoint under API id 0, without naming a quest.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestQuestGetQuestStatus : RequestBase
{
    private const int ApiId = 0;
    private const string url = "api/quest/get_quest_status";

    public RequestQuestGetQuestStatus()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
