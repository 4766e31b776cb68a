/*
 * Fetches the status detail of one quest; its id is a uint here but a ulong in
 * RequestQuestSetQuestStatus.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestQuestGetQuestStatusDetail : RequestBase
{
    private const int ApiId = 1002;
    private const string url = "api/quest/get_quest_status_detail";

    public uint _quest_id;

    public RequestQuestGetQuestStatusDetail(uint questId)
    {
        _api_id = ApiId;
        _quest_id = questId;
    }

    public override string Url => url;
}
