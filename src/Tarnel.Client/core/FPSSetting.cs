/*
 * Counts updates against the real-time clock and publishes an average once per interval, so GetFPS
 * returns 0 until the first interval has passed.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Sets the target frame rate of 60 and measures the rate reached.</summary>
public sealed class FPSSetting : Behaviour
{
    private int m_Frame;
    private float m_OldTime;
    private float m_FrameRate;

    public float m_Interval { get; set; } = 0.5f;

    public float GetFPS() => m_FrameRate;

    protected override void OnCreate()
    {
        m_OldTime = (float)World.Clock.RealtimeSinceStartup;
        World.TargetFrameRate = 60;
    }

    protected override void Update()
    {
        m_Frame++;
        var elapsed = (float)World.Clock.RealtimeSinceStartup - m_OldTime;
        if (elapsed < m_Interval)
        {
            return;
        }

        // Divides by the time really elapsed, not the nominal interval: 30 frames in 0.6 s give
        // 50.
        m_FrameRate = m_Frame / elapsed;
        m_Frame = 0;
        m_OldTime = (float)World.Clock.RealtimeSinceStartup;
    }
}
