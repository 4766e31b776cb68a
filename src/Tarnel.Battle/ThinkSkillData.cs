/*
 * Holds the target, type names and target count of one skill part, which Think fills, may change
 * through a modifier part, and then reads by part index.
 */
namespace Tarnel.Battle;

/// <summary>The planning record of one skill part.</summary>
public sealed class ThinkSkillData
{
    public SKILL_TARGET m_SkillTarget = SKILL_TARGET.NONE;
    public string m_SkillTypeGroup = "None";
    public string m_SkillTypeCategory = "NONE";
    public int m_SkillTargetNum;

    public ThinkSkillData()
    {
    }

    public ThinkSkillData(SKILL_TARGET target, string group, string category, int targetNum)
    {
        m_SkillTarget = target;
        m_SkillTypeGroup = group;
        m_SkillTypeCategory = category;
        m_SkillTargetNum = targetNum;
    }
}
