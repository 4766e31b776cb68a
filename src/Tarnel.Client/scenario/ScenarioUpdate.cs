using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// "Clear": ends the run. The current talk window rises and greys, the one above it flies off,
/// and the next window becomes current; in narration mode the narration text is emptied.
/// </summary>
public sealed class ScenarioUpdate : CommandBase
{
    private ADVWindowManager? m_WindowManager;
    private ADVCharaManager? m_CharaManager;
    private TypeWriter? m_TypeWriter;
    private GameObject[] m_talkWindow = [];
    private Text[] m_talkText = [];
    private int m_windowIndex;
    private float m_positionY;
    private float m_underWindowScale;
    private bool m_onNarration;
    private Text? m_narrationtext;
    private int m_windowLoadMax;

    /// <summary>Records what the window showed; the backlog sets it.</summary>
    public static Action<ScenarioUpdate>? AddBackLogHook
    {
        get => World.Current.State<State>().AddBackLog;
        set => World.Current.State<State>().AddBackLog = value;
    }

    public bool IsNarration => m_onNarration;

    public int ClearedWindowIndex => m_windowIndex;

    public override void Initialize()
    {
        m_WindowManager = ADVWindowManager.Instance;
        m_CharaManager = ADVCharaManager.Instance;
        m_TypeWriter = m_DataManager?.TypeWriter;
        if (m_WindowManager is null)
        {
            return;
        }

        m_talkWindow = m_WindowManager.m_talkWindow;
        m_talkText = m_WindowManager.m_talkText;
        m_windowIndex = m_WindowManager.WindowIndex;
        var window = m_talkWindow[m_windowIndex].Transform;
        m_positionY = window.LocalPosition.Y;
        m_underWindowScale = window.LocalScale.X;
        m_onNarration = m_WindowManager.WriteNarration;
        m_narrationtext = m_WindowManager.Narrationtext;
        m_windowLoadMax = ADVWindowManager.GetWindowLoadMax();
    }

    public override bool Proc()
    {
        if (m_WindowManager is null || m_TypeWriter is null || m_DataManager is null)
        {
            return true;
        }

        var under = m_talkWindow[(m_windowIndex + 2) % m_windowLoadMax];
        var upper = m_talkWindow[(m_windowIndex + 1) % m_windowLoadMax];
        if (under.GetComponent<UnderBalloonMove>() is { IsDestroyed: false } || upper.GetComponent<UpperBalloonMove>() is { IsDestroyed: false })
        {
            return false;
        }

        if (m_onNarration)
        {
            AddBackLog();
            if (m_narrationtext is not null)
            {
                m_narrationtext.Color = Color.White with { A = 0f };
                m_narrationtext.Content = string.Empty;
                m_TypeWriter.NarrationResetSize(m_narrationtext);
            }

            m_TypeWriter.WindowClear();
            return true;
        }

        var current = m_talkWindow[m_windowIndex];
        if (current.ActiveSelf)
        {
            current.AddComponent<UnderBalloonMove>();
            var above = m_talkWindow[(m_windowIndex + 2) % m_windowLoadMax];
            if (m_DataManager.FirstSerif)
            {
                above.AddComponent<UpperBalloonMove>().Init(m_positionY, m_underWindowScale);
            }
            else
            {
                m_talkText[(m_windowIndex + 2) % m_windowLoadMax].Content = string.Empty;
                m_DataManager.FirstSerif = true;
            }

            m_WindowManager.InWindow = false;
            m_WindowManager.MoveWindow = false;
        }

        AddBackLog();
        m_TypeWriter.WindowClear();
        m_WindowManager.WindowIndex = (m_windowIndex + 1) % m_windowLoadMax;
        var next = m_WindowManager.WindowIndex;
        m_TypeWriter.SerifResetSize(m_talkText[next]);
        m_talkWindow[next].Transform.SetAsLastSibling();
        return true;
    }

    private void AddBackLog() => AddBackLogHook?.Invoke(this);

    private sealed class State
    {
        public Action<ScenarioUpdate>? AddBackLog;
    }
}
