/*
 * Moves a talk window up by a set distance while it shrinks and its balloon darkens to grey. Start
 * takes the tuning values and the resting position, Update advances all three effects in step with
 * the frame time, and the last frame writes the exact end values. Both the timed end and Reset go
 * through Finish, which raises MoveWindow on the window manager and removes this component.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Raises, shrinks and greys the talk window that was just cleared.</summary>
public sealed class UnderBalloonMove : Behaviour
{
    private float m_moveY;
    private float m_time;
    private float m_moveTime;
    private float m_stepScale;
    private float m_afterScale;
    private float m_afterColor;
    private float m_baseX;
    private float m_baseY;
    private float m_baseZ;
    private float m_stepY;
    private Image? m_balloon;

    protected override void Start()
    {
        var adjust = ADVAdjust.Instance;
        m_moveY = adjust?.GetUnderWindowMoveY() ?? 200f;
        m_moveTime = adjust?.GetUnderWindowMoveTime() ?? 0.2f;
        m_afterScale = adjust?.GetUnderWindowAfterScale() ?? 0.9f;
        m_afterColor = adjust?.GetUnderWindowAfterColor() ?? 200f;
        var p = Transform.LocalPosition;
        (m_baseX, m_baseY, m_baseZ) = (p.X, p.Y, p.Z);
        m_stepY = p.Y;
        m_stepScale = Transform.LocalScale.X;
        m_balloon = Transform.Find("Balloon")?.GameObject.GetComponent<Image>();
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        m_time += dt;
        // Tested before the steps below, so the increments never pass the end, and a move time of
        // zero ends here instead of reaching the divisions.
        if (m_time >= m_moveTime)
        {
            Transform.LocalPosition = new Vector3(m_baseX, m_baseY + m_moveY, m_baseZ);
            Transform.LocalScale = new Vector3(m_afterScale, m_afterScale, 1f);
            if (m_balloon is not null)
            {
                var grey = m_afterColor / 255f;
                m_balloon.Color = new Color(grey, grey, grey, 1f);
            }

            Finish();
            return;
        }

        m_stepY += m_moveY * dt / m_moveTime;
        Transform.LocalPosition = new Vector3(m_baseX, m_stepY, m_baseZ);
        // The rate spans 1 to m_afterScale, so with 0.9 and 0.2 s a 0.02 s frame takes off 0.1 *
        // 0.02 / 0.2 = 0.01.
        m_stepScale -= (1f - m_afterScale) * dt / m_moveTime;
        Transform.LocalScale = new Vector3(m_stepScale, m_stepScale, 1f);
        if (m_balloon is not null)
        {
            var c = m_balloon.Color.R - (dt * ((255f - m_afterColor) / 255f) / m_moveTime);
            m_balloon.Color = new Color(c, c, c, 1f);
        }
    }

    /// <summary>Ends the rise at once with a white balloon.</summary>
    public void Reset()
    {
        // Only the colour is restored here; position and scale stay where the last frame left
        // them.
        if (m_balloon is not null)
        {
            m_balloon.Color = Color.White;
        }

        Finish();
    }

    private void Finish()
    {
        if (ADVWindowManager.Instance is { } windows)
        {
            windows.MoveWindow = true;
        }

        World.Destroy(this);
    }
}
