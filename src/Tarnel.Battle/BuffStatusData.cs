/*
 * Carries one buff or debuff as plain values, with turns and source id in inherited fields;
 * BuffStatus uses its own nested struct instead.
 */
namespace Tarnel.Battle;

public sealed class BuffStatusData : StatusDataBase
{
    public BattleDefine.BUFF_DEBUFF_STATUS m_Status;
    public int m_UpDown;
    public int m_Priority;

    public BuffStatusData(BattleDefine.BUFF_DEBUFF_STATUS status, int amount, int turns, int sourceId, int priority)
    {
        m_Status = status;
        m_UpDown = amount;
        m_Turn = turns;
        m_UniqueId = sourceId;
        m_Priority = priority;
    }
}
