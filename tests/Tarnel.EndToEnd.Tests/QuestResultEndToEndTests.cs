using System.Numerics;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The quest win pages and their reports against the local server, from a home visit past the first tutorial.</summary>
public sealed class QuestResultEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private const int SetQuestStatusApi = 1003;
    private const int FollowApi = 1104;
    private const int GiftUpdateListApi = 1201;

    // Per case: the quest, whether its stories are shown, then the after-story preference left behind and the
    // closing statuses. The built content has no after-story scripts, so the story screen that 8 opens reports
    // the missing file and closes the quest with 9 itself.
    [Theory]
    [InlineData(101001031UL, true, 1, "8 9")]
    [InlineData(101001031UL, false, 0, "9")]
    [InlineData(101001011UL, true, 1, "9")]
    public void AWinGrantsItsRewardsRunsThePagesAndLeavesWithItsStatus(ulong quest, bool viewing, int advAfter, string closing)
    {
        var scene0 = OpenWinPage(quest, viewing, friend: 0);

        // A quest with an after-story plays it on the way out.
        var story = closing.StartsWith('8');
        var road = account.Road;
        var world = account.World;
        var controls = road.Content.Controls;

        // The win is granted: experience past level 2, the party's characters, the drops and the coins.
        Assert.Equal(4, account.Slot().Status);
        Assert.Equal(1, controls.RunCount(GiftUpdateListApi) - giftsBefore);
        Assert.Equal(2, GameDataInfo.UserInfo.UserStatus.Level);
        Assert.Equal(2, scene0.m_CharaData.Count);
        Assert.Equal([true, false, false, true], scene0.m_ResultExpGauge!.m_CharaObject.Select(o => o!.ActiveSelf));
        Assert.Equal([true, false, false, true], scene0.m_ExpLoader!.m_CharaIconLoaderList.Select(l => l!.Icon is { m_ThumbnailIcon.Sprite: not null }));
        Assert.NotEmpty(scene0.m_RewardItem);
        Assert.Equal("320", scene0.m_ResultReward!.m_Gold!.Content);
        Assert.Equal((advAfter, viewing ? quest.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0"),
            (world.Preferences.GetInt(HomeProcess.AdvAfterKey), world.Preferences.GetString(HomeProcess.NextViewQuestIDKey)));

        // Every returned character reached the store, shown on a gauge or not.
        foreach (var chara in scene0.m_CharaData)
        {
            var stored = UserDataManager.Instance!.m_CharacterList.Single(c => c.table._id == chara.table._id);
            Assert.Equal(chara.table._total_experience, stored.table._total_experience);
        }

        // The drops are the player's on both sides: characters, skill books and item stacks alike.
        AssertStoresMatchTheServer();

        // The coins and the skill book show their icons; the level-up and get effects are loaded.
        var slots = scene0.m_GetItemAnim!.m_AnimItem;
        Assert.All(scene0.m_RewardItem.Select((r, i) => (r, i)).Where(x => x.r.systemCodeType is 4 or 11),
            x => Assert.NotNull(slots[x.i].GetComponent<Image>()!.Sprite));
        Assert.NotNull(scene0.m_ItemGetEffect);
        Assert.NotNull(PlaxTransferData.Get<Template>(BattleWinScene.TAG_LVUP_PARTICLE_LOOP));

        // Next to the gauges, Next again skips them: the level dialog opens once, and once only.
        TapNext(scene0);
        road.RunUntil(() => scene0.m_NowCanvasType == BattleWinScene.CanvasType.EXP_UP && !scene0.isClick, "experience page shown");
        road.RunUntil(() => scene0.m_ResultExpGauge!.m_ExpPlayer!.HasStarted, "gauges running"); // an earlier skip does nothing
        TapNext(scene0);
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is { dialogController: not null }, "level dialog");
        Assert.Equal(1, scene0.LevelDialogCount);
        Assert.False(scene0.m_ResultExpGauge!.IsPlaying);
        Assert.Equal(2, scene0.m_ResultExpGauge.m_ExpPlayer!.AfterLv);
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => world.FindFirst<UIDialog_Def>() is null && !scene0.isClick, "level dialog closed");
        road.Client.Host.RunFrames(120);
        Assert.Equal(1, scene0.LevelDialogCount);

        // No companion: the next Next leaves, and a double tap reports once.
        var reports = controls.RunCount(SetQuestStatusApi);
        TapNext(scene0);
        scene0.OnClickNext();
        scene0.ChangeScene();
        var count = closing.Split(' ').Length;
        road.RunPagingStories(() => road.Active == "QuestSelect" && road.Client.Idle && controls.RunCount(SetQuestStatusApi) >= reports + count, "left");
        road.Client.Host.RunFrames(10);
        Assert.Equal(reports + count, controls.RunCount(SetQuestStatusApi));
        Assert.Equal(9, account.Slot().Status);
        Assert.Equal(story, ADVTransferObject.LastHandedOver?.Scenario == "q101001031_b");
    }

    // A follow refusal opens the dialog of its code, and its Yes leaves the screen as Don't-follow does.
    [Theory]
    [InlineData(6000, "無効なユーザーIDです。")]
    [InlineData(6001, "既にフォロー中のユーザーです。")]
    [InlineData(6002, "フォロー数が上限に達しています。")]
    [InlineData(6003, "相手のフォロワー数が上限に達しています。")]
    [InlineData(6004, "このユーザーはフォローしていません。")]
    public void AFollowRefusalShowsTheDialogOfItsCodeAndLeaves(int code, string message)
    {
        var scene = OpenWinPage(101001011, viewing: false, friend: 4242);
        var road = account.Road;
        var controls = road.Content.Controls;
        TapNext(scene);
        road.RunUntil(() => scene.m_NowCanvasType == BattleWinScene.CanvasType.EXP_UP && !scene.isClick, "experience page shown");
        road.RunUntil(() => scene.m_ResultExpGauge!.m_ExpPlayer!.HasStarted, "gauges running"); // an earlier skip does nothing
        TapNext(scene);
        road.RunUntil(() => account.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "level dialog");
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => account.World.FindFirst<UIDialog_Def>() is null && !scene.isClick, "level dialog closed");
        TapNext(scene);
        road.RunUntil(() => scene.m_NowCanvasType == BattleWinScene.CanvasType.FOLLOW && !scene.isClick, "follow page shown");
        var icon = account.World.FindFirst<CharacterIconInfo>()!;
        Assert.Equal(("12", 3, 3), (icon.GetLv(), icon.Reality, icon.m_Reality.Count(star => star!.GameObject.ActiveSelf)));

        controls.AddFault(new ServerFault(ServerFaultKind.ResultCode) { ApiId = FollowApi, ResultCode = code });
        var follows = controls.RunCount(FollowApi);
        var button = account.World.FindObject("FollowButton")!.GetComponent<Graphic>()!;
        road.Tap(button);
        road.Tap(button);

        // Codes with a message of their own in the error table show it first.
        road.RunUntil(() => account.World.FindFirst<UIDialog_Def>() is { dialogController: not null } || road.Dialogs.Top == "message", "follow refused");
        if (road.Dialogs.Top == "message")
        {
            road.Dialogs.Press("message");
        }

        road.RunUntil(() => account.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "follow dialog");
        Assert.Equal(message, account.World.FindFirst<UIDialog_Def>()!.dialogController!.messageText!.Content);
        var reports = controls.RunCount(SetQuestStatusApi);
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle && controls.RunCount(SetQuestStatusApi) == reports + 1, "left");
        Assert.Equal((follows, 0), (controls.RunCount(FollowApi), controls.PendingFaults));
        Assert.Equal(9, account.Slot().Status);
    }

    [Fact]
    public void AClientStoppedOnTheWinPageIsOfferedTheAfterStoryOnTheNextHomeVisit()
    {
        OpenWinPage(101001031, viewing: true, friend: 0);
        Assert.Equal(4, account.Slot().Status);

        account.StartToHome();
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => account.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "after-story offered");
        Assert.Equal("中断したクエストがあります。\n再開しますか？", account.World.FindFirst<UIDialog_Def>()!.dialogController!.messageText!.Content);
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunPagingStories(() => road.Active == "QuestSelect" && road.Client.Idle && ADVTransferObject.LastHandedOver?.Scenario == "q101001031_b", "after-story handed over");
        Assert.Equal(GameDefine.Scene.QuestSelect, ADVTransferObject.LastHandedOver!.Value.Next);
    }

    // A refused win report: after the error's dialog the screen returns to the quest selection without
    // reporting the quest done, so the server's slot keeps the battle for the next home visit.
    [Fact]
    public void ARefusedWinReportReturnsToTheQuestSelectionAndTheQuestStaysResumable()
    {
        OpenWinPage(101001011, viewing: true, friend: 0, new ServerFault(ServerFaultKind.ResultCode) { ApiId = SetQuestStatusApi, ResultCode = 17 });
        var road = account.Road;
        var reports = road.Content.Controls.RunCount(SetQuestStatusApi);
        road.RunUntil(() => road.Dialogs.Top == "message", "error shown");
        road.Dialogs.Press("message");
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle, "back at the quest selection");
        road.Client.Host.RunFrames(10);
        Assert.Equal((reports, 3L), (road.Content.Controls.RunCount(SetQuestStatusApi), account.Slot().Status));
    }

    // The mercenaries' first quest, cleared for the first time: its first-clear character is announced once the
    // slots have played, and the dialog leaves neither of its transfer keys behind.
    [Fact]
    public void AFirstClearCharacterIsAnnouncedAndJoinsThePlayersCharactersOnBothSides()
    {
        const ulong joined = 912001000;
        var before = account.Road.Scalar<long>($"SELECT COUNT(*) FROM u_character WHERE system_code = {joined};");
        var scene = OpenWinPage(203001011, viewing: false, friend: 0, ready: false);
        var road = account.Road;
        var world = account.World;
        road.RunUntil(() => world.FindFirst<CharaGetDialog>() is { m_ItemDetail: not null }, "character-get dialog");
        var dialog = world.FindFirst<CharaGetDialog>()!;
        Assert.True(scene.m_IsInitialReward);
        Assert.Equal(("キャラクター獲得", "【傭兵見習い】ノーラ\nを獲得しました！"), (dialog.m_TitleText!.Content, dialog.m_ItemDetail!.Content));
        Assert.False(PlaxTransferData.CheckContainsKey(CharaGetDialog.TAG_CHARA_GET_NAME) || PlaxTransferData.CheckContainsKey(CharaGetDialog.TAG_CHARA_GET_ICON));
        Assert.True(scene.isClick);

        road.Tap(dialog.Transform.Find("Window")!.Find("CloseButton")!.GameObject.GetComponent<Graphic>()!);
        road.RunUntil(() => world.FindFirst<CharaGetDialog>() is null && !scene.isClick, "dialog closed, page usable");
        Assert.Equal(before + 1, account.Road.Scalar<long>($"SELECT COUNT(*) FROM u_character WHERE system_code = {joined};"));
        Assert.Equal(before + 1, UserDataManager.Instance!.m_CharacterList.Count(c => c.table._system_code == joined));
        AssertStoresMatchTheServer();

        // The dropped coins are coins, not a stack of items.
        Assert.Contains(scene.m_RewardItem, r => r.systemCodeType == 4);
        Assert.Equal(account.Road.Scalar<long>("SELECT user_coin FROM user;"), GameDataInfo.UserInfo.UserStatus.Coin);
        Assert.Equal(0L, account.Road.Scalar<long>("SELECT COUNT(*) FROM u_item WHERE system_code_type IN (1, 2, 4);"));
    }

    // The login reports the level of the stored experience, so the level dialog compares the real levels.
    // The first clear's gems reach the phone's balance with the win's reply, not at the next login.
    [Fact]
    public void AFirstClearsGemsReachThePhonesBalanceWithTheWin()
    {
        OpenWinPage(101001011, viewing: false, friend: 0);
        var road = account.Road;
        var ledger = road.Scalar<long>("SELECT COALESCE(SUM(free), 0) FROM publisher_gem_ledger;");
        Assert.True(ledger >= 5);
        road.RunUntil(() => GameDataInfo.UserInfo.UserStatus.FreeGem == ledger, "balance follows the win");
    }

    [Fact]
    public void TheLoginReportsTheStoredLevelAndTheWinsLevelDialogStartsFromIt()
    {
        var scene = OpenWinPage(101001011, viewing: false, friend: 0, experience: 13990);
        var road = account.Road;
        var gauge = scene.m_ResultExpGauge!.m_ExpPlayer!;
        Assert.Equal((29, 30), (scene.m_UserLevel, GameDataInfo.UserInfo.UserStatus.Level));
        Assert.Equal((29, 30), (gauge.NowLv, gauge.AfterLv));
        TapNext(scene);
        road.RunUntil(() => scene.m_NowCanvasType == BattleWinScene.CanvasType.EXP_UP && !scene.isClick, "experience page shown");
        road.RunUntil(() => scene.m_ResultExpGauge!.m_ExpPlayer!.HasStarted, "gauges running"); // an earlier skip does nothing
        TapNext(scene);
        road.RunUntil(() => account.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "level dialog");
        Assert.Equal(1, scene.LevelDialogCount);

        // The sample table grows both limits with every level, and the server keeps the new stamina maximum.
        Assert.Contains("スタミナの最大値 58→59\nフォロワーの上限数 48→49", account.World.FindFirst<UIDialog_Def>()!.dialogController!.messageText!.Content, StringComparison.Ordinal);
        Assert.Equal(59, road.Scalar<long>("SELECT max_stamina FROM user;"));
        HomeResumeEndToEndTests.Press(road, yes: true);
        road.RunUntil(() => account.World.FindFirst<UIDialog_Def>() is null && !scene.isClick, "level dialog closed");
    }

    private void AssertStoresMatchTheServer()
    {
        var stores = UserDataManager.Instance!;
        Assert.Equal(Ids("u_character"), string.Join(',', stores.m_CharacterList.Select(c => c.table._id).Order()));
        Assert.Equal(Ids("u_skill"), string.Join(',', stores.m_SkillList.Select(c => c.table._id).Order()));
        Assert.Equal(account.Road.Scalar<string>("SELECT COALESCE(group_concat(system_code || 'x' || count), '') FROM (SELECT system_code, count FROM u_item ORDER BY system_code);"),
            string.Join(',', stores.m_ItemList.OrderBy(i => i._system_code).Select(i => i._system_code + "x" + i._count)));
    }

    private string Ids(string table) => account.Road.Scalar<string>($"SELECT COALESCE(group_concat(id), '') FROM (SELECT id FROM {table} ORDER BY id);");

    private int giftsBefore;

    // Home with a party of two and 40 experience (two short of level 2), the slot in the quest's battle, the
    // battle's backup restored as the battle leaves it; then the win page, waiting for its first taps.
    private BattleWinScene OpenWinPage(ulong quest, bool viewing, ulong friend, ServerFault? fault = null, int experience = 40, bool ready = true)
    {
        account.StartToHome(_ =>
        {
            account.Execute($"UPDATE user SET user_experience = {experience};");
            account.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character), back_lower_user_character_id = (SELECT MAX(id) FROM u_character), "
                + "front_lower_user_character_id = 0, back_upper_user_character_id = 0 WHERE party_frame_num = 1;");
            account.SeedSlot(null);
        });
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => account.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        var text = HomeResumeEndToEndTests.BattlePack(quest.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("\"on_viewing_adv\":true", "\"on_viewing_adv\":" + (viewing ? "true" : "false"), StringComparison.Ordinal)
            .Replace("\"userid\":0,\"userlevel\":\"\",\"username\":\"\"", "\"userid\":" + friend + ",\"userlevel\":\"18\",\"username\":\"Hanako\"", StringComparison.Ordinal)
            .Replace("\"charalevel\":0,\"rarity\":0", "\"charalevel\":12,\"rarity\":3", StringComparison.Ordinal);
        var pack = road.Client.Net.Cipher!.Encrypt(text, false);
        account.SeedSlot(quest, 3, battlePack: pack);
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, pack, true);
        GameDataInfo.BattleBackupManager.DataLoad();
        giftsBefore = road.Content.Controls.RunCount(GiftUpdateListApi);
        if (fault is not null)
        {
            road.Content.Controls.AddFault(fault);
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.BattleResultWin);
            road.RunUntil(() => account.World.FindFirst<BattleWinScene>() is not null, "win screen loading");
            return account.World.FindFirst<BattleWinScene>()!;
        }

        road.Go(GameDefine.Scene.BattleResultWin);
        var scene = account.World.FindFirst<BattleWinScene>()!;
        if (ready)
        {
            road.RunUntil(() => !scene.isClick, "reward page ready");
        }

        return scene;
    }

    private void TapNext(BattleWinScene scene)
    {
        var page = scene.m_NowCanvasType == BattleWinScene.CanvasType.REMUNERATION ? scene.m_RemuCanvas! : scene.m_ExpCanvas!;
        account.Road.Tap(page.m_UnderGroup!.Transform.Find("NextButton")!.GameObject.GetComponent<Graphic>()!);
    }
}

