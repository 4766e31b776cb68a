using System.Text.Json;
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "follow" family: the three id lists with last logins, the players of one page of ids, follow, unfollow,
/// removing a follower and the search by publisher id. A follow needs a real other player (or one of the
/// content's helpers), not followed yet, with room under the follower's following cap and the followed one's
/// follower cap, both by their levels. A refusal changes nothing.
/// </summary>
internal sealed class FollowApi(ServerMasterData master) : IApiFamily
{
    public const int GetFollowIdList = 1100;
    public const int GetFollowingList = 1101;
    public const int GetFollowerList = 1102;
    public const int GetRecommendList = 1103;
    public const int Follow = 1104;
    public const int FollowingRemove = 1105;
    public const int FollowerRemove = 1106;
    public const int Search = 1107;

    public const int FollowInvalidFollowUserId = 6000;
    public const int FollowAlreadyFollowed = 6001;
    public const int FollowIsFollowingMax = 6002;
    public const int FollowIsFollowerMax = 6003;
    public const int FollowNotFollowedUser = 6004;

    /// <summary>Most ids one page request may carry.</summary>
    public const int PageMax = 20;

    /// <summary>How many players the recommended list offers.</summary>
    public const int RecommendMax = 30;

    public void Register(ApiRouter router)
    {
        router.Add(GetFollowIdList, ApiAccess.Session, IdLists);
        router.Add(GetFollowingList, ApiAccess.Session, call => Page(call, "following_id_list", list => new ResponseFollowGetFollowingListByIdList(list)));
        router.Add(GetFollowerList, ApiAccess.Session, call => Page(call, "follower_id_list", list => new ResponseFollowGetFollowerListByIdList(list)));
        router.Add(GetRecommendList, ApiAccess.Session, call => Page(call, "recommend_id_list", list => new ResponseFollowGetRecommendListByIdList(list)));
        router.Add(Follow, ApiAccess.Session, FollowUser);
        router.Add(FollowingRemove, ApiAccess.Session, call => Remove(call, following: true));
        router.Add(FollowerRemove, ApiAccess.Session, call => Remove(call, following: false));
        router.Add(Search, ApiAccess.Session, SearchUser);
    }

    /// <summary>The ids of a page text: a JSON array of at most <see cref="PageMax"/> whole numbers; null for anything else.</summary>
    public static List<ulong>? ParseIdList(string text)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array || doc.RootElement.GetArrayLength() > PageMax)
            {
                return null;
            }
            List<ulong> ids = [];
            foreach (JsonElement e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetUInt64(out ulong id))
                {
                    return null;
                }
                ids.Add(id);
            }
            return ids;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private ApiOutcome IdLists(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        FollowStore.EnsureTable(call.Db, call.Transaction);
        return ApiOutcome.Ok(new ResponseFollowGetFollowIdList(
            Stamps(FollowStore.Following(call.Db, call.Transaction, user)),
            Stamps(FollowStore.Followers(call.Db, call.Transaction, user)),
            Stamps(FollowStore.Recommended(call.Db, call.Transaction, user, RecommendMax))));
    }

    private static Dictionary<string, object?>[] Stamps(List<(ulong Id, DateTime LastLogin)> users) =>
        [.. users.Select(u => new Dictionary<string, object?>
        {
            ["user_id"] = (long)u.Id,
            ["last_login_timestamp"] = ServerClock.ToUnixTime(u.LastLogin),
        })];

    // One entity per requested id, in the order asked.
    private ApiOutcome Page(ApiCall call, string field, Func<Dictionary<string, object?>[], object> reply)
    {
        if (ParseIdList(call.Request.GetString(field)) is not { } ids)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"{field} is not a list of at most {PageMax} ids");
        }
        FollowStore.EnsureTable(call.Db, call.Transaction);
        return ApiOutcome.Ok(reply([.. ids.Select(id => FollowEntities.Entity(call.Db, call.Transaction, master, call.UserId!.Value, id))]));
    }

    private ApiOutcome FollowUser(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        ulong target = call.Request.GetUInt64("target_user_id");
        FollowStore.EnsureTable(call.Db, call.Transaction);
        bool helper = QuestCompanions.IsHelper(target);
        if (target == user || (!helper && UserStore.Xuid(call.Db, call.Transaction, target) is null))
        {
            return ApiOutcome.Error(FollowInvalidFollowUserId, $"user {target} cannot be followed");
        }
        if (FollowStore.Follows(call.Db, call.Transaction, user, target))
        {
            return ApiOutcome.Error(FollowAlreadyFollowed, $"user {target} is followed already");
        }
        if (FollowStore.FollowingCount(call.Db, call.Transaction, user) >= FollowStore.Caps(call.Db, call.Transaction, master, user).Following)
        {
            return ApiOutcome.Error(FollowIsFollowingMax, "the following list is full");
        }
        // The content's helpers take every follower.
        if (!helper && FollowStore.FollowerCount(call.Db, call.Transaction, target) >= FollowStore.Caps(call.Db, call.Transaction, master, target).Follower)
        {
            return ApiOutcome.Error(FollowIsFollowerMax, $"user {target} has the most followers");
        }
        FollowStore.Add(call.Db, call.Transaction, user, target, call.ServerTime);
        call.Missions?.Bump(call, MissionEngine.Follow);
        return ApiOutcome.Ok(new ResponseFollowFollow(new Dictionary<string, object?>
        {
            ["user_id"] = user,
            ["target_user_id"] = target,
            ["created_datetime"] = WireDate.ToText(call.ServerTime),
        }));
    }

    // Unfollowing ends the player's follow of the target; removing a follower ends the target's follow of the player.
    private static ApiOutcome Remove(ApiCall call, bool following)
    {
        ulong user = call.UserId!.Value;
        ulong target = call.Request.GetUInt64("target_user_id");
        FollowStore.EnsureTable(call.Db, call.Transaction);
        bool removed = following
            ? FollowStore.Remove(call.Db, call.Transaction, user, target)
            : FollowStore.Remove(call.Db, call.Transaction, target, user);
        if (!removed)
        {
            return ApiOutcome.Error(FollowNotFollowedUser, following ? $"user {target} is not followed" : $"user {target} does not follow");
        }
        return following ? ApiOutcome.Ok(new ResponseFollowFollowingRemove()) : ApiOutcome.Ok(new ResponseFollowFollowerRemove());
    }

    // An exact match of the publisher id; the player's own id finds nobody.
    private ApiOutcome SearchUser(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        string xUid = call.Request.GetString("x_uid");
        FollowStore.EnsureTable(call.Db, call.Transaction);
        if (xUid.Length == 0 || UserStore.FindByXuid(call.Db, call.Transaction, xUid) is not { } found || found == user)
        {
            return ApiOutcome.Ok(new ResponseFollowSearch([], 1));
        }
        return ApiOutcome.Ok(new ResponseFollowSearch([FollowEntities.Entity(call.Db, call.Transaction, master, user, found)], 0));
    }
}
