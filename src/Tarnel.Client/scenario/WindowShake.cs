/*
 * Jitters a window around the position it has at Start, for a set time, then puts it back and
 * raises InWindow on the window manager. WindowIn adds it after setting the resting place, so that
 * is the position kept here.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Shakes a Stress talk window once it has come in, then lets page waits go on.</summary>
public sealed class WindowShake : Behaviour
{
    private float m_strong;
    private float m_width;
    private float m_shakeTime;
    private float m_elapsedTime;
    private Vector3 m_basePosition;

    protected override void Start()
    {
        var adjust = ADVAdjust.Instance;
        m_strong = adjust?.GetWindowShakeStrong() ?? 0.5f;
        m_width = adjust?.GetWindowShakeWidth() ?? 15f;
        m_shakeTime = adjust?.GetWindowShakeTime() ?? 0.3f;
        m_basePosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        // The phase follows the frame count, not time, and one offset serves both axes, so the
        // window swings along a diagonal by at most m_width.
        var o = MathF.Sin(World.Clock.FrameCount * m_strong) * m_width;
        Transform.LocalPosition = m_basePosition + new Vector3(o, o, 0f);
        if (m_elapsedTime < m_shakeTime)
        {
            m_elapsedTime += World.Clock.DeltaTime;
            return;
        }

        Transform.LocalPosition = m_basePosition;
        if (ADVWindowManager.Instance is { } windows)
        {
            windows.InWindow = true;
        }

        World.Destroy(this);
    }
}
