/*
 * Runs fighters' plans through the manager's own Update, including walking, timed moves, motions
 * and the fade of the fallen. Fixture wires a scripted stage and action player into the manager, a
 * test starts an action or a move, and RunIdle advances 1/60 second at a time until the manager is
 * idle. Its callback samples positions, HP or cool times after each update, and the assertions
 * work on those samples.
 */
namespace Tarnel.Client.Tests.Battle;

/// <summary>A fighter's plan runs step by step: walks by speed, timed moves, the script, motions, and the death sequence.</summary>
public sealed class CharacterStepTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Returns its fixed events whatever the actor or plan, and finishes scrolls, telops and
    /// dialogs immediately, so that only the fighters' own steps take time.
    /// </summary>
    private sealed class Script(params BattleScriptEvent[] events) : IBattleStage
    {
        public bool IsBackgroundScrolling => false;

        public void PlayBgm(string name)
        {
        }

        public void StartBackgroundScroll(int waitMs, Action onEnd) => onEnd();

        public void PlayTelop(string file, string anime, Action? onEnd) => onEnd?.Invoke();

        public void OpenDialog(int no, Action onYes) => onYes();

        public void LoadScene(string scene)
        {
        }

        public void OpenLoseScreen(Action onContinue)
        {
        }

        public IReadOnlyList<BattleScriptEvent> ActionScript(PlayerChara actor, ThinkData plan) => events;
    }

    private static BattleFixture Fixture(params BattleScriptEvent[] events)
    {
        var f = new BattleFixture(seed: 3);
        var stage = new Script(events);
        f.Manager.m_Stage = stage;
        // The player gets the same stage as the manager, so the events come from one script. The
        // loaded flag is set by hand because no loading step runs in these tests.
        f.Manager.m_ActionPlayer = new ScriptedActionPlayer(f.Manager, stage);
        f.Manager.m_isLoaded = true;
        return f;
    }

    // Frames until the character manager is idle again.
    private static int RunIdle(BattleFixture f, int limit = 600, Action? eachFrame = null)
    {
        var frames = 0;
        // Updates before it tests for idle, so even an action that ends at once is sampled once.
        // The limit, ten seconds of game time by default, turns a plan that never ends into a
        // failed assertion rather than a hang.
        do
        {
            f.Manager.Update(Frame);
            eachFrame?.Invoke();
            frames++;
        }
        while (!f.Manager.IsIdle && frames < limit);

        Assert.True(f.Manager.IsIdle, "the characters never settled");
        return frames;
    }

    [Theory]
    [InlineData(new[] { 300, 300, 400 }, 1000)]
    [InlineData(new[] { 250, 250, 250, 250 }, 1000)]
    [InlineData(new[] { 1 }, 1000)]
    public void AnAttackLandsInSlicesThatAddUpToItsDamage(int[] weights, int defenderHp)
    {
        // One hit per frame from frame 0, with END one frame after a gap, so each slice shows up
        // as its own drop in the sampled HP.
        var f = Fixture([.. weights.Select((w, i) => new BattleScriptEvent(i, BattleScriptEventKind.ON_DAMAGE, w, 0)), new(weights.Length + 1, BattleScriptEventKind.END, 0, 0)]);
        var attacker = f.Fighter(0, atk: 300, def: 50);
        var defender = f.Fighter(200, hp: defenderHp, def: 50);

        Assert.NotNull(f.Manager.ActionStart(attacker.m_UniqueId, BattleDefine.CHARACTER_ACTION.ATTACK));
        var total = BattleMath.Trunc(defender.m_Damage);
        var hp = new List<int>();
        RunIdle(f, eachFrame: () => hp.Add(defender.m_Param.m_HP));

        Assert.Equal(defenderHp - total, hp[^1]);
        var steps = hp.Prepend(defenderHp).Zip(hp).Select(p => p.First - p.Second).ToList();
        Assert.All(steps, d => Assert.True(d >= 0, "HP rose during an attack"));
        Assert.Equal(weights.Length, steps.Count(d => d > 0));
        // The attacker must also be back on its own place when the manager goes idle, not left
        // where it struck.
        Assert.Equal(attacker.GetPlacePositionMyself(), attacker.m_Position);
    }

    [Fact]
    public void AKillingBlowPlaysTheDeathMotionThenTheFadeAndOnlyThenIsTheTargetDead()
    {
        var f = Fixture(new(0, BattleScriptEventKind.ON_DAMAGE, 500, 0), new(1, BattleScriptEventKind.ON_DAMAGE, 500, 0), new(3, BattleScriptEventKind.END, 0, 0));
        var attacker = f.Fighter(0, atk: 5000);
        var defender = f.Fighter(200, hp: 10, def: 1);
        f.Manager.ActionStart(attacker.m_UniqueId, BattleDefine.CHARACTER_ACTION.ATTACK);
        int? zeroAt = null, deadAt = null;
        var frame = 0;

        // Each ??= keeps the first frame on which its condition held. The expected gap is 12
        // frames of motion plus 30 of fading, 42 in all; the range below allows for rounding at
        // the step borders.
        RunIdle(f, eachFrame: () =>
        {
            frame++;
            zeroAt ??= defender.m_Param.m_HP == 0 ? frame : null;
            deadAt ??= defender.IsDead() ? frame : null;
        });

        Assert.Equal((int)PlayerChara.PLAYER_CHARA_ANIME.DEAD_r, defender.m_NowAnimId);
        Assert.NotNull(zeroAt);

        // A fifth of a second of the death motion and half a second of fading.
        Assert.InRange(deadAt!.Value - zeroAt!.Value, 41, 44);
        Assert.Equal(0f, defender.m_Alpha);
        // A dead fighter must not keep steps from its plan, or it could act again.
        Assert.Empty(defender.m_ThinkData.m_ActionList);
    }

    [Fact]
    public void CoolTimesStandStillWhileASkillPlaysAndTheSkillRestartsItsCoolTimeAtTheEnd()
    {
        var f = Fixture(new(0, BattleScriptEventKind.ON_DAMAGE, 1000, 0), new(3, BattleScriptEventKind.END, 0, 0));
        f.Master.AddSkill(1, coolTime: 10);
        var attacker = f.Fighter(0, atk: 100);
        f.Fighter(200, hp: 100_000);
        f.Give(attacker, 0, 1);
        // Starts fully elapsed, so the first check can tell a frozen 10 from a restart made too
        // early: using the skill locks the clock but does not reset the slot yet.
        f.Skills.SetCoolTime(0, 0, 10f);

        Assert.NotNull(f.Manager.ActionStart(0, BattleDefine.CHARACTER_ACTION.SKILL1));
        f.Manager.Update(Frame);
        Assert.True(f.Skills.GetCoolTimeUpdateLockFlag());
        Assert.Equal(10, f.Skills.GetCoolTime(0, 0));
        int? atEnd = null;
        RunIdle(f, eachFrame: () =>
        {
            // Sampled before the extra second is added on the next line. In the other order a slot
            // that had just restarted could already read 1.
            atEnd ??= f.Context.m_SkillUseSlot == -2 ? f.Skills.GetCoolTime(0, 0) : null;
            f.Skills.Update(1f);
        });

        Assert.False(f.Skills.GetCoolTimeUpdateLockFlag());
        Assert.Equal(0, atEnd);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void AShortRangeAttackWalksAtFortyFiveAndReturnsAtTwentyFiveUnitsAFrameTimesTheSpeed(float scale)
    {
        var f = Fixture(new BattleScriptEvent(0, BattleScriptEventKind.END, 0, 0));
        f.Manager.m_TimeScale = scale;
        var attacker = f.Fighter(0, atk: 100, type: BattleDefine.ATTACK_TYPE.SHORT_RENGE);
        // Puts the attacker on its own place, x = -285, which the step calculation below takes as
        // its starting value.
        attacker.m_Position = attacker.GetPlacePositionMyself();
        f.Fighter(200, hp: 100_000).m_Position = new BattlePoint(285f, -145f, 6f);
        f.Manager.ActionStart(0, BattleDefine.CHARACTER_ACTION.ATTACK);
        var xs = new List<float>();

        RunIdle(f, eachFrame: () => xs.Add(attacker.m_Position.x));

        // Turns positions into movement per frame and drops the frames spent standing. At scale 1
        // a move from -285 to -240 is a step of 45.
        var steps = xs.Prepend(-285f).Zip(xs).Select(p => p.Second - p.First).Where(d => d != 0f).ToList();
        Assert.Equal(45f * scale, steps[0], 3);
        // The second last step is checked because the last one covers only what is left of the way
        // back and may be shorter than 25 times the scale.
        Assert.Equal(-25f * scale, steps[^2], 3);
        Assert.True(steps.Max() <= (45f * scale) + 0.001f);
        Assert.True(steps.Min() >= (-25f * scale) - 0.001f);
        Assert.Equal(attacker.GetPlacePositionMyself(), attacker.m_Position);
    }

    /// <summary>
    /// A move needs one frame more than its duration: 500 ms is 30 frames, so it arrives on frame
    /// 31, and a move of 0 ms arrives on the first.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(500, 31)]
    [InlineData(1000, 61)]
    public void ATimedMoveReachesItsPointWhenItsDurationHasPassed(int ms, int frames)
    {
        var f = Fixture([]);
        var c = f.Fighter(0);
        c.m_Position = new BattlePoint(-300f, -145f, 6f);
        f.Manager.CharacterMoveAnimNon(0, 0f, -145f, 6f, ms, false);
        var halfway = new List<float>();

        RunIdle(f, eachFrame: () => halfway.Add(c.m_Position.x));

        Assert.Equal(new BattlePoint(0f, -145f, 6f), c.m_Position);
        // Sixty sixtieths of a second add up to a hair under one in single precision.
        Assert.InRange(halfway.IndexOf(0f) + 1, frames, frames + 1);
        // A move of no duration has no midpoint to check.
        if (ms > 0)
        {
            // The first update leaves the fighter at its start. For 500 ms, index 31 / 2 = 15 is
            // the sixteenth frame, with 15 of 30 sixtieths passed: half way from -300 to 0.
            Assert.Equal(-150f, halfway[frames / 2], 1);
        }
    }

    [Fact]
    public void AMotionPlayedAgainDoesNothingUnlessForcedAndAnEnemyPlaysTheOddOneOfEachPair()
    {
        var f = Fixture([]);
        var party = f.Fighter(0);
        var enemy = f.Fighter(200);

        // For a party member Side keeps the even number, 6, so the plain 6 on the next lines is
        // the same motion. Without force the repeat is refused and returns false.
        Assert.True(party.AnimPlay(party.Side(PlayerChara.PLAYER_CHARA_ANIME.DAMAGE_l), 1, false));
        Assert.False(party.AnimPlay(6, 1, false));
        Assert.True(party.AnimPlay(6, 1, true));
        Assert.Equal(6, party.m_NowAnimId);
        Assert.Equal(7, enemy.Side(PlayerChara.PLAYER_CHARA_ANIME.DAMAGE_l));

        // An enemy's HP bar hides with its skill motions and shows again with its standing one; a party member's stays.
        enemy.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.SKILL_2_r, 1, false);
        Assert.False(enemy.m_HpBarVisible);
        enemy.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.DAMAGE_r, 1, false);
        // A damage motion must not bring the bar back; it takes the standing motion below.
        Assert.False(enemy.m_HpBarVisible);
        enemy.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.WAIT_r, 0, false);
        Assert.True(enemy.m_HpBarVisible);
        party.AnimPlay((int)PlayerChara.PLAYER_CHARA_ANIME.SKILL_1_r, 1, false);
        Assert.True(party.m_HpBarVisible);
        // Enemy places mirror the party's, so x is 285 where a party member has -285.
        Assert.Equal(new BattlePoint(285f, -145f, 6f), enemy.GetPlacePositionMyself());
    }
}
