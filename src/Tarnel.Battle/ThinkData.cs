namespace Tarnel.Battle;

/// <summary>An action plan: steps with durations, the three target lists, values and the approach point.</summary>
public sealed class ThinkData
{
    public BattleDefine.ATTACK_TYPE m_AttackType = BattleDefine.ATTACK_TYPE.NONE;
    public BattlePoint m_TargetPos;
    public List<Think.THINK_ACTION> m_ActionList = [];
    public List<int>[] m_TargetList;
    public List<float> m_AttackList = [];
    public List<float> m_ActionTimeList = [];
    public Skill? m_Skill;
    public List<ThinkSkillData> m_SkillData = [];
    public float m_ChangePosZ;
    public float m_DamageAverage;

    // The plan's own target lists and part records, kept for Reuse (a played action may have put other lists in m_TargetList).
    private readonly List<int>[] ownTargets = [[], [], []];
    private readonly List<ThinkSkillData> records = [];

    public ThinkData() => m_TargetList = [ownTargets[0], ownTargets[1], ownTargets[2]];

    public void Init()
    {
        m_AttackType = BattleDefine.ATTACK_TYPE.NONE;
        m_TargetPos = default;
        m_ActionList = [];
        m_ActionTimeList = [];
        m_TargetList = [[], [], []];
        m_AttackList = [];
        m_SkillData = [];
        m_Skill = null;
        m_ChangePosZ = 0f;
        m_DamageAverage = 0f;
    }

    /// <summary>Empties the plan in place for a new one, as a new plan would be, keeping its lists' storage.</summary>
    public void Reuse()
    {
        m_AttackType = BattleDefine.ATTACK_TYPE.NONE;
        m_TargetPos = default;
        m_ActionList.Clear();
        m_ActionTimeList.Clear();
        m_AttackList.Clear();
        m_SkillData.Clear();
        for (var i = 0; i < ownTargets.Length; i++)
        {
            ownTargets[i].Clear();
            m_TargetList[i] = ownTargets[i];
        }

        m_Skill = null;
        m_ChangePosZ = 0f;
        m_DamageAverage = 0f;
    }

    /// <summary>Whether the given target lists are this plan's array or hold one of its own lists.</summary>
    public bool Shares(List<int>[] lists)
    {
        if (ReferenceEquals(lists, m_TargetList))
        {
            return true;
        }

        foreach (var list in lists)
        {
            if (Array.IndexOf(ownTargets, list) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    public void AddAction(Think.THINK_ACTION step, float timeMs)
    {
        m_ActionList.Add(step);
        m_ActionTimeList.Add(timeMs);
    }

    /// <summary>Adds a part record, reusing one the plan made before.</summary>
    public ThinkSkillData AddSkillData(SKILL_TARGET target, string group, string category, int targetNum)
    {
        var n = m_SkillData.Count;
        if (n == records.Count)
        {
            records.Add(new ThinkSkillData());
        }

        var record = records[n];
        record.m_SkillTarget = target;
        record.m_SkillTypeGroup = group;
        record.m_SkillTypeCategory = category;
        record.m_SkillTargetNum = targetNum;
        m_SkillData.Add(record);
        return record;
    }
}
