/*
 * Tests CharacterActionProc on its own, frame by frame. Start works out the action and leaves the
 * damage pending on the target; each Update then plays the script events due on that frame, and
 * IsIdle tells when the action is over. The nested Script stage supplies a fixed event list, so
 * each test controls when damage lands and when the action ends.
 */
namespace Tarnel.Client.Tests.Battle;

/// <summary>An action's script events land as weighted slices of the pending amount, then the fallen fade out.</summary>
public sealed class CharacterActionProcTests
{
    /// <summary>
    /// A stage with nothing to show: it hands out the same events for any actor and plan, and calls
    /// completion callbacks at once so that no step waits for a screen.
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

    /// <summary>
    /// The last row has a single weight of 1 and must still land the whole damage, so a weight is
    /// no fixed thousandth of it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 300, 300, 400 }, 1000)]
    [InlineData(new[] { 250, 250, 250, 250 }, 1000)]
    [InlineData(new[] { 1 }, 1000)]
    public void AnAttackLandsInSlicesThatAddUpToItsDamage(int[] weights, int defenderHp)
    {
        var f = new BattleFixture(seed: 3);
        var attacker = f.Fighter(0, atk: 300, def: 50);
        var defender = f.Fighter(200, hp: defenderHp, def: 50);
        var events = weights.Select((w, i) => new BattleScriptEvent(i, BattleScriptEventKind.ON_DAMAGE, w, 0)).Append(new(weights.Length + 1, BattleScriptEventKind.END, 0, 0)).ToArray();
        var proc = new CharacterActionProc(f.Manager, new Script(events));

        Assert.True(proc.Start(attacker.m_UniqueId, BattleDefine.CHARACTER_ACTION.ATTACK));
        // Must be read between Start and the first Update, while the full amount is still pending.
        // The fraction is dropped because HP is whole.
        var total = BattleMath.Trunc(defender.m_Damage);
        var hp = new List<int>();
        for (var frame = 0; frame < 20 && !proc.IsIdle; frame++)
        {
            proc.Update();
            hp.Add(defender.m_Param.m_HP);
        }

        Assert.True(proc.IsIdle);
        Assert.Equal(defenderHp - total, hp[^1]);
        // Pairs each HP value with the one before it. HP of 910, 820 and 700 after a start of 1000
        // would give steps of 90, 90 and 120; frames without a hit give 0.
        var steps = hp.Prepend(defenderHp).Zip(hp).Select(p => p.First - p.Second).ToList();
        Assert.All(steps, d => Assert.True(d >= 0, "HP rose during an attack"));
        Assert.Equal(weights.Length, steps.Count(d => d > 0));
    }

    [Fact]
    public void AKillingBlowEndsTheSlicesAndTheTargetIsDeadWhenTheScriptEnds()
    {
        var f = new BattleFixture(seed: 3);
        var attacker = f.Fighter(0, atk: 5000);
        var defender = f.Fighter(200, hp: 10, def: 1);
        var proc = new CharacterActionProc(f.Manager, new Script(
            new(0, BattleScriptEventKind.ON_DAMAGE, 500, 0), new(1, BattleScriptEventKind.ON_DAMAGE, 500, 0), new(3, BattleScriptEventKind.END, 0, 0)));

        proc.Start(attacker.m_UniqueId, BattleDefine.CHARACTER_ACTION.ATTACK);
        proc.Update();
        proc.Update();

        // After frames 0 and 1 HP is at 0, not below, yet the target does not count as dead. That
        // changes only when the END event on frame 3 is reached, by the fourth Update.
        Assert.Equal(0, defender.m_Param.m_HP);
        Assert.False(defender.IsDead());
        proc.Update();
        proc.Update();
        Assert.True(defender.IsDead());
        Assert.True(proc.IsIdle);
    }

    [Fact]
    public void CoolTimesStandStillWhileASkillPlaysAndRunOnAfterwards()
    {
        var f = new BattleFixture(seed: 3);
        f.Master.AddSkill(1, coolTime: 10);
        var attacker = f.Fighter(0, atk: 100);
        f.Fighter(200, hp: 100_000);
        f.Give(attacker, 0, 1);
        var proc = new CharacterActionProc(f.Manager, new Script(new(0, BattleScriptEventKind.ON_DAMAGE, 1000, 0), new(3, BattleScriptEventKind.END, 0, 0)));
        // Starts from 0 so that any leak shows: a second is fed in on each frame of the action and
        // must be ignored. The first second after it counts again.
        f.Skills.SetCoolTime(0, 0, 0f);

        Assert.True(proc.Start(0, BattleDefine.CHARACTER_ACTION.SKILL1));
        while (!proc.IsIdle)
        {
            f.Skills.Update(1f);
            proc.Update();
        }

        Assert.Equal(0, f.Skills.GetCoolTime(0, 0));
        f.Skills.Update(1f);
        Assert.Equal(1, f.Skills.GetCoolTime(0, 0));
    }

    [Fact]
    public void AMoveHoldsTheCharactersForItsFrames()
    {
        var f = new BattleFixture();
        var proc = new CharacterActionProc(f.Manager, new Script());

        proc.Move(1000);
        var frames = 0;
        while (!proc.IsIdle)
        {
            proc.Update();
            frames++;
        }

        // 1000 ms at 60 frames a second.
        Assert.Equal(60, frames);
    }
}
