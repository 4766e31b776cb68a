using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Moves a portrait in a straight line at constant speed towards a target in its local space, so that it
/// covers the horizontal distance in the given time; at the end it stands exactly on the target and the
/// mover removes itself.
/// </summary>
public sealed class CharaMoveRunning : Behaviour
{
    private Transform? m_From;
    private Vector3? m_To;
    private bool m_isInit;
    private float m_moveSec;
    private float m_time;
    private float m_speed;

    public Vector3? Target => m_To;

    public void Init(Transform from, Vector3 to, float moveSec)
    {
        m_From = from;
        m_To = to;
        m_moveSec = moveSec;
        m_time = 0f;
        m_speed = MathF.Abs(to.X - from.LocalPosition.X);
        m_isInit = true;
    }

    protected override void Update()
    {
        if (!m_isInit || m_From is null || m_To is not { } to)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        var at = m_From.LocalPosition;
        var left = to - at;
        var step = m_moveSec > 0f ? m_speed * dt / m_moveSec : float.PositiveInfinity;
        m_From.LocalPosition = left.Length() <= step ? to : at + (Vector3.Normalize(left) * step);
        m_time += m_moveSec > 0f ? dt / m_moveSec : 1f;
        if (m_time < 1f)
        {
            return;
        }

        m_From.LocalPosition = to;
        m_To = null;
        m_isInit = false;
        World.Destroy(this);
    }
}
