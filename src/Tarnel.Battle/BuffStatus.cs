/*
 * Tracks timed stat changes, one array slot per entry, so setting an entry again replaces it.
 * SetStatus fills a slot and arms Proc, which takes one turn off each running entry per call and
 * hands expired ones to SetStatusRecovery. GetStatusParam nets opposing entries into rates on
 * request. The icon row is optional, but an entry gets an icon only if the row is attached before
 * it is set.
 */
namespace Tarnel.Battle;

/// <summary>A combatant's nine buff and debuff entries and the rate table they give.</summary>
public sealed class BuffStatus
{
    public struct BuffStatusData
    {
        public bool m_Status;
        public int m_RemainingTurn;
        public int m_UpDown;
        public int m_Priority;
        public byte m_IconImage;
    }

    public readonly BuffStatusData[] m_BuffStatusDataArray = new BuffStatusData[(int)BattleDefine.BUFF_DEBUFF_STATUS.MAX];
    /// <summary>
    /// Lets Proc return at once when no entry is counting down; SetStatus raises it.
    /// </summary>
    public bool m_ProcFlag;
    public StatusIconList? m_StatusIcon;
    public SkillParam m_SkillParam = new();

    public void Init()
    {
        for (var i = 0; i < m_BuffStatusDataArray.Length; i++)
        {
            // NONE is written explicitly because SetStatusRecovery reads it as no icon to release.
            m_BuffStatusDataArray[i] = new BuffStatusData { m_IconImage = StatusIconList.NONE };
        }

        m_ProcFlag = false;
        m_SkillParam = new SkillParam();
    }

    public bool GetStatus(BattleDefine.BUFF_DEBUFF_STATUS entry) => m_BuffStatusDataArray[(int)entry].m_Status;

    public int GetRemainingTurn(BattleDefine.BUFF_DEBUFF_STATUS entry) => m_BuffStatusDataArray[(int)entry].m_RemainingTurn;

    public int GetIconImage(BattleDefine.BUFF_DEBUFF_STATUS entry) => m_BuffStatusDataArray[(int)entry].m_IconImage;

    public BuffStatusData[] GetStatusAll() => m_BuffStatusDataArray;

    public void SetBattleStatusIcon(StatusIconList row) => m_StatusIcon = row;

    /// <summary>Sets the entry's amount and turns (both replaced); the priority is not kept.</summary>
    public void SetStatus(BattleDefine.BUFF_DEBUFF_STATUS entry, int amount, int turns, int priority)
    {
        // The ref makes the writes below land in the array; a plain local would change only a copy
        // of the struct.
        ref var e = ref m_BuffStatusDataArray[(int)entry];
        if (e.m_Status)
        {
            m_StatusIcon?.UpDadaStatus(e.m_IconImage, turns);
        }
        else if (m_StatusIcon is { } row)
        {
            e.m_IconImage = row.AddStatus(entry, turns);
        }

        e.m_Status = true;
        e.m_RemainingTurn = turns;
        e.m_UpDown = amount;
        m_ProcFlag = true;
    }

    public void SetStatusRecovery(BattleDefine.BUFF_DEBUFF_STATUS entry)
    {
        ref var e = ref m_BuffStatusDataArray[(int)entry];
        if (e.m_IconImage != StatusIconList.NONE)
        {
            m_StatusIcon?.ReleaseStatus(e.m_IconImage);
        }

        // The release comes first, since this wipes the icon number it needs.
        e = new BuffStatusData { m_IconImage = StatusIconList.NONE };
    }

    /// <summary>The rates the entries in force give: attack, defence, support, speed and defence ignore.</summary>
    public SkillParam GetStatusParam()
    {
        // The same object is refilled and returned, so a caller holding an earlier result sees it
        // change. Opposing entries subtract: 30 up with 10 down gives 20.
        m_SkillParam.Init();
        m_SkillParam[SKILL_TYPE.ATK_DMG_RATE] = A(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP) - A(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_DOWN);
        m_SkillParam[SKILL_TYPE.DEF] = A(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_UP) - A(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_DOWN);
        m_SkillParam[SKILL_TYPE.SUPPORT] = A(BattleDefine.BUFF_DEBUFF_STATUS.SUPPORT_UP) - A(BattleDefine.BUFF_DEBUFF_STATUS.SUPPORT_DOWN);
        m_SkillParam[SKILL_TYPE.SPEED] = A(BattleDefine.BUFF_DEBUFF_STATUS.SPEED_UP) - A(BattleDefine.BUFF_DEBUFF_STATUS.SPEED_DOWN);
        m_SkillParam[SKILL_TYPE.DEF_IGNORE] = A(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_IGNORE);
        return m_SkillParam;
    }

    /// <summary>Whether a new entry of that amount and turns would take effect.</summary>
    public bool IsStatus(BattleDefine.BUFF_DEBUFF_STATUS entry, int amount, int turns)
    {
        // A higher amount wins whatever the turns; an equal one needs at least as many turns.
        // Against 20 for 3 turns, 25 for 1 passes but 20 for 2 does not.
        var e = m_BuffStatusDataArray[(int)entry];
        if (!e.m_Status)
        {
            return true;
        }

        if (amount != e.m_UpDown)
        {
            return amount > e.m_UpDown;
        }

        return turns >= e.m_RemainingTurn;
    }

    public void Proc()
    {
        if (!m_ProcFlag)
        {
            return;
        }

        var counted = false;
        for (var i = 0; i < m_BuffStatusDataArray.Length; i++)
        {
            ref var e = ref m_BuffStatusDataArray[i];
            if (e.m_RemainingTurn <= 0)
            {
                continue;
            }

            // Set even when the entry expires now, so after the last expiry the flag survives
            // until one more pass finds nothing to count.
            counted = true;
            e.m_RemainingTurn--;
            if (e.m_RemainingTurn < 1)
            {
                SetStatusRecovery((BattleDefine.BUFF_DEBUFF_STATUS)i);
            }
            else
            {
                m_StatusIcon?.BattleStatusIconFlash(e.m_IconImage, e.m_RemainingTurn);
            }
        }

        m_ProcFlag = counted;
    }

    /// <summary>
    /// An entry not in force gives 0, and its stored amount is cleared on the way.
    /// </summary>
    private int A(BattleDefine.BUFF_DEBUFF_STATUS entry)
    {
        ref var e = ref m_BuffStatusDataArray[(int)entry];
        if (!e.m_Status)
        {
            e.m_UpDown = 0;
        }

        return e.m_UpDown;
    }
}
