namespace Tarnel.Battle;

/// <summary>
/// The battle's saved state as the rules see it: whether a restored record resumes the battle, and the
/// values the resume takes from it. Each fresh battle resets it.
/// </summary>
public interface IBattleBackup
{
    /// <summary>One combatant of the record.</summary>
    public sealed class UpLoadData
    {
        public int m_UniqueId;
        public int m_Hp;
        public uint m_ExGauge;
        public bool m_Dead;
        public float[] m_CoolTime = new float[2];
        public BuffStatus.BuffStatusData[]? m_BuffStatusData;
        public BadStatus.BadStatusData[]? m_BadStatusData;

        /// <summary>Takes a combatant's state; the status arrays are the combatant's own.</summary>
        public void SetData(PlayerChara chara, float coolTime1, float coolTime2)
        {
            m_UniqueId = chara.m_UniqueId;
            m_Hp = chara.m_Param.m_HP;
            m_ExGauge = chara.m_ExSkill.m_ExSkillGaugeValue;
            m_Dead = chara.IsDead();
            m_CoolTime[0] = coolTime1;
            m_CoolTime[1] = coolTime2;
            m_BuffStatusData = chara.m_BuffStatus.GetStatusAll();
            m_BadStatusData = chara.m_BadStatus.GetBadStatusAll();
        }
    }

    /// <summary>A restored record is present: the coming battle resumes.</summary>
    bool GetBackup { get; }

    IReadOnlyList<UpLoadData> GetPlayerUpLoadList { get; }

    IReadOnlyList<UpLoadData> GetEnemyParamList { get; }

    /// <summary>The 0-based wave being fought.</summary>
    int GetWave { get; }

    int GetTurn { get; }

    int[] GetSkillReservationArray { get; }

    /// <summary>The battle music's cue name; empty for a number that names none.</summary>
    string GetBattleBgmName { get; }

    /// <summary>The restored elapsed cool time of a party member's skill slot; 0 when the record has no such member.</summary>
    float GetCoolTimePlayer(int uniqueId, int slot);

    /// <summary>The restored elapsed cool time of an enemy's skill slot; 0 when the record has no such enemy.</summary>
    float GetCoolTimeEnemy(int uniqueId, int slot);

    /// <summary>
    /// Whether the restored record can resume the battle built for it: its wave must be one of the battle's.
    /// Entries are taken by position as far as they go (<paramref name="note"/> tells when the counts differ).
    /// </summary>
    bool Fits(CharacterManager characters, out string note);

    /// <summary>A fresh battle: no restored record and a new record for its first backup.</summary>
    void Init();
}
