/*
 * Exercises the status rules of a battle: buffs, debuffs and bad statuses on a fighter, the icon
 * list that mirrors them, and the flags built from an enemy row. Most tests build a BattleFixture,
 * apply statuses through the fighter's Set methods and read the outcome back from its status
 * objects, icons or attack. Turns pass when a test calls ProcBuffDeBuffBadStatus itself. ExRow at
 * the end builds ex skill rows and also serves TargetingTests.
 */
namespace Tarnel.Client.Tests.Battle;

public sealed class StatusTests
{
    [Fact]
    public void PoisonForThreeTurnsTicksThreeTimesAndEndsAtTheThirdTurnStart()
    {
        var f = new BattleFixture();
        var c = f.Fighter(0, hp: 1000);
        c.SetBadStatus(BattleDefine.BAD_STATUS.POISON, 3);
        var ticks = 0;

        // Turn starts 6, 7 and 8: the tick comes before the countdown.
        for (var turn = 6; turn <= 9; turn++)
        {
            // The loop makes four passes for a three-turn poison. The countdown of the third pass
            // ends it, so the fourth finds nothing to tick; the three ticks together take 300 of
            // the 1000 HP.
            if (c.m_BadStatus.IsBadStatusPoison())
            {
                c.PoisonTick();
                ticks++;
            }

            c.ProcBuffDeBuffBadStatus();
        }

        Assert.Equal(3, ticks);
        Assert.Equal(700, c.m_Param.m_HP);
        Assert.Equal(0, c.SetBattleStatusIcon.Count);
    }

    [Fact]
    public void ReapplyingReplacesTheTurnsAndKeepsOneIcon()
    {
        var f = new BattleFixture();
        var c = f.Fighter(0);
        c.SetBadStatus(BattleDefine.BAD_STATUS.SILENCE, 5);

        // The shorter second application must win: 2 turns remain, neither the longer 5 nor the
        // sum 7. Assert.Single below also fails if the second call adds another icon.
        c.SetBadStatus(BattleDefine.BAD_STATUS.SILENCE, 2);

        Assert.Equal(2, c.m_BadStatus.GetRemainingTurn(BattleDefine.BAD_STATUS.SILENCE));
        Assert.Equal(StatusIconList.BadStatusImage(BattleDefine.BAD_STATUS.SILENCE), Assert.Single(c.SetBattleStatusIcon.Icons).Image);
    }

    [Fact]
    public void AZeroTurnEntryNeverCountsDown()
    {
        var f = new BattleFixture();
        var c = f.Fighter(0);
        // The third argument is the number of turns. With 0 the entry is left out of the
        // countdown, so it outlives the five passes below.
        c.SetBuffDeBuff(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_UP, 30, 0, 0);

        for (var i = 0; i < 5; i++)
        {
            c.ProcBuffDeBuffBadStatus();
        }

        Assert.True(c.m_BuffStatus.GetStatus(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_UP));
    }

    /// <summary>
    /// Rates add up before they touch the stat: 30 - 50 = -20, and 100 attack at -20 % is 80. The
    /// sum itself is not clamped, as -250 shows, but the resulting attack stops at 1 instead of
    /// going negative.
    /// </summary>
    [Theory]
    [InlineData(30, 50, -20, 80f)]
    [InlineData(0, 20, -20, 80f)]
    [InlineData(0, 250, -250, 1f)]
    public void BuffsAndDebuffsCombineIntoOneRate(int up, int down, int rate, float attack)
    {
        var f = new BattleFixture();
        var c = f.Fighter(0, atk: 100);
        if (up != 0)
        {
            c.SetBuffDeBuff(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP, up, 3, 0);
        }

        c.SetBuffDeBuff(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_DOWN, down, 3, 0);

        Assert.Equal(rate, c.m_BuffStatus.GetStatusParam()[SKILL_TYPE.ATK_DMG_RATE]);
        Assert.Equal(attack, c.GetAttack());
    }

    [Fact]
    public void ATenthStatusEndsTheOldestIconsStatusFirst()
    {
        var f = new BattleFixture();
        var c = f.Fighter(0);
        c.SetBadStatus(BattleDefine.BAD_STATUS.POISON, 3);
        // Poison plus the eight buffs with values 0 to 7 make nine icons, the most the list keeps.
        // The next status pushes out the oldest icon and must end the poison behind it too. The
        // last assertion relies on DEFENSE_IGNORE being value 0, the oldest one left.
        for (var e = 0; e < 8; e++)
        {
            c.SetBuffDeBuff((BattleDefine.BUFF_DEBUFF_STATUS)e, 10, 3, 0);
        }

        c.SetBuffDeBuff(BattleDefine.BUFF_DEBUFF_STATUS.SPEED_DOWN, 10, 3, 0);

        Assert.False(c.m_BadStatus.IsBadStatusPoison());
        Assert.Equal(9, c.SetBattleStatusIcon.Count);
        Assert.Equal(StatusIconList.BuffImage(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_IGNORE), c.SetBattleStatusIcon.FirstImage);
    }