/// <summary>The lose overlay's continue and give-up against the local server and its gem ledger.</summary>
public sealed class QuestLoseEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private const int SetQuestStatusApi = 1003;
    private const int BattleContinueApi = 2304;

    // With 7 free gems a continue (5) is paid once however often it is tapped and the battle resumes once;
    // with 3 the server refuses, the overlay stays with its dialog and the battle stays stopped.
    [Theory]
    [InlineData(7, true)]
    [InlineData(3, false)]
    public void AContinueChargesTheGemLedgerOnceAndResumesTheBattleOnce(int gems, bool paid)
    {
        var (overlay, resumed) = OpenOverlay(gems);
        var road = account.Road;
        var controls = road.Content.Controls;
        var runs = controls.RunCount(BattleContinueApi);
        Assert.Equal(paid, overlay.m_ContinueBtn!.Interactable);

        overlay.onClickContinue();
        overlay.onClickContinue();
        if (paid)
        {
            road.RunUntil(() => account.World.FindFirst<BattleLoseScene>() is null && road.Client.Idle, "overlay closed");
        }
        else
        {
            road.RunUntil(() => account.World.FindFirst<UIDialog_Yes>() is { dialogController: not null }, "refusal dialog");
            Assert.Equal("必要な霊石が足りません。", account.World.FindFirst<UIDialog_Yes>()!.dialogController!.messageText!.Content);
            road.Yes<UIDialog_Yes>();
            road.RunUntil(() => account.World.FindFirst<UIDialog_Yes>() is null && !overlay.IsBusy, "refusal closed");
            Assert.NotNull(account.World.FindFirst<BattleLoseScene>());
        }

        Assert.Equal((runs + 1, paid ? 1 : 0), (controls.RunCount(BattleContinueApi), resumed()));
        Assert.Equal(paid ? gems - 5 : gems, account.Road.Scalar<long>("SELECT COALESCE(SUM(free), 0) FROM publisher_gem_ledger;"));
    }

    // Gems granted while the overlay is up show on it, and open the continue, as soon as the wallet is read.
    [Fact]
    public void TheOverlaysBalancesFollowTheWallet()
    {
        var (overlay, _) = OpenOverlay(3);
        Assert.Equal(("3", false), (overlay.m_FreeGemText!.Content, overlay.m_ContinueBtn!.Interactable));
        account.Execute("INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, 1234, 'grant', 'more', '', 0 FROM user;");
        GameDataInfo.UserInfo.UserStatus.UpdateGem();
        account.Road.RunUntil(() => overlay.m_FreeGemText.Content == "1,237", "overlay follows the wallet");
        Assert.True(overlay.m_ContinueBtn.Interactable);
    }

    [Fact]
    public void TheOverlayPausesTheExGaugesFlashingTweensWhileItShows()
    {
        Tween? flash = null;
        var (overlay, _) = OpenOverlay(0, world =>
        {
            var gauge = BattleExSkillGauge.Create(new GameObject("GaugeHud").Transform, "ExGauge0", Vector2.Zero, new Vector2(218f, 30f));
            var shade = 0f;
            flash = Tween.To(gauge, () => shade, v => shade = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            gauge.m_PauseTweens!.m_TweenerList.Add(flash);
        });
        Assert.NotNull(overlay);
        Assert.True(flash!.IsActive && !flash.IsPlaying, "the gauge's flash runs on under the overlay");
    }

    [Fact]
    public void GiveUpReportsTheLossClearsTheBackupsAndReturnsToTheQuestSelection()
    {
        var (overlay, resumed) = OpenOverlay(0);
        var road = account.Road;
        var reports = road.Content.Controls.RunCount(SetQuestStatusApi);
        overlay.onClickGiveup();
        overlay.onClickGiveup();
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle, "quest selection");
        Assert.Equal((reports + 1, 5L, 0), (road.Content.Controls.RunCount(SetQuestStatusApi), account.Slot().Status, resumed()));
        Assert.Equal(0, account.World.Preferences.GetInt(QuestBackupManager.CreateDataKey));
        Assert.False(GameDataInfo.BattleBackupManager.GetBackup);
        Assert.Null(account.World.FindFirst<BattleLoseScene>());
    }

    // Home with the gems and the slot in a lost battle of quest 101001011; the overlay loaded over it with a counting continue.
    private (BattleLoseScene Overlay, Func<int> Resumed) OpenOverlay(int gems, Action<World>? underneath = null)
    {
        account.StartToHome(_ =>
        {
            account.Execute("DELETE FROM publisher_gem_ledger;");
            if (gems > 0)
            {
                account.Execute($"INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, 0, {gems}, 'grant', 'seed', '', 0 FROM user;");
            }

            account.SeedSlot(null);
        });
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => account.World.FindFirst<HomeProcess>() is null && road.Client.Idle && GameDataInfo.UserInfo.UserStatus.FreeGem == gems, "entry process done");
        var pack = road.Client.Net.Cipher!.Encrypt(HomeResumeEndToEndTests.BattlePack("101001011", lost: true), false);
        account.SeedSlot(101001011, 3, battlePack: pack);
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, pack, true);
        GameDataInfo.BattleBackupManager.DataLoad();
        var resumed = 0;
        BattleLoseScene.CallbackContinue(() => resumed++);
        underneath?.Invoke(account.World);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.BattleResultLose, isMulti: true);
        road.RunUntil(() => account.World.FindFirst<BattleLoseScene>() is { IsSceneStarted: true } && road.Client.Idle, "overlay shown");
        return (account.World.FindFirst<BattleLoseScene>()!, () => resumed);
    }
}

