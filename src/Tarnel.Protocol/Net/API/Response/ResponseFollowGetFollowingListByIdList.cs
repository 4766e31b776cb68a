/*
 * Holds reply 1101: an array of followed users' entities, where reply 1104 returns a single such
 * entity.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseFollowGetFollowingListByIdList
{
    public const int ApiId = 1101;

    public Dictionary<string, object?>[] _following_entity_list;

    public ResponseFollowGetFollowingListByIdList(Dictionary<string, object?>[] followingEntityList)
    {
        _following_entity_list = followingEntityList;
    }
}
