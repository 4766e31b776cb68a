using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The character tile with its rarity's stars (up to six) and its level drawn in digit pictures.</summary>
public class CharacterIconInfo : CharaIconM
{
    public const int MAX_REALITY = 6;

    public Image?[] m_Reality = new Image?[MAX_REALITY];

    /// <summary>[0] the filled star of rarities 1 to 3 (and any other), [1] of 4 and 5, [2] of 6, [3] the empty star when there are four.</summary>
    public Sprite?[] m_RaritySpriteList = [];

    public GameObject? m_RealityObject;
    public GameObject? m_LvObject;
    public ImageNumber? m_ImageNumber;

    public int Reality { get; set; }

    /// <summary>Builds star i, hidden, the first time a rarity shows it; none when the tile came with its six stars.</summary>
    public Func<int, Image>? MakeStar { get; set; }

    /// <summary>The base tile's init, then every star hidden and level 0.</summary>
    public override void Init()
    {
        base.Init();
        foreach (var star in m_Reality)
        {
            star?.GameObject.SetActive(false);
        }

        m_ImageNumber?.setNumber(0);
    }

    /// <summary>Stores the rarity and draws its stars; empty stars of a four-sprite list keep their visibility.</summary>
    public void SetReality(int value)
    {
        Reality = value;
        var filled = value switch
        {
            4 or 5 => Pick(1),
            6 => Pick(2),
            _ => Pick(0),
        };
        for (var i = 0; i < value; i++)
        {
            if (i < m_Reality.Length && m_Reality[i] is null && MakeStar is { } make)
            {
                m_Reality[i] = make(i);
            }

            if (i >= m_Reality.Length || m_Reality[i] is not { } star)
            {
                return;
            }

            star.Sprite = filled;
            star.GameObject.SetActive(true);
        }

        if (m_RaritySpriteList.Length == 4)
        {
            for (var i = Math.Max(0, value); i < MAX_REALITY && i < m_Reality.Length; i++)
            {
                if (m_Reality[i] is { } star)
                {
                    star.Sprite = m_RaritySpriteList[3];
                }
            }
        }

        if (value == 0)
        {
            m_RealityObject?.SetActive(false);
        }
    }

    /// <summary>Draws a level given as text; text that is no 32-bit integer changes nothing.</summary>
    public void SetLv(string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            m_ImageNumber?.setNumber(level);
        }
    }

    public string GetLv() => (m_ImageNumber?.Num ?? 0).ToString(CultureInfo.InvariantCulture);

    public void SetRealityObject(bool activity) => m_RealityObject?.SetActive(activity);

    public bool GetRealityObject() => m_RealityObject is { ActiveSelf: true };

    public void SetLvObject(bool activity) => m_LvObject?.SetActive(activity);

    public bool GetLvObject() => m_LvObject is { ActiveSelf: true };

    private Sprite? Pick(int index) => index < m_RaritySpriteList.Length ? m_RaritySpriteList[index] : null;
}
