/*
 * Checks whom an action reaches and when a skill may be used again. Each test places fighters in a
 * BattleFixture, with ids from 200 up for enemies, then either sorts a list through f.Skills or
 * has f.Manager.m_Think build a plan and inspects its targets and steps. Seeded fixtures let a
 * test replay the same random draws and so prove how many were made. The cool time tests share the
 * CoolTimes helper, which starts with every skill ready, and treat a cool time as seconds elapsed,
 * counting up to the skill's full time.
 */
using Timer = Tarnel.Battle.Timer;

namespace Tarnel.Client.Tests.Battle;

/// <summary>Target orders (positional, stat, random), the normal attack's target and cool times.</summary>
public sealed class TargetingTests
{
    [Fact]
    public void TheRandomOrderSwapsEachPositionWithADrawFromItToTheEnd()
    {
        var f = new BattleFixture(seed: 21);
        var list = new List<PlayerChara>();
        for (var i = 0; i < 4; i++)
        {
            list.Add(f.Fighter(200 + i));
        }

        // Replays what the seed gives for these inclusive ranges. Four entries need three draws,
        // since the last position has nothing left to swap with. If the draws were 2, 1 and 3, the
        // order would go from 200, 201, 202, 203 to 202, 201, 200, 203, stay so, and end as 202,
        // 201, 203, 200.
        var draws = BattleFixture.Draws(21, (0, 3), (1, 3), (2, 3));
        var expected = new List<int> { 200, 201, 202, 203 };
        for (var i = 0; i < 3; i++)
        {
            (expected[i], expected[draws[i]]) = (expected[draws[i]], expected[i]);
        }

        f.Skills.SortRandom(list);

        Assert.Equal(expected, list.ConvertAll(c => c.m_UniqueId));
    }

    [Theory]
    [InlineData(BattleDefine.ATTACK_TYPE.SHORT_RENGE, true)]
    [InlineData(BattleDefine.ATTACK_TYPE.LONG_RENGE, false)]
    public void RowFavouredOrdersPutTheFavouredRowFirstAboutSevenTimesInTen(BattleDefine.ATTACK_TYPE type, bool front)
    {
        var favoured = 0;
        // A fresh fixture per seed samples the first decision of each generator. The seeds are
        // fixed, so the count is the same on every run; the accepted 1300 to 1500 of 2000 means 65
        // to 75 %.
        for (var seed = 0; seed < 2000; seed++)
        {
            var f = new BattleFixture(seed);
            var list = new List<PlayerChara>
            {
                f.Fighter(200, place: BattleDefine.PLACE_POS.FOWARD_0),
                f.Fighter(201, place: BattleDefine.PLACE_POS.BACK_0),
                f.Fighter(202, place: BattleDefine.PLACE_POS.CENTER_0),
            };

            f.Skills.AttackTypeSort(list, type);

            var place = list[0].m_PlacePos;
            // One fighter stands in each row, so the place of the first entry alone tells which
            // row was favoured.
            favoured += (front ? place == BattleDefine.PLACE_POS.FOWARD_0 : place == BattleDefine.PLACE_POS.BACK_0) ? 1 : 0;
        }

        Assert.InRange(favoured, 1300, 1500);
    }

