/*
 * Feeds the scenario player and its decoder malformed, oddly ordered or random scripts, and checks
 * that play goes on to the end, or stalls just where a command has no close. The screen tests
 * start a script through ScenarioFixture.Play, run frames until a page wait or the end overlay,
 * then compare the shown text, the recorded commands and the logged errors. The decoder test
 * leaves the screen out and drives ScenarioDecode and ADVDefineManager directly. Random input
 * comes from fixed seeds, so the same scripts come up on each run.
 */
using System.Text;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

// The screen plays are many frames each; one at a time keeps them from starving the timed transport tests.
[Collection(ScenarioFixture.Collection)]
public sealed class ScenarioBadInputTests
{
    [Fact]
    public void AnUnknownCommandIsSkippedAndTheTextGoesOnInTheSameBalloon()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)前半$(Nope,1)後半$(Init)$(,)。$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page wait");
        Assert.Equal("前半後半。", f.Talk(0));
        // CommandStarted also fires for unknown and empty names, so a skipped command is still
        // recorded. Clear is absent because the player is held at the page wait in front of it.
        Assert.Equal(["CharaActive", "Nope", "Init", "", "@"], f.Commands);
    }

    [Theory]
    [InlineData("$(Wait)", "Wait: argument 1 is missing")]
    [InlineData("$(Wait,abc)", "Wait: argument 1 \"abc\" is not a number")]
    [InlineData("$(FontSize,x)", "FontSize: argument 1 \"x\" is not a number")]
    [InlineData("$(FontColor,zz0000)", "FontColor: \"zz0000\" is not six hexadecimal digits")]
    [InlineData("$(BalloonChange,4)", "BalloonChange: 4 is not a balloon kind")]
    [InlineData("$(Narration)", "Narration: argument 1 is missing")]
    [InlineData("$(Define,Word)", "Define: a word and a number are needed")]
    [InlineData("$(Define,Word,1.5)", "1.5は整数ではないです")]
    [InlineData("$(Define,Joy,3)", "Joyはすでに2で定義されています")]
    public void ABadArgumentIsLoggedOnceWithTheScriptAndOffsetAndTheCommandSkipped(string command, string message)
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        using var e = f.Client.ExpectErrors(message);
        // $(CharaActive,L) fills offsets 0 to 15 and あ sits at 16, so the bad command starts at
        // 17. The text on both sides shows that reading resumes right behind the skipped command.
        f.Play("$(CharaActive,L)あ" + command + "い$(@)$(Clear)", name: "bad_a");
        f.RunUntil(() => f.AtPageWait, "page wait");
        Assert.Equal("あい", f.Talk(0));
        // 32 and 0 are what the window has while no FontSize or BalloonChange has taken effect, so
        // a rejected argument must leave both untouched.
        Assert.Equal(32f, f.Windows.GetTalkText(0).FontSize);
        Assert.Equal(0, f.Windows.KindOfBalloon);
        Assert.Equal(1, e.Count);
        Assert.Contains("(bad_a.txt, offset 17)", e.Lines[0]);
    }

    [Fact]
    public void ACommandWithoutItsCloseStallsWithOneLogLineAndSkipStillLeaves()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        using var e = f.Client.ExpectErrors(ScenarioDecode.MissingCloseMessage);
        // The Wait is never closed. Its $ is at offset 19, behind 16 characters of CharaActive and
        // three of text, and what follows it must not be shown.
        f.Play("$(CharaActive,L)止まる$(Wait,100 ここから先は出ない", GameDefine.Scene.StorySelect, "open_a");
        // Many frames and a tap go by before the count is read, so an error logged on every retry
        // would show up as more than 1.
        f.Host.RunFrames(120);
        f.Tap();
        f.Host.RunFrames(10);
        Assert.Equal("止まる", f.Talk(0));
        Assert.Equal(ADVCommand.SCENARIO_COMMAND.DECODE, f.Player.Command);
        Assert.Equal(1, e.Count);
        Assert.Contains("(open_a.txt, offset 19)", e.Lines[0]);

        // The stall holds up just the script: the skip button, its dialog and the scene change
        // must still work, and the quest is reported once.
        f.TapObject("SkipButton");
        f.RunUntil(() => f.OpenDialog() is not null, "skip dialog");
        f.Host.RunFrames(30);
        f.TapDialog(yes: true);
        f.RunUntil(() => f.Client.Active == "StorySelect" && f.Client.Idle, "left");
        Assert.Equal(1, f.QuestDoneCount);
    }

    /// <summary>
    /// The rows put a page wait where no text precedes it: straight after a Clear, before the first
    /// window, and before the first narration. AtPageWait accepts these because it also takes a
    /// talk window that is inactive.
    /// </summary>
    [Theory]
    [InlineData("$(CharaActive,L)あ$(@)$(Clear)$(@)い$(@)$(Clear)")]
    [InlineData("$(@)$(CharaActive,L)い$(@)$(Clear)")]
    [InlineData("$(Narration,ONShow)$(@)語り$(@)$(Clear)")]
    public void APageWaitWithNoWindowComingInDoesNotHang(string script)
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play(script);
        // The rows hold two or three page waits, so four rounds are enough, and the loop stops
        // early once the end overlay is up.
        for (var page = 0; page < 4 && !f.Ended; page++)
        {
            f.RunUntil(() => f.AtPageWait || f.Ended, "a page wait or the end");
            if (!f.Ended)
            {
                f.Tap();
            }
        }

        f.RunUntil(() => f.Ended, "end overlay");
    }

    [Fact]
    public void ATapWhileALayerIsInFrontOfTheStoryTurnsNoPage()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)一$(@)$(Clear)二$(@)$(Clear)");
        f.RunUntil(() => f.AtPageWait, "page wait");
        using (ScenarioInput.OpenLayer())
        {
            f.Tap();
            f.Host.RunFrames(5);
            Assert.Equal(0, f.Windows.WindowIndex);
        }

        // The same tap works once the layer is disposed, which shows that the layer was what
        // blocked it and not the state of the page.
        f.Tap();
        f.RunUntil(() => f.Windows.WindowIndex == 1, "page turned");
    }

    [Fact]
    public void TheDecoderTakesRandomTextWithoutThrowing()
    {
        using var host = new HeadlessHost();
        var table = new GameObject("Table").AddComponent<ADVDefineManager>();
        table.Init();
        var random = new Random(99);
        const string Alphabet = "$(),#\n \u3000\0aZ9あ-.";
        var decoder = new ScenarioDecode();
        for (var run = 0; run < 2000; run++)
        {
            var chars = new char[random.Next(0, 40)];
            for (var i = 0; i < chars.Length; i++)
            {
                // About one character in ten is an arbitrary UTF-16 unit, lone surrogates
                // included. The rest come from the alphabet of delimiters, blanks and letters, so
                // that complete commands turn up often enough to be checked.
                chars[i] = random.Next(10) == 0 ? (char)random.Next(0, 0xFFFF) : Alphabet[random.Next(Alphabet.Length)];
            }

            decoder.Init();
            decoder.setScenarioText(new string(chars));
            // The start index runs from -3 to two past the length, so it can lie outside the text
            // at either end.
            decoder.setTextIndex(random.Next(-3, chars.Length + 3));
            if (decoder.DecodeProc())
            {
                var parts = table.ReplaceCommand(decoder.getCommand());
                Assert.NotEmpty(parts);
                // The close index points one past the bracket, so it may equal the text length
                // when the command ends the text.
                Assert.True(decoder.getCloseAngleIndex() <= chars.Length);
                Assert.DoesNotContain(parts, p => p.Contains(' ') || p.Contains('\u3000') || p.Contains(')'));
            }
        }
    }

    [Fact]
    public void RandomScriptsNeitherThrowNorHang()
    {
        string[] pieces =
        [
            "あ", "いう", "\n", "#注\n", "#", "$(", ")", ",", " ", "\u3000", "$(@)", "$(Clear)", "$(Wait,50)", "$(Wait,",
            "$(FontColor,ff00aa)", "$(FontSize,1.2)", "$(Narration,ONShow)", "$(Narration,OFFShow)", "$(BalloonChange,Stress)",
            "$(BalloonChange,Think)", "$(CharaActive,R)", "$(CharaActive,Both)", "$(Reset)", "$(Define,W,7)", "$(W)", "$(Nope)",
            "$(BG,Black,10)", "$(CharaIn,0,Joy,L,9)", "$(FontSize,-3)", "$(Wait,1e40)", "$", "(", "<color=#ff0000>", "\0",
        ];
        var random = new Random(1234);
        for (var run = 0; run < 6; run++)
        {
            // Every run logs at least this one script error, so the expectation always holds.
            var script = new StringBuilder("$(Wait,x)");
            for (var i = random.Next(5, 60); i > 0; i--)
            {
                script.Append(pieces[random.Next(pieces.Length)]);
            }

            // The six runs go through the speed values 0, 1 and 2 twice.
            using var f = new ScenarioFixture((ConfigDefine.MESSAGE_SPEED)(run % 3));
            using var e = f.Client.ExpectErrors(".txt, offset");
            f.Play(script.ToString(), name: "fuzz" + run);
            for (var frame = 0; frame < 900 && !f.Ended; frame += 10)
            {
                f.Host.RunFrames(9);
                if (f.AtPageWait || frame % 50 == 0)
                {
                    // The tap goes straight to the host because f.Tap first waits for the loading
                    // overlay. Besides page waits, every fifth round taps whatever the player is
                    // doing, so taps also land in the middle of typing and waits.
                    f.Host.Tap(new System.Numerics.Vector2(640f, 300f), 0);
                }
            }

            // Standing at DECODE is accepted because the pieces can leave a command without its
            // close, and such a script stalls there for good. Any other command still current when
            // the frames run out counts as a hang.
            Assert.True(f.Ended || f.Player.Command == ADVCommand.SCENARIO_COMMAND.DECODE, "run " + run + " is stuck at " + f.Player.Command + ": " + script);
        }
    }
}
