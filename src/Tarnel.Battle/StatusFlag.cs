/*
 * Packs an enemy's boss, no-move and immunity settings into one long, which the planner tests bit
 * by bit when it picks steps and queues statuses.
 */
namespace Tarnel.Battle;

/// <summary>The boss, no-move and immunity bits of a combatant.</summary>
public sealed class StatusFlag
{
    /// <summary>
    /// Values are bit positions, not masks: POISON is 4, so its bit is 1L &lt;&lt; 4 = 16.
    /// </summary>
    public enum STATUS_FLAG
    {
        BOSS = 0,
        NO_MOVE = 1,
        DEBUFF = 2,
        PARALYSIS = 3,
        POISON = 4,
        SILENCE = 5,
        DARKNESS = 6,
        WEAKNESS = 7,
        INSTANT_DEATH = 8,
        MAX = 9,
    }

    public long m_Flag;

    /// <summary>A party member: no bits.</summary>
    public void Init() => m_Flag = 0;

    public void Init(EnemyData enemy)
    {
        // Set can only turn bits on, so an earlier enemy's bits would survive without this.
        m_Flag = 0;
        Set(STATUS_FLAG.BOSS, enemy.m_BossFlag);
        Set(STATUS_FLAG.NO_MOVE, enemy.m_NoMoveFlag);
        Set(STATUS_FLAG.DEBUFF, enemy.m_DisableDebuff);
        Set(STATUS_FLAG.PARALYSIS, enemy.m_DisableParalysis);
        Set(STATUS_FLAG.POISON, enemy.m_DisablePoison);
        Set(STATUS_FLAG.SILENCE, enemy.m_DisableSilence);
        Set(STATUS_FLAG.DARKNESS, enemy.m_DisableDarkness);
        Set(STATUS_FLAG.WEAKNESS, enemy.m_DisableWeakness);
        Set(STATUS_FLAG.INSTANT_DEATH, enemy.m_DisableInstant_death);
    }

    public bool GetFlag(STATUS_FLAG flag) => GetFlag((int)flag);

    /// <summary>
    /// Numbers outside 0 to 8, MAX included, read as false; a new flag needs this range widened
    /// too.
    /// </summary>
    public bool GetFlag(int n) => n is >= 0 and <= 8 && (m_Flag & (1L << n)) != 0;

    private void Set(STATUS_FLAG flag, bool on)
    {
        if (on)
        {
            m_Flag |= 1L << (int)flag;
        }
    }
}