    /// <summary>
    /// DOWN sorts ascending and UP descending. HP is 50, 100 and 10 for fighters 0, 1 and 2, so
    /// HP_DOWN gives 2, 0, 1. BADSTATUS_UP counts the statuses: 1, 2 and 0. MAX has no comparison
    /// and must leave the list as it was.
    /// </summary>
    [Theory]
    [InlineData(SKILL_TARGET_PRIO.HP_DOWN, new[] { 2, 0, 1 })]
    [InlineData(SKILL_TARGET_PRIO.HP_UP, new[] { 1, 0, 2 })]
    [InlineData(SKILL_TARGET_PRIO.ATTACK_UP, new[] { 1, 2, 0 })]
    [InlineData(SKILL_TARGET_PRIO.DEFENSE_DOWN, new[] { 0, 2, 1 })]
    [InlineData(SKILL_TARGET_PRIO.BADSTATUS_UP, new[] { 1, 0, 2 })]
    [InlineData(SKILL_TARGET_PRIO.MAX, new[] { 0, 1, 2 })]
    public void StatOrdersSortByTheirComparison(SKILL_TARGET_PRIO prio, int[] order)
    {
        var f = new BattleFixture();
        var a = f.Fighter(0, hp: 100, atk: 10, def: 5);
        var b = f.Fighter(1, hp: 100, atk: 30, def: 50);
        var c = f.Fighter(2, hp: 100, atk: 20, def: 20);
        // Lowered after creation so that the maximum stays 100 for all three; current HP and HP
        // share therefore give the same order.
        a.m_Param.m_HP = 50;
        c.m_Param.m_HP = 10;
        b.SetBadStatus(BattleDefine.BAD_STATUS.POISON, 2);
        b.SetBadStatus(BattleDefine.BAD_STATUS.SILENCE, 2);
        a.SetBadStatus(BattleDefine.BAD_STATUS.SILENCE, 2);
        var list = new List<PlayerChara> { a, b, c };

        f.Skills.PlayerCharaSort(list, prio);

        Assert.Equal(order, list.ConvertAll(x => x.m_UniqueId).ToArray());
    }

    [Fact]
    public void TheBuffOrderPutsThoseTheBuffWouldReachFirst()
    {
        var f = new BattleFixture();
        var strong = f.Fighter(0);
        strong.SetBuffDeBuff(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP, 50, 3, 0);
        var bare = f.Fighter(1);
        var list = new List<PlayerChara> { strong, bare };
        // The sort reads the buff on offer from these two values, so they must be set before it
        // runs. An offer of 30 is weaker than the 50 fighter 0 already holds, so it would be
        // wasted there and fighter 1 moves ahead.
        f.Skills.m_BuffRate = 30;
        f.Skills.m_Turn = 3;

        f.Skills.PlayerCharaSort(list, SKILL_TARGET_PRIO.BUFF_ATTACK_UP);

        Assert.Equal([1, 0], list.ConvertAll(x => x.m_UniqueId));
        // Values written through Skills must show up in the shared context as well.
        Assert.Equal((30, 3), (f.Context.m_BuffRate, f.Context.m_Turn));
    }

