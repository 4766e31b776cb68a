/*
 * Covers the damage formula and the decision pass that applies it. GetDamage works on one attacker
 * and one defender, draws the critical and guard rolls from the shared generator and leaves the
 * outcome as flags on the defender. CharaActionDecision goes through the parts of a skill, stores
 * an amount on each target of a damaging, healing or reviving part and returns the plan with the
 * average. These amounts are only planned: HP is not reduced until the hits arrive.
 */
namespace Tarnel.Client.Tests.Battle;

public sealed class DamageTests
{
    /// <summary>
    /// The middle rows follow attack * 120 / (100 + defence left): 100 * 120 / 200 = 60, and with
    /// half the defence ignored 100 * 120 / 150 = 80. The ignore is clamped to 0 to 100, so 250
    /// acts as 100 and -50 as 0. Results stay between 1 and 2147483520, the largest float that
    /// still fits in an int.
    /// </summary>
    [Theory]
    [InlineData(100f, 100, 0f, 60f)]
    [InlineData(100f, 100, 50f, 80f)]
    [InlineData(100f, 100, 100f, 120f)]
    [InlineData(100f, 100, 250f, 120f)]
    [InlineData(100f, 100, -50f, 60f)]
    [InlineData(1f, 100000, 0f, 1f)]
    [InlineData(3e9f, 0, 0f, 2147483520f)]
    public void DamageFollowsAttackDefenceAndTheClampedIgnore(float attack, int defence, float ignore, float expected)
    {
        var f = new BattleFixture();
        var a = f.Fighter(0);
        var d = f.Fighter(200, def: defence);

        Assert.Equal(expected, f.Manager.m_Think.GetDamage(a, d, attack, ignore));
    }

    /// <summary>
    /// A critical adds half and a guard takes half off the same base of 60, giving 90 and 30.
    /// Together they cancel out to 60; multiplying 1.5 by 0.5 would give 45 instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 60f, false, false)]
    [InlineData(100f, 0f, 90f, true, false)]
    [InlineData(0f, 100f, 30f, false, true)]
    [InlineData(100f, 100f, 60f, true, true)]
    public void CriticalAndGuardScaleTheHitAndMarkTheDefender(float critical, float guard, float expected, bool criticalFlag, bool guardFlag)
    {
        var f = new BattleFixture(seed: 7);
        var a = f.Fighter(0, cri: critical);
        var d = f.Fighter(200, grd: guard);

        Assert.Equal(expected, f.Manager.m_Think.GetDamage(a, d, 100f, 0f));
        Assert.Equal((criticalFlag, guardFlag), (d.m_CriticalFlag, d.m_GuardFlag));
    }

    [Fact]
    public void AHitDrawsTheCriticalRollThenTheGuardRoll()
    {
        var f = new BattleFixture(seed: 11);
        // The chances below are built from the predicted rolls, so each sits right at its limit
        // whatever the seed: a first roll of 40 makes the critical chance 41, and a second roll of
        // 40 makes the guard chance 40.
        var rolls = BattleFixture.Draws(11, (0, 99), (0, 99), (0, 99));
        var a = f.Fighter(0, cri: rolls[0] + 1);
        var d = f.Fighter(200, grd: rolls[1]);

        f.Manager.m_Think.GetDamage(a, d, 100f, 0f);

        // Critical just makes it (roll below chance), guard just misses (roll equal to chance): two draws taken.
        Assert.Equal((true, false), (d.m_CriticalFlag, d.m_GuardFlag));
        Assert.Equal(rolls[2], f.Context.Rand.Range(0, 99));
    }

