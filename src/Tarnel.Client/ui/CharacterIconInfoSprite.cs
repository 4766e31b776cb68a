using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The sprite tile with stars and a level text: the stars are only shown or hidden, the level is written as given.</summary>
public class CharacterIconInfoSprite : CharaIconSpriteS
{
    public const int MAX_REALITY = 6;

    public SpriteRenderer?[] m_Reality = new SpriteRenderer?[MAX_REALITY];
    public Text? m_LvText;
    public GameObject? m_RealityObject;
    public GameObject? m_LvObject;

    public int Reality { get; set; }

    public override void Init()
    {
        base.Init();
        foreach (var star in m_Reality)
        {
            star?.GameObject.SetActive(false);
        }

        SetLv("0");
    }

    /// <summary>Shows stars 0 to value - 1 (stopping at the first empty slot); the row is hidden at 0.</summary>
    public void SetReality(int value)
    {
        Reality = value;
        for (var i = 0; i < value; i++)
        {
            if (i >= m_Reality.Length || m_Reality[i] is not { } star)
            {
                break;
            }

            star.GameObject.SetActive(true);
        }

        if (value == 0)
        {
            m_RealityObject?.SetActive(false);
        }
    }

    public void SetLv(string value)
    {
        if (m_LvText is not null)
        {
            m_LvText.Content = value;
        }
    }

    public string GetLv() => m_LvText?.Content ?? "";

    public void SetRealityObject(bool activity) => m_RealityObject?.SetActive(activity);

    public bool GetRealityObject() => m_RealityObject is { ActiveSelf: true };

    public void SetLvObject(bool activity) => m_LvObject?.SetActive(activity);

    public bool GetLvObject() => m_LvObject is { ActiveSelf: true };
}