    [Fact]
    public void AResurrectionTakesTheDeadFirstAndUpToFour()
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, e1: "Resurrection", t1: 4, r1: 50);
        var user = f.Fighter(0, hp: 100);
        var hurt = f.Fighter(1, hp: 100);
        hurt.m_Param.m_HP = 40;
        var dead = f.Fighter(2, hp: 100);
        dead.m_Param.m_HP = 0;
        dead.m_DeadFlag = true;
        f.Fighter(3, hp: 100);
        f.Give(user, 0, 1);

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.SKILL1);

        Assert.Equal(4, plan.m_TargetList[0].Count);
        // The dead fighter 2 comes first, then fighter 1 with 40 of 100 HP. The other two are at
        // full HP, so their order is left unchecked.
        Assert.Equal([2, 1], plan.m_TargetList[0][..2]);
    }

    /// <summary>
    /// A count of 0 still takes one target, and a count of 5 is cut to the three enemies that
    /// exist.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 3)]
    public void APartTakesLiveCandidatesUpToItsCount(int count, int taken)
    {
        var f = new BattleFixture();
        var user = f.Fighter(0);
        f.Fighter(200);
        f.Fighter(201);
        f.Fighter(202);
        var plan = new ThinkData();
        // The part is added by hand, so GetSkillTarget is tested without a skill row; its targets
        // land in m_TargetList at the same index as the part.
        plan.m_SkillData.Add(new ThinkSkillData(SKILL_TARGET.ENEMY, "None", "ATTACK", count));

        f.Skills.GetSkillTarget(user, plan);

        Assert.Equal(taken, plan.m_TargetList[0].Count);
    }

    [Theory]
    [InlineData(BattleDefine.ATTACK_TYPE.AID)]
    [InlineData(BattleDefine.ATTACK_TYPE.AID_AREA)]
    public void AnAidAttackerTakesTheFirstLiveTargetWithoutDrawing(BattleDefine.ATTACK_TYPE type)
    {
        var f = new BattleFixture(seed: 4);
        var user = f.Fighter(0, type: type);
        var zero = f.Fighter(200);
        // Only HP is zeroed and the dead flag stays unset, so the test shows that HP alone rules a
        // target out. The pick must then be 201, the next in order.
        zero.m_Param.m_HP = 0;
        f.Fighter(201);
        f.Fighter(202);

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.ATTACK);

        Assert.Equal(201, Assert.Single(plan.m_TargetList[0]));
        Assert.Equal([Think.THINK_ACTION.ATTACK, Think.THINK_ACTION.SKILL_WAIT, Think.THINK_ACTION.STAND_BY], plan.m_ActionList);

        // The two rolls of the damage pass are the only draws.
        Assert.Equal(BattleFixture.Draws(4, (0, 99), (0, 99), (0, 99))[2], f.Context.Rand.Range(0, 99));
    }

    /// <summary>
    /// The walk goal mirrors the hit effect point across the target's position and then steps back
    /// by the attacker's own reach: 375 + (375 - 360) = 390, minus 40 gives x = 350. The height is
    /// the target's, -205.
    /// </summary>
    [Fact]
    public void AShortRangeAttackerWalksToAPointBesideItsTarget()
    {
        var f = new BattleFixture();
        var user = f.Fighter(0, place: BattleDefine.PLACE_POS.FOWARD_0, type: BattleDefine.ATTACK_TYPE.SHORT_RENGE);
        user.m_Position = new BattlePoint(-285, -145, 6);
        user.m_AttackPointLocalX = 40f;
        var target = f.Fighter(200, place: BattleDefine.PLACE_POS.FOWARD_1);
        target.m_Position = new BattlePoint(375, -205, 2);
        target.m_HitEffectPosition = new BattlePoint(360, -150, 2);

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.ATTACK);

        Assert.Equal(new BattlePoint((2 * 375) - 360 - 40, -205, 5), plan.m_TargetPos);
        Assert.Equal(1f, plan.m_ChangePosZ);
        Assert.Equal(Think.THINK_ACTION.MOVE, plan.m_ActionList[0]);
        Assert.Empty(f.Context.LogLines);
    }

    [Fact]
    public void NoLiveTargetGivesAPlanWithoutSteps()
    {
        var f = new BattleFixture();
        var user = f.Fighter(0);
        // Sets the dead flag but leaves HP alone, the counterpart of the zero HP case above:
        // either one removes a candidate.
        f.Fighter(200).m_DeadFlag = true;

        var plan = f.Manager.m_Think.CharaActionDecision(user, BattleDefine.CHARACTER_ACTION.ATTACK);

        Assert.Empty(plan.m_ActionList);
        Assert.Empty(plan.m_ActionTimeList);
    }

    [Fact]
    public void UsingASkillPushesBackTheWholeSideButNotTheOtherSide()
    {
        var f = CoolTimes(20, out var member, out var ally, out var enemy);

        Assert.True(f.Skills.SkillPlay(member.m_UniqueId, 0));

        Assert.Equal(0, f.Skills.GetCoolTime(0, 0));
        // Every other slot on the user's side, ex skills included, falls from 20 elapsed to 5 and
        // so has 15 seconds to go. The used slot restarts at 0, which is why a second SkillPlay on
        // it is refused.
        Assert.Equal([5, 5, 5, 5, 5], new[] { f.Skills.GetCoolTime(0, 1), f.Skills.GetCoolTime(0, 2), f.Skills.GetCoolTime(1, 0), f.Skills.GetCoolTime(1, 1), f.Skills.GetCoolTime(1, 2) });
        Assert.Equal(20, f.Skills.GetCoolTime(enemy.m_UniqueId, 0));
        Assert.False(f.Skills.SkillPlay(member.m_UniqueId, 0));
        Assert.Equal(ally, f.Manager.GetPlayerchara(1));
    }

    /// <summary>
    /// An ex skill restarts its own slot only; the same fighter's ordinary skill keeps its full 20.
    /// </summary>
    [Fact]
    public void AnExSkillPushesNothingBack()
    {
        var f = CoolTimes(20, out var member, out _, out _);

        Assert.True(f.Skills.SkillPlay(member.m_UniqueId, 2));

        Assert.Equal(20, f.Skills.GetCoolTime(0, 0));
        Assert.Equal(0, f.Skills.GetCoolTime(0, 2));
    }

    /// <summary>
    /// Elapsed time becomes the full time minus 4: 10 gives 6 and 3 gives -1. The negative value is
    /// intended, since clamping at 0 would let a three-second skill start a second early.
    /// </summary>
    [Theory]
    [InlineData(10u, 6)]
    [InlineData(3u, -1)]
    public void TheStartWaitLeavesFourSecondsToGo(uint full, int elapsed)
    {
        var f = CoolTimes(full, out _, out _, out var enemy);

        f.Skills.GameStartWait();

        Assert.Equal(elapsed, f.Skills.GetCoolTime(0, 0));
        Assert.Equal(elapsed, f.Skills.GetCoolTime(enemy.m_UniqueId, 0));
        Assert.False(f.Skills.IsSkillCoolTime(0, 0));
    }

    [Fact]
    public void CoolTimesRunInGameTimeAndStopWhileFrozen()
    {
        var f = CoolTimes(10, out _, out _, out _);
        f.Skills.SkillPlay(0, 0);
        var clock = new Timer(599f);
        // Attached so that the lock below reaches the arena clock too. A new Timer runs by
        // default, so its unchanged 0 after a 5 second update proves the freeze.
        f.Skills.m_PvpTimer = clock;

        f.Skills.Update(7.9f);
        var afterRun = f.Skills.GetCoolTime(0, 0);
        f.Skills.SetCoolTimeUpdateLockFlag(true);
        f.Skills.Update(5f);
        clock.TimeUpdate(5f);

        // 7.9 elapsed seconds read as 7 because the getter drops the fraction.
        Assert.Equal(7, afterRun);
        Assert.Equal(7, f.Skills.GetCoolTime(0, 0));
        Assert.Equal(0f, clock.NowDeltaTime);
        // A fighter that does not exist gives 60 and is never ready; the lookup does not throw.
        Assert.Equal(60, f.Skills.GetCoolTime(50, 0));
        Assert.False(f.Skills.IsSkillCoolTime(50, 0));
    }

    [Fact]
    public void AnArenaClockFiresOnceAndATimerOfZeroNever()
    {
        var clock = new Timer(2f);
        var zero = new Timer(0f);

        // The running sums are 1.5, 2.5 and 3.5 against a limit of 2. TimeUpdate returns true only
        // on the update that crosses the limit, while isExpire stays set afterwards.
        Assert.Equal([false, true, false], new[] { clock.TimeUpdate(1.5f), clock.TimeUpdate(1f), clock.TimeUpdate(1f) });
        Assert.True(clock.isExpire);
        Assert.False(zero.TimeUpdate(10f));
    }

    /// <summary>
    /// Gives a member, an ally and an enemy the same three slots: skills 1 and 2 in slots 0 and 1,
    /// ex skill 9 in slot 2. Elapsed and full time both end up at the given value, so everything is
    /// ready to use.
    /// </summary>
    private static BattleFixture CoolTimes(uint full, out PlayerChara member, out PlayerChara ally, out PlayerChara enemy)
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, coolTime: full);
        f.Master.AddSkill(2, coolTime: full);
        var ex = StatusTests.ExRow(9, 3);
        f.Master.ExSkills[9] = ex;
        member = f.Fighter(0);
        ally = f.Fighter(1);
        enemy = f.Fighter(200);
        foreach (var c in new[] { member, ally, enemy })
        {
            f.Give(c, 0, 1);
            f.Give(c, 1, 2);
            f.Give(c, 2, 9);
        }

        // Ex skills have one second of cool time; stretch them to the test's full time.
        foreach (var e in f.Skills.m_SkillCtrlDataList)
        {
            e.m_CoolTime = e.m_CoolTimeMax = full;
        }

        return f;
    }
}
