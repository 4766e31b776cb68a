/*
 * Holds reply 1104: the followed user's entry as one string-keyed dictionary whose values may be
 * null.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseFollowFollow
{
    public const int ApiId = 1104;

    public Dictionary<string, object?> _following_entity;

    public ResponseFollowFollow(Dictionary<string, object?> followingEntity)
    {
        _following_entity = followingEntity;
    }
}
