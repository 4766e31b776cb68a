using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Called when a background or camera shake ends or is removed.</summary>
public delegate void BGShakeEndDelegate();

/// <summary>
/// A sine shake along one axis of the object it sits on, around a rest position in world space.
/// Two shakes of the two axes on one object combine: each one takes the other's current offset.
/// At the end the object goes back to its rest position and the component removes itself.
/// </summary>
public abstract class BGShake : Behaviour
{
    public bool isInit;
    public float m_strong;
    public float m_shakeSec;
    public float m_width;
    public float m_baseX;
    public float m_baseY;
    public float m_baseZ;
    public float m_shakeX;
    public float m_shakeY;
    public float time;

    public BGShakeEndDelegate? ShakeEndEvent;

    /// <summary>
    /// The first shake of this kind on the object, added when there is none, so that a second shake
    /// of one direction never leaves a component that waits for an Init it will not get.
    /// </summary>
    public static T Attach<T>(GameObject target)
        where T : BGShake, new() => target.GetComponent<T>() ?? target.AddComponent<T>();

    /// <summary>Sets the shake once; later calls on the same component are ignored.</summary>
    public void Init(float strong, float shakeSec, float width, float x, float y, float z)
    {
        if (isInit)
        {
            return;
        }

        m_strong = strong;
        m_shakeSec = shakeSec;
        m_width = width * 0.1f;
        m_baseX = x;
        m_baseY = y;
        m_baseZ = z;
        m_shakeX = x;
        m_shakeY = y;
        time = 0f;
        isInit = true;
    }

    /// <summary>The sine offset for the current frame.</summary>
    protected float Offset => MathF.Sin(World.Clock.FrameCount * m_strong * 0.1f) * m_width;

    /// <summary>Moves the object for this frame along this component's axis.</summary>
    protected abstract void Shake();

    /// <summary>
    /// The rest and current position on the other axis: the other shake's when it runs (its rest
    /// when its current position is exactly 0), else this shake's own rest.
    /// </summary>
    protected static (float Base, float Shaken) Follow<T>(T? other, float ownBase, Func<T, (float Base, float Shaken)> read)
        where T : BGShake
    {
        if (other is not { isInit: true })
        {
            return (ownBase, ownBase);
        }

        var (b, s) = read(other);
        return (b, s != 0f ? s : b);
    }

    protected override void Update()
    {
        if (!isInit || PauseManager.m_IsPause)
        {
            return;
        }

        Shake();
        Transform.Position = new Vector3(m_shakeX, m_shakeY, m_baseZ);
        time += m_shakeSec > 0f ? World.Clock.DeltaTime / m_shakeSec : 1f;
        if (time < 1f)
        {
            return;
        }

        Transform.Position = new Vector3(m_baseX, m_baseY, m_baseZ);
        ShakeEndEvent?.Invoke();
        World.Destroy(this);
    }
}

/// <summary>Shakes sideways.</summary>
public sealed class BGShakeX : BGShake
{
    /// <summary>The vertical shake on the same object, if any.</summary>
    public BGShakeY? compY;

    protected override void Shake()
    {
        compY = GetComponent<BGShakeY>();
        m_shakeX = m_baseX + Offset;
        (m_baseY, m_shakeY) = Follow(compY, m_baseY, static c => (c.m_baseY, c.m_shakeY));
    }
}

/// <summary>Shakes up and down.</summary>
public sealed class BGShakeY : BGShake
{
    /// <summary>The sideways shake on the same object, if any.</summary>
    public BGShakeX? compX;

    public BGShakeY() => ShakeEndEvent = static () => { };

    protected override void Shake()
    {
        compX = GetComponent<BGShakeX>();
        m_shakeY = m_baseY + Offset;
        (m_baseX, m_shakeX) = Follow(compX, m_baseX, static c => (c.m_baseX, c.m_shakeX));
    }
}
