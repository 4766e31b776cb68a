/*
 * Holds reply 1004: users listed for a quest, one string-keyed dictionary per user.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseQuestGetQuestFriendList
{
    public const int ApiId = 1004;

    public Dictionary<string, object?>[] _user_list;

    public ResponseQuestGetQuestFriendList(Dictionary<string, object?>[] userList)
    {
        _user_list = userList;
    }
}
