/*
 * Keeps one slot per bad status, indexed by the enum value, and tells the icon row, the skill
 * buttons and the owner's callback about changes. SetBadStatus fills a slot, Proc counts the slots
 * down once per call, and SetBadStatusRecovery empties one, whether called directly or by Proc
 * when the turns run out. The icon row, buttons and callback are optional.
 */
namespace Tarnel.Battle;

/// <summary>A combatant's five bad statuses.</summary>
public sealed class BadStatus
{
    public struct BadStatusData
    {
        public bool m_Status;
        /// <summary>
        /// 0 on an active status means it lasts until SetBadStatusRecovery is called.
        /// </summary>
        public int m_RemainingTurn;
        /// <summary>
        /// The number the icon row gave out, or NONE when there is no icon to release.
        /// </summary>
        public byte m_IconImage;
    }

    public readonly BadStatusData[] m_BadStatusDataArray = new BadStatusData[(int)BattleDefine.BAD_STATUS.MAX];
    /// <summary>
    /// Raised by SetBadStatus and lowered by Proc once a pass finds nothing to count, so idle turns
    /// skip the loop.
    /// </summary>
    public bool m_ProcFlag;
    public StatusIconList? m_StatusIcon;
    public int m_IconNum;
    public int m_UniqueId;
    public IBattleSkillButtons? m_SkillButtons;

    /// <summary>Called after a status is set (true) or ends (false); the owner switches its ex gauge.</summary>
    public Action<BattleDefine.BAD_STATUS, bool>? m_OnChanged;

    /// <summary>
    /// Clears the slots without releasing icons or calling m_OnChanged, and leaves the icon row,
    /// buttons and callback attached. The id goes back to 0, so SetUniqueId has to come afterwards.
    /// </summary>
    public void Init()
    {
        for (var i = 0; i < m_BadStatusDataArray.Length; i++)
        {
            m_BadStatusDataArray[i] = new BadStatusData { m_IconImage = StatusIconList.NONE };
        }

        m_ProcFlag = false;
        m_IconNum = 0;
        m_UniqueId = 0;
    }

    public bool GetBadStatus(BattleDefine.BAD_STATUS status) => m_BadStatusDataArray[(int)status].m_Status;

    public int GetRemainingTurn(BattleDefine.BAD_STATUS status) => m_BadStatusDataArray[(int)status].m_RemainingTurn;

    public int GetIconImage(BattleDefine.BAD_STATUS status) => m_BadStatusDataArray[(int)status].m_IconImage;

    public BadStatusData[] GetBadStatusAll() => m_BadStatusDataArray;

    public void SetBattleStatusIcon(StatusIconList row) => m_StatusIcon = row;

    public void SetUniqueId(int id) => m_UniqueId = id;

    public bool IsBadStatus() => Array.Exists(m_BadStatusDataArray, e => e.m_Status);

    /// <summary>How many of the five are active.</summary>
    public int Count() => Array.FindAll(m_BadStatusDataArray, e => e.m_Status).Length;

    public bool IsBadStatusPoison() => GetBadStatus(BattleDefine.BAD_STATUS.POISON);

    public bool IsBadStatusParalysis() => GetBadStatus(BattleDefine.BAD_STATUS.PARALYSIS);

    public bool IsBadStatusSilence() => GetBadStatus(BattleDefine.BAD_STATUS.SILENCE);

    public bool IsBadStatusDarkness() => GetBadStatus(BattleDefine.BAD_STATUS.DARKNESS);

    public bool IsBadStatusWeakening() => GetBadStatus(BattleDefine.BAD_STATUS.WEAKENING);

    /// <summary>
    /// Integer division: a maximum of 1234 gives 123, and one below 10 gives 0.
    /// </summary>
    public static int GetBadStatusPoison(int hpMax) => hpMax / 10;

    /// <summary>True when the status is inactive or the turns reach its remaining turns (nothing in the battle asks).</summary>
    public bool IsStatus(BattleDefine.BAD_STATUS status, int turns) => !GetBadStatus(status) || turns >= GetRemainingTurn(status);

    public void SetBadStatus(BattleDefine.BAD_STATUS status, int turns)
    {
        // A ref, so the writes below reach the array and not a copy of the struct.
        ref var e = ref m_BadStatusDataArray[(int)status];
        // A status already active keeps its icon and only has its turns updated; a new one gets an
        // icon from the row, if there is one. Either way the new turns replace the old: 3 set over
        // 5 leaves 3.
        if (e.m_Status)
        {
            m_StatusIcon?.UpDadaStatus(e.m_IconImage, turns);
        }
        else if (m_StatusIcon is { } row)
        {
            e.m_IconImage = row.AddStatus(status, turns);
        }

        e.m_Status = true;
        e.m_RemainingTurn = turns;
        m_ProcFlag = true;
        m_IconNum++;
        // The slot is complete by now, so a listener that reads it back sees the new state.
        m_SkillButtons?.SetBadStatus(m_UniqueId, status);
        m_OnChanged?.Invoke(status, true);
    }

    public void SetBadStatusRecovery(BattleDefine.BAD_STATUS status)
    {
        ref var e = ref m_BadStatusDataArray[(int)status];
        // The icon must be released before its number is overwritten with NONE below.
        if (e.m_IconImage != StatusIconList.NONE)
        {
            m_StatusIcon?.ReleaseStatus(e.m_IconImage);
        }

        e.m_Status = false;
        e.m_RemainingTurn = 0;
        e.m_IconImage = StatusIconList.NONE;
        m_SkillButtons?.SetBadStatusRecovery(m_UniqueId, status);
        m_OnChanged?.Invoke(status, false);
    }

    /// <summary>One turn of countdown; an entry that falls below 1 ends. Entries with 0 turns never count down.</summary>
    public void Proc()
    {
        if (!m_ProcFlag)
        {
            return;
        }

        var counted = false;
        for (var i = 0; i < m_BadStatusDataArray.Length; i++)
        {
            ref var e = ref m_BadStatusDataArray[i];
            if (e.m_RemainingTurn <= 0)
            {
                continue;
            }

            counted = true;
            e.m_RemainingTurn--;
            if (e.m_RemainingTurn < 1)
            {
                SetBadStatusRecovery((BattleDefine.BAD_STATUS)i);
            }
            else
            {
                m_StatusIcon?.BattleStatusIconFlash(e.m_IconImage, e.m_RemainingTurn);
            }
        }

        // Stays true on the pass that ends the last status. A status of 2 turns drops to 1 on the
        // first call and ends on the second; the third finds nothing and lowers the flag.
        m_ProcFlag = counted;
    }
}
