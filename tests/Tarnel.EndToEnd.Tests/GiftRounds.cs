using Tarnel.Client;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// Seeded rounds of the phone against the local server on one data folder: each round starts the client (a new day
/// on the server's clock brings the login-bonus cards), reaches home and wins a quest, draws, strengthens a character
/// or receives one gift or a page of them, while the client is killed at a frame or around the round's request
/// (unsent, in flight, answered unread), or the network repeats the request or loses its reply. After every round the
/// server has granted each gift it handed out at most once and exactly when it left the box, and its coins, item
/// stacks and quest gems are what the wins it applied, the strengthens it made and the gifts that left the box add up
/// to; after every round the client finished, the phone's box holds each of the server's gifts once and its coins and
/// stacks are the server's; at the end the phone's gems are the ledger's.
/// </summary>
internal static class GiftRounds
{
    public const ulong ChapterEnd = 101001031;
    public const uint GiftsApi = 1202;
    public const uint LoginBonusApi = 2500;
    public const uint QuestStatusApi = 1003;
    public const uint DrawApi = 1505;
    public const uint UpGradeApi = 1303;

    private enum Step
    {
        Quest,
        Draw,
        Login,
        ReceiveOne,
        ReceivePage,
        Strengthen,
    }

    public sealed record Outcome(int Rounds, int Kills, int Duplicated, int Dropped, int GiftsHandedOut, int GiftsReceived, long GemsReceived, int QuestWins, int Strengthened, Dictionary<string, int> Steps,
        string GiftsByOrigin, string Missions);

    public static Outcome Run(HomeAccount account, int rounds, int seed)
    {
        var road = account.Road;
        var random = new Random(seed);
        var now = new DateTimeOffset(2027, 1, 10, 2, 0, 0, TimeSpan.Zero);
        road.Content.Controls.SetNow(now);
        account.Execute("""
            DELETE FROM publisher_gem_ledger WHERE reason = 'gift';
            INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 1000000, 'grant', 'rounds', '', 0 FROM user;
            UPDATE user SET max_character_count = 100000, max_skill_count = 100000, user_coin = 50000000, user_stamina = 99999;
            """);
        var seen = new Dictionary<long, (long Type, long Count, long From, long Code)>();
        var books = new GiftRoundBooks(road);
        var steps = new Dictionary<string, int>();
        int kills = 0, duplicated = 0, dropped = 0;
        for (var round = 0; round < rounds; round++)
        {
            var step = (Step)random.Next(6);
            var fault = random.Next(9);
            steps[step.ToString()] = steps.GetValueOrDefault(step.ToString()) + 1;
            if (step == Step.Login)
            {
                now = now.AddHours(random.Next(20, 30));
                road.Content.Controls.SetNow(now);
            }

            account.SeedSlot(null);
            road.Restart(road.Content.DataRoot, storedPreferences: true);
            PLXUtil.LoginBonusRouting = PLXUtil.LoginBonusScene;

            // A day's first start is the login round: its faults fall on the login-bonus fetch.
            var api = step switch
            {
                Step.Quest => QuestStatusApi,
                Step.Draw => DrawApi,
                Step.Login => LoginBonusApi,
                Step.Strengthen => UpGradeApi,
                _ => GiftsApi,
            };
            if (step == Step.Login)
            {
                (duplicated, dropped) = Arm(road, random, fault, api, duplicated, dropped);
            }

            road.TapTitle();
            var home = ToHome(road);
            Scan(road, seen);
            if (home && step != Step.Login)
            {
                if (step == Step.Quest)
                {
                    account.SeedSlot(ChapterEnd, 3);
                    books.QuestRound();
                }

                if (step is Step.ReceiveOne or Step.ReceivePage)
                {
                    (duplicated, dropped) = Receive(road, random, step == Step.ReceivePage, fault, duplicated, dropped, $"round {round}: {step}");
                }
                else
                {
                    (duplicated, dropped) = Arm(road, random, fault, api, duplicated, dropped);
                    var done = false;
                    if (Send(road, step, books, () => done = true))
                    {
                        Wait(road, () => done, $"round {round}: {step}");
                    }
                }
            }

            kills += road.Client.IsKilled ? 1 : 0;
            var finished = !road.Client.IsKilled;

            // A request a kill left in flight goes on to the server: the server is read once it has answered.
            Assert.True(road.World.OutsideWork.WaitSettled(60_000), $"round {round}: a request in flight got no answer");
            FaultSwitch.Arm(road.World, new FaultPlan());
            road.Content.Controls.ClearFaults();
            Check(road, seen, finished, $"round {round} ({step}, fault {fault})");
            books.Check(seen, Held(road), finished, $"round {round} ({step}, fault {fault})");
        }

        // A last clean start: the phone's box and gems are the server's.
        account.SeedSlot(null);
        road.Restart(road.Content.DataRoot, storedPreferences: true);
        PLXUtil.LoginBonusRouting = PLXUtil.LoginBonusScene;
        road.TapTitle();
        Assert.True(ToHome(road));
        var ledger = road.Scalar<long>("SELECT SUM(free) + SUM(charge) FROM publisher_gem_ledger;");
        GameDataInfo.UserInfo.UserStatus.UpdateGem();
        road.RunUntil(() => GameDataInfo.UserInfo.UserStatus.FreeGem + GameDataInfo.UserInfo.UserStatus.ChargeGem == ledger, "the phone's gems are the ledger's");
        Check(road, seen, finished: true, "the last start");
        var held = Held(road);
        books.Check(seen, held, finished: true, "the last start");
        var taken = seen.Where(g => !held.Contains(g.Key)).ToArray();
        var origins = string.Join(", ", seen.Values.GroupBy(g => g.From).OrderBy(g => g.Key).Select(g => $"from {g.Key}: {g.Count()}"));
        var missions = road.Scalar<string>("SELECT COALESCE(GROUP_CONCAT(mission_id || ' ' || num || (CASE get_flag WHEN 1 THEN ' cleared' ELSE '' END), ', '), '') FROM u_mission;");
        return new Outcome(rounds, kills, duplicated, dropped, seen.Count, taken.Length, taken.Where(g => g.Value.Type == 1).Sum(g => g.Value.Count), books.Wins, books.Strengthened, steps, origins, missions);
    }

