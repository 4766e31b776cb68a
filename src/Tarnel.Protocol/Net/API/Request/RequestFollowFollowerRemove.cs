/*
 * Removes one user from the caller's followers, the opposite direction to
 * RequestFollowFollowingRemove, which has the same field.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestFollowFollowerRemove : RequestBase
{
    private const int ApiId = 1106;
    private const string url = "api/follow/follower_remove";

    public ulong _target_user_id;

    public RequestFollowFollowerRemove(ulong targetUserId)
    {
        _api_id = ApiId;
        _target_user_id = targetUserId;
    }

    public override string Url => url;
}
