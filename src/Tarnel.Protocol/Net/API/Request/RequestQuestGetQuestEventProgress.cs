/*
 * Fetches progress for one quest event, whose 64-bit id is the sole field added to the base
 * request.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestQuestGetQuestEventProgress : RequestBase
{
    private const int ApiId = 1011;
    private const string url = "api/quest/get_quest_event_progress";

    public ulong _event_id;

    public RequestQuestGetQuestEventProgress(ulong eventId)
    {
        _api_id = ApiId;
        _event_id = eventId;
    }

    public override string Url => url;
}
