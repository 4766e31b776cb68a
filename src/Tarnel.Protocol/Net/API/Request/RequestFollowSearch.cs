/*
 * Searches for a user by the _x_uid string, unlike the follow and remove requests' numeric id.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestFollowSearch : RequestBase
{
    private const int ApiId = 1107;
    private const string url = "api/follow/search";

    public string _x_uid;

    public RequestFollowSearch(string xUid)
    {
        _api_id = ApiId;
        _x_uid = xUid;
    }

    public override string Url => url;
}
