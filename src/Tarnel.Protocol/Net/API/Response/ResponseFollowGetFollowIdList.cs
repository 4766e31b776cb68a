/*
 * Holds reply 1100: last-login lists for following, follower and recommended users, with full
 * entity lists in replies 1101 to 1103.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseFollowGetFollowIdList
{
    public const int ApiId = 1100;

    public Dictionary<string, object?>[] _following_last_login_list;
    public Dictionary<string, object?>[] _follower_last_login_list;
    public Dictionary<string, object?>[] _recommend_last_login_list;

    /// <summary>
    /// The three parameters share one type, so their order is the sole guard against mixing up the
    /// groups.
    /// </summary>
    public ResponseFollowGetFollowIdList(Dictionary<string, object?>[] followingLastLoginList, Dictionary<string, object?>[] followerLastLoginList, Dictionary<string, object?>[] recommendLastLoginList)
    {
        _following_last_login_list = followingLastLoginList;
        _follower_last_login_list = followerLastLoginList;
        _recommend_last_login_list = recommendLastLoginList;
    }
}
