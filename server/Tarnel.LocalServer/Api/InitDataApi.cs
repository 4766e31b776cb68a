/*
 * Answers one API call with the player's characters, episodes, skill books, parties, recipes,
 * cooking frames, items and gifts, all read through the call's own database transaction.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>The "init_data" family: every player record the client's stores keep.</summary>
internal sealed class InitDataApi : IApiFamily
{
    public const int GetInitDataList = 300;

    public void Register(ApiRouter router)
    {
        router.Add(GetInitDataList, ApiAccess.Session, GetList);
    }

    private static ApiOutcome GetList(ApiCall call)
    {
        // The session access given at registration is what this relies on for a user id; without
        // one, Value throws.
        ulong user = call.UserId!.Value;
        // The list carries every gift there is.
        MissionStore.ForgetPendingGifts(call.Db, call.Transaction, user);
        // Pending gifts are dropped before this reply is built, so the gift list here does not
        // compete with a later pending list naming the same gifts. Gifts are sorted newest first,
        // with the id settling equal times.
        return ApiOutcome.Ok(new ResponseInitDataGetInitDataList(
            [.. PlayerEntities.Characters(call, user)],
            [.. EpisodeStore.Ensure(call, user, call.Master)],
            [.. PlayerEntities.Skills(call, user)],
            [.. RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, user, "party_frame_num")],
            [.. RowStore.List<UHasRecipe>(call.Db, call.Transaction, Tables.HasRecipe, user)],
            [.. RowStore.List<UCookingFrame>(call.Db, call.Transaction, Tables.CookingFrame, user, "cooking_frame_num")],
            [.. RowStore.List<UItem>(call.Db, call.Transaction, Tables.Item, user)],
            [.. RowStore.List<UGiftBox>(call.Db, call.Transaction, Tables.GiftBox, user, "gift_item_get_datetime DESC, id DESC")]));
    }
}
