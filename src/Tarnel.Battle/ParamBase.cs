namespace Tarnel.Battle;

/// <summary>
/// The stat block of one combatant or of a bonus. Each block owns its aptitude pair: copying a block copies
/// the pair's values, so resetting one block never changes another.
/// </summary>
public sealed class ParamBase
{
    public ulong m_ID;
    public int m_HP;
    public int m_Attack;
    public int m_Defense;
    public int m_Speed;
    public int m_Support;
    public float m_Critical;
    public float m_Guard;
    public int m_Level;
    public int m_Exp;
    public BattleDefine.ATTACK_TYPE m_AttackType;
    public BattleDefine.CLASS_TYPE m_Class;
    public SkillAppropriateLevel? m_SkillAppropriateLevel;
    public BattleDefine.ATTACK_HIT_EFFECT_TYPE m_AttackHitEffectType;

    public void Init()
    {
        m_ID = 0;
        m_HP = 0;
        m_Attack = 0;
        m_Defense = 0;
        m_Speed = 0;
        m_Support = 0;
        m_Critical = 0f;
        m_Guard = 0f;
        m_Level = 0;
        m_Exp = 0;
        m_AttackHitEffectType = BattleDefine.ATTACK_HIT_EFFECT_TYPE.NONE;
        m_AttackType = BattleDefine.ATTACK_TYPE.NONE;
        m_Class = BattleDefine.CLASS_TYPE.NONE;
        m_SkillAppropriateLevel ??= new SkillAppropriateLevel();
        m_SkillAppropriateLevel.SetValue(0, 0);
    }

    /// <summary>True when id, HP, attack, defence, speed, level and experience are all 0.</summary>
    public bool isEmpty() =>
        m_ID == 0 && m_HP == 0 && m_Attack == 0 && m_Defense == 0 && m_Speed == 0 && m_Level == 0 && m_Exp == 0;

    /// <summary>Copies every value of the other block; the aptitude values go into this block's own pair.</summary>
    public void SetParamBase(ParamBase inParamBase)
    {
        m_ID = inParamBase.m_ID;
        m_HP = inParamBase.m_HP;
        m_Attack = inParamBase.m_Attack;
        m_Defense = inParamBase.m_Defense;
        m_Speed = inParamBase.m_Speed;
        m_Support = inParamBase.m_Support;
        m_Critical = inParamBase.m_Critical;
        m_Guard = inParamBase.m_Guard;
        m_Level = inParamBase.m_Level;
        m_Exp = inParamBase.m_Exp;
        m_AttackType = inParamBase.m_AttackType;
        m_Class = inParamBase.m_Class;
        if (inParamBase.m_SkillAppropriateLevel is { } other)
        {
            m_SkillAppropriateLevel ??= new SkillAppropriateLevel();
            m_SkillAppropriateLevel.SetValue(other.GetAttack, other.GetSupport);
        }
        else
        {
            m_SkillAppropriateLevel = null;
        }

        m_AttackHitEffectType = inParamBase.m_AttackHitEffectType;
    }

    /// <summary>Fills the block of an enemy; the aptitude pair must exist (<see cref="Init"/> first).</summary>
    /// <exception cref="InvalidOperationException">The block has no aptitude pair.</exception>
    public void SetParamBase(ulong inEnemyId, int inClassId, int inTypeId, uint inHp, uint inAttack, uint inDefense, uint inAuxiliary, uint inAgile,
        float inCritical, float inGuard, float inCorrectionAttack, float inCorrectionSupport, BattleDefine.ATTACK_HIT_EFFECT_TYPE inHitEffectType)
    {
        if (m_SkillAppropriateLevel is null)
        {
            throw new InvalidOperationException("ParamBase: the block has no aptitude pair; call Init first.");
        }

        m_ID = inEnemyId;
        m_HP = unchecked((int)inHp);
        m_Attack = unchecked((int)inAttack);
        m_Defense = unchecked((int)inDefense);
        m_Speed = unchecked((int)inAgile);
        m_Support = unchecked((int)inAuxiliary);
        m_Critical = inCritical;
        m_Guard = inGuard;
        m_Level = 1;
        m_Exp = 1;
        m_AttackType = (BattleDefine.ATTACK_TYPE)inTypeId;
        m_Class = (BattleDefine.CLASS_TYPE)inClassId;
        m_SkillAppropriateLevel.SetValue((uint)inCorrectionAttack, (uint)inCorrectionSupport);
        m_AttackHitEffectType = inHitEffectType;
    }

    /// <summary>Adds the other block's nine stats; id, kinds and aptitude stay.</summary>
    public void AddParamBase(ParamBase inParamBase)
    {
        m_HP += inParamBase.m_HP;
        m_Attack += inParamBase.m_Attack;
        m_Defense += inParamBase.m_Defense;
        m_Speed += inParamBase.m_Speed;
        m_Support += inParamBase.m_Support;
        m_Critical += inParamBase.m_Critical;
        m_Guard += inParamBase.m_Guard;
        m_Level += inParamBase.m_Level;
        m_Exp += inParamBase.m_Exp;
    }

    /// <summary>Raises each of the nine stats by the other block's value as a percentage, the raise truncated toward 0.</summary>
    public void MulParamBase(ParamBase inParamBase)
    {
        m_HP += Raise(m_HP, inParamBase.m_HP);
        m_Attack += Raise(m_Attack, inParamBase.m_Attack);
        m_Defense += Raise(m_Defense, inParamBase.m_Defense);
        m_Speed += Raise(m_Speed, inParamBase.m_Speed);
        m_Support += Raise(m_Support, inParamBase.m_Support);
        m_Critical += Raise(m_Critical, inParamBase.m_Critical);
        m_Guard += Raise(m_Guard, inParamBase.m_Guard);
        m_Level += Raise(m_Level, inParamBase.m_Level);
        m_Exp += Raise(m_Exp, inParamBase.m_Exp);
    }

    private static int Raise(int value, int percent) => (int)MathF.Truncate(unchecked(value * percent) / 100f);

    private static float Raise(float value, float percent) => MathF.Truncate(value * percent / 100f);
}
