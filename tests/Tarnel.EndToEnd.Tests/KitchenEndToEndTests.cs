/*
 * Plays the kitchen from cooking to using a dish, with the real client screens against a local
 * server whose database is seeded by SQL. The one test is a single ordered story: gems, food,
 * frames and event counts left by one step are the starting figures of the next. HomeToKitchen
 * restarts the client and hands back the kitchen screen, Cook starts a recipe there, and YesOn
 * confirms the dialogs that the steps raise. Results are checked both on the client's objects and
 * in the server's tables.
 */
using PLXTools;
using Tarnel.Client;
using Tarnel.Device.Services;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

public sealed class KitchenEndToEndTests
{
    /// <summary>
    /// Recipes and the dishes they yield are separate codes: cooking Boar adds to the BoarDish
    /// stack, Omelette to OmeletteDish.
    /// </summary>
    private const ulong Boar = 710000002;
    private const ulong Omelette = 710000001;
    private const ulong OmeletteDish = 610000001;
    private const ulong BoarDish = 610000002;

    /// <summary>
    /// Counts from the recorder's whole event list, so the expected figures are running totals
    /// rather than what the last step added.
    /// </summary>
    private static int Events(string token) => AnalyticsRecorder.Current.Events.Count(e => e.Token == token);

    [Fact]
    public async Task TwoDishesCookedOneFinishedEarlyOneWaitedOutInABoughtFrameAreCollectedSeenAgainAndOneGoesIntoAQuest()
    {
        // The test owns its server and disposes it at the end, even when an assertion fails, so
        // the clock it moves on stays out of other tests.
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        road.FirstStartToRegistration();
        road.Register("Tarou");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        road.SetProgress(1023); // the cooking tutorial done
        foreach (var quest in new[] { 901001011, 901001021, 901001031, 101001011, 101001021, 101001031 })
        {
            // OR IGNORE lets a quest that is already cleared pass. Like the queries below, this
            // names no user, so it relies on the database holding one account.
            road.Execute($"INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, {quest} FROM user;");
        }

        road.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 1;");
        foreach (var recipe in new[] { Boar, Omelette })
        {
            road.Execute($"INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, {recipe}, '2026-01-01 00:00:00' FROM user;");
        }

        foreach (var food in new[] { 810000002, 810000003, 810000005, 810000006, 810000007 })
        {
            // Six of each food: enough for one boar and two omelettes, which together take two of
            // 810000007 and leave the 4 checked below.
            road.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {food}, 8, 6, 0 FROM user;");
        }

        // The gem balance is the sum of the ledger's rows. This one grants 100 free and 0 paid
        // gems: 50 go on the frame and 5 on the early finish, which leaves 45.
        road.Execute("INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 100, 'grant', 'kitchen', '2026-01-01T00:00:00Z', 0 FROM user;");

        var kitchen = HomeToKitchen(road);
        Assert.Equal((false, true, true), (kitchen.m_controllers[0].IsLocked, kitchen.m_controllers[1].IsLocked, kitchen.m_controllers[2].IsLocked));

        // The boar, one dish of 600 s, in frame 1; a second frame bought for 50 gems; two omelettes, 120 s, in frame 2.
        Cook(road, kitchen, Boar, 1);
        kitchen.OpenNewKitchen();
        road.RunUntil(() => road.World.FindFirst<ExpansionConfirm>() is { m_Description: not null }, "frame purchase offered");
        road.Client.Host.RunFrames(30);
        road.World.FindFirst<ExpansionConfirm>()!.OnPurchase();
        YesOn(road, 14003);
        road.RunUntil(() => !kitchen.m_controllers[1].IsLocked, "second frame shown");
        Cook(road, kitchen, Omelette, 2);
        Assert.Equal(2L, road.Scalar<long>("SELECT COUNT(*) FROM u_cooking_frame;"));
        // Both frames are held from here until the client restarts; the second can be read only
        // now that its purchase has unlocked it.
        var first = kitchen.m_controllers[0].m_opened!;
        var second = kitchen.m_controllers[1].m_opened!;
        Assert.Equal((OpenedKitchen.CookingFrameState.Cooking, OpenedKitchen.CookingFrameState.Cooking), (first.CurrentState, second.CurrentState));
        Assert.Equal(4L, road.Scalar<long>("SELECT count FROM u_item WHERE system_code = 810000007;"));

        // Frame 1 finished at once: the rest is under an hour, 5 gems (a second Yes finishes nothing more).
        first.OnShortenButtonClicked();
        road.RunUntil(() => road.World.FindFirst<DishFinishConfirm>() is { m_Description: not null }, "finish offered");
        var confirm = road.World.FindFirst<DishFinishConfirm>()!;
        // The 50 is what the frame purchase left of the 100 granted, all of it free gems, so the
        // paid count reads 0.
        Assert.Equal(("霊石5個で完成させますか？", "50", "0"), (confirm.m_Description!.Content, confirm.FreeGemNum!.Content, confirm.ChargeGemNum!.Content));
        road.Client.Host.RunFrames(30);
        confirm.OnPurchase();
        confirm.OnPurchase();
        YesOn(road, 14001);
        // Read without a further wait: the frame must already be cooked once YesOn has seen its
        // dialog destroyed.
        Assert.Equal(OpenedKitchen.CookingFrameState.Cooked, first.CurrentState);
        Assert.Equal(45L, road.Scalar<long>("SELECT SUM(free) + SUM(charge) FROM publisher_gem_ledger;"));
        Assert.Equal((1, 1), (Events(KPIDefine.Progress_Cook), Events(KPIDefine.Extension_Cook)));

        // Frame 2 waited out: the server's clock and the device's move on together.
        Assert.Equal(OpenedKitchen.CookingFrameState.Cooking, second.CurrentState);
        // 130 s takes the 120 s of the omelettes past their end with 10 s to spare.
        road.Content.Controls.AdvanceClock(TimeSpan.FromSeconds(130));
        road.Client.Host.DeviceClock.Advance(130);
        road.RunUntil(() => second.CurrentState == OpenedKitchen.CookingFrameState.Cooked, "second frame cooked");
        // Waiting out a dish counts as cooking progress, 1 to 2, but not as an extension, which
        // stays at 1 from the early finish.
        Assert.Equal((2, 1), (Events(KPIDefine.Progress_Cook), Events(KPIDefine.Extension_Cook)));

        first.OnGetButtonClicked();
        YesOn(road, 14004);
        second.OnGetButtonClicked();
        YesOn(road, 14004);
        road.RunUntil(() => first.CurrentState == OpenedKitchen.CookingFrameState.Free && second.CurrentState == OpenedKitchen.CookingFrameState.Free, "both frames free");
        Assert.Equal((1L, 2L), (road.Scalar<long>($"SELECT count FROM u_item WHERE system_code = {BoarDish};"), road.Scalar<long>($"SELECT count FROM u_item WHERE system_code = {OmeletteDish};")));

        // A second start of the client sees the two frames and the stacks the server holds.
        kitchen = HomeToKitchen(road);
        // These are the new client's controllers; the frames held in first and second belong to
        // the run before the restart.
        Assert.Equal((false, false, true), (kitchen.m_controllers[0].IsLocked, kitchen.m_controllers[1].IsLocked, kitchen.m_controllers[2].IsLocked));
        Assert.Equal(2, UserDataManager.Instance!.GetItem<Tarnel.Net.Struct.UItem>(i => i._system_code == OmeletteDish)!._count);

        // An omelette goes into the quest.
        var banner = road.HomeToMainQuests().m_questContent!.GetChild(0).GameObject.GetComponent<QuestBanner>()!;
        road.Tap(banner.m_normalImage!.Transform.Find("NormalButton")!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "QuestReady" && road.Client.Idle && road.World.FindFirst<DisPositionParty>() is { IsInitialized: true }, "ready screen shown");
        road.Tap(road.World.FindObject("DishButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<QuestDishRoot>() is { IsSceneStarted: true }, "dish selection open");
        var root = road.World.FindFirst<QuestDishRoot>()!;
        // The position in Shown is also the child position under the dish content, so the index
        // found here picks the row to tap.
        var row = Enumerable.Range(0, root.Shown.Count).First(i => root.Shown[i]._system_code == OmeletteDish);
        road.Tap(root.m_dishContent!.GetChild(row).GetChild(0).GameObject.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
        road.Tap(road.World.FindObject("DishOKButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<QuestDishRoot>() is null, "dish selection closed");
        Assert.Equal("見習いのオムレツ", road.World.FindFirst<QuestReadyManager>()!.m_dishName!.Content);
        // The server remembers the id of the item stack, not the dish's system code.
        Assert.Equal(road.Scalar<long>($"SELECT id FROM u_item WHERE system_code = {OmeletteDish};"), road.Scalar<long>("SELECT last_u_quest_dish_u_item_id FROM user;"));
    }

    private static KitchenManager HomeToKitchen(BootRoad road)
    {
        road.Restart(road.Content.DataRoot, questScreens: true);
        road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        road.TapTitle();
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");
        road.World.FindFirst<WebviewController>()!.Close();
        // Home being shown is not enough: the entry process must be gone before the cooking button
        // is tapped.
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null, "entry process done");
        road.Tap(road.World.FindObject("CookingButton")!.GetComponent<Graphic>()!);
        road.RunUntil(() => road.Active == "Cooking" && road.Client.Idle && road.World.FindFirst<KitchenManager>() is { IsSceneStarted: true }, "kitchen shown");
        return road.World.FindFirst<KitchenManager>()!;
    }

    // Opens the recipe's row, sets the count and starts it.
    private static void Cook(BootRoad road, KitchenManager kitchen, ulong recipe, int count)
    {
        var list = kitchen.m_recipeList!;
        // The recipe must already be listed, as its index in Shown is used as the child index of
        // its row.
        var index = list.Shown.FindIndex(h => h._system_code == recipe);
        road.Tap(list.recipeNodeParent!.GetChild(index).GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => road.World.FindFirst<RecipeDetailRoot>() is { IsSceneStarted: true }, "detail shown");
        var detail = road.World.FindFirst<RecipeDetailRoot>()!;
        // The count is passed counted from 0: one dish is 0, two dishes are 1.
        detail.OnCountChanged(count - 1);
        road.Tap(detail.cookingButton!.GetComponent<Graphic>()!);
        YesOn(road, 14006);
        road.RunUntil(() => road.World.FindFirst<RecipeDetailRoot>() is null, "detail closed");
    }

    private static void YesOn(BootRoad road, int id)
    {
        UIDialog_Def? found = null;
        var dialogs = new List<UIDialog_Def>();
        road.RunUntil(() =>
        {
            road.World.FindAll(dialogs);
            // The dialog found is kept so that its own destruction can be awaited below. Skipping
            // destroyed ones matters when the same id comes twice running, as 14004 does when both
            // frames are collected.
            return (found = dialogs.Find(d => !d.IsDestroyed && d.dialogController?.DialogSO?.DialogId == id && d.dialogController.YesButton is not null)) is not null;
        }, "dialog " + id);
        road.Client.Host.RunFrames(30);
        road.Tap(found!.dialogController!.YesButton!.GetComponent<Graphic>()!);
        road.RunUntil(() => found.IsDestroyed, "dialog " + id + " closed");
    }
}
