namespace Tarnel.Client;

/// <summary>A portrait's sideways shake: the background shake's sine on the portrait's world position.</summary>
public sealed class CharaShakeX : BGShake
{
    /// <summary>The up-and-down shake on the same portrait, if any.</summary>
    public CharaShakeY? compY;

    public float getBaseX() => m_baseX;

    public float getShakeX() => m_shakeX;

    /// <summary>Starts the shake around the portrait's world position.</summary>
    public void Init(float strong, float shakeSec, float width)
    {
        var p = Transform.Position;
        Init(strong, shakeSec, width, p.X, p.Y, p.Z);
    }

    protected override void Shake()
    {
        compY = GetComponent<CharaShakeY>();
        m_shakeX = m_baseX + Offset;
        (m_baseY, m_shakeY) = Follow(compY, m_baseY, static c => (c.getBaseY(), c.getShakeY()));
    }
}
