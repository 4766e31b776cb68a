using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// One banner of a carousel: a cell on screen, or a plain data object describing a banner (made
/// with <c>new</c> and never attached) that a cell copies with <see cref="SetBannerItem"/>. A tap
/// on the cell's button runs <see cref="TapBannerAction"/> with the cell.
/// </summary>
public sealed class BannerItem : Behaviour
{
    private Sprite? m_BannerSprite;
    private bool bound;

    /// <summary>The cell's picture widget.</summary>
    public Image? m_BannerImg { get; set; }

    /// <summary>The cell's button.</summary>
    public Button? m_Button { get; set; }

    public Sprite? BannerSprite
    {
        get => m_BannerSprite;
        set
        {
            m_BannerSprite = value;
            if (m_BannerImg is not null && value is not null)
            {
                m_BannerImg.Sprite = value;
            }
        }
    }

    public Button? TapButton => m_Button;

    public Action<BannerItem>? TapBannerAction { get; set; }

    public GameDefine.Scene NextScene { get; set; } = GameDefine.Scene.None;

    /// <summary>The page a tap opens; empty when the banner opens a screen.</summary>
    public string WebViewURL { get; set; } = string.Empty;

    public int Index { get; set; }

    public void SetTapButton(Action<BannerItem> action) => TapBannerAction = action;

    /// <summary>Copies a banner's data into this cell: the picture and tap action when the source has them, the target screen and page always.</summary>
    public void SetBannerItem(BannerItem source)
    {
        if (source.BannerSprite is not null)
        {
            BannerSprite = source.BannerSprite;
        }

        if (source.TapBannerAction is not null)
        {
            TapBannerAction = source.TapBannerAction;
        }

        NextScene = source.NextScene;
        WebViewURL = source.WebViewURL;
    }

    protected override void OnEnable()
    {
        if (!bound && m_Button is not null)
        {
            bound = true;
            m_Button.OnClick.AddListener(OnTap);
        }
    }

    private void OnTap() => TapBannerAction?.Invoke(this);
}
