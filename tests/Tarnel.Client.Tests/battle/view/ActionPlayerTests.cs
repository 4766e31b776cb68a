/*
 * Runs whole action scripts through the player and checks when their commands are dispatched and
 * how the script ends. The player sends lines to its controllers in batches; a wait line closes a
 * batch, and the next one starts once the wait is over. Record replaces two command handlers so
 * that cues note their frame and camera moves last a known number of updates. Fixture.Begin
 * returns a counter of end callbacks, and fixture.Battle.Calls lists what the player asked of the
 * battle, in order.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ActionPlayerTests
{
    /// <summary>
    /// Single() throws if the player has no controller of the type or more than one, so a wrong
    /// setup fails here and not in a later check.
    /// </summary>
    private static T Controller<T>(BattleViewFixture fixture)
        where T : ActionControllerBase => fixture.Player.controllers.OfType<T>().Single();

    // PlaySe records the frame it was dispatched at; MoveCamera runs for as many controller updates as its argument.
    private static List<(string Cue, int Frame)> Record(BattleViewFixture fixture)
    {
        // The list is returned before anything has run and fills up as the script plays, so tests
        // can poll its count.
        var played = new List<(string, int)>();
        Controller<SoundActionController>(fixture).SetCommand("PlaySe", args =>
        {
            played.Add((args![0]!, fixture.Host.FrameCount));
            return true;
        });
        Controller<CameraController>(fixture).SetCommand("MoveCamera", args =>
        {
            Controller<CameraController>(fixture).AddChild<FramesAction>(args);
            return true;
        });
        return played;
    }

    /// <summary>
    /// The three lines differ in name, yet in this script all of them wait for the camera
    /// controller's running action, RemoveShakeCamera with arguments included.
    /// </summary>
    [Theory]
    [InlineData("WaitCamera")]
    [InlineData("WaitShake")]
    [InlineData("RemoveShakeCamera(1,2)")]
    public void AWaitHoldsTheNextBatchUntilEveryActionOfItsControllerHasEnded(string wait)
    {
        using var fixture = new BattleViewFixture();
        var played = Record(fixture);
        fixture.AddScript("attack", $"MoveCamera(6)\nPlaySe(a)\n{wait}\nPlaySe(b)\nWait(0)\nPlaySe(c)\n");
        var ends = fixture.Begin("attack");
        fixture.Host.RunUntil(() => ends() == 1, 60, "script end");

        Assert.Equal(["a", "b", "c"], played.Select(p => p.Cue));
        // MoveCamera(6) starts in the same batch as cue a, so b comes at least six frames later,
        // with up to two more for the switch of batches. Wait(0) still costs one or two frames.
        Assert.InRange(played[1].Frame - played[0].Frame, 6, 8);
        Assert.InRange(played[2].Frame - played[1].Frame, 1, 2);
        Assert.False(fixture.Player.isBeginAction);
        Assert.All(fixture.Player.controllers, c => Assert.Empty(c.actions!));
        // Five more frames make sure that the end callback is not raised a second time.
        fixture.Host.RunFrames(5);
        Assert.Equal(1, ends());
    }

    [Fact]
    public void UiShowStartsAnActionOnTwoControllersAndTheBatchGoesOn()
    {
        using var fixture = new BattleViewFixture();
        var played = Record(fixture);
        // Cue a shares the batch with UIShow, so it shows that starting the two actions did not
        // stop the dispatch. WaitChara closes the batch, and b has to follow within ten frames.
        fixture.AddScript("attack", "UIShow(Hide)\nPlaySe(a)\nWaitChara\nPlaySe(b)\n");
        fixture.Player.BeginAction(null, "attack");
        fixture.Host.RunUntil(() => played.Count == 1, 30, "first batch");
        Assert.Single(Controller<EffectController>(fixture).actions!);
        Assert.Single(Controller<OtherController>(fixture).actions!);
        Assert.True(Controller<OtherController>(fixture).IsWaited());
        fixture.Host.RunUntil(() => played.Count == 2, 10, "second batch");
    }

    /// <summary>
    /// The end callback must come even when the script cannot be found, because whoever waits for
    /// it would otherwise wait forever. Loading is still reported right after Begin, so the failure
    /// shows up on a later frame.
    /// </summary>
    [Fact]
    public void AMissingScriptIsLoggedAndEndsSoTheBattleGoesOn()
    {
        using var fixture = new BattleViewFixture();
        using var errors = fixture.Host.ExpectErrors("File Not Found error! skill00001234");
        var ends = fixture.Begin("skill00001234");
        Assert.True(fixture.Player.isLoading);
        fixture.Host.RunUntil(() => ends() == 1, 10, "end of the missing script");
        Assert.False(fixture.Player.isLoading);
        Assert.False(fixture.Player.isBeginAction);
    }

    [Fact]
    public void ASkillScriptFreezesCoolTimesPlaysTheSkillAtItsEndAndEnablesTheButtonsOnTheFirstIdleFrame()
    {
        using var fixture = new BattleViewFixture();
        var played = Record(fixture);
        // These two values come back in the call "play 2 1" when the script ends.
        fixture.Context.m_TriggerUniqueId = 2;
        fixture.Context.m_SkillUseSlot = 1;
        fixture.AddScript("skill00001234", "PlaySe(a)\nWait(0)\nPlaySe(b)\n");
        var ends = fixture.Begin("skill00001234");
        Assert.Equal(["lock True"], fixture.Battle.Calls);

        fixture.Host.RunUntil(() => played.Count == 1, 30, "first batch");
        // Wait(0) would let cue b through within two frames, so ten paused frames with a single
        // cue show that the pause holds the script.
        PauseManager.m_IsPause = true;
        fixture.Host.RunFrames(10);
        Assert.Single(played);
        PauseManager.m_IsPause = false;
        fixture.Host.RunUntil(() => ends() == 1, 10, "script end");
        Assert.Equal(["lock True", "icons False", "play 2 1", "lock False", "fades", "label", "cameras"], fixture.Battle.Calls);
        // The slot passes through -2 at the script's end and reaches -1 one frame later, together
        // with "enable True". The buttons therefore stay disabled for the frame in which the skill
        // ends.
        Assert.Equal(-2, fixture.Context.m_SkillUseSlot);
        fixture.Host.RunFrame();
        Assert.Equal(-1, fixture.Context.m_SkillUseSlot);
        Assert.Equal("enable True", fixture.Battle.Calls[^1]);
    }

    /// <summary>
    /// The finish depends on the end handler: with null the player keeps isBeginAction and
    /// isTextLoaded set after the last line, and the battle is never called.
    /// </summary>
    [Fact]
    public void WithoutAnEndHandlerTheFinishedScriptStaysRunning()
    {
        using var fixture = new BattleViewFixture();
        fixture.AddScript("attack", "PlaySe(a)\n");
        fixture.Player.BeginAction(null, "attack");
        fixture.Host.RunFrames(10);
        Assert.True(fixture.Player.isBeginAction);
        Assert.True(fixture.Player.isTextLoaded);
        Assert.Empty(fixture.Battle.Calls);
    }

    [Fact]
    public void EveryCommandOfTheTableHasItsControllerAndTheRestAreRefused()
    {
        using var fixture = new BattleViewFixture();
        var names = fixture.Player.controllers.SelectMany(c => c.CommandNames).ToList();
        // The 59 counts a name once for each controller that takes it. UIShow is taken by two,
        // which is why the comparison with the command table removes duplicates first.
        Assert.Equal(59, names.Count);
        Assert.Equal(Tarnel.Protocol.ActionScriptFormat.Commands.Order(StringComparer.Ordinal), names.Distinct().Order(StringComparer.Ordinal));
        Assert.Equal(ActionManager.ControllerOrder, fixture.Player.controllers.Select(c => c.GetType()));
        // No controller accepts a null name or ScriptEnd, so neither can start an action.
        Assert.All(fixture.Player.controllers, c => Assert.False(c.AddAction(null, ["x"]) || c.AddAction("ScriptEnd", null)));
    }

    [Fact]
    public void RandomScriptsAlwaysReachTheirEnd()
    {
        using var fixture = new BattleViewFixture();
        var random = new Random(26);
        // The pieces mix valid commands, unknown names, broken brackets, comments and a NUL, and a
        // quarter of the lines join two of them.
        string[] pieces = ["Wait(0)", "WaitCamera", "MoveCamera(1)", "UIShow(Hide)", "PlaySe(a)", "WaitEffectCallBack", "Fade(FadeIn,Black,1)", "Nope", "Wait(", ")", ",", "a,b", " Wait(1)", "#x", "//y", "\r", "", "\0"];
        for (var i = 0; i < 200; i++)
        {
            var lines = Enumerable.Range(0, random.Next(0, 12)).Select(_ => pieces[random.Next(pieces.Length)] + (random.Next(4) == 0 ? pieces[random.Next(pieces.Length)] : ""));
            var script = string.Join("\n", lines) + (random.Next(2) == 0 ? "\n" : "");
            // A new name for each round is needed because a cached script is not read again. The
            // fixture is shared, so an action left over from one script could hold up the next.
            var name = "attack" + i;
            fixture.AddScript(name, script);
            var ends = fixture.Begin(name);
            fixture.Host.RunUntil(() => ends() == 1, 80, "end of " + name);
        }
    }
}
