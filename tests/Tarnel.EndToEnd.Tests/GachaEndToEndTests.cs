/*
 * Checks that a gacha draw takes its gems or ticket and grants its cards together, and that the
 * client agrees with the server after a new login. Both tests seed the gem ledger while the
 * account starts, work the real buttons and read the results from the database through Count and
 * Gems. The first test goes through Draw, which expects every step to succeed. The second taps the
 * buttons itself, because an armed fault may kill the client at any wait. They share one
 * HomeAccount as class fixture, so each clears the ledger and reads its own starting card count.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>Draws made on the gacha screen against the local server, with gems and with tickets, read back by a new client.</summary>
public sealed class GachaEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    /// <summary>
    /// Used both to seed u_item and to find the ticket in the client's own data, so the two sides
    /// are compared on one item.
    /// </summary>
    private const ulong Ticket = 1300000001;

    [Fact]
    public void ATenDrawASingleDrawAndATicketDrawSpendOnceGrantTheirCardsAndAreTheServersOnTheNextLogin()
    {
        account.StartToHome(_ =>
        {
            account.Execute("DELETE FROM publisher_gem_ledger;");
            // The balance is the sum of the ledger rows, so after the delete this single row makes
            // it exactly 600.
            account.Execute("INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 600, 'grant', 'seed', '', 0 FROM user;");
            account.Execute($"DELETE FROM u_item WHERE system_code = {Ticket};");
            account.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {Ticket}, 13, 2, 0 FROM user;");
        });
        account.CloseInformation();
        var road = account.Road;
        // Waiting for 600 shows that the client has loaded the seeded balance before the first
        // draw.
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle && GameDataInfo.UserInfo.UserStatus.FreeGem == 600, "entry process done");
        // A draw may grant a character or a skill, so only the sum of both tables grows by a known
        // number.
        var characters = Count(road, "u_character") + Count(road, "u_skill");

        Draw(road, banner: 0, ten: true);
        // Ten cards cost 500: 600 - 500 = 100.
        Assert.Equal((100L, characters + 10), (Gems(road), Count(road, "u_character") + Count(road, "u_skill")));
        Draw(road, banner: 0, ten: false);
        // A single card costs 50: 100 - 50 = 50, with eleven cards gained so far.
        Assert.Equal((50L, characters + 11), (Gems(road), Count(road, "u_character") + Count(road, "u_skill")));
        Draw(road, banner: 2, ten: false);
        // The ticket draw leaves the gems at 50, adds the twelfth card and takes the tickets from
        // 2 to 1.
        Assert.Equal((50L, characters + 12, 1L), (Gems(road), Count(road, "u_character") + Count(road, "u_skill"),
            road.Scalar<long>($"SELECT count FROM u_item WHERE system_code = {Ticket};")));
        Assert.Equal(1, UserDataManager.Instance!.GetItem<Tarnel.Net.Struct.UItem>(i => i._system_code == Ticket)!._count);
        // One ledger row per gem draw, whatever its size: the ten draw and the single draw make
        // two, and the ticket draw writes none.
        Assert.Equal(2L, road.Scalar<long>("SELECT COUNT(*) FROM publisher_gem_ledger WHERE ref LIKE 'gacha:%';"));

        // A new client: its box, gems and tickets are the server's.
        account.StartToHome();
        account.CloseInformation();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle && GameDataInfo.UserInfo.UserStatus.FreeGem == 50, "entry process done again");
        Assert.Equal(Count(road, "u_character"), UserDataManager.Instance!.CountItem<UCharacterEntity>());
        Assert.Equal(Count(road, "u_skill"), UserDataManager.Instance.CountItem<USkillEntity>());
        Assert.Equal(1, UserDataManager.Instance.GetItem<Tarnel.Net.Struct.UItem>(i => i._system_code == Ticket)!._count);
    }

    /// <summary>
    /// Repeats a ten draw with a planned fault each time and checks the books after every run,
    /// killed or not, until 50 kills have happened.
    /// </summary>
    [Fact]
    public void KilledAtFiftySeededPointsAroundATenDrawGemsAreSpentOnceOrNotAtAllAndGrantedExactlyWhenSpent()
    {
        account.StartToHome(_ =>
        {
            account.Execute("DELETE FROM publisher_gem_ledger;");
            // Enough for every run: 120 draws at 500 gems take 60000 of the 100000. The raised box
            // limits below likewise leave room for the 1200 cards.
            account.Execute("INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 100000, 'grant', 'seed', '', 0 FROM user;");
            account.Execute("UPDATE user SET max_character_count = 100000, max_skill_count = 100000;");
        });
        var road = account.Road;
        var cards = Count(road, "u_character") + Count(road, "u_skill");
        // The fixed seed gives the same sequence of fault plans each time, so a failing run can be
        // repeated from its number.
        var random = new Random(50);
        var kills = 0;
        for (var run = 0; kills < 50; run++)
        {
            // A plan may pass without killing the client, so the loop counts kills and this bound
            // stops it from going on for ever.
            Assert.True(run < 120, $"only {kills} kills in 120 runs");
            if (run > 0)
            {
                // Every later run logs in anew, even if the last client survived; run 0 uses the
                // start that did the seeding.
                account.StartToHome();
            }

            account.CloseInformation();
            road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "home");
            road.Go(GameDefine.Scene.Gacha);
            road.RunUntil(() => road.World.FindFirst<GachaScene>() is { IsSceneStarted: true } && road.Client.Idle, "gacha screen");
            // A draw of 0 plans a death at frame 1 to 399, as the upper bound is exclusive. 1 to 3
            // become RequestDeath values 0 to 2 on the request with ApiId 1505.
            var plan = random.Next(4) switch
            {
                0 => new FaultPlan(Frame: random.Next(1, 400)),
                var n => new FaultPlan(Request: 1, Point: (RequestDeath)(n - 1), ApiId: 1505),
            };
            // Armed only when the gacha screen is idle, so login and scene change are over before
            // the fault can strike.
            FaultSwitch.Arm(road.World, plan);
            var buttons = road.World.FindFirst<GachaButtonController>()!;
            road.Tap(buttons.TenceButtonObject!.GetComponent<Image>()!);
            // Each wait from here on also ends on a kill, since a dead client would never reach
            // the awaited screen.
            road.RunUntil(() => road.Client.IsKilled || road.World.FindFirst<GachaConfirm>()?.GameObject.GetComponentInChildren<ScalingAnimation>() is { IsOpened: true }, "confirmation");
            if (!road.Client.IsKilled)
            {
                road.Tap(road.World.FindFirst<GachaConfirm>()!.YesButton!.GameObject.GetComponent<Image>()!);
                road.RunUntil(() => road.Client.IsKilled || road.World.FindFirst<GachaProductionScene>() is { IsReady: true, m_Mode: GachaProductionScene.MODE.WAIT } p
                    && p.m_DoorButton!.GameObject.ActiveSelf && road.Client.Idle, "production", 3000);
            }

            if (!road.Client.IsKilled && road.World.FindFirst<GachaProductionScene>() is { } production)
            {
                road.Tap(production.m_DoorButton!.GameObject.GetComponent<Image>()!);
                // The skip button is not pressed here, so the production plays through and a frame
                // fault has more frames to land in.
                road.RunUntil(() => road.Client.IsKilled || production.m_Mode == GachaProductionScene.MODE.WAIT && production.m_Button!.GameObject.ActiveSelf, "production's end", 6000);
            }

            kills += road.Client.IsKilled ? 1 : 0;
            // An empty plan replaces the armed one, so a fault that did not strike is not carried
            // into the next login.
            FaultSwitch.Arm(road.World, new FaultPlan());

            // Whatever reached the server was paid once and granted whole: ten cards per 500 gems spent (one read, one snapshot).
            var state = road.Scalar<string>("""
                SELECT (SELECT COUNT(*) FROM publisher_gem_ledger WHERE ref LIKE 'gacha:%') || ' ' || (SELECT SUM(free) + SUM(charge) FROM publisher_gem_ledger)
                    || ' ' || ((SELECT COUNT(*) FROM u_character) + (SELECT COUNT(*) FROM u_skill));
                """).Split(' ').Select(long.Parse).ToArray();
            // The totals run from the seeding on, not per run: after 3 paid draws there must be
            // 98500 gems and 30 more cards. A draw paid without its cards, or the reverse, breaks
            // one side in this run or a later one.
            Assert.True(state[1] == 100000 - (500 * state[0]) && state[2] == cards + (10 * state[0]), $"run {run} ({plan}): {state[0]} draws, {state[1]} gems, {state[2]} cards");
        }

        // The next login: the phone's box and gems are the server's.
        account.StartToHome();
        account.CloseInformation();
        // The server's balance is not known in advance, as it depends on how many draws got
        // through, so it is read from the ledger.
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle && GameDataInfo.UserInfo.UserStatus.FreeGem == Gems(road), "home with the server's gems");
        Assert.Equal(Count(road, "u_character"), UserDataManager.Instance!.CountItem<UCharacterEntity>());
        Assert.Equal(Count(road, "u_skill"), UserDataManager.Instance.CountItem<USkillEntity>());
    }

    // From home to the gacha screen, the draw of the banner's button, its production skipped to the end and back.
    private static void Draw(BootRoad road, int banner, bool ten)
    {
        // A previous Draw ends on the gacha screen, so only the first call has to travel there.
        if (road.Active != "Gacha")
        {
            road.Go(GameDefine.Scene.Gacha);
        }

        road.RunUntil(() => road.World.FindFirst<GachaScene>() is { IsSceneStarted: true } && road.Client.Idle, "gacha screen");
        var banners = road.World.FindFirst<GachaBannerController>()!;
        if (banners.lampController!.Index != banner)
        {
            // The draw buttons act on the banner in view, so the lamp must reach the wanted index
            // before one is tapped.
            banners.footerAnimation!.Animate(banner);
            road.RunUntil(() => banners.lampController.Index == banner, "banner " + banner);
        }

        var buttons = road.World.FindFirst<GachaButtonController>()!;
        road.Tap((ten ? buttons.TenceButtonObject : buttons.OnceButtonObject)!.GetComponent<Image>()!);
        road.RunUntil(() => road.World.FindFirst<GachaConfirm>()?.GameObject.GetComponentInChildren<ScalingAnimation>() is { IsOpened: true }, "confirmation");
        road.Tap(road.World.FindFirst<GachaConfirm>()!.YesButton!.GameObject.GetComponent<Image>()!);
        road.RunUntil(() => road.World.FindFirst<GachaProductionScene>() is { IsReady: true, IsSceneStarted: true } && road.Client.Idle, "production ready");
        var production = road.World.FindFirst<GachaProductionScene>()!;
        road.Tap(production.m_DoorButton!.GameObject.GetComponent<Image>()!);
        // Skip is pressed only once the door's tap has started the circle animation.
        road.RunUntil(() => production.m_Mode == GachaProductionScene.MODE.ANIM_START_MAGIC_CIRCLE, "circle");
        road.Tap(production.m_SkipButton!.GameObject.GetComponent<Image>()!);
        // The mode is also WAIT while the door waits for its tap, so the active m_Button is what
        // tells the end from the start.
        road.RunUntil(() => production.m_Mode == GachaProductionScene.MODE.WAIT && production.m_Button!.GameObject.ActiveSelf, "production's end");
        road.Tap(production.m_Button!.GameObject.GetComponent<Image>()!);
        road.RunUntil(() => road.World.FindFirst<GachaScene>() is { IsSceneStarted: true } && road.Client.Idle, "back on the gacha screen");
    }

    private static int Count(BootRoad road, string table) => (int)road.Scalar<long>($"SELECT COUNT(*) FROM {table};");

    /// <summary>
    /// Spending is entered as negative amounts, so the sum is what is left: 600 and -500 give 100.
    /// COALESCE turns the null sum of an empty ledger into 0.
    /// </summary>
    private static long Gems(BootRoad road) => road.Scalar<long>("SELECT COALESCE(SUM(free) + SUM(charge), 0) FROM publisher_gem_ledger;");
}
