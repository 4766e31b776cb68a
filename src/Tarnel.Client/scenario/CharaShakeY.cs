namespace Tarnel.Client;

/// <summary>A portrait's up-and-down shake: the background shake's sine on the portrait's world position.</summary>
public sealed class CharaShakeY : BGShake
{
    /// <summary>The sideways shake on the same portrait, if any.</summary>
    public CharaShakeX? compX;

    public float getBaseY() => m_baseY;

    public float getShakeY() => m_shakeY;

    /// <summary>Starts the shake around the portrait's world position.</summary>
    public void Init(float strong, float shakeSec, float width)
    {
        var p = Transform.Position;
        Init(strong, shakeSec, width, p.X, p.Y, p.Z);
    }

    protected override void Shake()
    {
        compX = GetComponent<CharaShakeX>();
        m_shakeY = m_baseY + Offset;
        (m_baseX, m_shakeX) = Follow(compX, m_baseX, static c => (c.getBaseX(), c.getShakeX()));
    }
}
