/*
 * Checks what server replies change in the client's shared state: identity, clock, status, item
 * stores and the mission banner. The login round trip goes through the fixture's server, while the
 * other tests hand reply records straight to the network layer through Apply. That state is
 * reached through statics such as GameDataInfo and UserDataManager.Instance, so the fixture must
 * exist before a test touches them. A counting wallet supplies the gem balance.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.StoreRows;

namespace Tarnel.Client.Tests;

public sealed class ReplySideEffectTests : IDisposable
{
    private readonly TransportFixture t = new();
    private readonly Wallet wallet = new();

    /// <summary>
    /// Field initializers run before this body, so the transport fixture already exists when the
    /// wallet is put into the shared game data.
    /// </summary>
    public ReplySideEffectTests() => GameDataInfo.GemBalance = wallet;

    private static UserDataManager Store => UserDataManager.Instance!;

    private static UserInfo User => GameDataInfo.UserInfo;

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Wraps the records in one response and applies them in the given order, with no request,
    /// server or callback involved.
    /// </summary>
    private void Apply(params object[] records) => t.Net.SetAutoEvent(new PLXResponse(records));

    /// <summary>
    /// The callback notes the clock and user ID at the moment it runs, which proves that the side
    /// effects come first. Stamina reads 40 because the full time is 30 minutes after the server
    /// clock: at three minutes a point, 10 of the 50 are missing.
    /// </summary>
    [Fact]
    public void ALoginReplyUpdatesClockIdentityStatusAndDishBeforeTheCallbackAndLaterRequestsCarryTheUser()
    {
        var names = new List<string>();
        User.UserStatus.profile.OnChangeUserName += names.Add;
        User.UserStatus.OnGemCountChanged += (free, paid) => names.Add($"gems {free} {paid}");
        var user = PlayerClock.User(10, 50, new DateTime(2026, 5, 1, 12, 30, 0), id: 42);
        (DateTime Clock, ulong Id)? seen = null;

        NetUtil.Transmit<ResponseAccountLogin>(new RequestAccountLogin("X-1", "sig"), _ => seen = (ApplicationManager.CurrentServerTime, User.UserID));
        t.Server.WaitFor(1).Respond(t.Server.Ok(new ResponseAccountLogin([Map(user)], "X-1")));
        t.RunUntil(() => seen is not null, "login answered");
        t.Net.StartTransmission(new RequestTutorialGetTutorialStep(), null);
        var next = t.Server.WaitFor(2);

        // The clock keeps running between the reply and the callback, so the part below one second
        // is cut off before comparing with 12:00:00.
        Assert.Equal((new DateTime(2026, 5, 1, 12, 0, 0), 42UL), (seen!.Value.Clock.AddTicks(-seen.Value.Clock.Ticks % TimeSpan.TicksPerSecond), seen.Value.Id));
        Assert.Equal(("42", "X-1", 77UL), (PlayerProfile.UserID, PlayerProfile.Xuid, GameDataInfo.QuestDataInfo.SelectedDishUniqueID));
        Assert.Equal("42", t.World.Preferences.GetString(PlayerProfile.USER_ID));
        Assert.Equal((3, 500L, 100, 40), (User.UserStatus.Level, User.UserStatus.Coin, User.UserStatus.MaxCharaCount, User.UserStamina.Value));
        // The name event comes before the gem event, and the wallet's pair 30 and 12 arrives as
        // free, then paid.
        Assert.Equal(["なまえ", "gems 30 12"], names);
        Assert.Equal((12L, 30L), (User.UserStatus.ChargeGem, User.UserStatus.FreeGem));
        Assert.Equal("42", next.Field("user_id"));
    }

    /// <summary>
    /// With no user in the list, the login reply must leave the identity empty, save no preference
    /// and not ask the wallet for gems.
    /// </summary>
    [Fact]
    public void ALoginReplyWithoutAUserChangesNothing()
    {
        Apply(new ResponseAccountLogin([], "X-2"));

        Assert.Equal(("", 0UL, 0), (PlayerProfile.UserID, User.UserID, wallet.Calls));
        Assert.False(t.World.Preferences.HasKey(PlayerProfile.USER_ID));
    }

    /// <summary>
    /// Each gift is inserted at the front: the list reads 3, 2, 1 after the first reply and 4, 3,
    /// 2, 1 after the second. The three mission records share one banner, with one showing and two
    /// queued.
    /// </summary>
    [Fact]
    public void NewGiftsGoFirstInReverseOrderAndTheMissionBannerIsMadeOnceThenAppendedTo()
    {
        Store.AddItem(Gift(1));
        var row = RecordFixture.Build<MMission>();
        (row._mission_id, row._mission_name) = (1001, "クエストを3回クリア");
        // The banner shows the master row found by mission ID 1001, so the table is loaded before
        // the reply is applied.
        MasterTables.NewManager().Load(Tarnel.Net.Masterdata.ParamName.MMission, row);
        var mission = new UMission(7, 1001, 1, StoreRows.Got, false, StoreRows.Got, false);

        Apply(new ResponseBaseMission([mission], [Gift(2), Gift(3)]));
        var banner = MissionNotificationManager.GetMissionNotification();
        Apply(new ResponseBaseMission([mission, mission], []), new ResponseGiftBoxGetUpdateList([Gift(4)]));

        Assert.Equal([4UL, 3UL, 2UL, 1UL], Store.m_GiftList.Select(g => g._id));
        Assert.NotNull(banner);
        Assert.Same(banner, MissionNotificationManager.GetMissionNotification());
        Assert.Equal((1001UL, 2), (banner!.Current!._mission_id, banner.QueuedCount));
        t.Host.RunFrames(30);
        Assert.Contains("ミッション達成！", t.World.DrawList.Texts());

        // Each of the three missions takes its display time plus two moves; the extra half second
        // is margin.
        t.Host.RunSeconds(3 * (MissionNotificationProc.m_displayTime + (2 * MissionNotificationProc.m_moveTime)) + 0.5);
        Assert.Null(MissionNotificationManager.GetMissionNotification());
    }

    /// <summary>
    /// Both stacks carry code 500 but differ in kind, so a match by code alone would hit stack 1. A
    /// count of 0 in the reply removes stack 2; a count of 2 keeps it.
    /// </summary>
    [Theory]
    [InlineData(0, new ulong[] { 1 })]
    [InlineData(2, new ulong[] { 1, 2 })]
    public void SellingItemsRemovesTheStackAtCountZeroAndOtherwiseTakesTheServersStack(int left, ulong[] ids)
    {
        Store.AddItem(Item(1, 500, 5, 3));
        Store.AddItem(Item(2, 500, 6, 3));
        var changes = new List<Type>();
        // Subscribing after the two adds leaves the sale's own notice as the only one in the list.
        Store.OnItemChanged += changes.Add;
        var row = new UUser(42, "売り手", "", 0, 0, 0, 0, 100, 100, 100, 900, 10, StoreRows.Got, 0, 0, StoreRows.Got, true);

        Apply(new ResponseItemSale(Item(2, 500, 6, left), row));

        Assert.Equal(ids, Store.m_ItemList.Select(i => i._id));
        Assert.Equal(3, Store.m_ItemList[0]._count);
        Assert.Equal([typeof(UItem)], changes);
        Assert.Equal((true, 42UL, 900L, "売り手"), (User.IsLogin, User.UserID, User.UserStatus.Coin, User.UserStatus.profile.UserName));
    }

    /// <summary>
    /// The draw and the purchase both carry item 5, so one stack remains with the later count, 7.
    /// The message reply raises no name event, and the five replies ask the wallet twice in all.
    /// </summary>
    [Fact]
    public void DrawsShopRewardsRevisionAndProfileRepliesReachTheStoresAndTheStatus()
    {
        var messages = new List<string>();
        User.UserStatus.profile.OnChangeUserName += messages.Add;

        Apply(
            new ResponseGachaDraw([ItemReward(5, 500, 5, 2)], [RecipeReward(8)], [], Item(5, 500, 5, 2)),
            new ResponseShopBuy([ItemReward(5, 500, 5, 7)]),
            new ResponseDownloadGetList("", "", "", new DateTime(1970, 1, 1, 9, 0, 9, 900), []),
            new ResponseProfileSetPlayerName("新しい名前"),
            new ResponseProfileSetPlayerMessage("ひとこと"));

        Assert.Equal((5UL, 7), (Assert.Single(Store.m_ItemList)._id, Store.m_ItemList[0]._count));
        Assert.Single(Store.m_RecipeList);
        // The revision is whole seconds since the 1970 epoch with the date read as Japan time:
        // 09:00:09.900 less nine hours gives 9, the fraction dropped.
        Assert.Equal(9L, User.LastRevision);
        Assert.Equal(("新しい名前", "ひとこと"), (User.UserStatus.profile.UserName, User.UserStatus.profile.UserProfile));
        Assert.Equal(["新しい名前"], messages);
        Assert.Equal(2, wallet.Calls);
    }

    /// <summary>
    /// Builds the keyed map that the login reply is read from, with dates as wire text. Dish 77,
    /// the follow limits and the tutorial and login counters are fixed here instead of coming from
    /// the user record.
    /// </summary>
    private static Dictionary<string, object?> Map(Tarnel.Net.Ustruct.UUserDataEntity user) => new()
    {
        ["id"] = user._id, ["user_name"] = user._user_name, ["user_description"] = user._user_description,
        ["user_companion"] = user._user_companion, ["user_companion_system_code"] = user._user_companion_system_code,
        ["last_u_quest_dish_u_item_id"] = 77UL, ["user_experience"] = user._user_experience,
        ["max_character_count"] = user._max_character_count, ["max_skill_count"] = user._max_skill_count, ["max_item_count"] = user._max_item_count,
        ["user_coin"] = user._user_coin, ["user_stamina"] = user._user_stamina, ["max_stamina"] = user._max_stamina,
        ["max_following"] = 20, ["max_follower"] = 20, ["user_stamina_full_datetime"] = WireDate.ToText(user._user_stamina_full_datetime),
        ["user_login_bonus_count"] = 0, ["tutorial_progress"] = 0, ["user_last_login_datetime"] = WireDate.ToText(user._user_last_login_datetime),
        ["init_data_done_flag"] = 1, ["time_interval_last_login"] = 0UL, ["level"] = user._level,
    };

    private sealed class Wallet : IGemBalance
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Answers inside the call, so the gem totals are already set when the reply handling
        /// returns.
        /// </summary>
        public void GetGem(Action<int, int> onSuccess, Action onFailure)
        {
            Calls++;
            onSuccess(30, 12);
        }
    }
}
