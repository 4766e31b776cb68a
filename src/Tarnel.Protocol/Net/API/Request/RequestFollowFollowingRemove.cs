/*
 * Stops following one user, undoing RequestFollowFollow; the target id means someone the caller
 * follows, not one of their followers.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestFollowFollowingRemove : RequestBase
{
    private const int ApiId = 1105;
    private const string url = "api/follow/following_remove";

    public ulong _target_user_id;

    public RequestFollowFollowingRemove(ulong targetUserId)
    {
        _api_id = ApiId;
        _target_user_id = targetUserId;
    }

    public override string Url => url;
}
