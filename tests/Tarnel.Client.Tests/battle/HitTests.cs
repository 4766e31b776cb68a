/*
 * Covers what happens when planned damage or healing reaches a fighter. SetDamage stores the whole
 * amount, then each OnDamage or OnHeal call takes one weighted slice of it, given the attacker's
 * id, the slice weight and the sum of the weights. Once the weights have added up to that sum the
 * sequence is over and the running totals start again. The gauge tests fill the attacker's
 * m_ThinkData by hand, as the decision pass would, because the gains are worked out from it.
 */
namespace Tarnel.Client.Tests.Battle;

/// <summary>Damage and heal slices, and the ex gauge gains at the end of a sequence.</summary>
public sealed class HitTests
{
    /// <summary>
    /// Slices are whole numbers: 100.7 split 300, 300, 400 gives 30, 30 and 40, and the rest is
    /// lost. The floor of one can push the loss above the damage: 2 split four ways is 0.5 a slice,
    /// yet costs 4 HP.
    /// </summary>
    [Theory]
    [InlineData(100.7f, new[] { 300, 300, 400 }, new[] { 30, 30, 40 })]
    [InlineData(2f, new[] { 250, 250, 250, 250 }, new[] { 1, 1, 1, 1 })]
    [InlineData(50f, new[] { 1000 }, new[] { 50 })]
    [InlineData(10f, new[] { 500, 500 }, new[] { 5, 5 })]
    public void DamageArrivesInWeightedSlicesThatCostAtLeastOne(float damage, int[] weights, int[] losses)
    {
        var f = new BattleFixture();
        f.Fighter(0);
        var target = f.Fighter(200, hp: 1000);
        target.SetDamage(damage);
        var sum = 0;
        foreach (var w in weights)
        {
            sum += w;
        }

        // The calls change the target, so they must run in slice order; ConvertAll goes through
        // the array from the front.
        var got = Array.ConvertAll(weights, w => target.OnDamage(0, w, sum).Amount);

        Assert.Equal(losses, got);
        Assert.Equal(1000 - losses.Sum(), target.m_Param.m_HP);
        Assert.Equal((0, 0), (target.m_DamageTotal, target.m_DamageRateTotal));
    }

    [Fact]
    public void AHealSliceShowsItsAmountThoughHpStopsAtTheMaximum()
    {
        var f = new BattleFixture();
        var target = f.Fighter(0, hp: 1000);
        target.m_Param.m_HP = 950;
        target.SetDamage(300f);

        // Half of 300 is 150, though only 50 HP are missing. The reported amount is not cut to
        // what was gained, and Final turns true when the weights reach 1000.
        var first = target.OnHeal(0, 500, 1000f);
        var second = target.OnHeal(0, 500, 1000f);

        Assert.Equal((150, false), (first.Amount, first.Final));
        Assert.Equal((150, true), (second.Amount, second.Final));
        Assert.Equal(1000, target.m_Param.m_HP);
    }

    /// <summary>
    /// With a gauge of 1000, a loss of 1 % is raised to 5 % and gives 50, a loss of 40 % is cut to
    /// 30 % and gives 300, and 15 % passes unchanged as 150.
    /// </summary>
    [Theory]
    [InlineData(10000, 100, 50u)]
    [InlineData(10000, 4000, 300u)]
    [InlineData(10000, 1500, 150u)]
    public void TheVictimGainsItsLossShareClampedFromFiveToThirtyPercent(int hpMax, int damage, uint gain)
    {
        var f = new BattleFixture();
        f.Fighter(0);
        var target = f.Fighter(200, hp: hpMax, gauge: 1000);
        target.SetDamage(damage);

        target.OnDamage(0, 1000, 1000f);

        Assert.Equal(gain, target.m_ExSkill.m_ExSkillGaugeValue);
    }

    [Fact]
    public void AKillByAnAttackSkillPaysTheKillAndTheSkillBonusOnce()
    {
        var f = new BattleFixture();
        var attacker = f.Fighter(0, gauge: 1000);
        var a = f.Fighter(200, hp: 10);
        var b = f.Fighter(201, hp: 10);
        attacker.m_ThinkData.m_Skill = new Skill();
        attacker.m_ThinkData.m_SkillData.Add(new ThinkSkillData(SKILL_TARGET.ENEMY_PARTY, "Attack", "ATTACK", 5));
        // The first completed hit uses up this average and sets it to 0. The second kill finds
        // nothing left to pay the skill bonus from, which keeps a skill that hits many targets
        // from paying it for each.
        attacker.m_ThinkData.m_DamageAverage = 500f;
        a.SetDamage(500f);
        b.SetDamage(500f);

        a.OnDamage(0, 1000, 1000f);
        var afterFirst = attacker.m_ExSkill.m_ExSkillGaugeValue;
        b.OnDamage(0, 1000, 1000f);

        // 100 for the kill, min(150, 200) for the skill; the second kill pays 100 only.
        Assert.Equal(250u, afterFirst);
        Assert.Equal(350u, attacker.m_ExSkill.m_ExSkillGaugeValue);
        Assert.Equal(0f, attacker.m_ThinkData.m_DamageAverage);
        Assert.Equal(Think.THINK_ACTION.DEAD, Assert.Single(a.m_ThinkData.m_ActionList));
    }

