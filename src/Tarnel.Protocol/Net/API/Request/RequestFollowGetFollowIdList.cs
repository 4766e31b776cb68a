/*
 * Fetches follow ids without arguments; the by-id-list requests take such ids as their input.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestFollowGetFollowIdList : RequestBase
{
    private const int ApiId = 1100;
    private const string url = "api/follow/get_follow_id_list";

    public RequestFollowGetFollowIdList()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
