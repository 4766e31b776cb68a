/*
 * Checks the daily login bonus: when a new day starts, the fetch on the way to Home, and the cards
 * shown for what was granted. Client prepares the static state of LoginBonus and the master rows,
 * and GoHome raises the update flag, loads Home and answers the fetch. Each granted bonus then
 * shows the LogInBonus scene once, whose dialog must be answered before the next scene comes, and
 * Home is last. A card can also be opened just for viewing, with no fetch and no dialog.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.SocialScreenFixture;

namespace Tarnel.Client.Tests;

public sealed class LoginBonusTests
{
    private const string Fetch = "api/login_bonus/get_login_bonus";

    /// <summary>
    /// Days are numbers of the form yyyymmdd, and a day runs from 04:00 to 03:59. So 2026-07-01
    /// 03:59 still belongs to 20260630, and a minute later it is 20260701. The last row has the
    /// same day of the month as the stored day, so the month has to count too. A stored 0 before
    /// 04:00 stays 0 and reports no change.
    /// </summary>
    public static TheoryData<string, int, string, bool, int> DayChanges() => new()
    {
        // zone, stored day, server time, day change, stored day after
        { "UTC", 20260614, "2026-06-15 03:59", false, 20260614 },
        { "Asia/Tokyo", 20260614, "2026-06-15 04:00", true, 20260615 },
        { "America/New_York", 20260615, "2026-06-15 23:59", false, 20260615 },
        { "Asia/Kolkata", 20260615, "2026-06-16 00:30", false, 20260615 },
        { "Pacific/Honolulu", 20260615, "2026-06-16 04:00", true, 20260616 },
        { "UTC", 20260630, "2026-07-01 03:59", false, 20260630 },
        { "Asia/Tokyo", 20260630, "2026-07-01 04:00", true, 20260701 },
        { "America/New_York", 0, "2026-06-15 02:00", false, 0 },
        { "Asia/Kolkata", 20260615, "2026-07-15 04:00", true, 20260715 },
    };

    [Theory]
    [MemberData(nameof(DayChanges))]
    public void TheDayChangesAt0400OnTheServersClockWhateverTheDevicesZone(string zone, int stored, string server, bool changes, int after)
    {
        // The device stands months away from the server times, so a rule that read the device's
        // clock would give other days.
        using var host = new ClientTestHost(new DateTime(2026, 3, 3, 17, 20, 0), zone: TimeZoneInfo.FindSystemTimeZoneById(zone));
        ApplicationManager.CurrentServerTime = WireDate.Parse(server + ":00");
        host.Host.RunFrames(3);
        var day = stored;

        // The tuple is evaluated from left to right, so day is read after the call has written to
        // it through ref.
        Assert.Equal((changes, after), (PLXUtil.IsSpanningDateTime(ref day, LoginBonus.LOGIN_BONUS_UPDATE_HOUR), day));
    }

    /// <summary>
    /// Builds the fixture with three cards and the two reward items they name. The caller owns it
    /// and has to dispose it.
    /// </summary>
    private static QuestScreenFixture Client()
    {
        var f = new QuestScreenFixture();
        PLXUtil.LoginBonusRouting = PLXUtil.LoginBonusScene;
        // The fake server's clock stands at 2026-05-01 12:00: that day's change is seen already.
        LoginBonus.GetBannerTimeDay = 20260501;
        var manager = MasterTables.NewManager();
        // The type is what picks the card: Bonus uses type 2 for the normal bonus and 3 for the
        // event.
        manager.Load(ParamName.MLoginBonus, Card(1, 1), Card(2, 2), Card(3, 3));
        var gem = RecordFixture.Build<MMaster>();
        (gem._master_id, gem._system_code, gem._master_name) = ("M0_00000001", 100000001, "ジェム");
        var gold = RecordFixture.Build<MMaster>();
        (gold._master_id, gold._system_code, gold._master_name) = ("M2_00000001", 400000001, "ゴールド");
        manager.Load(ParamName.MMaster, gem, gold);
        return f;
    }

    // Gems on days 1 to 6, coins on day 7.
    private static MLoginBonus Card(ulong id, uint type)
    {
        // The day 1 count depends on the card, 10 times its id, while day 2 gives 20 on all of
        // them.
        var row = RecordFixture.Build<MLoginBonus>();
        (row._login_bonus_id, row._login_bonus_type_id) = (id, type);
        (row._day_1_reward_item_id, row._day_1_reward_count, row._day_2_reward_item_id, row._day_2_reward_count) = ("M0_00000001", 10 * (uint)id, "M0_00000001", 20u);
        (row._day_3_reward_item_id, row._day_4_reward_item_id, row._day_5_reward_item_id, row._day_6_reward_item_id) = ("M0_00000001", "M0_00000001", "M0_00000001", "M0_00000001");
        (row._day_3_reward_count, row._day_4_reward_count, row._day_5_reward_count, row._day_6_reward_count) = (1, 1, 1, 1);
        (row._day_7_reward_item_id, row._day_7_reward_count) = ("M2_00000001", 7000);
        return row;
    }

    /// <summary>
    /// The normal record is there even when nothing was granted, since it carries the days so far.
    /// The event record is null unless it was granted or has days.
    /// </summary>
    private static ResponseLoginBonusGetLoginBonus Bonus(bool normal, uint days, bool eventGranted, uint eventDays, params UGiftBox[] gifts) =>
        new(normal, new ULoginBonus(7, 2, days, StoreRows.Got), eventGranted, eventGranted || eventDays > 0 ? new ULoginBonus(7, 3, eventDays, StoreRows.Got) : null!, gifts);

    private static void GoHome(QuestScreenFixture f, params object[] answer)
    {
        // Raised before the load, because the fetch is made on the way to Home and would otherwise
        // not be asked for.
        LoginBonus.IsUpdateLoginBonus = true;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        Reply(f, Fetch, answer);
    }

    /// <summary>
    /// The scene being active is not enough: the client must be idle too, so that the change to it
    /// is over.
    /// </summary>
    private static void Shown(QuestScreenFixture f, GameDefine.Scene scene) =>
        f.RunUntil(() => f.Client.Active == scene.ToString() && f.Client.Idle, scene + " shown", 3000);

    [Fact]
    public void BothBonusesShowTheNormalCardThenTheEventCardThenHome()
    {
        using var f = Client();

        GoHome(f, Bonus(true, 7, true, 2));
        Shown(f, GameDefine.Scene.LogInBonus);
        var first = f.World.FindFirst<LoginBonusScene>()!;
        // Read before the dialog is answered, because the answer replaces this card with the event
        // card, a scene of the same name.
        var normal = (first.m_animation, first.m_bonusType, first.m_OKButton!.GameObject.ActiveSelf, first.m_getStamp.Count(s => s!.ActiveSelf));
        var firstMessage = Answer(f, DialogDef.NO_2000);
        Shown(f, GameDefine.Scene.LogInBonus);
        f.Host.RunFrames(2);
        var second = f.World.FindFirst<LoginBonusScene>()!;
        var eventCard = (second.m_animation, second.m_bonusType, second.m_eventTitleObject!.ActiveSelf, second.m_getStamp.Count(s => s!.ActiveSelf));
        var secondMessage = Answer(f, DialogDef.NO_2001);
        Shown(f, GameDefine.Scene.Home);

        // Day 7 of the normal card: seven stamps, no OK button while it animates, and the 7000
        // gold of the last day in the message.
        Assert.Equal((true, 2u, false, 7), normal);
        Assert.Contains("ゴールド×7000", firstMessage);
        Assert.Equal((true, 3u, true, 2), eventCard);
        // Day 2 of the event, which is 20 gems on the card of type 3.
        Assert.Contains("ジェム×20", secondMessage);
    }

    [Fact]
    public void OnlyTheEventBonusShowsOneEventCardAndNothingGrantedGoesHomeWithTheGiftsStoredAndCounted()
    {
        using var f = Client();
        GoHome(f, Bonus(false, 3, true, 1));
        Shown(f, GameDefine.Scene.LogInBonus);
        Answer(f, DialogDef.NO_2001);
        Shown(f, GameDefine.Scene.Home);
        var gift = new UGiftBox(41, 7, 100000001, 1, 5, 3, "", StoreRows.Got, DateTime.MinValue, "");

        // A second trip on the same client with nothing granted: no card comes, but the gift in
        // the answer is stored.
        GoHome(f, Bonus(false, 3, false, 0, gift));
        Shown(f, GameDefine.Scene.Home);

        Assert.Equal([41UL], UserDataManager.Instance!.m_GiftList.Select(g => g._id));
        // The event bonus of the first trip is gone, so an answer without one clears it, while the
        // three normal days are kept.
        Assert.Null(LoginBonus.GetEventBonus());
        Assert.Equal(3u, LoginBonus.GetNormalBonus()!._days);
    }

    [Fact]
    public void AFailedFetchStillLoadsHome()
    {
        using var f = Client();
        LoginBonus.IsUpdateLoginBonus = true;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        Unanswered(f, Fetch).Respond(f.Server.WithCode(16));
        f.RunUntil(() => f.Transport.Dialogs.Top == "message", "error shown", 3000);
        // Home loads only after the error dialog is pressed away, and no bonus is held then.
        f.Transport.Dialogs.Press("message");

        Shown(f, GameDefine.Scene.Home);
        Assert.Null(LoginBonus.GetNormalBonus());
    }

    /// <summary>
    /// The number of stamps is kept from 1 to 7: 9 days show 7, and 0 days still show 1.
    /// </summary>
    [Theory]
    [InlineData(9u, 7)]
    [InlineData(0u, 1)]
    [InlineData(1u, 1)]
    public void TheViewingCardShowsTheStampsReachedWithoutADialogAndOKClosesIt(uint days, int stamps)
    {
        using var f = Client();
        LoginBonus.Store(Bonus(false, days, false, 0));
        f.Client.Go(GameDefine.Scene.Home);
        // Says without animation and type 2. It must exist before the scene is added, because the
        // card reads it while loading.
        LoginBonusTransferObject.Create(false, 2);
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.LogInBonus);
        f.RunUntil(() => f.World.FindFirst<LoginBonusScene>() is { IsSceneStarted: true, m_loadEnd: true }, "card shown", 3000);
        // A second is run so that a dialog would have had time to open before its absence is
        // checked.
        f.Host.RunSeconds(1);
        var card = f.World.FindFirst<LoginBonusScene>()!;

        Assert.Equal((false, stamps), (card.m_animation, card.m_getStamp.Count(s => s!.ActiveSelf)));
        // The full name is needed because this class has a Shown of its own that waits for a
        // scene.
        Assert.Null(SocialScreenFixture.Shown(f.World, DialogDef.NO_2000));
        f.Tap(card.m_OKButton!.GameObject);
        f.RunUntil(() => !f.World.IsSceneLoaded(nameof(GameDefine.Scene.LogInBonus)), "card closed", 3000);
    }

    [Fact]
    public void AMissingRewardRowNamesTheItemGenericallyAndADayOutsideTheCardTooWithItsOwnCount()
    {
        using var f = Client();
        var row = Card(9, 2);
        // No master row has this id, so the name falls back to the generic one and an error is
        // logged, while the count still comes from the card.
        row._day_4_reward_item_id = "X9_00000009";
        using var _ = f.Client.ExpectErrors("4日目のアイテムの取得失敗");

        Assert.Equal(("アイテム名", 1u), (LoginBonusScene.GetMMaster(4, row), LoginBonusScene.GetRewardCount(4, row)));
        // The card ends at day 7, so day 8 has neither an item nor a count and both fall back to
        // fixed values.
        Assert.Equal(("アイテム名", 1234567890u), (LoginBonusScene.GetMMaster(8, row), LoginBonusScene.GetRewardCount(8, row)));
        // The count is written only when it is more than one.
        Assert.Equal("ゴールド×7000\nをプレゼント送付しました", LogInBonusStamp.SetDialogMessage("ゴールド", 7000));
        Assert.Equal("ゴールド\nをプレゼント送付しました", LogInBonusStamp.SetDialogMessage("ゴールド", 1));
    }
}
