/*
 * Plays well-formed scripts on the headless scenario screen and checks what a reader sees and what
 * is reported on leaving. Each test builds a ScenarioFixture with a text speed, starts a script
 * with Play, and alternates RunUntil with taps. It then reads the talk windows, the narration, the
 * recorded commands and the completion counters. Timing is checked in frames, 60 to the second,
 * with ranges that allow for rounding. The fixture sets static script and server hooks, so the
 * newest one built is the one in force.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

// The screen plays are many frames each; one at a time keeps them from starving the timed transport tests.
[Collection(ScenarioFixture.Collection)]
public sealed class ScenarioPlayTests
{
    private const string Thirty = "あいうえおかきくけこさしすせそたちつてとなにぬねのはひふへほ";

    [Fact]
    public void APageTypesAfterTheStartPauseAndATapTurnsIt()
    {
        using var f = new ScenarioFixture();
        f.Play("# head\n\n$(CharaActive,L)あいうえお$(@)$(Clear)\nかきく$(@)$(Clear)\n");
        f.RunUntil(() => f.Talk(0) == "あいうえお", "first page typed");
        f.RunUntil(() => f.Player.Command == ADVCommand.SCENARIO_COMMAND.CLICK_WAIT, "page wait");
        // Half a second without a tap must leave the page where it is.
        f.Host.RunFrames(30);
        Assert.Equal(0, f.Windows.WindowIndex);
        f.Tap();
        f.RunUntil(() => f.Talk(1) == "かきく", "second page typed");
        Assert.Equal(1, f.Windows.WindowIndex);
        f.TurnPage();
        f.RunUntil(() => f.Ended, "end overlay");
        f.Host.RunFrames(40);
        f.Tap();
        f.RunUntil(() => f.Client.Active == "QuestSelect" && f.Client.Idle, "left for the quest list");
        Assert.Equal(1, f.QuestDoneCount);
        // The comment line and the line breaks of the script add neither text nor commands.
        Assert.Equal(["CharaActive", "@", "Clear", "@", "Clear"], f.Commands);
    }

    [Theory]
    [InlineData(ConfigDefine.MESSAGE_SPEED.NORMAL, 1)]
    [InlineData(ConfigDefine.MESSAGE_SPEED.SLOW, 6)]
    [InlineData(ConfigDefine.MESSAGE_SPEED.FAST, 0)]
    public void TextRevealsAtTheConfiguredSpeedAfterTheStartPause(ConfigDefine.MESSAGE_SPEED speed, int framesPerCharacter)
    {
        using var f = new ScenarioFixture(speed);
        f.Play("$(CharaActive,L)" + Thirty + "$(@)$(Clear)");
        // Frames are counted from the moment the window becomes active, so that loading time stays
        // out of the measurement.
        f.RunUntil(() => f.Windows.GetTalkWindow(0).ActiveSelf, "window shown");
        var lengths = new List<int>();
        // 250 frames cover the slowest row: 29 gaps of up to 7 frames make 203, on top of the
        // start pause.
        for (var i = 0; i < 250 && lengths.LastOrDefault() < 30; i++)
        {
            f.Host.RunFrame();
            lengths.Add(f.Talk(0).Length);
        }

        // The 0.2 s start pause (12 frames, one more for rounding), then the characters.
        var first = lengths.FindIndex(n => n > 0);
        Assert.InRange(first, 11, 13 + framesPerCharacter);
        var full = lengths.IndexOf(30);
        if (framesPerCharacter == 0)
        {
            Assert.Equal(first, full);
        }
        else
        {
            // Thirty characters have 29 gaps. At NORMAL that allows 26 to 59 frames, at SLOW 171
            // to 204.
            Assert.InRange(full - first, (29 * framesPerCharacter) - 3, (29 * (framesPerCharacter + 1)) + 1);
            // No frame may add more than one character or take one away.
            Assert.All(lengths.Zip(lengths.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        }
    }

    [Fact]
    public void ATapInTheStartPauseIsIgnoredAndATapWhileTypingShowsEverythingThroughWaitsToTheNextCommand()
    {
        using var f = new ScenarioFixture();
        // The leading Wait runs before any window is shown. The second one sits inside the text,
        // so the tap has to carry the reveal across it.
        f.Play("$(Wait,1000)$(CharaActive,L)あいうえおかきくけこ$(Wait,1000)さしすせそ$(@)$(Clear)");
        f.WaitIdle();
        f.RunUntil(() => f.Windows.GetTalkWindow(0).ActiveSelf, "window shown");
        // This tap falls in the start pause. Had it counted, the whole text would be there when
        // typing starts, and the range of 1 to 4 characters below would fail.
        f.Tap();
        f.RunUntil(() => f.Talk(0).Length > 0, "typing starts");
        f.Host.RunFrames(2);
        Assert.InRange(f.Talk(0).Length, 1, 4);
        f.Tap();
        // The text is complete with no further frame run here, so the tap skips the typing and the
        // second Wait together and stops at the page wait.
        Assert.Equal("あいうえおかきくけこさしすせそ", f.Talk(0));
        f.RunUntil(() => f.Player.Command == ADVCommand.SCENARIO_COMMAND.CLICK_WAIT, "page wait");
        Assert.Equal(["Wait", "CharaActive", "Wait", "@"], f.Commands);
    }

    [Fact]
    public void ColoursNestInTheTalkWindowAndTheNarrationFadesTheirAlpha()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)$(FontColor,ff0000)ab$(FontColor,00ff00)cd$(@)$(Clear)"
            + "$(Narration,ONShow)$(FontColor,ffe080)星$(FontColor,ffffff)だ$(@)$(Clear)");
        f.RunUntil(() => f.Talk(0).Contains("cd"), "typed");
        // A new colour opens inside the one before it, and all of them are closed at the end of
        // the text.
        Assert.Equal("<color=#ff0000>ab<color=#00ff00>cd</color></color>", f.Talk(0));
        Assert.True(f.Windows.GetTalkText(0).SupportRichText);
        f.TurnPage();

        f.RunUntil(() => f.Narration.Contains('だ'), "narration gathered");
        // Narration colours carry two more digits for alpha, which start at 00 because the text is
        // gathered before it fades in.
        Assert.Equal("<color=#ffe08000>星<color=#ffffff00>だ</color></color>", f.Narration);
        f.Host.RunFrames(30);
        // The back reference demands the same alpha in both tags. Halfway through a fade of about
        // 60 frames it should lie near 0.5.
        Assert.Matches("^<color=#ffe080([0-9a-f]{2})>星<color=#ffffff\\1>だ</color></color>$", f.Narration);
        Assert.InRange(f.Windows.Narrationtext!.Color.A, 0.3f, 0.7f);
        f.RunUntil(() => f.Windows.InWindow, "narration faded in", 60);
        Assert.Equal("<color=#ffe080ff>星<color=#ffffffff>だ</color></color>", f.Narration);
        Assert.Equal(1f, f.Windows.Narrationtext!.Color.A);
    }

    [Fact]
    public void ANarrationStretchEndingAtFontSizeWaitsToFadeInWithTheStretchAfterIt()
    {
        using var f = new ScenarioFixture();
        f.Play("$(Narration,ONShow)あい$(FontSize,1.5)うえ$(@)$(Clear)");
        f.RunUntil(() => f.Narration == "あい", "first stretch");
        // The first stretch is in place but stays invisible, since the fade starts only when the
        // stretch after FontSize has been added.
        Assert.Equal(0f, f.Windows.Narrationtext!.Color.A);
        f.RunUntil(() => f.Narration == "あいうえ", "both stretches");
        Assert.Equal(45f, f.Windows.Narrationtext.FontSize);
        var frames = f.Host.RunUntil(() => f.Windows.InWindow, 120, "faded in");
        // The fade takes about one second and is counted from the moment both stretches are there,
        // so they appear together.
        Assert.InRange(frames, 55, 65);
        Assert.Equal(1f, f.Windows.Narrationtext.Color.A);
    }

    [Fact]
    public void FontSizeMultipliesWithinARunAndTheNextClearResetsIt()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)あ$(FontSize,1.5)い$(FontSize,1.5)う$(@)$(Clear)え$(@)$(Clear)");
        f.RunUntil(() => f.Talk(0) == "あいう", "typed");
        // The factors multiply: 32 times 1.5 is 48, and 48 times 1.5 is 72.
        Assert.Equal(72f, f.Windows.GetTalkText(0).FontSize);
        f.TurnPage();
        f.RunUntil(() => f.Talk(1) == "え", "next page");
        Assert.Equal(32f, f.Windows.GetTalkText(1).FontSize);
    }

    [Fact]
    public void TalkWindowsTakeTurnsRisingAndFlyingOffBackToTheirHome()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)一$(@)$(Clear)二$(@)$(Clear)三$(@)$(Clear)四$(@)$(Clear)");
        var home = f.Windows.DefaultBalloonPosition;
        // Stale text is planted in window 2, which no page has used yet, to show that the first
        // Clear empties it.
        f.Windows.GetTalkText(2).Content = "古い";
        f.TurnPage();
        f.RunUntil(() => f.Windows.WindowIndex == 1, "first clear");
        Assert.NotNull(f.Windows.GetTalkWindow(0).GetComponent<UnderBalloonMove>());
        // The first Clear sends window 0 up, but window 2 has shown nothing yet, so it gets no
        // fly-off move.
        Assert.Null(f.Windows.GetTalkWindow(2).GetComponent<UpperBalloonMove>());
        Assert.Equal(string.Empty, f.Talk(2));
        Assert.True(f.Data.FirstSerif);
        f.RunUntil(() => f.Windows.MoveWindow, "rise done");
        // A finished page rests 200 above home, at nine tenths of its size and darkened, while the
        // next one is read.
        Assert.Equal(home.Y + 200f, f.Windows.GetTalkWindow(0).Transform.LocalPosition.Y, 2);
        Assert.Equal(0.9f, f.Windows.GetTalkWindow(0).Transform.LocalScale.X, 3);
        Assert.Equal(200f / 255f, f.Windows.GetBalloon(0).Color.R, 3);

        f.RunUntil(() => f.Talk(1) == "二", "second page");
        f.TurnPage();
        f.RunUntil(() => f.Windows.WindowIndex == 2, "second clear");
        Assert.NotNull(f.Windows.GetTalkWindow(0).GetComponent<UpperBalloonMove>());
        f.RunUntil(() => f.Windows.MoveWindow && !f.Windows.GetTalkWindow(0).ActiveSelf, "fly-off done");
        // After flying off, the window is inactive and back at its home place and full size, ready
        // to be used again.
        Assert.Equal(home, f.Windows.GetTalkWindow(0).Transform.LocalPosition);
        Assert.Equal(1f, f.Windows.GetTalkWindow(0).Transform.LocalScale.X);

        f.RunUntil(() => f.Talk(2) == "三", "third page");
        f.TurnPage();
        // There are three windows, so the fourth page comes round to index 0. The fourth Clear is
        // still behind its page wait, hence three below.
        f.RunUntil(() => f.Talk(0) == "四", "fourth page back in window 0");
        Assert.Equal(3, f.Commands.Count(c => c == "Clear"));
    }

    [Fact]
    public void AStressWindowSlidesInThenShakesBeforeAPageWaitTakesATap()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,R)$(BalloonChange,Stress)えっ！$(@)$(Clear)次$(@)$(Clear)");
        f.RunUntil(() => f.Windows.GetTalkWindow(0).ActiveSelf, "window shown");
        Assert.Equal("frame_adv_giza03", f.Windows.GetBalloon(0).Sprite!.Name);
        Assert.Equal(new Vector3(25f, -6f, 0f), f.Windows.GetBalloon(0).Transform.LocalPosition);
        var frames = f.Host.RunUntil(() => f.Windows.InWindow, 60, "came in");
        // This covers the whole entrance: InWindow must not be set until the slide and the shake
        // are both over.
        Assert.InRange(frames, 22, 27);

        // Building a second fixture replaces the static script source and server hooks, so the
        // first one is not used from here on.
        using var both = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        both.Play("$(CharaActive,Both)ふたり$(@)$(Clear)");
        both.RunUntil(() => both.Windows.GetTalkWindow(0).GetComponent<WindowIn>() is not null && both.Talk(0).Length == 0, "sliding");
        both.Host.RunFrame();
        var p = both.Windows.GetTalkWindow(0).Transform.LocalPosition;
        var home = both.Windows.DefaultBalloonPosition;
        Assert.Equal(home.X, p.X);
        // With both characters active the window comes straight up from below: X is already at
        // home while Y is still under it.
        Assert.True(p.Y < home.Y);
        Assert.Equal("frame_adv_gata01", both.Windows.GetBalloon(0).Sprite!.Name);
        Assert.Equal(Vector3.Zero, both.Windows.GetBalloon(0).Transform.LocalPosition);
    }

    [Theory]
    [InlineData(ConfigDefine.MESSAGE_SPEED.FAST, false, false)]
    [InlineData(ConfigDefine.MESSAGE_SPEED.NORMAL, true, false)]
    [InlineData(ConfigDefine.MESSAGE_SPEED.NORMAL, false, true)]
    public void TheLastTextOfAScriptIsShownWithoutItsNulFill(ConfigDefine.MESSAGE_SPEED speed, bool tap, bool narration)
    {
        using var f = new ScenarioFixture(speed);
        const string Last = "これで物語はおしまいです";
        // The last text has no page wait or Clear behind it, so the end of the script itself has
        // to finish showing it.
        f.Play((narration ? "$(Narration,ONShow)" : "$(CharaActive,L)") + "はじめ$(@)$(Clear)" + Last);
        f.TurnPage();
        if (tap)
        {
            f.RunUntil(() => f.Talk(1).Length > 0, "typing");
            f.Tap();
        }

        f.RunUntil(() => f.Ended, "end overlay");
        // The Clear after the first page moved the talk on to window 1; narration has a single
        // text instead.
        var shown = narration ? f.Narration : f.Talk(1);
        Assert.Equal(Last, shown);
        Assert.DoesNotContain('\0', shown);
        if (narration)
        {
            Assert.Equal(1f, f.Windows.Narrationtext!.Color.A);
        }
    }

    [Fact]
    public void AutoTurnsThePageAfterTheAutoTimeAndATapOnTheAutoButtonOnlyRestartsIt()
    {
        // Only the text speed is FAST here. The auto speed keeps its default of NORMAL, which sets
        // the page time measured below.
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)一$(@)$(Clear)二$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page wait");
        f.TapObject("AutoButton");
        Assert.True(f.Data.AutoONOFF);
        Assert.True(f.World.FindObject("AutoActive")!.ActiveSelf);
        Assert.Equal(0, f.Windows.WindowIndex);

        // About 100 frames of the auto time are used up before the button is tapped twice, which
        // leaves auto on.
        f.Host.RunFrames(100);
        f.TapObject("AutoButton");
        f.TapObject("AutoButton");
        Assert.True(f.Data.AutoONOFF);
        var frames = f.Host.RunUntil(() => f.Windows.WindowIndex == 1, 400, "auto page turn");
        // The count starts after the last tap. Had the earlier 100 frames still counted, the page
        // would have turned after about 80.
        Assert.InRange(frames, 175, 190);
        Assert.Contains("se_ui00", SoundManager.Instance!.Played);
    }

    [Fact]
    public void SkipAsksOnceTakesNoPageTapsWhileOpenAndYesLeaves()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)一$(@)$(Clear)二$(@)$(Clear)", GameDefine.Scene.CyclingEvent);
        f.RunUntil(() => f.AtPageWait, "page wait");
        f.TapObject("SkipButton");
        f.RunUntil(() => f.OpenDialog() is not null, "skip dialog");
        f.Host.RunFrames(30);
        // With the dialog open, neither a page tap nor a second tap on the skip button may do
        // anything.
        f.Tap();
        f.TapObject("SkipButton");
        f.Host.RunFrames(10);
        Assert.Equal(0, f.Windows.WindowIndex);
        var dialogs = new List<UIDialog_Def>();
        // FindAll also returns dialogs that are closing, so a second one would be noticed whatever
        // its state.
        f.World.FindAll(dialogs);
        Assert.Single(dialogs);
        Assert.True(ScenarioInput.IsOverlayOpen);
        Assert.True(PauseManager.m_IsPause);

        f.TapDialog(yes: false);
        f.RunUntil(() => !f.World.FindFirst<SkipButton>()!.IsOpen, "closed");
        // Answering no must lift the pause and leave the reader on the same page.
        Assert.False(PauseManager.m_IsPause);
        Assert.Equal(0, f.Windows.WindowIndex);
        f.Host.RunFrames(40);
        f.TapObject("SkipButton");
        f.RunUntil(() => f.OpenDialog() is not null, "skip dialog again");
        f.Host.RunFrames(30);
        f.TapDialog(yes: true);
        f.RunUntil(() => f.Client.Active == "CyclingEvent" && f.Client.Idle, "left");
        // Leaving for CyclingEvent does not report a quest, unlike leaving for QuestSelect or
        // StorySelect.
        Assert.Equal(0, f.QuestDoneCount);
    }

    /// <summary>
    /// The next scene decides the report: QuestSelect runs the quest completion, CharaEpisord sends
    /// the script name as the episode id, and GameMain reports nothing.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.Scene.QuestSelect, 1, 0)]
    [InlineData(GameDefine.Scene.CharaEpisord, 0, 1)]
    [InlineData(GameDefine.Scene.GameMain, 0, 0)]
    public void TheEndOverlayWaitsHalfASecondAndManyTapsReportOnce(GameDefine.Scene next, int questDone, int episodes)
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)おしまい$(@)$(Clear)", next, "1000000101", "charascenario");
        f.TurnPage();
        f.RunUntil(() => f.Ended, "end overlay");
        Assert.False(f.Player.m_button!.ActiveSelf);
        // This tap comes too early, within the overlay's first half second, and must not start the
        // leaving.
        f.Tap();
        f.Host.RunFrames(5);
        Assert.Equal(0, f.QuestDoneCount + f.Episodes.Count);
        f.Host.RunFrames(30);
        // By now the overlay takes taps. Three in a row must still give one report.
        f.Tap();
        f.Tap();
        f.Tap();
        f.RunUntil(() => f.Client.Active == next.ToString() && f.Client.Idle, "left");
        Assert.Equal(questDone, f.QuestDoneCount);
        Assert.Equal(episodes == 1 ? ["1000000101"] : [], f.Episodes);
    }

    /// <summary>
    /// A script that cannot be deciphered is treated like a missing one and logs the same message.
    /// The quest still counts as done, but an episode is not reported and an error says so.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.Scene.QuestSelect, false, 1)]
    [InlineData(GameDefine.Scene.CharaEpisord, false, 0)]
    [InlineData(GameDefine.Scene.QuestSelect, true, 1)]
    public void AMissingOrUndecipherableScriptLeavesAtOnceAndAMissingEpisodeIsNotReported(GameDefine.Scene next, bool garbled, int questDone)
    {
        using var f = new ScenarioFixture();
        using var e = f.Client.ExpectErrors("Scenario File [nothing_here.txt] Not Found!");
        using var episode = next == GameDefine.Scene.CharaEpisord ? f.Client.ExpectErrors("its completion is not reported") : null;
        if (garbled)
        {
            f.AddStored("story1", "nothing_here", "これは暗号文ではない"u8.ToArray());
        }

        f.Open("nothing_here", next, "story1");
        f.RunUntil(() => f.Client.Active == next.ToString() && f.Client.Idle, "left", 120);
        Assert.Equal(questDone, f.QuestDoneCount);
        Assert.Empty(f.Episodes);
    }

    [Fact]
    public void WithoutARequestTheDebugScriptPlaysAndTheScreenReturnsHome()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.AddScript("debug", "DebugCommand", "$(CharaActive,L)デバッグ$(@)$(Clear)");
        // The scene is loaded without a transfer object, so the player falls back to DebugCommand
        // in the debug folder and to Home as the next scene. Going round Open also means that no
        // commands are recorded.
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain);
        f.RunUntil(() => f.World.FindFirst<ScenarioManager>() is { IsLoadEnd: true }, "loaded");
        Assert.Equal("DebugCommand", f.Player.ScenarioName);
        f.TurnPage();
        f.RunUntil(() => f.Ended, "end");
        f.Host.RunFrames(40);
        f.Tap();
        f.RunUntil(() => f.Client.Active == "Home" && f.Client.Idle, "home");
    }

    [Fact]
    public void ADefinedWordServesAsArgumentAndAsCommandName()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        // Shout is looked up as a command name and Loud as an argument, so $(Shout,Loud) runs
        // command 36 with 3, which sets the balloon kind to 3.
        f.Play("$(Define,Shout,36)$(Define,Loud,3)$(CharaActive,L)$(Shout,Loud)あ$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page wait");
        Assert.Equal(3, f.Windows.KindOfBalloon);
        Assert.Equal(36, f.Player.DefineManager!.SetCommandIndex("Shout"));
    }
}
