/*
 * Keeps one part's description in m_PartsData and the slots worked out from it in m_Param. Create
 * stores the description and then has SkillDataManager fill the slots, so a later change to the
 * level or the data shows only after SkillParamCalc runs again.
 */
namespace Tarnel.Battle;

/// <summary>One effect part of a skill with its 22 slots at the skill's level.</summary>
public sealed class SkillParts
{
    /// <summary>
    /// Starts with empty texts, because a default struct would hold null strings.
    /// </summary>
    public SkillDataManager.SkillPartsData m_PartsData = new() { m_SkillTypeGroup = "", m_SkillTypeCategory = "" };
    public int m_PartsID;
    public readonly SkillParam m_Param = new();
    public int m_Level;

    /// <summary>Clears the part; the group and category keep their text.</summary>
    public void Init()
    {
        m_PartsID = 0;
        m_PartsData.m_PartsID = 0;
        m_PartsData.m_Target = SKILL_TARGET.NONE;
        m_PartsData.m_TargetNum = 0;
        m_PartsData.m_ParamType = SKILL_PARAM_TYPE.NONE;
        m_PartsData.m_Turn = 0;
        m_PartsData.m_ParamInit = 0;
        m_PartsData.m_LevelGrow = 0;
        m_Param.Init();
        m_Level = 0;
    }

    /// <summary>
    /// Clears no slots before writing, so a part used again for another effect needs Init first.
    /// The unsigned values are cast bit for bit: a durability of 4294967295 becomes -1 turns, which
    /// makes the part passive.
    /// </summary>
    public void Create(int level, SKILL_TARGET target, string effect, uint rate, uint grow, uint durability, string category)
    {
        m_Level = level;
        m_PartsID = 0;
        m_PartsData.m_PartsID = 0;
        m_PartsData.m_Target = target;
        m_PartsData.m_Turn = unchecked((int)durability);
        m_PartsData.m_ParamInit = unchecked((int)rate);
        m_PartsData.m_LevelGrow = unchecked((int)grow);
        m_PartsData.m_SkillTypeGroup = effect;
        m_PartsData.m_SkillTypeCategory = category;
        m_PartsData.m_ParamType = SKILL_PARAM_TYPE.PARCENT;
        m_PartsData.m_TargetNum = SkillDataManager.GetTragetNum(target);
        // Comes last because it reads the level and the data set above.
        SkillParamCalc();
    }

    public void SkillParamCalc() => SkillDataManager.SkillParamCalc(m_Level, m_Param, m_PartsData);

    /// <summary>
    /// The struct is copied by assignment and the slots by value, so later changes to either part
    /// do not reach the other.
    /// </summary>
    public void SetSkillParts(SkillParts other)
    {
        m_PartsData = other.m_PartsData;
        m_PartsID = other.m_PartsID;
        m_Param.SetSkillParam(other.m_Param);
        m_Level = other.m_Level;
    }

    /// <summary>
    /// Zero turns is not passive; only a negative number is.
    /// </summary>
    public bool isPassive() => m_PartsData.m_Turn < 0;
}