    /// <summary>
    /// Each class beats one other at 1.3, in a ring, and the losing side keeps 1 and takes no
    /// penalty. Equal classes, ALL and NONE are neutral. An advantage turns the base hit of 60 into
    /// 78.
    /// </summary>
    [Theory]
    [InlineData(BattleDefine.CLASS_TYPE.THERIANTHROPE, BattleDefine.CLASS_TYPE.CHURCH, 1.3f)]
    [InlineData(BattleDefine.CLASS_TYPE.CHURCH, BattleDefine.CLASS_TYPE.MAGICIAN, 1.3f)]
    [InlineData(BattleDefine.CLASS_TYPE.MAGICIAN, BattleDefine.CLASS_TYPE.THERIANTHROPE, 1.3f)]
    [InlineData(BattleDefine.CLASS_TYPE.CHURCH, BattleDefine.CLASS_TYPE.THERIANTHROPE, 1f)]
    [InlineData(BattleDefine.CLASS_TYPE.MAGICIAN, BattleDefine.CLASS_TYPE.CHURCH, 1f)]
    [InlineData(BattleDefine.CLASS_TYPE.THERIANTHROPE, BattleDefine.CLASS_TYPE.MAGICIAN, 1f)]
    [InlineData(BattleDefine.CLASS_TYPE.MAGICIAN, BattleDefine.CLASS_TYPE.MAGICIAN, 1f)]
    [InlineData(BattleDefine.CLASS_TYPE.ALL, BattleDefine.CLASS_TYPE.CHURCH, 1f)]
    [InlineData(BattleDefine.CLASS_TYPE.THERIANTHROPE, BattleDefine.CLASS_TYPE.ALL, 1f)]
    [InlineData(BattleDefine.CLASS_TYPE.NONE, BattleDefine.CLASS_TYPE.THERIANTHROPE, 1f)]
    public void TheClassTriangleGivesOnlyAnAdvantage(BattleDefine.CLASS_TYPE attacker, BattleDefine.CLASS_TYPE defender, float rate)
    {
        var f = new BattleFixture();
        var a = f.Fighter(0, cls: attacker);
        var d = f.Fighter(200, cls: defender);

        Assert.Equal(rate, Think.GetWeakPointRate(attacker, defender));
        Assert.Equal(60f * rate, f.Manager.m_Think.GetDamage(a, d, 100f, 0f));
    }

    [Fact]
    public void ThePassSetsEachTargetsAmountAndTheAverageOfTheCountedOnes()
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, e1: "Attack", t1: 6, r1: 150, e2: "Healing", t2: 4, r2: 50);
        var user = f.Fighter(0, atk: 200);
        var ally = f.Fighter(1);
        var e1 = f.Fighter(200, def: 100);
        var e2 = f.Fighter(201, def: 20);
        f.Give(user, 0, 1);

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.SKILL1);

        // Attack 150 % of 200 = 300 against defence 100 and 20; heal 50 % of 200 = 100 on both allies.
        Assert.Equal(180f, e1.m_Damage);
        Assert.Equal(300f, e2.m_Damage);
        Assert.Equal(100f, ally.m_Damage);
        Assert.Equal(100f, user.m_Damage);
        // Both parts feed one average: 680 over four targets is 170. Healing counts with the same
        // sign as damage, and the user is counted as one of the healed.
        Assert.Equal((180f + 300f + 100f + 100f) / 4f, plan.m_DamageAverage);
        Assert.Equal([Think.THINK_ACTION.SKILL1, Think.THINK_ACTION.SKILL_WAIT], plan.m_ActionList);
    }

    [Fact]
    public void ABuffOnlySkillLeavesTheAverageAtZeroAndTheDamageUntouched()
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, e1: "St_Up_Atk", t1: 4, r1: 30, d1: 3);
        var user = f.Fighter(0);
        // A marker value: a skill with nothing to hurt or heal must leave the earlier amount in
        // place, not reset it to 0.
        user.m_Damage = 5f;
        f.Give(user, 0, 1);

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.SKILL1);

        Assert.Equal(0f, plan.m_DamageAverage);
        Assert.Equal(5f, user.m_Damage);
        Assert.Equal(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP, Assert.Single(user.m_BuffStatusDataList).m_Status);
    }

    [Fact]
    public void AResurrectionAmountIsTheMaximumTimesTheFraction()
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, e1: "Resurrection", t1: 4, r1: 50);
        var user = f.Fighter(0);
        var dead = f.Fighter(1, hp: 800);
        // The maximum of 800 stays when HP drops to 0, and the amount is taken from it: 50 % of
        // 800 is 400. The user's attack plays no part, unlike in healing.
        dead.m_Param.m_HP = 0;
        dead.m_DeadFlag = true;
        f.Give(user, 0, 1);

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.SKILL1);

        Assert.Equal(1, plan.m_TargetList[0][0]);
        Assert.Equal(400f, dead.m_Damage);
    }
}
