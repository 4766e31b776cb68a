namespace Tarnel.Client;

/// <summary>
/// "CharaShake": direction (1 sideways, 2 up and down), slot, speed, width and time in ms; puts a shaker on the
/// slot's portrait and ends at once. A shake of a direction that already runs on the portrait lets that one go on.
/// </summary>
public sealed class CharaShake : CommandBase
{
    private int m_shakeDirection;
    private int m_registerNum;
    private float m_speed;
    private float m_width;
    private float m_shakeSec;

    public override void Initialize()
    {
        _ = TryInt(1, out m_shakeDirection) && TrySlot(2, out m_registerNum) && TryFloat(3, out m_speed)
            && TryFloat(4, out m_width) && TrySeconds(5, out m_shakeSec);
    }

    public override bool Proc()
    {
        if (ADVCharaManager.Instance?.GetPortrait()[m_registerNum] is not { } portrait)
        {
            return true;
        }

        switch (m_shakeDirection)
        {
            case 1:
                BGShake.Attach<CharaShakeX>(portrait).Init(m_speed, m_shakeSec, m_width);
                break;
            case 2:
                BGShake.Attach<CharaShakeY>(portrait).Init(m_speed, m_shakeSec, m_width);
                break;
        }

        return true;
    }
}
