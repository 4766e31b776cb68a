/*
 * Brings a talk window from an offset position to its resting place. Start remembers the resting
 * place, picks the offset from the active character's side and moves the window there; Update
 * walks it back over the move time. On arrival the component either hands over to WindowShake
 * (kind 3) or raises InWindow itself, then removes itself.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Slides a talk window in from the speaking side (or from below) when it first shows in a run.</summary>
public sealed class WindowIn : Behaviour
{
    private Vector3 m_windowPosition;
    private float m_elapsedTime;
    private float m_moveTime;
    private float m_moveDistance;
    private int kind;

    protected override void Start()
    {
        var adjust = ADVAdjust.Instance;
        var windows = ADVWindowManager.Instance;
        kind = windows?.KindOfBalloon ?? 0;
        m_windowPosition = Transform.LocalPosition;
        // The floor of 0.01 s keeps the divisions by m_moveTime in Update away from zero.
        m_moveTime = Math.Max(adjust?.GetWindowInTime(kind) ?? 0.2f, 0.01f);
        var side = ADVCharaManager.Instance?.ActiveChara ?? ADVActiveChara.ACTIVE_CHARA.BOTH;
        var start = m_windowPosition;
        switch (side)
        {
            case ADVActiveChara.ACTIVE_CHARA.LEFT:
                m_moveDistance = adjust?.GetWindowSideInDistance() ?? 100f;
                start.X -= m_moveDistance;
                break;
            case ADVActiveChara.ACTIVE_CHARA.RIGHT:
                m_moveDistance = adjust?.GetWindowSideInDistance() ?? 100f;
                start.X += m_moveDistance;
                break;
            default:
                m_moveDistance = adjust?.GetWindowUpperInDistance() ?? 100f;
                start.Y -= m_moveDistance;
                break;
        }

        Transform.LocalPosition = start;
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        var step = m_moveDistance * dt / m_moveTime;
        var p = Transform.LocalPosition;
        // Only the axis shifted in Start has a distance to cover; on the other one Towards returns
        // the target at once.
        Transform.LocalPosition = new Vector3(Towards(p.X, m_windowPosition.X, step), Towards(p.Y, m_windowPosition.Y, step), p.Z);
        if (m_elapsedTime < 1f)
        {
            // Counts the share of the move done, not seconds: a 0.02 s frame of a 0.2 s move adds
            // 0.1, and 1 means arrived.
            m_elapsedTime += dt / m_moveTime;
            if (m_elapsedTime < 1f)
            {
                return;
            }
        }

        Transform.LocalPosition = m_windowPosition;
        if (kind == 3)
        {
            // InWindow is not raised on this path; WindowShake raises it when the shake is over.
            GameObject.AddComponent<WindowShake>();
        }
        else if (ADVWindowManager.Instance is { } windows)
        {
            windows.InWindow = true;
        }

        World.Destroy(this);
    }

    /// <summary>
    /// Stops on the target instead of passing it: with a step of 10, 80 becomes 90 on the way to
    /// 100, and 95 becomes 100.
    /// </summary>
    private static float Towards(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);
}