/// <summary>The first tutorial's battle won: its quest is reported done at once.</summary>
public sealed class TutorialResultEndToEndTests
{
    [Fact]
    public async Task TheTutorialWinSendsFourThenNineAndLeavesWithNineAgain()
    {
        await using var road = await BootRoad.StartAsync();
        road.Restart();
        road.FirstStartToRegistration();
        road.Register("Tarou");
        road.RunUntil(() => road.Active == "AdvMain" && road.Client.Idle, "first story shown");
        var controls = road.Content.Controls;
        var info = GameDataInfo.QuestDataInfo;
        info.SetQuestID(ParamManager.Inst!.GetQuest(901001011)!);
        var started = false;
        PlaxSceneManager.sceneManager!.StartCoroutine(Started(() => started = true));
        road.RunUntil(() => started, "quest started");
        var reports = controls.RunCount(1003);

        road.Go(GameDefine.Scene.BattleResultWin);
        var scene = road.World.FindFirst<BattleWinScene>()!;
        road.RunUntil(() => !scene.isClick, "reward page ready");
        Assert.Equal(reports + 2, controls.RunCount(1003));
        Assert.Equal(9L, road.Scalar<long>("SELECT status FROM u_quest_progress;"));
        Assert.Equal(1L, road.Scalar<long>("SELECT COUNT(*) FROM u_quest_clear WHERE quest_id = 901001011;"));
        Assert.Equal(3L, road.Scalar<long>("SELECT tutorial_progress FROM user;"));

        scene.OnClickNext();
        road.RunUntil(() => scene.m_NowCanvasType == BattleWinScene.CanvasType.EXP_UP && !scene.isClick, "experience page shown");
        road.RunUntil(() => scene.m_ResultExpGauge!.m_ExpPlayer!.HasStarted, "gauges running"); // an earlier skip does nothing
        scene.m_ResultExpGauge!.SkipLvUpAnimation();
        road.Client.Host.RunFrames(2);
        scene.OnClickNext();
        road.RunUntil(() => road.Active == "QuestSelect" && road.Client.Idle && controls.RunCount(1003) == reports + 3, "left");
        Assert.Equal(9L, road.Scalar<long>("SELECT status FROM u_quest_progress;"));
        Assert.Empty(road.Dialogs.Opened);
    }

    private static System.Collections.IEnumerator Started(Action done)
    {
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Started);
        done();
    }
}
