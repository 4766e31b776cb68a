/*
 * Plays the arena through the real client screens against a local server: matching, battle,
 * result, ranking and results held over a restart. The tests share one HomeAccount, so each begins
 * with OpenArena, which restarts the client, and those that check points reset the standing with
 * SetPoints. StartBattle matches and forces an outcome, and Fight also waits for the result scene.
 * The server side is checked through direct SQL, run counts per API and injected faults.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The arena against the local server, from a home visit past the first tutorial.</summary>
public sealed class ArenaEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private BootRoad Road => account.Road;

    private World World => account.World;

    [Fact]
    public void AMatchFightsTheRivalsPartyAndTheArenaTopShowsTheStaminaSpentAndTheRankingListsThePlayer()
    {
        var manager = OpenArena();
        Assert.Equal("5/5", manager.m_StaminaText!.Content);
        Assert.StartsWith("シーズン終了日: ", manager.m_SeasonEndTimeText!.Content, StringComparison.Ordinal);
        // Empty because nothing recovers while stamina is full.
        Assert.Equal(string.Empty, manager.m_StaminaTimeText!.Content);

        Road.Tap(manager.Transform.Find("BattleStartButton")!.GameObject.GetComponent<Graphic>()!);
        Road.RunUntil(() => Road.Active == "PvPVersus" && World.FindFirst<PvpVersusManager>() is { m_IsLoaded: true }, "versus shown");
        // This scene moves on to the battle without a tap, so its texts are read before the next
        // wait.
        var versus = World.FindFirst<PvpVersusManager>()!;
        // A player who has not fought yet has no rank and starts in the lowest tier used here, F
        // III.
        Assert.Equal(("未参加", "階級F III"), (versus.m_SelfRankingText!.Content, versus.m_SelfGradeText!.Content));
        Assert.EndsWith(" 位", versus.m_RivalRankingText!.Content, StringComparison.Ordinal);
        Assert.NotEmpty(versus.m_RivalNameText!.Content);
        Road.RunUntil(() => Road.Active == "GameMain" && Road.Client.Idle && World.FindFirst<BattleMainScene>()?.m_Screen?.m_Manager is not null, "arena battle shown");
        var battle = World.FindFirst<BattleMainScene>()!.m_Screen!;
        Assert.True(battle.m_Manager!.m_IsPvp);
        Assert.NotEmpty(battle.m_Manager.m_CharacterManager.m_EnemyCharacterList.SelectMany(w => w));
        Road.Client.Host.RunFrames(120);

        // Retiring leaves for the arena top, where one point of stamina is gone and recovering.
        Road.Tap(battle.m_Pause!.GameObject.GetComponent<Graphic>()!);
        Road.Client.Host.RunFrames(10);
        Road.Tap(battle.m_Retire!.GameObject.GetComponent<Graphic>()!);
        Road.RunUntil(() => World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "retire dialog");
        HomeResumeEndToEndTests.Press(Road, yes: true);
        Road.RunUntil(() => Road.Active == "PvpReady" && Road.Client.Idle && PvpReadyManager.Instance is { m_SelfPvpStatusData.m_ArenaSeasonKey.Length: > 0 }, "arena top again");
        // The arena top was left and shown again, so the manager is fetched anew instead of using
        // the one from before the battle.
        manager = PvpReadyManager.Instance!;
        Road.Client.Host.RunFrames(2);
        var r = manager.m_SelfPvpStatusData;
        // Assert.True is used for its message: on failure it prints the stamina values and the
        // clocks they are worked out from.
        Assert.True(manager.m_StaminaText!.Content == "4/5", $"{r.m_StaminaValue} {r.m_StaminaFullTime} {r.m_TimeLag} {UnixTime.ToUnixTime(World.Clock.LocalNow)} {ApplicationManager.CurrentServerTime:o} {World.Clock.LocalNow:o}");
        // The time left as minutes and seconds, which the pattern limits to 39:59.
        Assert.Matches("^[0-3][0-9]:[0-5][0-9]$", manager.m_StaminaTimeText!.Content);

        // The player fought a few times this season, as the server's operator records it.
        account.Execute("UPDATE arena_standing SET grade_point = 2500, fame_point = 40, battle_count = 4, win = 3, lose = 1 WHERE user_id < 900000000;");
        var name = Road.Scalar<string>("SELECT user_name FROM user LIMIT 1;");
        Road.Tap(manager.Transform.Find("RankingButton")!.GameObject.GetComponent<Graphic>()!);
        Road.RunUntil(() => Road.Active == "PvpRanking" && Road.Client.Idle, "ranking shown");
        var ranking = World.FindFirst<PvpRankingScene>()!;
        var seen = new List<string>();
        // Collects the names page by page. The last page has no next one, so the button is pressed
        // one time fewer than there are pages; page + 2 is the number, counted from one, of the
        // page being fetched.
        for (var page = 0; page < PvpRankingScene.PVP_PAGE_MAX; page++)
        {
            Assert.Equal(PvpRankingScene.PageSize, ranking.m_PvpRankingInfo.Length);
            seen.AddRange(ranking.m_PvpRankingInfo.Select(r => r!.m_PlayerNameText!.Content));
            if (page < PvpRankingScene.PVP_PAGE_MAX - 1)
            {
                ranking.OnClic_NextPageButton();
                Road.RunUntil(() => !ranking.IsFetching && Road.Client.Idle, "page " + (page + 2));
            }
        }

        // The pages hold 200 different names together, so no entry appears on two pages.
        Assert.Equal(200, seen.Distinct().Count());
        Assert.Contains(name, seen);

        ranking.OnClic_BeforeRankingButton();
        Road.RunUntil(() => !ranking.IsFetching && Road.Client.Idle, "previous season");
        Assert.Equal(PvpRankingScene.PageSize, ranking.m_PvpRankingInfo.Length);
        // The standing was written for the current season, so the player must be missing from the
        // previous one.
        Assert.DoesNotContain(name, ranking.m_PvpRankingInfo.Select(r => r!.m_PlayerNameText!.Content));
        Assert.All(ranking.m_PvpRankingInfo, r => Assert.True(r!.m_IsLoaded));

        ranking.OnClic_CloseButton();
        Road.RunUntil(() => Road.Active == "PvpReady" && Road.Client.Idle, "arena top after the ranking");
    }

    [Fact]
    public void AWonAndALostBattleMoveTheGradeUpAcrossABoundaryAndBackDown()
    {
        OpenArena();
        // A win adds 30 and a loss takes 20: 100 becomes 130, which is F II, and then 110, which
        // is F III again. The boundary therefore lies above 110 and no higher than 130.
        SetPoints(100);
        var controls = Road.Content.Controls;
        // Counts are compared with this starting value, because the server's content is shared
        // with the other tests of the class.
        var reports = controls.RunCount(PutResultApi);

        var win = Fight(win: true);
        // The texts are read once isClick has dropped, after the gauge has run.
        Road.RunUntil(() => !win.isClick, "the win's gauge ran");
        Assert.Equal((130u, "階級F II", "30 pt"), (win.m_SelfAfterPvpStatusData.m_GradePoint, win.ClassNameText!.Content, win.GetClassPointText!.Content));
        Assert.Equal(2, win.m_LvUpList.Count);
        Assert.NotNull(win.m_LvUpList[0].Image);
        Assert.Equal(reports + 1, controls.RunCount(PutResultApi));
        Road.Tap(win.Transform.Find("TapArea")!.GameObject.GetComponent<Graphic>()!);
        // The next fight taps a button of the arena top, so that screen has to be back first.
        var manager = ArenaTop("arena top after the win");
        Assert.Equal("階級F II", manager.m_GradeNameText!.Content);

        var loss = Fight(win: false);
        Road.RunUntil(() => !loss.isClick, "the loss's gauge ran");
        Assert.Equal((110u, "階級F III", "-20 pt"), (loss.m_SelfAfterPvpStatusData.m_GradePoint, loss.ClassNameText!.Content, loss.GetClassPointText!.Content));
        Assert.Equal(reports + 2, controls.RunCount(PutResultApi));
        // Both results were answered, so none is held for a later start.
        Assert.Null(PvpResultSender.Pending);
    }

    [Fact]
    public void AClientClosedBeforeTheResultsReplySendsItOnceOnTheNextStart()
    {
        OpenArena();
        SetPoints(100);
        var controls = Road.Content.Controls;
        var reports = controls.RunCount(PutResultApi);
        // The server runs the call but its reply never arrives, so the run count rises while the
        // client still holds the result as pending.
        controls.AddFault(new ServerFault(ServerFaultKind.WithholdReply) { ApiId = PutResultApi });
        StartBattle(win: true);
        Road.RunUntil(() => controls.RunCount(PutResultApi) == reports + 1, "the result sent");
        Assert.NotNull(PvpResultSender.Pending);

        // Closed before the reply; the next start reaches home, which finds the result counted already.
        StartToHome();
        Road.RunUntil(() => PvpResultSender.Pending is null && Road.Client.Idle, "the held result settled");
        // The count has not moved since before the restart, so the held result was settled without
        // being counted again. The points agree: 100 + 30 is 130, where a second count would give
        // 160.
        Assert.Equal(reports + 1, controls.RunCount(PutResultApi));
        Assert.Equal(130L, Road.Scalar<long>("SELECT grade_point FROM arena_standing WHERE user_id < 900000000;"));

        // A result that the server refused to take is sent again from the next start, once.
        controls.AddFault(new ServerFault(ServerFaultKind.ResultCode) { ApiId = PutResultApi, ResultCode = 3000 });
        Road.Go(GameDefine.Scene.PvpReady);
        ArenaTop("arena top");
        StartBattle(win: false);
        // Two dialogs follow one another: the transport's own, which must be pressed away, and
        // then the one for the result. The client is restarted with the second still open.
        Road.RunUntil(() => Road.Dialogs.Top is not null, "the transport's dialog");
        Road.Dialogs.Press(Road.Dialogs.Top!);
        Road.RunUntil(() => World.FindFirst<UIDialog_Yes>() is { dialogController: not null }, "the result's dialog");
        Assert.NotNull(PvpResultSender.Pending);
        StartToHome();
        Road.RunUntil(() => PvpResultSender.Pending is null && Road.Client.Idle, "the held loss sent");
        // The refused one never ran: the server counted the withheld win and the loss sent again, each once.
        Assert.Equal(reports + 2, controls.RunCount(PutResultApi));
        // The win and the loss each counted once: 100 + 30 - 20 = 110.
        Assert.Equal(110L, Road.Scalar<long>("SELECT grade_point FROM arena_standing WHERE user_id < 900000000;"));
    }

    /// <summary>
    /// The id under which the server controls count the result reports and aim faults at them.
    /// </summary>
    private const int PutResultApi = 1902;

    /// <summary>
    /// Writes the player's standing straight into the database; the user_id filter leaves the other
    /// standings alone. Grade and tier are set by hand to F III, so the points passed must belong
    /// to that tier. The arena top is then opened again, since a screen already shown would keep
    /// the old values.
    /// </summary>
    private void SetPoints(uint points)
    {
        // No match left pending from before, and full stamina.
        account.Execute($"UPDATE arena_standing SET grade_point = {points}, grade = 'F', tier = 3 WHERE user_id < 900000000;"
            + "UPDATE u_arena SET pending_matching = 0, pending_season = '', stamina = 5, stamina_full = 0;");
        Road.Go(GameDefine.Scene.PvpReady);
        ArenaTop("arena top with the points set");
    }

    /// <summary>
    /// Waits until the scene has started, the client is idle and a season key shows that the
    /// player's status has arrived. The two extra frames let the screen take up the values before a
    /// caller reads its texts. The argument names the wait if it fails.
    /// </summary>
    private PvpReadyManager ArenaTop(string what)
    {
        Road.RunUntil(() => Road.Active == "PvpReady" && Road.Client.Idle && World.FindFirst<PvpReadyScene>() is { IsSceneStarted: true } && PvpReadyManager.Instance is { m_SelfPvpStatusData.m_ArenaSeasonKey.Length: > 0 }, what);
        Road.Client.Host.RunFrames(2);
        return PvpReadyManager.Instance!;
    }

    // Matches, and ends the arena battle with the outcome as soon as it runs.
    private void StartBattle(bool win)
    {
        // Needs the arena top on screen, as the button is looked up under its manager.
        Road.Tap(PvpReadyManager.Instance!.Transform.Find("BattleStartButton")!.GameObject.GetComponent<Graphic>()!);
        Road.RunUntil(() => Road.Active == "GameMain" && World.FindFirst<BattleMainScene>()?.m_Screen?.m_Manager is { m_State: BattleManager.BATTLE_SCENE_STATE.MAIN }, "arena battle running");
        var battle = World.FindFirst<BattleMainScene>()!.m_Screen!.m_Manager!;
        // Set before the state changes, so the outcome is in place when the RESULT state begins.
        // The method returns without waiting for a reply, which lets a test withhold or refuse it.
        battle.m_PvpResult = win;
        battle.SetNextSceneState(BattleManager.BATTLE_SCENE_STATE.RESULT);
    }

    /// <summary>
    /// For battles whose result is answered normally; with a fault on the report, the wait for the
    /// result scene could run out, so those tests call StartBattle.
    /// </summary>
    private PvPResultScene Fight(bool win)
    {
        StartBattle(win);
        var scene = win ? "PvPResultWin" : "PvPResultLose";
        Road.RunUntil(() => Road.Active == scene && Road.Client.Idle && World.FindFirst<PvPResultScene>() is { IsSceneStarted: true }, scene + " shown");
        return World.FindFirst<PvPResultScene>()!;
    }

    private void StartToHome()
    {
        // Restarts on the same data folder with the stored preferences kept, so a result held by
        // the run before is still there.
        Road.Restart(Road.Content.DataRoot, questScreens: true, storedPreferences: true);
        Road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        Road.TapTitle();
        Road.RunUntil(() => Road.Active == "Home" && Road.Client.Idle && World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");
        account.CloseInformation();
        // Home is ready for use once its entry process is gone, which needs the information window
        // closed first.
        Road.RunUntil(() => World.FindFirst<HomeProcess>() is null, "entry process done");
    }

    /// <summary>Starts the phone again with the arena built and opens the arena top from home.</summary>
    internal PvpReadyManager OpenArena()
    {
        // Puts the user's character with the lowest id at the front of the first party, chosen for
        // each party row by its own user_id. It runs before the restart, so the client loads the
        // party already filled.
        account.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 1;");
        StartToHome();
        Road.Go(GameDefine.Scene.PvpReady);
        Road.RunUntil(() => Road.Active == "PvpReady" && Road.Client.Idle && PvpReadyManager.Instance is { m_SelfPvpStatusData.m_ArenaSeasonKey.Length: > 0 }, "arena top shown");
        Road.Client.Host.RunFrames(2);
        return PvpReadyManager.Instance!;
    }
}