    /// <summary>
    /// The active buff is 30 for 2 turns. Strength is compared first, so 40 for 1 turn takes and 20
    /// for 5 turns does not; turns decide only at equal strength, where 2 is enough and 1 is too
    /// short.
    /// </summary>
    [Theory]
    [InlineData(30, 2, true)]
    [InlineData(30, 1, false)]
    [InlineData(20, 5, false)]
    [InlineData(40, 1, true)]
    public void AnActiveBuffIsReplacedOnlyByAStrongerOrEqualLongerOne(int amount, int turns, bool takes)
    {
        var buffs = new BuffStatus();
        buffs.Init();
        buffs.SetStatus(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_UP, 30, 2, 0);

        Assert.Equal(takes, buffs.IsStatus(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_UP, amount, turns));
    }

    [Fact]
    public void EnemyRowFlagsBecomeBitsAndBitsAboveEightAreNeverSet()
    {
        var flag = new StatusFlag();
        flag.Init(new EnemyData { m_BossFlag = true, m_DisablePoison = true, m_DisableInstant_death = true });

        // Bits 0, 4 and 8 make 1 + 16 + 256 = 273. Indexes outside the range, 9 and -1, must read
        // as false and not throw.
        Assert.Equal((1L << 0) | (1L << 4) | (1L << 8), flag.m_Flag);
        Assert.False(flag.GetFlag(9));
        Assert.False(flag.GetFlag(-1));
    }

    [Theory]
    [InlineData(BattleDefine.BAD_STATUS.PARALYSIS, BattleDefine.ATTACK_TYPE.AID, false)]
    [InlineData(BattleDefine.BAD_STATUS.SILENCE, BattleDefine.ATTACK_TYPE.MAGIC, false)]
    [InlineData(BattleDefine.BAD_STATUS.SILENCE, BattleDefine.ATTACK_TYPE.AID, true)]
    [InlineData(BattleDefine.BAD_STATUS.SILENCE, BattleDefine.ATTACK_TYPE.SHORT_RENGE, true)]
    [InlineData(BattleDefine.BAD_STATUS.DARKNESS, BattleDefine.ATTACK_TYPE.LONG_RENGE_AREA, false)]
    [InlineData(BattleDefine.BAD_STATUS.WEAKENING, BattleDefine.ATTACK_TYPE.SHORT_RENGE_AREA, false)]
    [InlineData(BattleDefine.BAD_STATUS.POISON, BattleDefine.ATTACK_TYPE.MAGIC, true)]
    public void BadStatusesForbidTheirKindsOfSkillAndTheExGauge(BattleDefine.BAD_STATUS status, BattleDefine.ATTACK_TYPE type, bool usable)
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, type: (int)type);
        f.Master.ExSkills[9] = ExRow(9, (int)type);
        // The gauge starts at 100 so that the bad status alone can make the ex skill unavailable;
        // the last assertion confirms that it comes back once the status is cured.
        var c = f.Fighter(0, gauge: 100);
        f.Give(c, 0, 1);
        f.Give(c, 2, 9);

        c.SetBadStatus(status, 2);

        Assert.Equal(usable, c.IsSkillUse(0));
        Assert.Equal(usable, c.m_ExSkill.IsExSkillAvailable);
        c.SetBadStatusRecovery(status, 0);
        Assert.True(c.m_ExSkill.IsExSkillAvailable);
    }

    [Fact]
    public void ASkillSlotWithoutASkillIsNeverUsable()
    {
        var f = new BattleFixture();
        var c = f.Fighter(0);
        // The use flag is forced on to show that it is not enough: an empty slot stays unusable.
        // Index 3, past the slots 0 to 2 that other tests fill, must also answer false.
        c.GetSkill(0).m_IsUseFlag = true;

        Assert.False(c.IsSkillUse(0));
        Assert.False(c.IsSkillUse(3));
    }

    /// <summary>
    /// Fills in a row with one working effect; the second is "None", so the first alone acts. The
    /// id doubles as the key under which callers store the row in ExSkills.
    /// </summary>
    internal static Tarnel.Net.Struct.MExSkill ExRow(uint id, int type, string e1 = "Attack", int t1 = 6, uint r1 = 200)
    {
        var row = FakeMaster.Row<Tarnel.Net.Struct.MExSkill>();
        row._ex_skill_id = id;
        row._name = "ex" + id;
        row._class_type = 4;
        row._attack_type = type;
        row._effect_1_effect = e1;
        row._effect_1_target = t1;
        row._effect_1_rate = r1;
        row._effect_2_effect = "None";
        row._effect_2_target = 1;
        row._description = "";
        return row;
    }
}
