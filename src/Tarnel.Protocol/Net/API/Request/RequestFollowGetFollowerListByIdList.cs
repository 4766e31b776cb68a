/*
 * Fetches follower entries for the ids given; they travel as one string that the caller has
 * already put together.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestFollowGetFollowerListByIdList : RequestBase
{
    private const int ApiId = 1102;
    private const string url = "api/follow/get_follower_list_by_id_list";

    public string _follower_id_list;

    public RequestFollowGetFollowerListByIdList(string followerIdList)
    {
        _api_id = ApiId;
        _follower_id_list = followerIdList;
    }

    public override string Url => url;
}
