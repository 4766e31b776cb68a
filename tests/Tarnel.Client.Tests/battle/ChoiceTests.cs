/*
 * Covers how a fighter scores its skills and how CharacterManager picks the next skill action for
 * each side. Scores come from GetSkillPriority, which weighs the category of the first skill part,
 * its target type and the state of the allies. The claims are read through GetSkillActionPlayer
 * and GetSkillActionEnemy, which write the chosen id and action into ref arguments. Reservations
 * come from the Buttons stub, which the party tests hang on the skill manager before asking.
 */
namespace Tarnel.Client.Tests.Battle;

/// <summary>The skill priorities of quests and the arena, and both sides' skill claims.</summary>
public sealed class ChoiceTests
{
    /// <summary>
    /// An attack scores a base plus its rate, with 10000 more for the wider targets: 600000 + 10000
    /// + 150 = 610150 in a quest. In the arena the base drops to 100000, below the 300000 of a
    /// debuff. Buffs, debuffs and E_ effects ignore the rate of 150. Resurrection and Cure_All give
    /// 0 here because the lone fighter is alive and healthy.
    /// </summary>
    [Theory]
    [InlineData("Attack", 5, false, 600150)]
    [InlineData("Attack", 6, false, 610150)]
    [InlineData("Attack", 5, true, 100150)]
    [InlineData("Attack", 7, true, 110150)]
    [InlineData("St_Up_Atk", 4, false, 400000)]
    [InlineData("St_Down_Def", 6, true, 300000)]
    [InlineData("E_Def_Through", 5, false, 200000)]
    [InlineData("Resurrection", 4, false, 0)]
    [InlineData("Cure_All", 4, false, 0)]
    public void ASkillScoresByTheCategoryOfItsFirstPart(string group, int target, bool arena, int priority)
    {
        var f = new BattleFixture();
        f.Context.m_IsPvp = arena;
        f.Master.AddSkill(1, e1: group, t1: target, r1: 150);
        var c = f.Fighter(0);
        f.Give(c, 0, 1);

        Assert.Equal(priority, c.GetSkillPriority(0));
    }

