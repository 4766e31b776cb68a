using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A result icon of the draw production: a character tile with a new-card badge, a character marker and a frame.</summary>
public sealed class CharacterIconGachaInfo : CharacterIconInfo
{
    public GameObject? m_NewBase { get; set; }

    public GameObject? m_CharaGet { get; set; }

    public Image? m_FrameImage { get; set; }

    public void SetNewBaseObject(bool shown) => m_NewBase?.SetActive(shown);

    public void SetCharaGetObject(bool shown) => m_CharaGet?.SetActive(shown);

    public void SetFrameImage(Sprite? sprite)
    {
        if (sprite is not null && m_FrameImage is not null)
        {
            m_FrameImage.Sprite = sprite;
        }
    }
}
