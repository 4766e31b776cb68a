/*
 * Fetches entries for followed users by id; the ids form a single string, built by the caller and
 * stored unchanged.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestFollowGetFollowingListByIdList : RequestBase
{
    private const int ApiId = 1101;
    private const string url = "api/follow/get_following_list_by_id_list";

    public string _following_id_list;

    public RequestFollowGetFollowingListByIdList(string followingIdList)
    {
        _api_id = ApiId;
        _following_id_list = followingIdList;
    }

    public override string Url => url;
}