    // The fault of the round: none, a kill at a frame or around the round's request, or the network's doing.
    private static (int Duplicated, int Dropped) Arm(BootRoad road, Random random, int fault, uint api, int duplicated, int dropped)
    {
        switch (fault)
        {
            case 1:
                FaultSwitch.Arm(road.World, new FaultPlan(Frame: random.Next(1, 240)));
                break;
            case 2 or 3 or 4:
                FaultSwitch.Arm(road.World, new FaultPlan(Request: 1, Point: (RequestDeath)(fault - 2), ApiId: (int)api));
                break;
            case 5 or 6:
                road.Content.Controls.AddFault(new ServerFault(ServerFaultKind.DuplicateRequest) { ApiId = (int)api });
                return (duplicated + 1, dropped);
            case 7:
                road.Content.Controls.AddFault(new ServerFault(ServerFaultKind.DropReply) { ApiId = (int)api });
                return (duplicated, dropped + 1);
        }

        return (duplicated, dropped);
    }

    // The round's request through the phone's transport; false when there is nothing to send.
    private static bool Send(BootRoad road, Step step, GiftRoundBooks books, Action done)
    {
        switch (step)
        {
            case Step.Quest:
                NetUtil.Transmit<ResponseQuestSetQuestStatus>(new RequestQuestSetQuestStatus(ChapterEnd, 0, 0, 1, 4), _ => done());
                return true;
            case Step.Draw:
                NetUtil.Transmit<ResponseGachaDraw>(new RequestGachaDraw(1000001, 1, 1), _ => done());
                return true;
            case Step.Strengthen:
                // The first character takes one of no party, drawn before, as material.
                var (hero, material) = (road.Scalar<long>("SELECT MIN(id) FROM u_character;"), road.Scalar<long>("""
                    SELECT COALESCE(MIN(c.id), 0) FROM u_character c, user u WHERE c.id <> (SELECT MIN(id) FROM u_character) AND c.lock_flag = 0 AND c.id <> u.user_companion
                        AND c.id NOT IN (SELECT front_upper_user_character_id FROM u_party UNION SELECT front_lower_user_character_id FROM u_party
                            UNION SELECT back_upper_user_character_id FROM u_party UNION SELECT back_lower_user_character_id FROM u_party);
                    """));
                if (material == 0)
                {
                    return false;
                }

                books.Strengthening(hero, material);
                NetUtil.Transmit<ResponseCharacterUpGrade>(new RequestCharacterUpGrade((ulong)hero, "[" + material + "]"), _ => done());
                return true;
            default:
                return false;
        }
    }

    // On the gift box screen: one gift of the page (its button) or the whole page, the result dialog answered.
    private static (int Duplicated, int Dropped) Receive(BootRoad road, Random random, bool page, int fault, int duplicated, int dropped, string what)
    {
        road.Go(GameDefine.Scene.GiftBox);
        GiftBoxScene? box = null;
        Wait(road, () => (box = road.World.FindFirst<GiftBoxScene>()) is { IsPrepared: true } && road.Client.Idle, what + ": the gift box");
        if (road.Client.IsKilled || box!.PageRows.Count == 0)
        {
            return (duplicated, dropped);
        }

        road.Client.Host.RunFrames(3);
        (duplicated, dropped) = Arm(road, random, fault, GiftsApi, duplicated, dropped);
        if (page)
        {
            road.Tap(box.m_AllGetItemBtn!.GetComponent<Graphic>()!);
        }
        else
        {
            // A row's own button, whether or not the list has it in view.
            box.PageRows[random.Next(box.PageRows.Count)].m_GetItemBtn!.OnClick.Invoke();
        }

        UIDialog_Def? result = null;
        Wait(road, () => (result = Dialog(road, DialogDef.NO_13000, DialogDef.NO_13001, DialogDef.NO_13002)) is not null, what + ": received");
        if (result is not null)
        {
            road.Client.Host.RunFrames(30);
            road.Tap(result.dialogController!.YesButton!.GetComponent<Graphic>()!);
            Wait(road, () => result.IsDestroyed, what + ": dialog closed");
        }

        return (duplicated, dropped);
    }

