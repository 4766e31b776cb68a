/*
 * Holds reply 1102: follower entities, one dictionary each, matching the follower group of the
 * last-login lists in reply 1100.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseFollowGetFollowerListByIdList
{
    public const int ApiId = 1102;

    public Dictionary<string, object?>[] _follower_entity_list;

    public ResponseFollowGetFollowerListByIdList(Dictionary<string, object?>[] followerEntityList)
    {
        _follower_entity_list = followerEntityList;
    }
}
