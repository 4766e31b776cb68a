/*
 * Checks the arithmetic and copying of ParamBase, a block of battle stats: percentage raises,
 * addition, the enemy form, copies, resets and the emptiness test. Tests that need a filled block
 * take it from Enemy, which calls Init before the enemy form of SetParamBase because that form
 * throws when the block has no aptitude pair.
 */
namespace Tarnel.Client.Tests;

public sealed class StatBlockTests
{
    /// <summary>
    /// The raise is value times percent over 100, cut to an integer and then added: 105 at 10 gives
    /// 10.5, so 115. The product wraps in 32 bits: 100000 times 100000 becomes 1410065408, which
    /// adds 14100654.
    /// </summary>
    [Theory]
    [InlineData(105, 10, 115)]
    [InlineData(-50, 10, -55)]
    [InlineData(105, 0, 105)]
    [InlineData(9, 11, 9)]
    [InlineData(100000, 100000, 14200654)]
    [InlineData(5592433, 3, 5760205)] // a product past 2^24 (16777299): divided in double precision
    public void APercentageRaiseOfAnIntegerStatDropsTheFraction(int value, int percent, int raised)
    {
        var block = new ParamBase { m_HP = value, m_Exp = value };
        block.MulParamBase(new ParamBase { m_HP = percent, m_Exp = percent });

        Assert.Equal((raised, raised), (block.m_HP, block.m_Exp));
    }

    /// <summary>
    /// The raise is cut, not the sum: 10 percent of 12.5 is 1.25, so 1 is added and the value keeps
    /// its own half. A raise of 0.5 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 10f, 13.5f)]
    [InlineData(5f, 10f, 5f)]
    [InlineData(-12.5f, 10f, -13.5f)]
    public void APercentageRaiseOfARateDropsTheFractionTowardZero(float value, float percent, float raised)
    {
        var block = new ParamBase { m_Critical = value, m_Guard = value };
        block.MulParamBase(new ParamBase { m_Critical = percent, m_Guard = percent });

        Assert.Equal((raised, raised), (block.m_Critical, block.m_Guard));
    }

    /// <summary>
    /// Hit points are not held at zero: 100 plus -150 gives -50. The class stays MAGICIAN although
    /// the added block says CHURCH.
    /// </summary>
    [Fact]
    public void AddingABlockAddsTheNineStatsAndKeepsIdKindsAndAptitude()
    {
        var block = Enemy();
        block.AddParamBase(new ParamBase { m_ID = 9, m_HP = -150, m_Attack = 2, m_Defense = 3, m_Speed = 4, m_Support = 5, m_Critical = 0.5f, m_Guard = -1f, m_Level = 1, m_Exp = 2, m_Class = BattleDefine.CLASS_TYPE.CHURCH });

        Assert.Equal((77ul, -50, 22, 33, 44, 55, 2f, 1f, 2, 3), (block.m_ID, block.m_HP, block.m_Attack, block.m_Defense, block.m_Speed, block.m_Support, block.m_Critical, block.m_Guard, block.m_Level, block.m_Exp));
        Assert.Equal((BattleDefine.CLASS_TYPE.MAGICIAN, 2u, 3u), (block.m_Class, block.m_SkillAppropriateLevel!.GetAttack, block.m_SkillAppropriateLevel.GetSupport));
    }

    [Fact]
    public void TheEnemyFormFillsTheBlockAndNeedsAnAptitudePair()
    {
        var block = Enemy();

        Assert.Equal((1, 1, BattleDefine.ATTACK_TYPE.MAGIC, BattleDefine.ATTACK_HIT_EFFECT_TYPE.BLOW), (block.m_Level, block.m_Exp, block.m_AttackType, block.m_AttackHitEffectType));
        Assert.Equal((20, 40, 50, 1.5f, 2u), (block.m_Attack, block.m_Speed, block.m_Support, block.m_Critical, block.m_SkillAppropriateLevel!.GetAttack));
        // A new block has no aptitude pair until Init or a copy gives it one, so the enemy form
        // throws here.
        Assert.Throws<InvalidOperationException>(() => new ParamBase().SetParamBase(1, 1, 1, 1, 1, 1, 1, 1, 0f, 0f, 0f, 0f, BattleDefine.ATTACK_HIT_EFFECT_TYPE.NONE));
    }

    /// <summary>
    /// Init zeroes the copy's aptitude, so a shared pair would wipe the source's 2 and 3 as well.
    /// The copy is then filled again to show that a reset block can be reused.
    /// </summary>
    [Fact]
    public void ACopyOwnsItsAptitudeSoResettingItLeavesTheSourceAlone()
    {
        var source = Enemy();
        var copy = new ParamBase();
        copy.SetParamBase(source);

        copy.Init();

        Assert.Equal((2u, 3u), (source.m_SkillAppropriateLevel!.GetAttack, source.m_SkillAppropriateLevel.GetSupport));
        Assert.NotSame(source.m_SkillAppropriateLevel, copy.m_SkillAppropriateLevel);
        Assert.Equal((0ul, 0, BattleDefine.ATTACK_TYPE.NONE, BattleDefine.CLASS_TYPE.NONE, BattleDefine.ATTACK_HIT_EFFECT_TYPE.NONE, 0u), (copy.m_ID, copy.m_HP, copy.m_AttackType, copy.m_Class, copy.m_AttackHitEffectType, copy.m_SkillAppropriateLevel!.GetAttack));
        copy.SetParamBase(source);
        Assert.Equal((77ul, 100, 3u), (copy.m_ID, copy.m_HP, copy.m_SkillAppropriateLevel.GetSupport));
    }

    [Fact]
    public void EmptinessLooksAtIdHitPointsAttackDefenceSpeedLevelAndExperienceOnly()
    {
        Assert.True(new ParamBase { m_Support = 5, m_Critical = 3f }.isEmpty());
        Assert.False(new ParamBase { m_Exp = 1 }.isEmpty());
        Assert.False(Enemy().isEmpty());
    }

    private static ParamBase Enemy()
    {
        var block = new ParamBase();
        block.Init();
        // Support, 50, comes before speed, 40, in this parameter list; swapping the two would
        // still compile.
        block.SetParamBase(77, 2, 3, 100, 20, 30, 50, 40, 1.5f, 2f, 2.9f, 3.1f, BattleDefine.ATTACK_HIT_EFFECT_TYPE.BLOW);
        return block;
    }
}
