/*
 * Fetches quest event detail; it takes no event id, whereas the progress request does.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestQuestGetQuestEventDetail : RequestBase
{
    private const int ApiId = 1010;
    private const string url = "api/quest/get_quest_event_detail";

    public RequestQuestGetQuestEventDetail()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
