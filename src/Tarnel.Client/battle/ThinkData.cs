/*
 * Holds one plan, with steps and durations in parallel lists: m_ActionList[i] lasts
 * m_ActionTimeList[i] milliseconds. AddAction keeps the two the same length, which code editing
 * the public lists directly must do itself. Init restores the values of a new instance.
 */
namespace Tarnel.Client;

/// <summary>An action plan: steps with durations, the three target lists, values and the approach point.</summary>
public sealed class ThinkData
{
    public BattleDefine.ATTACK_TYPE m_AttackType = BattleDefine.ATTACK_TYPE.NONE;
    public BattlePoint m_TargetPos;
    public List<Think.THINK_ACTION> m_ActionList = [];
    public List<int>[] m_TargetList = [[], [], []];
    public List<float> m_AttackList = [];
    public List<float> m_ActionTimeList = [];
    public Skill? m_Skill;
    public List<ThinkSkillData> m_SkillData = [];
    public float m_ChangePosZ;
    public float m_DamageAverage;

    public void Init()
    {
        m_AttackType = BattleDefine.ATTACK_TYPE.NONE;
        m_TargetPos = default;
        // Lists are replaced, not cleared, so a reference taken from the previous plan keeps its
        // contents.
        m_ActionList = [];
        m_ActionTimeList = [];
        m_TargetList = [[], [], []];
        m_AttackList = [];
        m_SkillData = [];
        m_Skill = null;
        m_ChangePosZ = 0f;
        m_DamageAverage = 0f;
    }

    public void AddAction(Think.THINK_ACTION step, float timeMs)
    {
        m_ActionList.Add(step);
        m_ActionTimeList.Add(timeMs);
    }
}
