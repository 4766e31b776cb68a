namespace Tarnel.Client;

/// <summary>"BGShake": direction (1 sideways, 2 up and down), speed, width and time in ms; shakes the background picture and ends at once.</summary>
public sealed class BackGroundShake : CommandBase
{
    private int m_shakeDirection;
    private float m_speed;
    private float m_width;
    private float m_shakeSec;

    public override void Initialize()
    {
        _ = TryInt(1, out m_shakeDirection) && TryFloat(2, out m_speed) && TryFloat(3, out m_width) && TrySeconds(4, out m_shakeSec);
    }

    public override bool Proc()
    {
        if (ADVBGManager.Instance?.ScenarioBG is not { } bg)
        {
            return true;
        }

        var p = bg.Transform.Position;
        BGShake? shake = m_shakeDirection switch
        {
            1 => BGShake.Attach<BGShakeX>(bg),
            2 => BGShake.Attach<BGShakeY>(bg),
            _ => null,
        };
        shake?.Init(m_speed, m_shakeSec, m_width, p.X, p.Y, p.Z);
        return true;
    }
}