    private static UIDialog_Def? Dialog(BootRoad road, params DialogDef[] ids)
    {
        var dialogs = new List<UIDialog_Def>();
        road.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.YesButton is not null && ids.Contains((DialogDef)(d.dialogController.DialogSO?.DialogId ?? 0)));
    }

    // Title to home through the login-bonus cards; false once killed.
    private static bool ToHome(BootRoad road)
    {
        var shownAt = new Dictionary<UIDialog_Def, int>();
        var frames = 0;
        Wait(road, () =>
        {
            frames++;
            if (road.World.FindFirst<WebviewController>() is { } page)
            {
                page.Close();
            }

            var dialogs = new List<UIDialog_Def>();
            road.World.FindAll(dialogs);
            foreach (var dialog in dialogs.Where(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.YesButton is not null
                && d.dialogController.DialogSO?.DialogId is (int)DialogDef.NO_2000 or (int)DialogDef.NO_2001))
            {
                if (shownAt.TryAdd(dialog, frames) || frames - shownAt[dialog] != 30)
                {
                    continue;
                }

                road.Tap(dialog.dialogController!.YesButton!.GetComponent<Graphic>()!);
            }

            return road.Active == "Home" && road.Client.Idle && road.World.FindFirst<HomeScene>() is { IsSceneStarted: true } && road.World.FindFirst<HomeProcess>() is null
                && road.World.FindFirst<LoginBonusScene>() is null && road.World.FindFirst<WebviewController>() is null;
        }, "home");
        return !road.Client.IsKilled;
    }

    // Frames until the condition or the kill; a lost reply is retried as a player would.
    private static void Wait(BootRoad road, Func<bool> condition, string what) =>
        road.RunUntil(() =>
        {
            if (road.Client.IsKilled)
            {
                return true;
            }

            if (road.Dialogs.Top is "NO_3" or "NO_13")
            {
                road.Dialogs.Press(road.Dialogs.Top);
            }

            Assert.True(road.Dialogs.Top is null, $"{what}: transport dialog {road.Dialogs.Top} {string.Join(" | ", road.Dialogs.Messages)}");
            return condition();
        }, what, 3000);

    // Each gift the server handed out is granted once and only once it left the box; a finished client holds the box as it is.
    private static void Check(BootRoad road, Dictionary<long, (long Type, long Count, long From, long Code)> seen, bool finished, string what)
    {
        Scan(road, seen);
        var held = Held(road);
        var gems = seen.Where(g => !held.Contains(g.Key) && g.Value.Type == 1).ToArray();
        var granted = road.Scalar<string>("SELECT COUNT(*) || ' ' || COALESCE(SUM(free + charge), 0) FROM publisher_gem_ledger WHERE reason = 'gift';").Split(' ').Select(long.Parse).ToArray();
        Assert.True(granted[0] == gems.Length && granted[1] == gems.Sum(g => g.Value.Count),
            $"{what}: {gems.Length} gem gifts taken ({gems.Sum(g => g.Value.Count)} gems), the ledger granted {granted[0]} ({granted[1]} gems); taken "
            + string.Join(",", gems.Select(g => g.Key + ":" + g.Value.Count + ":" + g.Value.From)) + "; ledger "
            + road.Scalar<string>("SELECT COALESCE(GROUP_CONCAT(ref || '=' || (free + charge), ' '), '') FROM publisher_gem_ledger WHERE reason = 'gift';")
            + "; box " + road.Scalar<string>("SELECT COALESCE(GROUP_CONCAT(id || ':' || system_code_type || ':' || gift_item_num, ' '), '') FROM u_gift_box;"));
        if (finished)
        {
            var phone = UserDataManager.Instance!.m_GiftList.Select(g => (long)g._id).ToList();
            Assert.True(phone.Count == phone.Distinct().Count(), $"{what}: a gift twice in the phone's box");
            Assert.True(held.Order().SequenceEqual(phone.Order()), $"{what}: the server holds [{string.Join(",", held.Order())}], the phone [{string.Join(",", phone.Order())}]");
        }
    }

    // Every gift the box holds now joins those seen: a start's new gifts are seen before the round may take them.
    private static void Scan(BootRoad road, Dictionary<long, (long Type, long Count, long From, long Code)> seen)
    {
        foreach (var row in road.Scalar<string>("SELECT COALESCE(GROUP_CONCAT(id || ':' || system_code_type || ':' || gift_item_num || ':' || gift_item_from || ':' || system_code, ' '), '') FROM u_gift_box;")
            .Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = row.Split(':').Select(long.Parse).ToArray();
            seen.TryAdd(parts[0], (parts[1], parts[2], parts[3], parts[4]));
        }
    }

    private static HashSet<long> Held(BootRoad road) =>
        [.. road.Scalar<string>("SELECT COALESCE(GROUP_CONCAT(id, ' '), '') FROM u_gift_box;").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(long.Parse)];
}
