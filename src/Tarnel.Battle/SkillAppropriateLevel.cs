namespace Tarnel.Battle;

/// <summary>The attack and support aptitude levels of a stat block.</summary>
public sealed class SkillAppropriateLevel
{
    private uint m_Attack;
    private uint m_Support;

    public uint GetAttack => m_Attack;

    public uint GetSupport => m_Support;

    public void SetValue(uint inAttack, uint inSupport)
    {
        m_Attack = inAttack;
        m_Support = inSupport;
    }
}
