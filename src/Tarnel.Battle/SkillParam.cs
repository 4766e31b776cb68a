/*
 * Stores a part's numbers in a fixed array and combines two sets slot by slot. The operators go
 * through Combine, which returns a new object and leaves both operands as they were.
 */
namespace Tarnel.Battle;

/// <summary>The 22 integer slots of a skill part (indexed by <see cref="SKILL_TYPE"/>).</summary>
public sealed class SkillParam
{
    public readonly int[] m_SkillParamRate = new int[(int)SKILL_TYPE.MAX];

    /// <summary>
    /// MAX and NONE are not slots and throw as indexes.
    /// </summary>
    public int this[SKILL_TYPE slot]
    {
        get => m_SkillParamRate[(int)slot];
        set => m_SkillParamRate[(int)slot] = value;
    }

    public void Init() => Array.Clear(m_SkillParamRate);

    /// <summary>
    /// Copies the numbers, so the two objects do not share an array.
    /// </summary>
    public void SetSkillParam(SkillParam other) => Array.Copy(other.m_SkillParamRate, m_SkillParamRate, m_SkillParamRate.Length);

    public static SkillParam operator +(SkillParam a, SkillParam b) => Combine(a, b, static (x, y) => x + y);

    public static SkillParam operator -(SkillParam a, SkillParam b) => Combine(a, b, static (x, y) => x - y);

    public static SkillParam operator *(SkillParam a, SkillParam b) => Combine(a, b, static (x, y) => x * y);

    /// <summary>
    /// Treats all slots alike, including the turns: adding parts of 3 and 2 turns gives 5 in the
    /// TURN slot.
    /// </summary>
    private static SkillParam Combine(SkillParam a, SkillParam b, Func<int, int, int> op)
    {
        var result = new SkillParam();
        for (var i = 0; i < result.m_SkillParamRate.Length; i++)
        {
            result.m_SkillParamRate[i] = unchecked(op(a.m_SkillParamRate[i], b.m_SkillParamRate[i]));
        }

        return result;
    }
}
