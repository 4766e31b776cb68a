using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "quest" family. This server keeps no quest progress yet: every player has cleared and started
/// nothing, and the first tutorial's quest is the one open to play.
/// </summary>
internal sealed class QuestApi : IApiFamily
{
    public const int GetQuestList = 1000;

    public void Register(ApiRouter router)
    {
        router.Add(GetQuestList, ApiAccess.Session, _ => ApiOutcome.Ok(new ResponseQuestGetQuestList([], [NewPlayer.FirstQuest], [], 0)));
    }
}
