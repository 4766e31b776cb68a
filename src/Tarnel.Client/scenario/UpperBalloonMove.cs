/*
 * Moves a talk window upwards while its balloon and text fade, then returns it to a resting place
 * and deactivates it. Init must run first: it captures position and colours, and Update does
 * nothing until it has. Update then sits out a wait, moves and fades for the move time, and calls
 * End, which can also be called directly to cut the flight short. End raises MoveWindow on the
 * window manager and removes this component.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Flies the oldest talk window off and fades it, then puts it back at home, hidden.</summary>
public sealed class UpperBalloonMove : Behaviour
{
    private float m_moveY;
    private float m_time;
    private float m_moveTime;
    private float m_movingTime;
    private float m_waitTime;
    private float m_baseX;
    private float m_baseZ;
    private float m_stepY;
    private float m_afterY;
    private float m_afterScale;
    private Image? m_balloon;
    private Color m_balloonColor;
    private Text? m_scenario;
    private Color m_scenarioColor;
    private bool isInit;

    /// <summary>Starts the fly-off; the window ends at <paramref name="afterY"/> with scale <paramref name="afterScale"/>.</summary>
    public void Init(float afterY, float afterScale)
    {
        var adjust = ADVAdjust.Instance;
        m_moveY = adjust?.GetUpperWindowMoveY() ?? 450f;
        m_moveTime = adjust?.GetUpperWindowMoveTime() ?? 0.13f;
        m_waitTime = adjust?.GetUpperWindowWaitTime() ?? 0.07f;
        var p = Transform.LocalPosition;
        (m_baseX, m_stepY, m_baseZ) = (p.X, p.Y, p.Z);
        m_afterY = afterY;
        m_afterScale = afterScale;
        m_balloon = Transform.Find("Balloon")?.GameObject.GetComponent<Image>();
        m_balloonColor = m_balloon?.Color ?? Color.White;
        m_scenario = Transform.Find("Scenario")?.GameObject.GetComponent<Text>();
        m_scenarioColor = m_scenario?.Color ?? Color.White;
        isInit = true;
    }

    protected override void Update()
    {
        if (!isInit)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        m_time += dt;
        if (m_time < m_waitTime)
        {
            return;
        }

        // The frame that completes the wait counts in full towards the move. With 0.04 s frames
        // and a 0.07 s wait, the second frame (0.08) already moves the window by 450 * 0.04 /
        // 0.13, about 138 units.
        m_movingTime += dt;
        if (m_movingTime >= m_moveTime)
        {
            End();
            return;
        }

        m_stepY += m_moveY * dt / m_moveTime;
        Transform.LocalPosition = new Vector3(m_baseX, m_stepY, m_baseZ);
        // The share of the move time this frame covers; taken from both alphas, it would use up a
        // full alpha of 1 over the whole move.
        var fade = dt / m_moveTime;
        if (m_balloon is not null)
        {
            m_balloonColor = m_balloonColor with { A = m_balloonColor.A - fade };
            m_balloon.Color = m_balloonColor;
        }

        if (m_scenario is not null)
        {
            m_scenarioColor = m_scenarioColor with { A = m_scenarioColor.A - fade };
            m_scenario.Color = m_scenarioColor;
        }
    }

    /// <summary>Puts the window at home, hidden, at once.</summary>
    public void End()
    {
        // X and Z come from Init and only Y is replaced, so the window drops back into its own
        // column.
        Transform.LocalPosition = new Vector3(m_baseX, m_afterY, m_baseZ);
        Transform.LocalScale = new Vector3(m_afterScale, m_afterScale, 1f);
        if (m_balloon is not null)
        {
            m_balloon.Color = Color.White with { A = 0f };
        }

        if (m_scenario is not null)
        {
            // The text gets its full alpha back while the balloon stays at 0; the deactivation
            // below is what hides the text.
            m_scenario.Color = m_scenarioColor with { A = 1f };
        }

        if (ADVWindowManager.Instance is { } windows)
        {
            windows.MoveWindow = true;
        }

        GameObject.SetActive(false);
        World.Destroy(this);
    }
}
