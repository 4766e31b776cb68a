/*
 * Fetches the friend list used for quests; no quest id is sent with the call.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestQuestGetQuestFriendList : RequestBase
{
    private const int ApiId = 1004;
    private const string url = "api/quest/get_quest_friend_list";

    public RequestQuestGetQuestFriendList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
