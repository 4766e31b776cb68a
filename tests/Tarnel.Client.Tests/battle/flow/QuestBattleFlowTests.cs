/*
 * Plays quest battles on a headless host and judges them by what they leave behind: the scenes
 * loaded, the states passed through, the event log and the fighters' HP. A test builds a host from
 * a party and a clock start, and most then pass it to Run, which drives it to its end or the frame
 * limit. Run hands the stepping to Check, which tests the invariants on each frame, gathers the
 * state changes and afterwards compares the logged turns with the turn counter. Check takes the
 * stepping as a function, so that battles on another kind of host can go through the same checks.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tarnel.Battle.Replay;
using State = Tarnel.Battle.BattleManager.BATTLE_SCENE_STATE;

namespace Tarnel.Client.Tests.Battle;

/// <summary>Whole quest battles from the sample master data, stepped frame by frame on the headless stage.</summary>
public sealed class QuestBattleFlowTests
{
    private const int FrameLimit = BattleScenarios.FrameLimit;

    internal static Lazy<SampleMaster> Sample => BattleScenarios.Sample;

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(59)]
    public void AStrongPartyWinsEveryWaveAndLoadsTheWinScene(int startSecond)
    {
        var run = Run(Party(hp: 2500, atk: 260, def: 60), startSecond);

        Assert.True(run.Over, "the battle never handed over");
        Assert.Equal(["BattleResultWin"], run.Host.Stage.Scenes);
        Assert.Equal(3, run.Host.Manager.m_BattleWave.GetWave());
        // Check records a state only when it differs from the last one, so however many frames a
        // state lasts, it stands here once per visit.
        Assert.Equal(
            [State.INIT, State.MOVE_FIRST, State.STANDBY, State.MAIN, State.MOVE_WAVE, State.MAIN, State.MOVE_WAVE, State.MAIN, State.RESULT],
            run.States);
        Assert.Equal(["wave 1", "wave 2", "wave 3"], run.Log.Where(l => l.StartsWith("wave ", StringComparison.Ordinal)));
        Assert.Contains("bgm bgm_010", run.Log);
        Assert.Contains("se_battle/se_telop00", run.Host.Stage.Sounds);
        // Each logged hit, heal or poison tick must have raised exactly one popup; a missing or
        // doubled one makes the two counts differ.
        Assert.Equal(run.Log.Count(l => Regex.IsMatch(l, "^(hit|heal|poison) ")), run.Host.Stage.Popups.Count);
        Assert.All(run.Host.Stage.Popups, p => Assert.InRange(p.Kind, 0, 2));
        Assert.Contains(run.Host.Stage.Sounds, s => s.StartsWith("voice ", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.StartsWith("act 0 EX_SKILL", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.StartsWith("act 1 SKILL1", StringComparison.Ordinal));
        Assert.All(run.Host.Manager.m_CharacterManager.m_EnemyCharacterList.SelectMany(w => w), e => Assert.True(e.IsDead()));
    }

    [Theory]
    [InlineData(2500, 260, 60, 17)]
    [InlineData(150, 20, 10, 5)]
    public void ABattleThatKeepsNoLogPlaysAlikeAndKeepsNoRecords(int hp, int atk, int def, int startSecond)
    {
        var kept = BattleScenarios.QuestHost(Party(hp, atk, def), startSecond);
        // Same party and same clock start as the host above, so log keeping is the one difference,
        // and any drift in frames, turns or HP must come from it.
        var bare = BattleScenarios.QuestHost(Party(hp, atk, def), startSecond, keepLog: false);

        Assert.True(kept.Run(FrameLimit));
        Assert.True(bare.Run(FrameLimit));
        Assert.Equal(kept.Frame, bare.Frame);
        Assert.Equal(kept.Stage.Scenes, bare.Stage.Scenes);
        Assert.Equal(kept.Manager.m_BattleTrun, bare.Manager.m_BattleTrun);
        Assert.Equal(kept.Manager.m_CharacterManager.m_PlayerCharacterList.Select(c => c.m_Param.m_HP), bare.Manager.m_CharacterManager.m_PlayerCharacterList.Select(c => c.m_Param.m_HP));
        // The counter runs whether or not the popups are kept, so it can be compared between the
        // hosts even though the bare one's list stays empty.
        Assert.Equal(kept.Stage.Popups.Count, kept.Stage.PopupCount);
        Assert.Equal(kept.Stage.PopupCount, bare.Stage.PopupCount);
        Assert.Empty(bare.Manager.m_Context.LogLines);
        Assert.Empty(bare.Stage.Popups);
        Assert.Empty(bare.Stage.Sounds);
    }

    [Fact]
    public void PoisonTicksAndHealsLandWithinTheirMaximaInALongerFight()
    {
        var run = Run(Party(hp: 2500, atk: 260, def: 60), 39);

        Assert.Equal(["BattleResultWin"], run.Host.Stage.Scenes);
        Assert.Contains(run.Log, l => l.StartsWith("poison ", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.StartsWith("heal ", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => Regex.IsMatch(l, "^act [0-3] SKILL1 "));
    }

    [Fact]
    public void AWeakPartyFallsAndTheLoseSceneOpens()
    {
        var run = Run(Party(hp: 150, atk: 20, def: 10), 5);

        Assert.True(run.Over);
        Assert.Equal(["BattleResultLose"], run.Host.Stage.Scenes);
        Assert.Equal(State.LOSS, run.States[^1]);
        Assert.All(run.Host.Manager.m_CharacterManager.m_PlayerCharacterList, c => Assert.True(c.IsDead()));
        Assert.Equal(1, run.Host.Manager.m_BattleWave.GetWave());
    }

    [Fact]
    public void AContinueRevivesThePartyAtFullHpAndTheFightGoesOn()
    {
        var host = NewHost(Party(hp: 150, atk: 20, def: 10), 5);
        // One continue is granted, so the first defeat leads back into the fight and the second is
        // final; that is why two lose scenes are expected below.
        host.Stage.Continues = 1;
        // Copied before the battle, so the last assertion speaks of the very fighters that began
        // it and shows they were revived rather than replaced.
        PlayerChara[] party = [.. host.Manager.m_CharacterManager.m_PlayerCharacterList];

        var run = Run(host);

        Assert.Equal(["BattleResultLose", "BattleResultLose"], host.Stage.Scenes);
        Assert.Equal([State.LOSS, State.CONTINUE, State.MAIN, State.LOSS], run.States.SkipWhile(s => s != State.LOSS));
        var afterContinue = run.Log.SkipWhile(l => l != "continue").ToList();
        // SkipWhile keeps the "continue" line itself at index 0, so index 1 is the very next
        // event.
        Assert.Equal("bgm bgm_009", afterContinue[1]);

        // The second fight starts from a full party: its first hits land on full HP.
        var firstHit = Regex.Match(afterContinue.First(l => Regex.IsMatch(l, "^hit [0-3] ")), @" -(\d+) .*hp=(\d+)/(\d+) ");
        // The groups are the damage, the HP left and the maximum. A hit of 30 logged with
        // hp=120/150 passes, as 30 + 120 = 150; had the member come back with 140 HP, the log
        // would show 110 and the sum would fall short.
        Assert.Equal(int.Parse(firstHit.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(firstHit.Groups[1].Value, CultureInfo.InvariantCulture) + int.Parse(firstHit.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.False(host.Manager.m_BattleContinue);
        Assert.All(party, c => Assert.True(c.IsDead()));
    }

    [Fact]
    public void APartyThatCanNeitherWinNorFallFailsTheQuestAfterTheHundredthTurn()
    {
        // One member with no attack worth the name against the first wave's 520 and 900 HP.
        var member = Member(0, BattleDefine.PLACE_POS.FOWARD_0, hp: 100_000_000, atk: 0, def: 10_000, spd: 10);
        var host = NewHost([member], 3);
        // Besides shortening the run, this gives the last assertion its meaning: the speed can
        // only read 1 there if something in the battle set it back.
        host.TimeScale = 3f;
        var run = Run(host);

        Assert.True(run.Over);
        Assert.Equal([15008], run.Host.Stage.Dialogs);
        Assert.Equal(["QuestFailed"], run.Host.Stage.Scenes);
        // The counter stands one past the limit at the end, because the turn after the last
        // allowed one has already been counted when the quest fails.
        Assert.Equal(BattleManager.TURN_LIMIT + 1, run.Host.Manager.m_BattleTrun);
        // The failure goes straight from the fight to its scene, without passing through RESULT or
        // LOSS.
        Assert.Equal(State.MAIN, run.States[^1]);

        // The dialog set the speed back to normal.
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void TheSameClockStartGivesTheSameEventLogAndAnotherStartADifferentOne()
    {
        // A function, so that each run asks for its own party instead of sharing one array with
        // the other battles, some of which run at the same time.
        var party = () => Party(hp: 2500, atk: 260, def: 60);

        var first = Hash(Run(party(), 21).Log);
        var second = Hash(Run(party(), 21).Log);
        var other = Hash(Run(party(), 22).Log);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);

        // Battles side by side share no draws.
        var parallel = new string[8];
        // Each battle writes only its own slot of the array, so the results need no lock.
        Parallel.For(0, parallel.Length, i => parallel[i] = Hash(Run(party(), 21).Log));
        Assert.All(parallel, h => Assert.Equal(first, h));
    }

    /// <summary>Three quest parties and two arena parties, each from every clock start: 300 battles.</summary>
    public static TheoryData<bool, int, int, int> SeededParties => new()
    {
        { false, 2500, 260, 60 },
        { false, 1200, 160, 40 },
        { false, 900, 120, 30 },
        { true, 4000, 400, 120 },
        { true, 1200, 160, 40 },
    };

    [Theory]
    [MemberData(nameof(SeededParties))]
    public void EveryClockStartEndsInAWinOrALossWithTheInvariantsHeld(bool arena, int hp, int atk, int def)
    {
        // Collects the end scenes over all 60 starts. A party may win from one start and lose from
        // another, so the test fixes only which scenes are allowed.
        var ends = new Dictionary<string, int>();
        for (var second = 0; second < 60; second++)
        {
            var host = arena ? ArenaBattleFlowTests.NewHost(Party(hp, atk, def), rivalHp: 1500, second) : NewHost(Party(hp, atk, def), second);
            var run = Run(host);
            Assert.True(run.Over, $"stuck in {run.Host.Manager.m_State} at second {second}");
            var scene = Assert.Single(run.Host.Stage.Scenes);
            ends[scene] = ends.GetValueOrDefault(scene) + 1;
        }

        string[] allowed = arena ? ["PvPResultWin", "PvPResultLose"] : ["BattleResultWin", "BattleResultLose"];
        Assert.All(ends.Keys, scene => Assert.Contains(scene, allowed));
    }

    [Fact]
    public void AtThreeTimesTheSpeedTheEntranceTakesAThirdOfTheFramesAndTheBattleStillEnds()
    {
        // Leaves the host on the first frame seen in MAIN and returns the frames it took, so the
        // same battle can be carried on afterwards.
        int FramesToFight(HeadlessBattleHost host)
        {
            while (host.Manager.m_State != State.MAIN)
            {
                host.Step();
            }

            return host.Frame;
        }

        var normal = NewHost(Party(hp: 2500, atk: 260, def: 60), 0);
        var fast = NewHost(Party(hp: 2500, atk: 260, def: 60), 0);
        fast.TimeScale = 3f;

        var normalFrames = FramesToFight(normal);
        var fastFrames = FramesToFight(fast);

        // The scroll and the walks run three times as fast; a few frames of state changes do not.
        Assert.InRange(fastFrames, normalFrames / 3, (normalFrames / 3) + 8);
        // Carries on the battle already begun. Check starts its turn count at 0, so it can join a
        // running battle only while no more than one turn has been counted by its first frame.
        Assert.True(Run(fast).Over);
    }

    [Fact]
    public void TheFirstStateRequestWinsAndLaterOnesAreDropped()
    {
        var host = NewHost(Party(hp: 2500, atk: 260, def: 60), 0);

        host.Manager.SetNextSceneState(State.RESULT);
        host.Manager.SetNextSceneState(State.MOVE_FIRST);
        // The step takes up the waiting request and frees the place for a new one. RESULT as the
        // current state shows that MOVE_FIRST was dropped, and LOSS, asked for after the step, is
        // accepted and waits.
        host.Step();
        host.Manager.SetNextSceneState(State.LOSS);

        Assert.Equal(State.RESULT, host.Manager.GetBattleSceneState());
        Assert.Equal(State.LOSS, host.Manager.m_NextState);
    }

    /// <summary>
    /// States begins with the state before the first frame and holds one entry per change; Over is
    /// false when the battle reached the frame limit without ending.
    /// </summary>
    internal sealed record Outcome(HeadlessBattleHost Host, bool Over, List<State> States, IReadOnlyList<string> Log);

    /// <summary>Runs a battle with the invariants checked every frame.</summary>
    internal static Outcome Run(BattlePartyMember?[] party, int startSecond) => Run(NewHost(party, startSecond));

    internal static Outcome Run(HeadlessBattleHost host, Action? eachFrame = null)
    {
        var (over, states, log) = Check(host.Manager, each => host.Run(FrameLimit, each), eachFrame);
        return new Outcome(host, over, states, log);
    }

    /// <summary>Runs a battle through <paramref name="run"/> with the invariants checked every frame: HP in range, the dead without HP, ids, each turn counted once.</summary>
    internal static (bool Over, List<State> States, IReadOnlyList<string> Log) Check(BattleManager manager, Func<Action, bool> run, Action? eachFrame = null)
    {
        var characters = manager.m_CharacterManager;
        // Listed once before the first frame, with the enemies of every wave, so later waves are
        // checked while they still wait. The character lists must therefore be filled before Check
        // is called.
        var fighters = characters.m_PlayerCharacterList.Concat(characters.m_EnemyCharacterList.SelectMany(w => w)).ToList();
        Assert.All(characters.m_PlayerCharacterList, c => Assert.InRange(c.m_UniqueId, 0, 3));
        Assert.All(characters.m_EnemyCharacterList.SelectMany(w => w), c => Assert.True(c.m_UniqueId >= 200));
        var states = new List<State> { manager.m_State };
        var turn = 0;
        var over = run(() =>
        {
            foreach (var c in fighters)
            {
                Assert.InRange(c.m_Param.m_HP, 0, c.m_HpMax);
                // Works one way only: a dead fighter must have 0 HP, but one at 0 HP need not be
                // marked dead yet on this frame.
                Assert.False(c.IsDead() && c.m_Param.m_HP > 0, $"{c.m_UniqueId} is dead with HP left");
            }

            // From one frame to the next the turn may stay or rise by one: after turn 4, 4 and 5
            // pass, while 3 and 6 fail.
            Assert.InRange(manager.m_BattleTrun, turn, turn + 1);
            turn = manager.m_BattleTrun;
            if (states[^1] != manager.m_State)
            {
                // States are sampled once per frame, so one entered and left between two samples
                // does not appear.
                states.Add(manager.m_State);
            }

            eachFrame?.Invoke();
        });

        var log = manager.m_Context.LogLines;
        var turns = log.Where(l => l.StartsWith("turn ", StringComparison.Ordinal)).ToList();
        // After three turns the log must hold "turn 1", "turn 2" and "turn 3" in that order, with
        // none missing or repeated. This needs a battle that keeps its log.
        Assert.Equal(Enumerable.Range(1, manager.m_BattleTrun).Select(n => "turn " + n.ToString(CultureInfo.InvariantCulture)), turns);
        return (over, states, log);
    }

    internal static HeadlessBattleHost NewHost(BattlePartyMember?[] party, int startSecond) => BattleScenarios.QuestHost(party, startSecond);

    internal static BattlePartyMember?[] Party(int hp, int atk, int def) => BattleScenarios.Party(hp, atk, def);

    internal static BattlePartyMember Member(uint n, BattleDefine.PLACE_POS place, int hp, int atk, int def, int spd) => BattleScenarios.Member(n, place, hp, atk, def, spd);

    internal static string Hash(IReadOnlyList<string> log) => BattleScenarios.Hash(log);
}