    [Fact]
    public void APlainAttackPaysFivePercentOfTheAttackersGauge()
    {
        var f = new BattleFixture();
        var attacker = f.Fighter(0, gauge: 1000);
        // HP is high enough to survive the hit, so no kill gain mixes into the 50, which is 5 % of
        // 1000.
        var target = f.Fighter(200, hp: 10000);
        attacker.m_ThinkData.m_SkillData.Add(new ThinkSkillData(SKILL_TARGET.NONE, "None", "ATTACK", 0));
        attacker.m_ThinkData.m_DamageAverage = 60f;
        target.SetDamage(60f);

        target.OnDamage(0, 1000, 1000f);

        Assert.Equal(50u, attacker.m_ExSkill.m_ExSkillGaugeValue);
    }

    [Fact]
    public void AHealerWithAHealSkillGainsOnItsFirstHealEvent()
    {
        var f = new BattleFixture();
        var healer = f.Fighter(0, gauge: 1000);
        var target = f.Fighter(1, hp: 1000);
        target.m_Param.m_HP = 100;
        healer.m_ThinkData.m_Skill = new Skill();
        healer.m_ThinkData.m_SkillData.Add(new ThinkSkillData(SKILL_TARGET.PLAYER_PARTY, "Healing", "HEAL", 4));
        healer.m_ThinkData.m_DamageAverage = 2000f;
        target.SetDamage(2000f);

        // This slice carries 400 of 1000, so the heal is still unfinished when the gain is paid.
        // The average is cleared at once, so later slices have none left to pay from.
        target.OnHeal(0, 400, 1000f);

        Assert.Equal(200u, healer.m_ExSkill.m_ExSkillGaugeValue);
        Assert.Equal(0f, healer.m_ThinkData.m_DamageAverage);
    }

    /// <summary>
    /// 900 + 300 stops at 1000. A gauge with a maximum of 0 stays at 0 and must not report itself
    /// as full, although value and maximum are equal.
    /// </summary>
    [Theory]
    [InlineData(1000u, 900u, 300u, 1000u)]
    [InlineData(0u, 0u, 300u, 0u)]
    [InlineData(1000u, 100u, 50u, 150u)]
    public void TheGaugeClampsEveryGainToItsMaximum(uint max, uint start, uint gain, uint expected)
    {
        var gauge = new ExSkill { m_ExSkillGaugeValueMax = max };
        gauge.m_ExSkillGaugeValue = start;

        gauge.Add(gain);

        Assert.Equal(expected, gauge.m_ExSkillGaugeValue);
        Assert.Equal(max != 0 && expected >= max, gauge.IsFull);
    }

    [Fact]
    public void LosingAvailabilityCancelsAPendingLaunch()
    {
        var gauge = new ExSkill { IsExSkillInvocation = true };

        // A launch may not outlive the availability it rests on, so this call clears both flags.
        gauge.ExSkillAvailable(false);

        Assert.False(gauge.IsExSkillInvocation);
        Assert.False(gauge.IsExSkillAvailable);
    }

    [Fact]
    public void AFighterWithoutMaximumHpGainsNothingInsteadOfNotANumber()
    {
        var f = new BattleFixture();
        f.Fighter(0);
        var target = f.Fighter(200, hp: 500, gauge: 1000);
        // Set after creation, because Fighter copies hp into the maximum. A share of a zero
        // maximum has no value, so the gain and the percentage must both come out as 0, and the
        // fighter then counts as the one enemy at 50 percent or less.
        target.m_HpMax = 0;
        target.SetDamage(10f);

        target.OnDamage(0, 1000, 1000f);

        Assert.Equal(0u, target.m_ExSkill.m_ExSkillGaugeValue);
        Assert.Equal(0f, target.GetHpPercent());
        Assert.Equal(1, f.Manager.GetHpChara(false, 50));
    }

    [Fact]
    public void PoisonTakesATenthOfTheMaximumInOneEventWithoutFlags()
    {
        var f = new BattleFixture();
        var c = f.Fighter(0, hp: 1234);
        c.m_CriticalFlag = true;

        // A tenth of 1234 is 123.4, taken as 123, which leaves 1111. The old critical flag must
        // not colour the hit, so Kind is 0.
        var hit = c.PoisonTick();

        Assert.Equal((123, 0, true), (hit.Amount, hit.Kind, hit.Final));
        Assert.Equal(1111, c.m_Param.m_HP);
    }
}
