/*
 * Pairs one bad status with the turn count and source id kept in StatusDataBase fields.
 */
namespace Tarnel.Battle;

public sealed class BadStatusData : StatusDataBase
{
    public BattleDefine.BAD_STATUS m_Status;

    public BadStatusData(BattleDefine.BAD_STATUS status, int turns, int sourceId)
    {
        m_Status = status;
        m_Turn = turns;
        m_UniqueId = sourceId;
    }
}
