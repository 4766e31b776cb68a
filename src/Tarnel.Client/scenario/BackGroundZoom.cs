/*
 * Measures the scale difference once in Initialize, and each Proc call applies this frame's share
 * of it to the background root until the shares reach 1.
 */
using System.Numerics;

namespace Tarnel.Client;

/// <summary>"BGZoom": a time in ms and a target scale; scales the whole background there at a constant rate.</summary>
public sealed class BackGroundZoom : CommandBase
{
    private Tarnel.Engine.Transform? m_backGround;
    private float m_zoomSec;
    private float m_zoomScale;
    private float m_zoomDifference;
    private float m_nowZoom;
    private float m_time;

    public override void Initialize()
    {
        if (!TrySeconds(1, out m_zoomSec) || !TryFloat(2, out m_zoomScale))
        {
            return;
        }

        m_backGround = ADVBGManager.Instance?.BGRoot.Transform;
        // Only the x scale is read, because x and y are written with the same value below.
        m_nowZoom = m_backGround?.LocalScale.X ?? 1f;
        m_zoomDifference = m_zoomScale - m_nowZoom;
    }

    public override bool Proc()
    {
        if (m_backGround is not { } root)
        {
            return true;
        }

        var step = m_zoomSec > 0f ? FrameTime / m_zoomSec : 1f;
        m_nowZoom += m_zoomDifference * step;
        m_time += step;
        if (m_time >= 1f)
        {
            // The last step writes the target itself, so a long final frame can't overshoot: from
            // 1 to 2, shares of 0.6 and 0.6 would give 2.2.
            root.LocalScale = new Vector3(m_zoomScale, m_zoomScale, 1f);
            m_time = 0f;
            return true;
        }

        root.LocalScale = new Vector3(m_nowZoom, m_nowZoom, 1f);
        return false;
    }
}
