/*
 * Drives the cooking scene in a headless client, by taps and by direct calls to its components.
 * The constructor puts one recipe, its dish, foods and costs in place; a test adds the items it
 * needs and then calls Open, which enters the scene and answers its frame list with a chosen
 * server time. From there the tests read frame states from the kitchen's controllers, answer
 * further requests through the fixture and use Dialog to wait for a dialog before confirming it.
 * Time passes by setting the device clock and running frames.
 */
using PLXTools;
using Tarnel.Device.Services;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

/// <summary>The kitchen against a fake server: frame states on the server's clock, the start of cooking with its notification, collecting within the cap.</summary>
public sealed class KitchenTests : IDisposable
{
    private const ulong Recipe = 710000002;
    private const ulong Dish = 610000002;
    private const ulong Meat = 810000007;
    private const ulong Herb = 810000006;
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0);

    private readonly QuestScreenFixture f = new();
    private readonly ParamManager param = MasterTables.NewManager();

    public KitchenTests()
    {
        // One cooking takes 600 seconds, 2 Meat and 1 Herb; the zero pairs leave the remaining
        // food slots empty. The dish's item row has a cap of 5, which the collecting test counts
        // against, while the foods may go up to 999.
        Load(param, new MRecipe(Recipe, Dish, 600, Meat, 2, Herb, 1, 0, 0, 0, 0),
            new MDish(Dish, "猪肉の香草焼き", 3, 5, "攻撃力が5%アップ", 1, 0, "", 1, 0, ""),
            Item(Dish, "猪肉の香草焼き", 5), Item(Meat, "猪の肉", 999), Item(Herb, "香草", 999),
            new MCookingCost(90000300, 0, 3600), new MCookingCost(90000301, 3600, 7200));
        // The player's row for this recipe has id 31, and that id, not the recipe code, is what a
        // start request sends.
        UserDataManager.Instance!.AddItem(new UHasRecipe(31, 1, Recipe, Noon));
        PlaxTutorialManager.Progress = 1023; // past the cooking tutorial
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// At 23:59:50 a device 10 minutes fast already shows 00:09:50 of the next day, and the
    /// 30-second cooking itself ends at 00:00:20, past midnight on the server's clock.
    /// </summary>
    public static TheoryData<int, DateTime> Skews => new()
    {
        { 10, Noon },
        { -10, Noon },
        { 10, new DateTime(2026, 5, 1, 23, 59, 50) },
        { -10, new DateTime(2026, 5, 1, 23, 59, 50) },
    };

    // A device clock 10 minutes fast or slow, across a day change too: the frame is cooking until the server's end, then cooked.
    [Theory]
    [MemberData(nameof(Skews))]
    public void AFrameCountsDownAndTurnsCookedOnTheServersClockWhateverTheDeviceSays(int deviceMinutes, DateTime serverNow)
    {
        // The skew is set before Open, so that the server's time arrives while the device already
        // shows the wrong one. Moving the device clock on from this same base afterwards moves the
        // server's time by the same amount.
        var device = serverNow.AddMinutes(deviceMinutes);
        f.Host.DeviceClock.Set(device);
        var kitchen = Open(serverNow, Frame(1, Recipe, 1, serverNow, serverNow.AddSeconds(30)));
        var frame = kitchen.m_controllers[0].m_opened!;

        Assert.Equal(OpenedKitchen.CookingFrameState.Cooking, frame.CurrentState);
        Assert.StartsWith("00:00:", frame.m_countdown!.remainTimeText!.Content, StringComparison.Ordinal);
        Assert.True(frame.m_shortenButton!.ActiveSelf);
        // The list holds frame 1 alone, so the other two positions are locked.
        Assert.True(kitchen.m_controllers[1].IsLocked && kitchen.m_controllers[2].IsLocked);

        // The checks fall at 25 and 31 seconds of a 30-second cooking, one on each side of its
        // end. The frames run after each change let the countdown see the new time.
        f.Host.DeviceClock.Set(device.AddSeconds(25));
        f.Host.RunFrames(2);
        Assert.Equal(OpenedKitchen.CookingFrameState.Cooking, frame.CurrentState);
        f.Host.DeviceClock.Set(device.AddSeconds(31));
        f.Host.RunFrames(2);
        Assert.Equal(OpenedKitchen.CookingFrameState.Cooked, frame.CurrentState);
        Assert.True(frame.m_getButton!.ActiveSelf);
        Assert.False(frame.m_shortenButton.ActiveSelf);
    }

    /// <summary>
    /// Seconds are cut and not rounded, so 59.9 reads 59. Hours are the total and not the hour of a
    /// day: 360061 seconds are 100 hours, 1 minute and 1 second. A time below zero reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59.9, "00:00:59")]
    [InlineData(3600 * 100 + 61, "100:01:01")]
    [InlineData(-3, "00:00:00")]
    public void TheCountdownReadsHoursMinutesAndSecondsHoursGrowingPastTwoDigits(double seconds, string text) =>
        Assert.Equal(text, CookingKitchen.Format(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void TheDetailWeighsTheFoodsForTheCountAndAStartCooksInTheFreeFrameWithItsNotification()
    {
        ToolBase<LocalNotification>.Initialize();
        f.Answer("api/user_ext/notification_info", new ResponseUserExtNotificationInfo(0, 0, 0, 0, 0));
        // The player holds 3 Meat and 4 Herb. One dish needs 2 and 1, which is covered; two dishes
        // need 4 and 2, and the Meat falls short.
        UserDataManager.Instance!.AddItem(new UItem(41, 1, Meat, 8, 3, false));
        UserDataManager.Instance.AddItem(new UItem(42, 1, Herb, 8, 4, false));
        var kitchen = Open(Noon, Frame(1, 0, 0, DateTime.MinValue, DateTime.MinValue));
        f.RunUntil(() => kitchen.m_recipeList!.recipeNodeParent!.ChildCount == 1, "recipe row");

        f.Tap(kitchen.m_recipeList!.recipeNodeParent!.GetChild(0).GameObject);
        var detail = f.World.FindFirst<RecipeDetailRoot>();
        // The condition looks the detail up again at each check and stores it, so the code below
        // works on a root whose scene has started and not on whatever was there right after the
        // tap.
        f.RunUntil(() => (detail = f.World.FindFirst<RecipeDetailRoot>()) is { IsSceneStarted: true }, "detail shown");
        var meat = detail!.foodItems[0];
        // 600 seconds read as ten minutes, written with full-width colons here, unlike the plain
        // ones of the countdown.
        Assert.Equal(("猪肉の香草焼き", "00：10：00", "2", true), (detail.title!.Content, detail.time!.Content, meat.requiredNumText!.Content, detail.cookingButton!.Interactable));
        // An empty slot has to count as enough, or a recipe of two foods could never be started.
        Assert.True(detail.foodItems[2].isEmpty && detail.foodItems[2].IsEnough());

        detail.OnCountChanged(1);
        // At a count of 2 both the need and the time double: 4 Meat against 3 held turns the
        // button off and shows the shortage mark, and 600 seconds become 1200. Stepping back to 1
        // makes the start possible again.
        Assert.Equal(("4", "00：20：00", false, true), (meat.requiredNumText.Content, detail.time.Content, detail.cookingButton.Interactable, meat.EmptyString!.GameObject.ActiveSelf));
        detail.OnCountChanged(-1);
        // Counted before the click, so the check below proves that the whole start took exactly
        // one request.
        var sent = f.Server.Count;
        detail.OnClick();
        Dialog(14006).OnYes!();
        // The reply carries the item rows as they stand after cooking, under the ids the player
        // already holds: 3 - 2 = 1 Meat and 4 - 1 = 3 Herb.
        var start = f.Answer("api/dish/start_cooking", new ResponseDishStartCooking(Frame(1, Recipe, 1, Noon, Noon.AddSeconds(600)),
            [new UItem(41, 1, Meat, 8, 1, false), new UItem(42, 1, Herb, 8, 3, false)]));
        f.RunUntil(() => f.World.FindFirst<RecipeDetailRoot>() is null, "detail closed");

        Assert.Equal(sent + 1, f.Server.Count);
        Assert.Equal(("1", "31", "1"), (start.Field("cooking_frame_num"), start.Field("u_has_recipe_id"), start.Field("count")));
        Assert.Equal(OpenedKitchen.CookingFrameState.Cooking, kitchen.m_controllers[0].m_opened!.CurrentState);
        Assert.Equal(1, UserDataManager.Instance.GetItem<UItem>(i => i._system_code == Meat)!._count);
        var notice = Assert.Single(NotificationScheduler.Current.Waiting, n => n.Id == 1);
        // Server times carry no zone and are read as UTC+9, so the end at 12:10:00 has to fire at
        // 03:10:00 UTC. A second either way is allowed for rounding.
        Assert.InRange(notice.FireUnixTime - new DateTimeOffset(Noon.AddSeconds(600), TimeSpan.FromHours(9)).ToUnixTimeSeconds(), -1, 1);
    }

    /// <summary>
    /// The cap of 5 is held against the sum of held and cooked: 4 + 1 = 5 still fits, 4 + 2 = 6 is
    /// refused as a whole, and 0 + 5 = 5 fits again.
    /// </summary>
    [Theory]
    [InlineData(4, 1, true)]
    [InlineData(4, 2, false)]
    [InlineData(0, 5, true)]
    public void ACookedFrameIsCollectedOnlyWithinTheDishsCap(int held, int cooked, bool sent)
    {
        // With nothing held no row is added at all, so that case also covers a player who has
        // never had the dish.
        if (held > 0)
        {
            UserDataManager.Instance!.AddItem(new UItem(51, 1, Dish, 6, held, false));
        }

        // The cooking ended a minute before the server's time, so the frame is cooked from the
        // moment the kitchen opens.
        var kitchen = Open(Noon, Frame(1, Recipe, cooked, Noon.AddHours(-1), Noon.AddMinutes(-1)));
        var frame = kitchen.m_controllers[0].m_opened!;
        var before = f.Server.Count;

        frame.OnGetButtonClicked();
        if (!sent)
        {
            // The wait for dialog 14005 is itself a check; after it, no request may have gone out.
            Dialog(14005);
            Assert.Equal(before, f.Server.Count);
            return;
        }

        // The returned row holds the new total, held plus cooked, and not the amount gained. The
        // frame row with recipe 0 and count 0 is what turns the frame free.
        f.Answer("api/dish/get_cooked_dish", new ResponseDishGetCookedDish(Frame(1, 0, 0, DateTime.MinValue, DateTime.MinValue), new UItem(51, 1, Dish, 6, held + cooked, false)));
        Dialog(14004).OnYes!();
        f.RunUntil(() => frame.CurrentState == OpenedKitchen.CookingFrameState.Free, "frame free");
        Assert.Equal(held + cooked, UserDataManager.Instance!.GetItem<UItem>(i => i._system_code == Dish)!._count);
    }

    [Fact]
    public void InTheTutorialACookingFrameHoldsTenMinutesAndFinishesForNothingWithoutARequest()
    {
        // The frame really has 30 minutes left, so the 00:10:00 read below can come only from the
        // tutorial's fixed time, and its standing still for 120 frames shows that it does not
        // count down.
        var kitchen = Open(Noon, Frame(1, Recipe, 1, Noon, Noon.AddMinutes(30)));
        var frame = kitchen.m_controllers[0].m_opened!;
        // The flag is raised after Open, so SwitchButton is called to put the frame into its
        // cooking state again under the tutorial's rules. It is static and would reach into other
        // tests, which is why it is lowered again below.
        PlaxTutorialManager.IsTutorialPlaying = true;
        frame.SwitchButton(OpenedKitchen.CookingFrameState.Cooking);
        f.Host.RunFrames(120);
        Assert.Equal("00:10:00", frame.m_countdown!.remainTimeText!.Content);
        var sent = f.Server.Count;

        frame.OnShortenButtonClicked();
        DishFinishConfirm? confirm = null;
        // The confirm can be found before its texts are there, so the wait also asks for a
        // description.
        f.RunUntil(() => (confirm = f.World.FindFirst<DishFinishConfirm>()) is { m_Description: not null }, "finish offered");
        Assert.Equal((DishFinishConfirm.TutorialDescription, "0", "0"), (confirm!.m_Description!.Content, confirm.FreeGemNum!.Content, confirm.ChargeGemNum!.Content));
        confirm.OnPurchase();
        f.RunUntil(() => frame.CurrentState == OpenedKitchen.CookingFrameState.Cooked, "frame cooked");
        PlaxTutorialManager.IsTutorialPlaying = false;

        // Finishing in the tutorial is done by the client alone: the request count is the one
        // taken before the button was pressed.
        Assert.Equal(sent, f.Server.Count);
        Assert.False(DishFinishConfirm.IsOpen);
    }

    // A countdown seen to pass its end reports it once; a frame done before the visit reports nothing.
    [Fact]
    public void TheProgressEventGoesOutOnceForAnEndSeenToPassAndNotForAFrameDoneBeforeTheVisit()
    {
        ToolBase<KPI>.Initialize();
        var recorder = AnalyticsRecorder.Current;
        // Counts the recorded events anew at each call, so the same helper serves before and after
        // the countdown ends.
        int Progress() => recorder.Events.Count(e => e.Token == KPIDefine.Progress_Cook);
        // Frame 1 ends 5 seconds after the visit begins, frame 2 ended a minute before it. Frame 2
        // is cooked at once and must not add to the count.
        var kitchen = Open(Noon, Frame(1, Recipe, 1, Noon, Noon.AddSeconds(5)), Frame(2, Recipe, 1, Noon.AddHours(-1), Noon.AddMinutes(-1)));
        Assert.Equal((OpenedKitchen.CookingFrameState.Cooked, 0), (kitchen.m_controllers[1].m_opened!.CurrentState, Progress()));

        f.Host.DeviceClock.Set(Noon.AddSeconds(6));
        // The clock stands one second past the end of frame 1. Running 120 frames, far more than
        // one report needs, would bring out a second report of the same end.
        f.Host.RunFrames(120);
        Assert.Equal((OpenedKitchen.CookingFrameState.Cooked, 1), (kitchen.m_controllers[0].m_opened!.CurrentState, Progress()));
        Assert.DoesNotContain(recorder.Events, e => e.Token == KPIDefine.Extension_Cook);
    }

    // One frame owned: the next position offers the purchase, the last says it cannot be had yet; the item button opens the items over the kitchen.
    [Fact]
    public void OnlyTheNextFrameIsOfferedForSaleTheLaterOneIsLockedAndTheItemButtonOpensTheItemsOverTheKitchen()
    {
        var kitchen = Open(Noon, Frame(1, 0, 0, DateTime.MinValue, DateTime.MinValue));
        var (second, third) = (kitchen.m_controllers[1], kitchen.m_controllers[2]);
        // Each locked position shows one of two marks: m_locked for the frame on sale,
        // m_lockedCooking for the one that cannot be had yet.
        Assert.Equal((true, false, false, true), (second.m_locked!.ActiveSelf, second.m_lockedCooking!.ActiveSelf, third.m_locked!.ActiveSelf, third.m_lockedCooking!.ActiveSelf));

        f.Tap(third.m_lockedCooking);
        Dialog(4000).OnYes!();
        // Confirming dialog 4000 only acknowledges the message; no purchase may follow from it.
        Assert.Null(f.World.FindFirst<ExpansionConfirm>());

        // The reply is handed to the kitchen directly, without going through a purchase. Once
        // frame 2 is owned, the sale mark moves on to the third position.
        kitchen.OnCookingFrameAdded(new ResponseDishAddCookingFrame(Frame(2, 0, 0, DateTime.MinValue, DateTime.MinValue), [], 0));
        Assert.Equal((false, true, false), (second.IsLocked, third.m_locked.ActiveSelf, third.m_lockedCooking.ActiveSelf));

        // The tap goes to a button of the kitchen, so the dialog over it has to be gone and the
        // client idle first.
        f.RunUntil(() => f.World.FindFirst<UIDialog_Def>() is null && f.Client.Idle, "dialog gone");
        f.Tap(f.World.FindObject("ItemButton")!);
        f.RunUntil(() => f.World.IsSceneLoaded(nameof(GameDefine.Scene.ItemInventory)) && f.Client.Idle, "items over the kitchen");
        // The items are loaded on top of the kitchen, so both scenes are present; going back
        // unloads the items and leaves the kitchen active without a new load.
        Assert.True(f.World.IsSceneLoaded(nameof(GameDefine.Scene.Cooking)));
        Assert.True(ItemInventoryScene.isItemInventoryBack);
        f.Host.RunFrames(30);
        f.Host.PressBack();
        f.RunUntil(() => !f.World.IsSceneLoaded(nameof(GameDefine.Scene.ItemInventory)) && f.Client.Idle, "items closed");
        f.Host.RunFrames(30);
        Assert.Equal(nameof(GameDefine.Scene.Cooking), f.Client.Active);
    }

    // The cook's clip calls for the next picture three times a pass; the pictures go round and wait for their arrival.
    [Fact]
    public void TheCooksPicturesGoRoundAtTheClipsEventsOnceTheyHaveArrived()
    {
        var cook = new GameObject(f.World, "Cook");
        var image = cook.AddComponent<Image>();
        cook.AddComponent<Animator>().Controller = CookingCharaAnimation.BuildController();
        var chara = cook.AddComponent<CookingCharaAnimation>();
        chara.animationName = CookingCharaAnimation.DefaultState;
        // The clip runs with no pictures set, and its events must pass without giving the image a
        // sprite.
        f.Host.RunFrames(80);
        Assert.Null(image.Sprite);

        Sprite[] pictures = [new("a", new Texture("a", 4, 4)), new("b", new Texture("b", 4, 4)), new("c", new Texture("c", 4, 4))];
        chara.SetSprites(pictures);
        var seen = new List<string>();
        for (var i = 0; i < 4 * 24; i++)
        {
            f.Host.RunFrame();
            // Only changes are noted, so a picture held over several frames counts once. Five
            // entries are enough to show the whole round and the step from c back to a; later ones
            // are ignored.
            if (seen.Count == 0 || seen[^1] != image.Sprite!.Name)
            {
                seen.Add(image.Sprite!.Name);
            }
        }

        Assert.Equal(["a", "b", "c", "a", "b"], seen.Take(5));
    }

    private static MMaster Item(ulong code, string name, uint cap) => new(code, code, "", 6, 1, name, "", "dish_002", cap, false, 0);

    /// <summary>
    /// The number serves as both the row's id and the frame's position. Recipe 0, count 0 and
    /// MinValue for both times make a free frame.
    /// </summary>
    private static UCookingFrame Frame(uint number, ulong recipe, int count, DateTime start, DateTime end) => new(number, 1, number, recipe, count, start, end, DateTime.MinValue);

    // Loads the kitchen and answers its frame list with the server's time.
    private KitchenManager Open(DateTime serverNow, params UCookingFrame[] frames)
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Cooking);
        // Requests sent earlier stay in the list, so the frame list is the next one: with 3 sent
        // before, the wait is for 4 and the request sits at index 3.
        var count = f.Server.Count + 1;
        f.RunUntil(() => f.Server.Count >= count, "frame list sent");
        var records = f.Server.Ok(new ResponseDishGetList(frames));
        // The first record of a reply carries the result and the server's time. It is replaced
        // before the reply goes out, because the kitchen's clock is taken from it.
        records[0] = new ResponseBaseBase(0, "", serverNow);
        f.Server.Requests[count - 1].Respond(records);
        f.RunUntil(() => f.Client.Active == nameof(GameDefine.Scene.Cooking) && f.Client.Idle, "kitchen shown", 600);
        f.Host.RunFrames(2);
        return f.World.FindFirst<KitchenManager>()!;
    }

    /// <summary>
    /// Waits for a live dialog by its id. Destroyed ones are skipped, as a closed dialog may still
    /// turn up in the search.
    /// </summary>
    private UIDialog_Def Dialog(int id)
    {
        UIDialog_Def? found = null;
        var dialogs = new List<UIDialog_Def>();
        // The condition sets found as it tests it, so the variable cannot be null once the wait
        // has ended well.
        f.RunUntil(() =>
        {
            f.World.FindAll(dialogs);
            return (found = dialogs.Find(d => !d.IsDestroyed && d.dialogController?.DialogSO?.DialogId == id)) is not null;
        }, "dialog " + id);
        return found!;
    }
}
