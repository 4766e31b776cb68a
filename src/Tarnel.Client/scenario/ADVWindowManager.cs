using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The three talk windows that take turns and the narration window: which one is current, the
/// balloon kind, and whether a window is moving or has come in.
/// </summary>
public sealed class ADVWindowManager : Singleton<ADVWindowManager>
{
    public const int TALK_WINDOW_VIEW = 3;
    public const int CHARA_VIEW_MAX = 2;

    public GameObject[] m_talkWindow { get; } = new GameObject[TALK_WINDOW_VIEW];

    public Image[] m_balloon { get; } = new Image[TALK_WINDOW_VIEW];

    public Text[] m_talkText { get; } = new Text[TALK_WINDOW_VIEW];

    /// <summary>The page-wait icon of the talk windows (a scene setting).</summary>
    public GameObject? m_serifTapIcon { get; set; }

    /// <summary>The page-wait icon of the narration (a scene setting).</summary>
    public GameObject? m_narrationTapIcon { get; set; }

    public bool isInit { get; private set; }

    public GameObject? NarrationWindow { get; private set; }

    public Text? Narrationtext { get; private set; }

    public bool WriteNarration { get; set; }

    public int WindowIndex { get; set; }

    public int KindOfBalloon { get; set; }

    /// <summary>No rise or fly-off of a talk window is running.</summary>
    public bool MoveWindow { get; set; } = true;

    /// <summary>The current window has come in, or the narration has faded in.</summary>
    public bool InWindow { get; set; }

    public Vector3 DefaultBalloonPosition { get; private set; }

    public Vector3 DefaultBalloonScale { get; private set; }

    public static int GetWindowLoadMax() => TALK_WINDOW_VIEW;

    public static int GetCharaViewMax() => CHARA_VIEW_MAX;

    public GameObject GetTalkWindow(int index) => m_talkWindow[index];

    public Image GetBalloon(int index) => m_balloon[index];

    public Text GetTalkText(int index) => m_talkText[index];

    public GameObject? GetSerifTapIcon() => m_serifTapIcon;

    public GameObject? GetNarrationTapIcon() => m_narrationTapIcon;

    protected override void Start()
    {
        for (var i = 0; i < TALK_WINDOW_VIEW; i++)
        {
            var window = Transform.Find("TalkWindowRoot/TalkWindow" + i)
                ?? throw new InvalidOperationException("the scenario screen has no talk window " + i);
            m_talkWindow[i] = window.GameObject;
            m_balloon[i] = window.Find("Balloon")!.GameObject.GetComponent<Image>()!;
            m_talkText[i] = window.Find("Scenario")!.GameObject.GetComponent<Text>()!;
        }

        NarrationWindow = Transform.Find("NarrationWindow")?.GameObject;
        Narrationtext = NarrationWindow?.Transform.Find("Scenario")?.GameObject.GetComponent<Text>();
        DefaultBalloonPosition = m_talkWindow[0].Transform.LocalPosition;
        DefaultBalloonScale = m_talkWindow[0].Transform.LocalScale;
        WriteNarration = NarrationWindow is { ActiveSelf: true };
        WindowIndex = 0;
        KindOfBalloon = 0;
        MoveWindow = true;
        InWindow = false;
        isInit = true;
    }
}
