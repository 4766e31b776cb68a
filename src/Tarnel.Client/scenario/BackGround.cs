using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// "BG": a slot 0-3, or 11 (black) or 12 (white), and an optional fade time in ms (0.5 s without). Shows the
/// slot's picture, or the plain colour, behind an opaque black cover that then fades out.
/// </summary>
public sealed class BackGround : CommandBase
{
    private Image? m_ScenarioBG;
    private Image? m_screenImage;
    private float m_alpha = 1f;
    private float m_fadeTime = 0.5f;

    public override void Initialize()
    {
        if (!TryInt(1, out var regiBG))
        {
            return;
        }

        if (regiBG is not (ADVCommandColor.BLACK or ADVCommandColor.WHITE) && !ADVBGManager.IsSlot(regiBG))
        {
            Skip($"BG: {regiBG} is neither a background slot nor a colour");
            return;
        }

        if (ArgumentCount >= 2 && !TrySeconds(2, out m_fadeTime))
        {
            return;
        }

        var bg = ADVBGManager.Instance;
        m_ScenarioBG = bg?.ScenarioBG?.GetComponent<Image>();
        m_screenImage = m_DataManager?.ScreenImage;
        if (m_ScenarioBG is { } image)
        {
            (image.Sprite, image.Color) = regiBG switch
            {
                ADVCommandColor.WHITE => (null, Color.White),
                ADVCommandColor.BLACK => ((Sprite?)null, Color.Black),
                _ => (bg!.GetBackGround(regiBG), Color.White),
            };
        }

        if (m_screenImage is not null)
        {
            m_screenImage.Color = Color.Black;
        }
    }

    public override bool Proc()
    {
        m_alpha = m_fadeTime > 0f ? m_alpha - (FrameTime / m_fadeTime) : 0f;
        if (m_screenImage is not null)
        {
            m_screenImage.Color = m_screenImage.Color with { A = Math.Max(m_alpha, 0f) };
        }

        return m_alpha <= 0f;
    }
}
