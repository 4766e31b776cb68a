/*
 * Covers which effects a skill queues on its targets and how the third part changes the others.
 * The first tests call the rate and strength rules directly, and the rest run a skill through
 * ProcTargetDamage or the full CharaActionDecision. Queued effects land in the target's
 * m_BadStatusDataList or m_BuffStatusDataList, apart from the statuses already in force. Each
 * fixture has a fixed seed, so the number of rolls taken can be checked as well as the result.
 */
namespace Tarnel.Client.Tests.Battle;

/// <summary>Buffs, debuffs and bad statuses queued by the damage pass, with their rolls and modifiers.</summary>
public sealed class InflictionTests
{
    /// <summary>
    /// Target 10 points at part 0, so the chance of 30 moves by 20, to 50 or to 10. A target naming
    /// something else, another part or a group that is no rate change leaves it at 30.
    /// </summary>
    [Theory]
    [InlineData("E_Rate_UP", 10, 0, 50)]
    [InlineData("E_Rate_Down", 10, 0, 10)]
    [InlineData("E_Rate_UP", 11, 0, 30)]
    [InlineData("E_Rate_UP", 10, 1, 30)]
    [InlineData("E_Rate_UP", 5, 0, 30)]
    [InlineData("Attack", 10, 0, 30)]
    public void TheThirdPartModifiesOnlyThePartItNames(string group, int target, int part, int chance)
    {
        Assert.Equal(chance, Think.GetAddEffectRate(part, 30, group, (SKILL_TARGET)target, 20));
    }

    /// <summary>
    /// The values are compared first: 10 against 30 in force is refused, and 30 against 10 is
    /// accepted. On equal values the turns decide, and a tie lets the new one in: 0 against 0 is
    /// queued, 2 against 3 left is not.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 30, 10, 1, true)]
    [InlineData(true, 0, 30, 10, 1, false)]
    [InlineData(true, 0, 10, 30, 1, true)]
    [InlineData(true, 0, 30, 30, 0, true)]
    [InlineData(true, 3, 30, 30, 2, false)]
    public void ABuffIsQueuedUnlessAStrongerOneIsInForce(bool inForce, int turnsInForce, int valueInForce, int value, int turns, bool queued)
    {
        Assert.Equal(queued, Think.IsAddBuffStatus(inForce, turnsInForce, valueInForce, value, turns));
    }

    [Fact]
    public void AStatusRollComesOnlyWhenImmunityAndTurnsLetItThrough()
    {
        var f = new BattleFixture(seed: 3);
        f.Master.AddSkill(1, e1: "Poison", t1: 6, r1: 100, d1: 2);
        var user = f.Fighter(0);
        var immune = f.Fighter(200);
        // Immunity is a bit mask in which the enum value is the bit position, so 1 has to be
        // shifted by it and not assigned directly.
        immune.m_StatusFlag.m_Flag = 1L << (int)StatusFlag.STATUS_FLAG.POISON;
        var longer = f.Fighter(201);
        // This puts the poison in force without queuing it, so the list checked below starts
        // empty. Five turns outlast the new two, while the equal two turns of the next fighter let
        // the roll through.
        longer.SetBadStatus(BattleDefine.BAD_STATUS.POISON, 5);
        var equal = f.Fighter(202);
        equal.SetBadStatus(BattleDefine.BAD_STATUS.POISON, 2);
        var clean = f.Fighter(203);
        f.Give(user, 0, 1);
        var skill = user.GetSkill(0);
        var plan = new ThinkData { m_Skill = skill };
        plan.m_SkillData.Add(new ThinkSkillData(SKILL_TARGET.ENEMY_PARTY, "Poison", "STATUS", 5));
        // The plan is written by hand to fix the targets and their order. With a rate of 100 each
        // roll from 0 to 99 succeeds, so a missing status can only come from immunity or turns.
        plan.m_TargetList[0].AddRange([200, 201, 202, 203]);
        plan.m_AttackList.Add(0f);
        var rolls = BattleFixture.Draws(3, (0, 99), (0, 99), (0, 99));

        f.Manager.m_Think.ProcTargetDamage(plan, user);

        Assert.Empty(immune.m_BadStatusDataList);
        Assert.Empty(longer.m_BadStatusDataList);
        Assert.Single(equal.m_BadStatusDataList);
        Assert.Single(clean.m_BadStatusDataList);

        // Two rolls were taken (equal and clean); the next draw is the third.
        Assert.Equal(rolls[2], f.Context.Rand.Range(0, 99));
    }

    [Fact]
    public void ADebuffImmuneTargetGetsNoDebuffAndNoRoll()
    {
        var f = new BattleFixture(seed: 5);
        f.Master.AddSkill(1, e1: "St_Down_Def", t1: 6, r1: 30, d1: 3);
        var user = f.Fighter(0);
        var immune = f.Fighter(200);
        immune.m_StatusFlag.m_Flag = 1L << (int)StatusFlag.STATUS_FLAG.DEBUFF;
        var other = f.Fighter(201);
        f.Give(user, 0, 1);

        f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.SKILL1);

        Assert.Empty(immune.m_BuffStatusDataList);
        var queued = Assert.Single(other.m_BuffStatusDataList);
        // The debuff keeps the rate as its strength and carries the id of the user, 0, not that of
        // its target, 201.
        Assert.Equal((BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_DOWN, 30, 3, 0), (queued.m_Status, queued.m_UpDown, queued.m_Turn, queued.m_UniqueId));
    }

    [Fact]
    public void AnERateUpThirdPartRaisesPartZerosAttackAndChance()
    {
        var f = new BattleFixture(seed: 1);
        f.Master.AddSkill(1, e1: "Attack", t1: 5, r1: 150, e2: "Poison", t2: 10, r2: 30, d2: 2, e3: "E_Rate_UP", t3: 10, r3: 20, d3: 1);
        var user = f.Fighter(0, atk: 100);
        f.Fighter(200);
        f.Give(user, 0, 1);

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.SKILL1);

        // The attack rate becomes 150 + 20 = 170 % of 100. The third part is used up as a
        // modifier, so it is left without targets and set to NONE, and nothing acts on it a second
        // time.
        Assert.Equal(170f / 100f * 100f, plan.m_AttackList[0]);
        Assert.Empty(plan.m_TargetList[2]);
        Assert.Equal(SKILL_TARGET.NONE, plan.m_SkillData[2].m_SkillTarget);
    }

    [Fact]
    public void AnEffectOneTargetPartGetsPartZerosTargetsInOrder()
    {
        var f = new BattleFixture(seed: 9);
        f.Master.AddSkill(1, e1: "Attack", t1: 6, r1: 100, e2: "St_Down_Atk", t2: 8, r2: 10, d2: 2);
        var user = f.Fighter(0);
        for (var i = 0; i < 4; i++)
        {
            f.Fighter(200 + i, place: (BattleDefine.PLACE_POS)i);
        }

        f.Give(user, 0, 1);

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.SKILL1);

        // Target 8 in the second part takes over the targets of the first, in the same order, so
        // the debuff falls on exactly those who were attacked.
        Assert.Equal(4, plan.m_TargetList[0].Count);
        Assert.Equal(plan.m_TargetList[0], plan.m_TargetList[1]);
        // The plan and the context hold one and the same list, so a change made through either
        // shows in the other.
        Assert.Same(plan.m_TargetList, f.Context.m_TargetUniqueIdList);
    }
}
