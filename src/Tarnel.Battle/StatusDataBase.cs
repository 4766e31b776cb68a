namespace Tarnel.Battle;

/// <summary>A status waiting for its effect event: its turns and who inflicted it.</summary>
public class StatusDataBase
{
    public int m_Turn;
    public int m_UniqueId;
}
