/*
 * Fetches recommended users by id; as in the follower and following variants, the caller supplies
 * the ids as one string.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestFollowGetRecommendListByIdList : RequestBase
{
    private const int ApiId = 1103;
    private const string url = "api/follow/get_recommend_list_by_id_list";

    public string _recommend_id_list;

    public RequestFollowGetRecommendListByIdList(string recommendIdList)
    {
        _api_id = ApiId;
        _recommend_id_list = recommendIdList;
    }

    public override string Url => url;
}
