/*
 * Works the battle screen's controls as a player would, with taps, drags and the back key sent
 * through the headless host, and compares the battle's state with the stored configuration. Nearly
 * every test builds its own BattleScreenFixture, whose arguments preset the stored auto and speed
 * choices before the screen is created. PauseManager, OptionRoot and GameDataInfo are reached
 * through static members, while the clock's time scale belongs to the fixture's world. Tests that
 * need a running fight first wait for the MAIN state, because the opening scroll comes before it.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The auto toggle, the ex-skill drag and drop, pause and speed, through the pointer and the back key.</summary>
public sealed class BattleControlTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheAutoToggleFlipsTheBattlesChoiceAndTheArenasForcedAutoIsNotStored(bool pvp, bool stored)
    {
        using var f = new BattleScreenFixture(auto: false, pvp: pvp);
        // The stored choice is off in both cases, so an auto that is already on here can only come
        // from the arena forcing it.
        Assert.Equal(pvp, f.Manager.m_CharacterManager.m_IsSkillAuto);

        // In the arena the toggle is on and takes no tap.
        f.Tap(f.Screen.m_AutoSkill!);

        Assert.True(BattleButtonAutoSkill.GetActive());
        Assert.True(f.Manager.m_CharacterManager.m_IsSkillAuto);
        // In a quest the tap is written to the configuration. In the arena it stays false although
        // the battle runs on auto.
        Assert.Equal(stored, GameDataInfo.ConfigData.battle.isSkillAuto);
    }

    [Fact]
    public void DroppingAFullGaugeOnTheZoneLaunchesTheExSkillOnce()
    {
        using var f = new BattleScreenFixture();
        var ex = f.Member(0).m_ExSkill;
        var zone = f.Screen.m_Drop!;
        var gauge = f.Screen.m_ExGauges[0]!;

        // Not full: the drag shows neither the highlight nor the zone.
        f.Host.Drag(BattleScreenFixture.Centre(gauge), new(940f, 300f));
        Assert.False(ex.IsExSkillInvocation);
        Assert.False(zone.GameObject.ActiveSelf);

        // Only the gauge value changes between the refused drag and the accepted one; the frame
        // after it lets the screen take up the full gauge.
        ex.m_ExSkillGaugeValue = ex.m_ExSkillGaugeValueMax;
        f.Host.RunFrame();
        // The drag is split into single pointer steps so that the highlight and the zone can be
        // checked while the pointer is still down.
        f.Host.PointerDown(BattleScreenFixture.Centre(gauge));
        f.Host.RunFrame();
        f.Host.PointerMove(new(700f, 320f));
        f.Host.RunFrame();
        Assert.True(zone.GameObject.ActiveSelf);
        Assert.True(f.Screen.m_ExDrags[0]!.m_ExSkillOn!.ActiveSelf);
        f.Host.PointerMove(BattleScreenFixture.Centre(zone));
        f.Host.RunFrame();
        f.Host.PointerUp();
        f.Host.RunFrame();

        Assert.True(ex.IsExSkillInvocation);
        Assert.False(zone.GameObject.ActiveSelf);
        // Exactly one ex skill line must appear in the log within 30 s of frames, and the launch
        // has to use up the whole gauge.
        f.RunUntil(() => f.Acts("act 0 EX_SKILL") == 1, 60 * 30, "the ex skill plays");
        Assert.Equal(0u, ex.m_ExSkillGaugeValue);
    }

    [Fact]
    public void ADropAwayFromTheZoneOrWhileAnotherWaitsLaunchesNothing()
    {
        using var f = new BattleScreenFixture();
        var ex = f.Member(0).m_ExSkill;
        ex.m_ExSkillGaugeValue = ex.m_ExSkillGaugeValueMax;
        f.Host.RunFrame();
        var gauge = BattleScreenFixture.Centre(f.Screen.m_ExGauges[0]!);

        f.Host.Drag(gauge, new(640f, 60f));
        Assert.False(ex.IsExSkillInvocation);
        Assert.False(f.Screen.m_Drop!.GameObject.ActiveSelf);

        // Another member's launch already waits: the zone hides and nothing more happens.
        var other = f.Screen.m_ExDrags[0]!;
        // The first member's gauge is still full at this point, so the refusal below comes from
        // the other member's waiting launch and not from a missing charge.
        f.Member(1).m_ExSkill.IsExSkillInvocation = true;
        f.Screen.m_Drop.m_ExSkillDragObj.Add(new GameObject("Other").AddComponent<ExSkillDrag>());
        // Showing the zone and dropping on it are called directly, so the check reaches OnDrop
        // without depending on whether the pointer could begin a drag.
        f.Screen.m_Drop.Show();
        f.Screen.m_Drop.OnDrop(other);
        Assert.False(ex.IsExSkillInvocation);
        Assert.False(f.Screen.m_Drop.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheDragCopyFloatsOnTopOfTheCanvasAndTheIconTurnsClear()
    {
        using var f = new BattleScreenFixture();
        var canvas = new GameObject("Canvas");
        var row = new GameObject("Row", canvas.Transform);
        // A sibling behind Row makes the order check meaningful: Row is 0, After is 1 and the copy
        // must be 2. A copy placed right beside Row would fail.
        new GameObject("After", canvas.Transform);
        var iconObject = new GameObject("Icon", row.Transform);
        iconObject.Transform.SizeDelta = new(90f, 40f);
        var icon = iconObject.AddComponent<Image>();
        icon.Color = new Color(0.5f, 0.4f, 0.3f, 0.8f);
        var drag = iconObject.AddComponent<ExSkillDrag>();

        drag.CreateDragObject();

        var copy = drag.draggingObject!;
        Assert.Equal("Dragging Object", copy.Name);
        Assert.Same(canvas.Transform, copy.Transform.Parent);
        Assert.Equal(canvas.Transform.ChildCount - 1, copy.Transform.GetSiblingIndex());
        Assert.Equal(new(90f, 40f), copy.Transform.SizeDelta);
        // The copy lies under the pointer during the drag, so it must let raycasts through or the
        // drop zone beneath would not be hit.
        Assert.False(copy.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        // The copy is drawn in plain white and does not take over the icon's tint, while the icon
        // stays in place with an alpha of 0.
        Assert.Equal(Color.White, copy.GetComponent<Image>()!.Color);
        Assert.Equal(0f, icon.Color.A);
    }

    [Theory]
    [InlineData(ConfigDefine.BATTLE_SPEED.x1, 1f, 0)]
    [InlineData(ConfigDefine.BATTLE_SPEED.x2, 2f, 1)]
    [InlineData(ConfigDefine.BATTLE_SPEED.x3, 3f, 2)]
    [InlineData((ConfigDefine.BATTLE_SPEED)7, 2f, 1)]
    public void TheStoredSpeedIsTakenUpAndAnUnknownOneBecomesDouble(ConfigDefine.BATTLE_SPEED stored, float scale, int storedAfter)
    {
        // A value outside the enum, such as 7, runs at scale 2 and is also written back as 1 (x2),
        // so the configuration holds a known speed afterwards.
        using var f = new BattleScreenFixture(speed: stored);

        Assert.Equal(scale, f.Host.World.Clock.TimeScale);
        Assert.Equal(storedAfter, (int)GameDataInfo.ConfigData.battle.battleSpeed);
    }

    [Fact]
    public void ThreeTapsOnTheSpeedButtonComeBackToSingleAndTheBattleRunsByTheScale()
    {
        using var f = new BattleScreenFixture(speed: ConfigDefine.BATTLE_SPEED.x1);
        var scales = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            f.Tap(f.Screen.m_SpeedUp!);
            scales.Add(f.Host.World.Clock.TimeScale);
        }

        // The cycle from single speed is 2, 3 and back to 1, and the last step is stored as well.
        Assert.Equal([2f, 3f, 1f], scales);
        Assert.Equal(ConfigDefine.BATTLE_SPEED.x1, GameDataInfo.ConfigData.battle.battleSpeed);

        // At x3 the opening scroll (1 s wait and 1.5 s) ends after a third of the frames.
        using var fast = new BattleScreenFixture(speed: ConfigDefine.BATTLE_SPEED.x3);
        var frames = fast.RunUntil(() => fast.Manager.m_BattleWave.GetWave() == 1, 400, "the first wave");
        // The fixture's constructor has already run 2 frames, so they are added back. The 2.5 s
        // opening takes 150 frames at single speed and about 50 at x3.
        Assert.InRange(frames + 2, 48, 54);
    }

    [Fact]
    public void EscapePausesAtNormalSpeedFreezesTheBattleAndResumesAtTheChosenSpeed()
    {
        using var f = new BattleScreenFixture(speed: ConfigDefine.BATTLE_SPEED.x3);
        // The fight must be under way before the pause; during the opening scroll an unchanged log
        // or cool time would prove nothing.
        f.RunUntil(() => f.Manager.GetBattleSceneState() == BattleManager.BATTLE_SCENE_STATE.MAIN, 400, "the fight");
        var menu = f.Screen.m_PauseMenu!;

        f.Host.PressBack();
        f.Host.RunFrames(2);
        Assert.True(PauseManager.m_IsPause);
        Assert.True(menu.ActiveSelf);
        // The pause puts the clock back to scale 1 although x3 was chosen, so the battle must be
        // stopped by the pause itself and not by a scale of 0.
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);

        var log = f.Log.Count;
        var cool = f.Manager.m_CharacterManager.m_BattleSkillManager.m_SkillCtrlDataList[0].m_CoolTime;
        f.Host.RunFrames(120);
        Assert.Equal(log, f.Log.Count);
        Assert.Equal(cool, f.Manager.m_CharacterManager.m_BattleSkillManager.m_SkillCtrlDataList[0].m_CoolTime);

        f.Host.PressBack();
        f.Host.RunFrames(2);
        Assert.False(PauseManager.m_IsPause);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(3f, f.Host.World.Clock.TimeScale);
        f.Host.RunFrames(120);
        // The same 120 frames now change the cool time, which shows that the equal values above
        // came from the pause and not from an idle counter.
        Assert.NotEqual(cool, f.Manager.m_CharacterManager.m_BattleSkillManager.m_SkillCtrlDataList[0].m_CoolTime);
    }

    [Fact]
    public void ThePauseButtonAndTheResumeButtonWorkByTapToo()
    {
        using var f = new BattleScreenFixture();
        f.Tap(f.Screen.m_Pause!);
        f.Host.RunFrame();
        Assert.True(PauseManager.m_IsPause);

        // The frozen buttons take no taps while paused.
        f.Tap(f.Screen.m_SpeedUp!);
        // The fixture starts at x1, so a tap that got through would have raised the scale to 2.
        Assert.Equal(1f, f.Host.World.Clock.TimeScale);

        f.Tap(f.Screen.m_Restart!);
        f.Host.RunFrame();
        Assert.False(PauseManager.m_IsPause);
    }

    [Theory]
    [InlineData("upload")]
    [InlineData("options")]
    public void TheBackKeyIsIgnoredDuringAnUploadOrWithTheOptionsOpen(string holder)
    {
        using var f = new BattleScreenFixture();
        f.RunUntil(() => f.Manager.GetBattleSceneState() == BattleManager.BATTLE_SCENE_STATE.MAIN, 400, "the fight");
        // Either flag alone must keep the back key from pausing, although the fight is in MAIN,
        // where the key would otherwise work.
        if (holder == "upload")
        {
            f.Screen.m_Context.IsUploading = true;
        }
        else
        {
            OptionRoot.isOptionOpen = true;
        }

        f.Host.PressBack();
        f.Host.RunFrames(2);

        Assert.False(PauseManager.m_IsPause);
        Assert.False(f.Screen.m_PauseMenu!.ActiveSelf);
    }

    [Fact]
    public void LosingTheWindowPausesExceptWhileTheBattleStillInitialises()
    {
        using var f = new BattleScreenFixture();
        // The state is forced back to INIT so that the loss and return of the window fall into
        // initialisation. The battle then finds its own way to MAIN, where the same loss opens the
        // pause menu.
        f.Manager.m_State = BattleManager.BATTLE_SCENE_STATE.INIT;
        f.Host.World.SetApplicationPaused(true);
        f.Host.World.SetApplicationPaused(false);
        f.Host.RunFrame();
        Assert.False(PauseManager.m_IsPause);

        f.RunUntil(() => f.Manager.GetBattleSceneState() == BattleManager.BATTLE_SCENE_STATE.MAIN, 400, "the fight");
        f.Host.World.SetApplicationPaused(true);
        f.Host.RunFrame();
        Assert.True(PauseManager.m_IsPause);
        Assert.True(f.Screen.m_PauseMenu!.ActiveSelf);
    }
}
