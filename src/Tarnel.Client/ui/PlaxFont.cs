using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Gives the text of its object one of the program's three fonts from the font asset.</summary>
public sealed class PlaxFont : Behaviour
{
    public enum FontType
    {
        FOT_TSUKUMINPRO_B = 0,
        FOT_TSUKUMINPRO_H = 1,
        PLX_CHIARO = 2,
    }

    /// <summary>The font asset, loaded once for all instances (once per world).</summary>
    public static FontScriptableObject? m_FontSO { get => S.m_FontSO; private set => S.m_FontSO = value; }

    public FontType m_FontType { get; set; }

    public Text? m_TextComponent { get; private set; }

    public FontRole m_Font { get; private set; } = FontRole.Regular;

    public void SetFont()
    {
        if (m_FontSO is null)
        {
            m_FontSO = World.Resources.LoadAsset<FontScriptableObject>(FontScriptableObject.Path);
        }

        if (m_FontSO is null)
        {
            return;
        }

        switch (m_FontType)
        {
            case FontType.FOT_TSUKUMINPRO_B:
                m_Font = m_FontSO.m_FotTsukuminproB;
                break;
            case FontType.FOT_TSUKUMINPRO_H:
                m_Font = m_FontSO.m_FotTsukuminproH;
                break;
            case FontType.PLX_CHIARO:
                m_Font = m_FontSO.m_PlxChiaro;
                break;
        }
    }

    public void Initialize(FontRole font)
    {
        m_TextComponent = GetComponent<Text>();
        if (m_TextComponent is not null)
        {
            m_TextComponent.Font = font;
        }
    }

    /// <summary>A development aid: the plain body face instead of the chosen one.</summary>
    public void UpdateDebugFont()
    {
        SetFont();
        Initialize(FontRole.Regular);
    }

    protected override void Start()
    {
        SetFont();
        Initialize(m_Font);
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public FontScriptableObject? m_FontSO;
    }
}
