/*
 * Asks the server to follow one user, whose id is the sole field added to the base request.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestFollowFollow : RequestBase
{
    private const int ApiId = 1104;
    private const string url = "api/follow/follow";

    public ulong _target_user_id;

    public RequestFollowFollow(ulong targetUserId)
    {
        _api_id = ApiId;
        _target_user_id = targetUserId;
    }

    public override string Url => url;
}
