using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The quest status report, as far as the first start needs it: a report names a quest the player may
/// play and a party of 1 to 6, and is answered without rewards. The quest progress itself is kept elsewhere.
/// </summary>
internal sealed class QuestStatusApi : IApiFamily
{
    public const int SetQuestStatus = 1003;
    public const uint HighestStatus = 9;

    public void Register(ApiRouter router) => router.Add(SetQuestStatus, ApiAccess.Session, call =>
    {
        var quest = call.Request.GetUInt64("quest_id");
        var party = call.Request.GetUInt32("party_num");
        var status = call.Request.GetUInt32("status");
        if (quest != NewPlayer.FirstQuest || party is < 1 or > 6 || status > HighestStatus)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"quest {quest}, party {party}, status {status} cannot be reported");
        }

        return ApiOutcome.Ok(new ResponseQuestSetQuestStatus(0, false, [], [], [], status, 0, 0));
    });
}