    /// <summary>
    /// Half counts as in need, so 50 of 100 scores and 51 does not. One such ally gives 900000 plus
    /// the rate of 150, and a second adds 10000. Target 2 looks at the user alone and leaves out
    /// the rate: with HP 51 and 10 it scores 0, although the ally is nearly dead.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 100, 100 }, 0)]
    [InlineData(4, new[] { 40, 100 }, 900150)]
    [InlineData(4, new[] { 40, 50 }, 910150)]
    [InlineData(2, new[] { 50, 100 }, 900000)]
    [InlineData(2, new[] { 51, 10 }, 0)]
    [InlineData(3, new[] { 100, 10 }, 900150)]
    public void AHealScoresByHowManyAlliesAreAtHalfOrLess(int target, int[] hps, int priority)
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, e1: "Healing", t1: target, r1: 150);
        var c = f.Fighter(0, hp: 100);
        // HP is lowered after creation so that the maximum stays 100 and the percentages come out
        // as written.
        c.m_Param.m_HP = hps[0];
        f.Fighter(1, hp: 100).m_Param.m_HP = hps[1];
        f.Give(c, 0, 1);

        Assert.Equal(priority, c.GetSkillPriority(0));
    }

    [Fact]
    public void RecoveryAndResurrectionScoreOnlyWhenSomeoneNeedsThem()
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, e1: "Cure_All", t1: 4);
        f.Master.AddSkill(2, e1: "Resurrection", t1: 4);
        var c = f.Fighter(0);
        var ally = f.Fighter(1);
        f.Give(c, 0, 1);
        f.Give(c, 1, 2);

        // One ally is both afflicted and dead, and it still counts for the recovery score as well
        // as for the resurrection score.
        ally.SetBadStatus(BattleDefine.BAD_STATUS.DARKNESS, 2);
        ally.m_DeadFlag = true;

        Assert.Equal((500000, 1000000), (c.GetSkillPriority(0), c.GetSkillPriority(1)));
    }

    [Fact]
    public void WithoutAutoModeReservationOrLaunchThePartyAnswersNothing()
    {
        var f = new BattleFixture();
        // A full gauge alone must not trigger anything; the ex skill also has to be launched.
        f.Fighter(0, gauge: 100).m_ExSkill.m_ExSkillGaugeValue = 100;
        int id = 0;
        // Starts from values other than the expected ones, so the test proves that both arguments
        // are overwritten with -1 and NONE.
        var action = BattleDefine.CHARACTER_ACTION.ATTACK;

        f.Manager.GetSkillActionPlayer(ref id, ref action);

        Assert.Equal((-1, BattleDefine.CHARACTER_ACTION.NONE), (id, action));
    }

    [Fact]
    public void AReservationStillCoolingHoldsBackThePartyAndTheVisitStopsAtAFullGauge()
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, coolTime: 10);
        var buttons = new Buttons();
        f.Skills.m_SkillButtonManager = buttons;
        f.Manager.m_IsSkillAuto = true;
        var m0 = f.Fighter(0);
        var m1 = f.Fighter(1, gauge: 100);
        var m2 = f.Fighter(2);
        f.Give(m0, 0, 1);
        buttons.Reserved.Add((0, 0));
        m1.m_ExSkill.m_ExSkillGaugeValue = 100;
        m2.m_ExSkill.IsExSkillInvocation = true;
        int id = 0;
        var action = BattleDefine.CHARACTER_ACTION.NONE;

        // Playing the skill starts its cool time of 10, so the first request finds the reservation
        // not yet usable. It answers id 0 with NONE, unlike the -1 of an idle party. Updating by
        // 10 ends the wait, and the same reservation then yields SKILL1.
        f.Skills.SkillPlay(0, 0);
        f.Manager.GetSkillActionPlayer(ref id, ref action);
        var held = (id, action);
        f.Skills.Update(10f);
        f.Manager.GetSkillActionPlayer(ref id, ref action);

        // Member 2's launch is never seen: the visit stopped at member 1's full gauge.
        Assert.Equal((0, BattleDefine.CHARACTER_ACTION.NONE), held);
        Assert.Equal((0, BattleDefine.CHARACTER_ACTION.SKILL1), (id, action));
    }

    /// <summary>
    /// No member ahead of member 2 has a full gauge here, as a maximum of 0 never counts as full,
    /// so the visit gets to the launch.
    /// </summary>
    [Fact]
    public void ALaunchedExSkillIsAnsweredBeforeAReservation()
    {
        var f = new BattleFixture();
        var buttons = new Buttons();
        f.Skills.m_SkillButtonManager = buttons;
        f.Fighter(0);
        f.Fighter(1);
        f.Fighter(2).m_ExSkill.IsExSkillInvocation = true;
        buttons.Reserved.Add((0, 0));
        int id = 0;
        var action = BattleDefine.CHARACTER_ACTION.NONE;

        f.Manager.GetSkillActionPlayer(ref id, ref action);

        Assert.Equal((2, BattleDefine.CHARACTER_ACTION.EX_SKILL), (id, action));
    }

    [Fact]
    public void AParalysedEnemyWithAFullGaugeNeitherLaunchesNorTakesPart()
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, e1: "St_Up_Def", t1: 4);
        var stunned = f.Fighter(200, gauge: 10);
        stunned.m_ExSkill.m_ExSkillGaugeValue = 10;
        stunned.m_ExSkill.IsExSkillAvailable = true;
        stunned.m_BadStatus.SetBadStatus(BattleDefine.BAD_STATUS.PARALYSIS, 2);
        var other = f.Fighter(201);
        // Both enemies hold the same skill, so only the paralysis can decide between them.
        f.Give(stunned, 0, 1);
        f.Give(other, 0, 1);
        int id = 0;
        var action = BattleDefine.CHARACTER_ACTION.NONE;

        f.Manager.GetSkillActionEnemy(ref id, ref action);

        Assert.Equal((201, BattleDefine.CHARACTER_ACTION.SKILL1), (id, action));
    }

    [Fact]
    public void FiveEnemiesWithTenReadySkillsAreAllConsidered()
    {
        var f = new BattleFixture(seed: 13);
        f.Master.AddSkill(1, e1: "St_Up_Def", t1: 4);
        f.Master.AddSkill(2, e1: "St_Down_Atk", t1: 6);
        f.Master.AddSkill(3, e1: "Attack", t1: 5, r1: 7);
        // Two skills on each of five enemies make ten candidates. The only attack sits in the last
        // slot of the last enemy and scores 600000 + 7, above the buffs and debuffs, so it wins
        // only if the whole list is looked at.
        for (var i = 0; i < 5; i++)
        {
            var e = f.Fighter(200 + i, place: (BattleDefine.PLACE_POS)i);
            f.Give(e, 0, 1);
            f.Give(e, 1, i == 4 ? 3u : 2u);
        }

        int id = 0;
        var action = BattleDefine.CHARACTER_ACTION.NONE;

        f.Manager.GetSkillActionEnemy(ref id, ref action);

        // The best skill is the tenth candidate, beyond the eight records the choice starts with.
        Assert.Equal((204, BattleDefine.CHARACTER_ACTION.SKILL2), (id, action));
    }

    /// <summary>
    /// No element may keep its index. A plain shuffle of five leaves at least one in place in 76 of
    /// 120 orders, so fifty seeds would almost surely expose it.
    /// </summary>
    [Fact]
    public void TheCyclicShuffleMovesEveryCandidate()
    {
        for (var seed = 0; seed < 50; seed++)
        {
            var f = new BattleFixture(seed);
            var list = new List<CharacterManager.SROT_DATA>();
            for (var i = 0; i < 5; i++)
            {
                list.Add(new CharacterManager.SROT_DATA { m_Index = i });
            }

            f.Manager.SortRandom(list);

            for (var i = 0; i < 5; i++)
            {
                Assert.NotEqual(i, list[i].m_Index);
            }
        }
    }

    /// <summary>
    /// Answers from a list of id and slot pairs, which compare by value. Asking does not use up a
    /// reservation: it stays until a test removes it.
    /// </summary>
    private sealed class Buttons : IBattleSkillButtons
    {
        public readonly List<(int Id, int Slot)> Reserved = [];

        public bool IsSkillReservation(int uniqueId, int slot) => Reserved.Contains((uniqueId, slot));
    }
}
