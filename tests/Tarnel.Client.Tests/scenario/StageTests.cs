/*
 * Runs scripts frame by frame and compares the live stage objects with what each command should
 * have done to them. The list f.Commands marks progress: a command's name appears when it starts,
 * so the name after a blocking command shows that the blocking one is over. Tests wait for such a
 * name, then read the managers through their static Instance or check how many frames the wait
 * took. Time is counted at about 60 frames a second, so 500 ms is accepted as 29 to 32 frames.
 * Missing pictures and name texts are arranged through f.Assets before Play.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>The stage commands as a script plays them: characters, motion, backgrounds, fades, voices and the backlog.</summary>
[Collection(ScenarioFixture.Collection)]
public sealed class StageTests
{
    // Slot 0 enters on the left and slot 1 on the right, both at once.
    private const string TwoOnStage = "$(CharaLoad,0,7)$(CharaLoad,1,8)$(CharaIn,0,Default,L,1,Default,R,0)";

    /// <summary>
    /// Looks the object up afresh on each call, so a wait condition built on it sees the current
    /// position and scale.
    /// </summary>
    private static GameObject PortraitObject(int slot) => ADVCharaManager.Instance!.GetPortrait()[slot]!;

    [Fact]
    public void CharactersLoadUnseenEnterOnTheirSidesAndLeaveBySide()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Assets.Text("port_8", "log_name_8", "八");
        f.Play("$(CharaLoad,0,7)$(CharaLoad,1,8)$(CharaIn,0,Joy,R,1,Default,L,500)$(CharaActive,L)一$(@)$(Clear)$(CharaOut,L,0)二$(@)$(Clear)");
        f.RunUntil(() => f.Commands.Contains("CharaIn"), "entering");
        var stage = ADVCharaManager.Instance!;
        // Only character 8 was given a name text, so slot 0 falls back to a label that carries its
        // ID.
        Assert.Equal(["不明なID:[7]", "八"], stage.LogName[..2]);
        // Indexed by side with the left first: slot 1 entered on the left and slot 0 on the right,
        // which gives 1, 0.
        Assert.Equal([1, 0], stage.TalkingCharaName);
        Assert.Equal(EmotionType.Joy, stage.PortraitOf(0)!.Emotion);
        Assert.True(stage.GetCharaShow()[0]!.Transform.LocalPosition.X > 0f);
        Assert.True(stage.GetCharaShow()[1]!.Transform.LocalPosition.X < 0f);

        // Both fade in together, with their plates, over half a second.
        var frames = f.RunUntil(() => f.Commands.Contains("CharaActive"), "entered");
        Assert.InRange(frames, 29, 32);
        Assert.Equal(1f, stage.GroupOf(0)!.Alpha);
        Assert.Equal(1f, stage.GetCharaNameImage()[1]!.Color.A);
        Assert.Equal("txt_name_8", stage.GetCharaNameImage()[1]!.Sprite!.Name);

        // The plate is a picture; the name on it is written from the character's name.
        var plate = stage.GetCharaNameText()[1]!;
        Assert.Equal(("八", true, 1f), (plate.Content, plate.Enabled, plate.Color.A));

        f.TurnPage();
        f.RunUntil(() => f.Commands.Contains("CharaOut") && f.AtPageWait, "left");
        // CharaOut names a side, not a slot. L therefore takes out slot 1, and slot 0 on the right
        // has to stay.
        Assert.False(stage.GetCharaShow()[1]!.ActiveSelf);
        Assert.True(stage.GetCharaShow()[0]!.ActiveSelf);
    }

    [Fact]
    public void AMoveCoversItsDistanceInItsTimeAndEndsExactlyOnTheTarget()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        // The arguments of CharaMove are time, slot and target X: slot 0 goes to -200 in 500 ms,
        // and slot 1 goes to 100 in no time.
        f.Play(TwoOnStage + "$(CharaMove,500,0,-200)$(CharaMoveWait,0)$(CharaMove,0,1,100)$(CharaActive,L)一$(@)$(Clear)");
        f.RunUntil(() => f.Commands.Contains("CharaMove"), "moving");
        var start = PortraitObject(0).Transform.LocalPosition;
        // The comparison is exact on purpose: a move that stopped a rounding error short of -200
        // would never end this wait.
        var frames = f.RunUntil(() => PortraitObject(0).Transform.LocalPosition.X == -200f, "moved");
        Assert.InRange(frames, 29, 32);
        // The second CharaMove can start only after CharaMoveWait lets the script through, so by
        // now the first move's component must be gone and Y unchanged.
        f.RunUntil(() => f.Commands.Count(c => c == "CharaMove") == 2, "waited");
        Assert.Equal(new Vector3(-200f, start.Y, 0f), PortraitObject(0).Transform.LocalPosition);
        Assert.Null(PortraitObject(0).GetComponent<CharaMoveRunning>());

        // No time: on the target in the first frame.
        f.Host.RunFrames(2);
        Assert.Equal(100f, PortraitObject(1).Transform.LocalPosition.X);
    }

    [Fact]
    public void ShakesFollowTheFrameCounterOnBothAxesAndTheWaitHoldsOnlyForTheNamedSlotThatShakes()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play(TwoOnStage + "$(CharaShake,H,1,10,20,1000)$(CharaShake,V,1,10,20,1000)$(CharaShakeWait,0,1)$(CharaActive,L)一$(@)$(Clear)");
        f.RunUntil(() => f.Commands.Contains("CharaShakeWait"), "shaking");
        var target = PortraitObject(1);
        var shakeX = target.GetComponent<CharaShakeX>()!;
        // The rest position comes from the shake components, because the object itself may already
        // be displaced when the test gets here.
        var rest = new Vector3(shakeX.getBaseX(), target.GetComponent<CharaShakeY>()!.getBaseY(), 0f);
        var frames = 0;
        // Runs until the command after the wait starts, which makes the frame count the length of
        // the hold. Slot 0 is named in the wait too but does not shake, so it must not lengthen
        // it.
        while (!f.Commands.Contains("CharaActive"))
        {
            f.Host.RunFrame();
            frames++;
            // Checked on each frame because the object goes back to rest when the shake ends, and
            // the sine no longer applies from then on.
            if (target.GetComponent<CharaShakeX>() is { IsDestroyed: false })
            {
                // The script's 10 and 20 are both scaled by 0.1, so the angle grows by 1 radian a
                // frame and the swing is 2 units each way. Frame 3 gives sin(3) * 2, about 0.28.
                // Both axes use the same frame counter and so move in step.
                var p = MathF.Sin(f.World.Clock.FrameCount * 10f * 0.1f) * 2f;
                var at = target.Transform.Position;
                Assert.Equal(rest.X + p, at.X, 3);
                Assert.Equal(rest.Y + p, at.Y, 3);
            }
        }

        Assert.InRange(frames, 58, 63);
        // Compared without a tolerance: the shake must put the object back on its base, not leave
        // it at the last offset.
        Assert.Equal(rest.X, target.Transform.Position.X);
        Assert.Equal(rest.Y, target.Transform.Position.Y);
    }

    [Theory]
    [InlineData("L", true, false, 0)]
    [InlineData("R", false, true, 1)]
    [InlineData("Both", true, true, 2)]
    [InlineData("None", false, false, 3)]
    public void TheSpeakingSideIsLitAndTheOthersDimKeepingTheirAlpha(string side, bool leftLit, bool rightLit, int active)
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play(TwoOnStage + $"$(CharaActive,{side})一$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page");
        var stage = ADVCharaManager.Instance!;
        foreach (var (slot, lit) in new[] { (0, leftLit), (1, rightLit) })
        {
            // A dimmed portrait has 100 of 255, about 0.39, on its three colour channels. Alpha
            // stays at 1, so the background does not show through it.
            var v = lit ? 1f : 100f / 255f;
            var portrait = stage.PortraitOf(slot)!;
            Assert.Equal(new Color(v, v, v, 1f), portrait.body!.Color);
            Assert.Equal(portrait.body.Color, portrait.head!.Color);
        }

        // The theory passes the enum member as its number, so the order L, R, Both, None is part
        // of what is checked.
        Assert.Equal((ADVActiveChara.ACTIVE_CHARA)active, stage.ActiveChara);
    }

    [Fact]
    public void FacesPlacesOrderAndTurnsFollowTheirPairs()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play(TwoOnStage + "$(FaceChange,0,Joy,1)$(CharaPosition,0,R,1,L)$(CharaPriority,0,1)$(CharaReverse,1,0)$(CharaActive,L)一$(@)$(Clear)$(CharaReverse,1,300)二$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page");
        var stage = ADVCharaManager.Instance!;
        Assert.Equal(EmotionType.Joy, stage.PortraitOf(0)!.Emotion);
        // The trailing 1 in FaceChange has no emotion after it, and slot 1 still has the Default
        // it entered with.
        Assert.Equal(EmotionType.Default, stage.PortraitOf(1)!.Emotion);
        // The two swap sides: slot 0 entered on the left and now stands at 480, slot 1 at -480.
        Assert.Equal(480f, PortraitObject(0).Transform.LocalPosition.X);
        Assert.Equal(-480f, PortraitObject(1).Transform.LocalPosition.X);
        Assert.Equal(1, PortraitObject(0).Transform.GetSiblingIndex());
        var scale = PortraitObject(1).Transform.LocalScale;
        // A turn mirrors X only, so Y keeps the unturned size and serves as the reference for both
        // directions.
        Assert.Equal(-scale.Y, scale.X, 4);

        // Turned: the next turn goes back, on the fixed step (18 frames for 0.3 s).
        f.Tap();
        // The first turn's name is still in the list, so only the count tells that the second has
        // started.
        f.RunUntil(() => f.Commands.Contains("CharaReverse") && f.Commands.Count(c => c == "CharaReverse") == 2, "turning back");
        // The small margin ends the wait even if the last step misses the full scale by a rounding
        // error.
        var frames = f.RunUntil(() => PortraitObject(1).Transform.LocalScale.X > scale.Y - 1e-4f, "turned back");
        Assert.InRange(frames, 16, 20);
        Assert.Equal(scale.Y, PortraitObject(1).Transform.LocalScale.X, 4);
    }

    [Fact]
    public void BackgroundsLoadSwitchBehindTheCoverZoomAndAMissingOneLeavesItsSlot()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Assets.Missing.Add("bg_gone");
        f.Play("$(BGLoad,2,bg_a)$(BGLoad,2,bg_gone)$(BG,2,1000)$(BGZoom,1000,1.2)$(CharaActive,L)一$(@)$(Clear)$(BG,Black)$(FadeOut,White,500)$(FadeIn,White,500)二$(@)$(Clear)");
        f.RunUntil(() => f.Commands.Contains("BG"), "switching");
        var bg = ADVBGManager.Instance!;
        var picture = bg.ScenarioBG!.GetComponent<Image>()!;
        // The second load into slot 2 found no picture, and the slot keeps the one from the first
        // load.
        Assert.Equal("bg_a", bg.GetBackGround(2)!.Name);
        Assert.Equal("bg_a", picture.Sprite!.Name);
        // The new picture is already set while the cover is black, so the change itself is not
        // seen.
        Assert.Equal(Color.Black, f.Data.ScreenImage!.Color);
        Assert.InRange(f.RunUntil(() => f.Commands.Contains("BGZoom"), "cover gone"), 59, 64);
        Assert.InRange(f.RunUntil(() => bg.BGRoot.Transform.LocalScale.X == 1.2f, "zoomed"), 59, 64);
        // The zoom works on the root's X and Y and leaves Z at 1.
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), bg.BGRoot.Transform.LocalScale);

        f.TurnPage();
        f.RunUntil(() => f.Commands.Count(c => c == "BG") == 2, "black");
        // A colour name in place of a slot takes the sprite away and tints the bare image instead.
        Assert.Null(picture.Sprite);
        Assert.Equal(Color.Black, picture.Color);
        // This BG gives no time and still takes about half a second before the next command
        // starts.
        Assert.InRange(f.RunUntil(() => f.Commands.Contains("FadeOut"), "black shown"), 29, 33);

        // The white flash: about one second, the cover fully white between its halves.
        Assert.InRange(f.RunUntil(() => f.Commands.Contains("FadeIn"), "white"), 29, 33);
        Assert.Equal(Color.White, f.Data.ScreenImage.Color);
        Assert.InRange(f.RunUntil(() => f.Data.ScreenImage.Color.A == 0f, "flash over"), 29, 32);
        Assert.Equal(0f, f.Data.ScreenImage.Color.A);
    }

    [Fact]
    public void ABackgroundShakeEndsAtRestAndItsWaitHoldsUntilThen()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(BGShake,H,1,20,500)$(BGShake,H,5,90,2000)$(BGShakeWait)$(CharaActive,L)一$(@)$(Clear)");
        f.RunUntil(() => f.Commands.Contains("BGShakeWait"), "shaking");
        var bg = ADVBGManager.Instance!.ScenarioBG!;
        var rest = bg.GetComponent<BGShakeX>()!.m_baseX;

        // The second shake of one direction lets the first go on, so the wait ends with it.
        Assert.InRange(f.RunUntil(() => f.Commands.Contains("CharaActive"), "still"), 26, 33);
        Assert.Equal(rest, bg.Transform.Position.X);
    }

    [Fact]
    public void ARecordPerClearKeepsTheSpeakerTheTextItsSizeAndTheVoiceAndTheViewShowsThem()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Assets.Text("port_7", "log_name_7", "七").Text("port_8", "log_name_8", "八");
        f.Play(TwoOnStage + "$(VoiceLoad,0,vo_t)$(CharaActive,L)$(Voice,0,adv_001)一$(@)$(Clear)"
            + "$(CharaActive,Both)二\n三\n四$(@)$(Clear)$(Narration,ONShow)$(FontColor,ffe080)語り\n続き$(@)$(Clear)$(Narration,OFFShow)$(CharaActive,R)五$(@)$(Clear)");
        for (var page = 0; page < 3; page++)
        {
            f.TurnPage();
        }

        f.RunUntil(() => f.AtPageWait, "last page");
        var log = f.Data.m_logData;
        // A record is written at Clear, not when the text appears. The fourth page is on screen
        // but has not been cleared, so there are three.
        Assert.Equal(3, log.Count);
        Assert.Equal(("七", "一", 32, true, 0, "adv_001"), (log[0].m_nameLog, log[0].m_scenarioLog, log[0].m_fontSize, log[0].m_onVoice, log[0].m_voiceKey, log[0].m_voiceQueName));
        // With both sides speaking there is no single speaker, so the name is empty. The voice of
        // the first page must not carry over into this record either.
        Assert.Equal((string.Empty, "二\n三\n四", false), (log[1].m_nameLog, log[1].m_scenarioLog, log[1].m_onVoice));
        Assert.True(log[2].m_onNarration);
        // The colour set by FontColor is stored inside the text as markup, so the view can show it
        // without knowing the command.
        Assert.StartsWith("<color=#ffe080>", log[2].m_scenarioLog, StringComparison.Ordinal);
        Assert.False(f.Data.OnVoice);

        // Taps in the open view turn no page; the back key closes it.
        f.TapObject("LogButton");
        f.Host.RunFrame();
        Assert.True(LogBackButton.isLogDraw);
        Assert.False(f.Data.AutoONOFF);
        var content = f.World.FindObject("LogView")!.Transform.Find("Viewport")!.Find("Content")!;
        Assert.Equal(3, content.ChildCount);
        var first = content.GetChild(0);
        Assert.Equal("【七】", first.Find("Name")!.GameObject.GetComponent<Text>()!.Content);
        // The view writes its rows at 38, whatever the 32 kept in the record.
        Assert.Equal(38f, first.Find("Text")!.GameObject.GetComponent<Text>()!.FontSize);
        var replay = first.Find("VoiceButton")!.GameObject;
        Assert.True(replay.ActiveSelf);
        // The replay button must hold the very source of voice slot 0, since that is where the
        // page played its voice from.
        Assert.Same(f.Data.GetVoiceSource(0), replay.GetComponent<VoiceButton>()!.m_source);
        Assert.Equal("adv_001", replay.GetComponent<VoiceButton>()!.m_voiceQueName);
        // Row heights follow the line breaks: a single line asks for no minimum, three spoken
        // lines for 150 and two lines of narration for 70.
        Assert.Equal([0f, 2 * 75f, 70f], Enumerable.Range(0, 3).Select(i => content.GetChild(i).GameObject.GetComponent<LayoutElement>()!.MinHeight));
        Assert.False(content.GetChild(1).Find("VoiceButton")!.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, content.GetChild(1).Find("Name")!.GameObject.GetComponent<Text>()!.Content);

        var window = f.Windows.WindowIndex;
        f.Host.Tap(new Vector2(640f, 650f), 1);
        f.Host.RunFrames(5);
        Assert.Equal(window, f.Windows.WindowIndex);
        f.Host.PressBack();
        f.Host.RunFrames(2);
        Assert.False(LogBackButton.isLogDraw);
        // Closing empties the list of rows only. The records stay, as the count of four further
        // down shows.
        Assert.Equal(0, content.ChildCount);
        f.TurnPage();
        f.RunUntil(() => f.Ended, "end");
        Assert.Equal(4, log.Count);
        Assert.Equal("八", log[3].m_nameLog);
    }

    [Fact]
    public void OpeningTheBacklogBeforeTheFirstRecordOnlySwitchesAutoOff()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)一$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page");
        // The page is still waiting before its Clear, so the log has no record at this point.
        f.Data.AutoONOFF = true;
        f.World.FindObject("LogButton")!.GetComponent<LogButton>()!.OnClick();
        Assert.False(f.Data.AutoONOFF);
        Assert.False(LogBackButton.isLogDraw);
        // The pattern accepts both a view that does not exist and one that exists but is inactive.
        Assert.False(f.World.FindObject("LogView") is { ActiveSelf: true });
    }

    [Fact]
    public void AVoiceSheetGoesOnlyWhenNoSlotUsesItAndAllGoWithTheScreen()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)一$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page");
        var sound = SoundManager.Instance!;
        // Loads the sheet first and then hands it to the slot, in place of what the slot held.
        // That replacement is the moment when an old sheet may be unloaded.
        void Load(int slot, string sheet) => f.Data.AddVoice(slot, sheet, sound.LoadVoice(sheet)!);
        Load(3, "vo_a");
        Load(0, "vo_b");
        Load(3, "vo_c");
        // Slot 3 moved from vo_a to vo_c and no other slot holds vo_a, so it is gone. Slot 0 still
        // holds vo_b.
        Assert.False(sound.IsCueSheetLoaded("vo_a"));
        Assert.True(sound.IsCueSheetLoaded("vo_b"));

        // Two slots share a sheet: one moving on leaves it to the other.
        Load(1, "vo_s");
        Load(2, "vo_s");
        Load(1, "vo_t");
        Assert.True(sound.IsCueSheetLoaded("vo_s"));
        Assert.NotNull(f.Data.GetVoiceSource(2));
        // Slots 0, 3, 2 and 1 hold these sheets in this order. Sorting keeps the check independent
        // of slot order.
        Assert.Equal(["vo_b", "vo_c", "vo_s", "vo_t"], f.Data.GetVoiceQueSheet().Order(StringComparer.Ordinal));

        // A slot without a sheet plays nothing and fails in nothing.
        f.Data.PlayVoice(5, "adv_001");
        f.TurnPage();
        f.RunUntil(() => f.Ended, "end");
        f.Host.RunFrames(40);
        f.Tap();
        f.RunUntil(() => f.Client.Active == "QuestSelect" && f.Client.Idle, "left");
        // Checked only once the next screen is active and idle. By then the voice sheets and both
        // effect sheets must be unloaded.
        Assert.DoesNotContain(sound.CueSheets, s => s.StartsWith("vo_", StringComparison.Ordinal) || s is "se_adv" or "se_battle");
    }

    [Theory]
    [InlineData("$(CharaMove,x,0,1)", "is not a number")]
    [InlineData("$(CharaShake,H,9,1,1,1)", "9 is not a stage slot")]
    [InlineData("$(FaceChange,7,Joy,0,Joy)", "\"7\" is not a stage slot")]
    [InlineData("$(CharaReverse)", "argument 1 is missing")]
    [InlineData("$(CharaIn,0,Joy,5,0)", "neither left nor right")]
    [InlineData("$(BG,7)", "neither a background slot nor a colour")]
    [InlineData("$(CharaMoveWait,0,x,y)", "\"x\" is not a stage slot")]
    public void ABadMotionArgumentIsLoggedOnceAndTheStoryGoesOn(string command, string fragment)
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        using var e = f.Client.ExpectErrors(fragment);
        f.Play(TwoOnStage + command + "$(CharaActive,L)一$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page");
        // Reaching the page wait already shows that the bad command did not stop the script. This
        // adds that it was reported once and not again on later frames.
        Assert.Single(e.Lines);
    }

    [Fact]
    public void ACharacterWhosePicturesAreMissingStillLetsTheStoryGoOn()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        // Missing is matched against the whole asset name, so the body picture needs its .png
        // here. The head is not listed and is found.
        f.Assets.Missing.UnionWith(["port_7_body.png", "txt_name_7", "txt_ncname_7"]);
        using var e = f.Client.ExpectErrors("7");
        using var nick = f.Client.ExpectErrors("Nickname texture is null");
        f.Play("$(CharaLoad,0,7)$(CharaIn,0,Default,L,0)$(CharaActive,L)一$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page");
        var portrait = ADVCharaManager.Instance!.PortraitOf(0)!;
        // One missing part is enough to keep the portrait from counting as visualized, while the
        // head that did load stays enabled.
        Assert.False(portrait.IsVisualized);
        Assert.True(portrait.head!.Enabled);
        // Three assets are missing, yet two lines are counted here; the nickname message has an
        // expectation of its own.
        Assert.Equal(2, e.Lines.Count);
    }
}
