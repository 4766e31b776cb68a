using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The screen cover's fades: a colour (11 black, 12 white, others keep the cover's) and a time in ms. The
/// cover stays as the fade leaves it.
/// </summary>
public abstract class ScreenFade : CommandBase
{
    private Image? m_screenImage;
    private int m_screenKind;
    private float m_time;
    private float m_alphaScale;

    /// <summary>The cover's alpha after <paramref name="progress"/> (rate × elapsed); done when it reaches its end.</summary>
    protected abstract (float Alpha, bool Done) Step(float progress);

    public override void Initialize()
    {
        m_screenImage = m_DataManager?.ScreenImage;
        if (TryInt(1, out m_screenKind) && TrySeconds(2, out var seconds))
        {
            m_alphaScale = 1f / seconds;
        }
    }

    public override bool Proc()
    {
        if (m_screenImage is not { } cover)
        {
            return true;
        }

        var color = m_screenKind switch
        {
            ADVCommandColor.BLACK => Color.Black,
            ADVCommandColor.WHITE => Color.White,
            _ => cover.Color,
        };
        m_time += FrameTime;
        var (alpha, done) = Step(m_alphaScale * m_time);
        cover.Color = color with { A = Math.Clamp(float.IsNaN(alpha) ? 1f : alpha, 0f, 1f) };
        return done;
    }
}
