using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The scenario stage's six character slots: slot i is the i-th child of this object, with its "Portrait"
/// (a <see cref="Portrait"/> under a canvas group) and its "NameWindow" ("Frame", "CharaName", "NickName").
/// A slot's side is the sign of its local x. Also the plates, backlog names and the speaking side.
/// </summary>
public sealed class ADVCharaManager : Singleton<ADVCharaManager>
{
    public const int CHARA_LOAD_MAX = 6;

    private readonly GameObject?[] m_charaShow = new GameObject?[CHARA_LOAD_MAX];
    private readonly GameObject?[] m_charaPortrait = new GameObject?[CHARA_LOAD_MAX];
    private readonly GameObject?[] m_nameWindow = new GameObject?[CHARA_LOAD_MAX];
    private readonly Image?[] m_nameFrameImage = new Image?[CHARA_LOAD_MAX];
    private readonly Image?[] m_charaNameImage = new Image?[CHARA_LOAD_MAX];
    private readonly Image?[] m_charaNickNameImage = new Image?[CHARA_LOAD_MAX];
    private readonly Text?[] m_charaNameText = new Text?[CHARA_LOAD_MAX];
    private readonly Text?[] m_charaNickNameText = new Text?[CHARA_LOAD_MAX];

    public bool isInit { get; private set; }

    public ADVActiveChara.ACTIVE_CHARA ActiveChara { get; set; } = ADVActiveChara.ACTIVE_CHARA.LEFT;

    public Sprite?[] CharaName { get; private set; } = new Sprite?[CHARA_LOAD_MAX];

    public Sprite?[] NickName { get; private set; } = new Sprite?[CHARA_LOAD_MAX];

    /// <summary>Each slot's nickname, written on its nickname plate.</summary>
    public string[] NickText { get; private set; } = new string[CHARA_LOAD_MAX];

    /// <summary>Each slot's speaker name in the backlog, also written on its name plate.</summary>
    public string[] LogName { get; private set; } = new string[CHARA_LOAD_MAX];

    /// <summary>Element 0: the slot that last entered on the left; element 1: on the right.</summary>
    public int[] TalkingCharaName { get; private set; } = new int[2];

    public static int GetLoadMax() => CHARA_LOAD_MAX;

    public static bool IsSlot(int slot) => slot is >= 0 and < CHARA_LOAD_MAX;

    public GameObject?[] GetCharaShow() => m_charaShow;

    public GameObject?[] GetPortrait() => m_charaPortrait;

    public GameObject?[] GetNameWindow() => m_nameWindow;

    public Image?[] GetNameFrameImage() => m_nameFrameImage;

    public Image?[] GetCharaNameImage() => m_charaNameImage;

    public Image?[] GetCharaNickNameImage() => m_charaNickNameImage;

    /// <summary>The texts written on the name plates (their "Label" child).</summary>
    public Text?[] GetCharaNameText() => m_charaNameText;

    public Text?[] GetCharaNickNameText() => m_charaNickNameText;

    /// <summary>Shows a slot's plates with its name and nickname written on them.</summary>
    public void ShowPlates(int slot)
    {
        if (!IsSlot(slot))
        {
            return;
        }

        Portrait.Show(m_charaNameImage[slot], CharaName[slot]);
        Portrait.Show(m_charaNickNameImage[slot], NickName[slot]);
        Write(m_charaNameText[slot], m_charaNameImage[slot], LogName[slot]);
        Write(m_charaNickNameText[slot], m_charaNickNameImage[slot], NickText[slot]);
    }

    /// <summary>The name and nickname of a character row's name ("【nickname】name").</summary>
    public static (string Name, string Nick) SplitName(string name)
    {
        var close = name.IndexOf('】', StringComparison.Ordinal);
        if (close < 0)
        {
            return (name, string.Empty);
        }

        var open = name.IndexOf('【', StringComparison.Ordinal);
        var nick = open >= 0 && open < close ? name[(open + 1)..close] : string.Empty;
        return (name[(close + 1)..], nick);
    }

    private static void Write(Text? label, Image? plate, string text)
    {
        if (label is null)
        {
            return;
        }

        label.Content = text;
        label.Enabled = plate is { Enabled: true } && text.Length > 0;
    }

    /// <summary>The <see cref="Portrait"/> of a slot, or none.</summary>
    public Portrait? PortraitOf(int slot) => IsSlot(slot) ? m_charaPortrait[slot]?.GetComponent<Portrait>() : null;

    /// <summary>The canvas group that holds a slot's visibility, or none.</summary>
    public CanvasGroup? GroupOf(int slot) => IsSlot(slot) ? m_charaPortrait[slot]?.GetComponent<CanvasGroup>() : null;

    protected override void Start()
    {
        for (var i = 0; i < CHARA_LOAD_MAX && i < Transform.ChildCount; i++)
        {
            var slot = Transform.GetChild(i);
            m_charaShow[i] = slot.GameObject;
            m_charaPortrait[i] = slot.Find("Portrait")?.GameObject;
            var window = slot.Find("NameWindow");
            m_nameWindow[i] = window?.GameObject;
            m_nameFrameImage[i] = window?.Find("Frame")?.GameObject.GetComponent<Image>();
            m_charaNameImage[i] = window?.Find("CharaName")?.GameObject.GetComponent<Image>();
            m_charaNickNameImage[i] = window?.Find("NickName")?.GameObject.GetComponent<Image>();
            m_charaNameText[i] = window?.Find("CharaName")?.Find("Label")?.GameObject.GetComponent<Text>();
            m_charaNickNameText[i] = window?.Find("NickName")?.Find("Label")?.GameObject.GetComponent<Text>();
        }

        CharaName = new Sprite?[CHARA_LOAD_MAX];
        NickName = new Sprite?[CHARA_LOAD_MAX];
        LogName = new string[CHARA_LOAD_MAX];
        Array.Fill(LogName, string.Empty);
        NickText = new string[CHARA_LOAD_MAX];
        Array.Fill(NickText, string.Empty);
        TalkingCharaName = new int[2];
        ActiveChara = ADVActiveChara.ACTIVE_CHARA.LEFT;
        isInit = true;
    }
}
