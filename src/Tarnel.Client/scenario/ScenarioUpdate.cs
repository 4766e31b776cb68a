/*
 * Ends a run of script and hands the stage to the next talk window. Initialize copies the shared
 * window state, and Proc works from that copy, answering false while balloons set moving by an
 * earlier clear are still in flight. It then logs the shown text through AddBackLog and empties
 * the TypeWriter's run. Outside narration it also starts the balloon moves and advances the shared
 * WindowIndex, which the TypeWriter picks up in ChangeAfterCommand.
 */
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

    public bool IsNarration => m_onNarration;

    /// <summary>
    /// Taken in Initialize, so it still names the cleared window after Proc has advanced the shared
    /// index.
    /// </summary>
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

        // With three windows and index 1, these are windows 0 and 2: the ones that the clear at
        // index 0 gave an UnderBalloonMove and an UpperBalloonMove. Waiting for both keeps a
        // second move from being added to a window that is still moving.
        var under = m_talkWindow[(m_windowIndex + 2) % m_windowLoadMax];
        var upper = m_talkWindow[(m_windowIndex + 1) % m_windowLoadMax];
        if (under.GetComponent<UnderBalloonMove>() is { IsDestroyed: false } || upper.GetComponent<UpperBalloonMove>() is { IsDestroyed: false })
        {
            return false;
        }

        if (m_onNarration)
        {
            // The log reads the text object itself, so it has to come before the content is
            // emptied below.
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
        // A window that was never shown gets no move, but the run is still logged and the index
        // still advances.
        if (current.ActiveSelf)
        {
            current.AddComponent<UnderBalloonMove>();
            var above = m_talkWindow[(m_windowIndex + 2) % m_windowLoadMax];
            // On the first clear no earlier balloon stands above, so that window's text is only
            // blanked and the flag set; later clears send it off from the current window's height
            // and scale.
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
        // Only the shared index moves on, wrapping to 0 after the last window. SerifResetSize then
        // restores the next window's font size and restarts its opening pause.
        m_WindowManager.WindowIndex = (m_windowIndex + 1) % m_windowLoadMax;
        var next = m_WindowManager.WindowIndex;
        m_TypeWriter.SerifResetSize(m_talkText[next]);
        m_talkWindow[next].Transform.SetAsLastSibling();
        return true;
    }

    /// <summary>
    /// The narration text for the backlog: the alpha digits of its first colour tag, when that tag has eight
    /// hexadecimal digits, are taken out of the narration window's text itself.
    /// </summary>
    public static string GetLogText(Text narration)
    {
        const string tag = "<color=#";
        var text = narration.Content;
        var at = text.IndexOf(tag, StringComparison.Ordinal);
        // For "<color=#ff000080>Hi" the eight characters after the tag parse as hexadecimal, and
        // removing two at position 14 leaves "<color=#ff0000>Hi". A six-digit tag fails to parse
        // at its ">" and stays as it is.
        if (at >= 0 && at + tag.Length + 8 <= text.Length
            && uint.TryParse(text.AsSpan(at + tag.Length, 8), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            text = text.Remove(at + tag.Length + 6, 2);
            narration.Content = text;
        }

        return text;
    }

    /// <summary>Records what the window showed, with the voice line since the previous clear.</summary>
    private void AddBackLog()
    {
        if (m_DataManager is not { } data)
        {
            return;
        }

        var record = new BackLogData();
        if (m_onNarration && m_narrationtext is { } narration)
        {
            record.m_scenarioLog = GetLogText(narration);
            record.m_fontSize = (int)narration.FontSize;
            record.m_onNarration = true;
            record.m_onVoice = data.OnVoice;
        }
        else
        {
            var text = m_talkText[m_windowIndex];
            var stage = m_CharaManager;
            // The speaker's name is looked up by the side that is active; with neither left nor
            // right active the entry has an empty name.
            record.m_nameLog = stage?.ActiveChara switch
            {
                ADVActiveChara.ACTIVE_CHARA.LEFT => stage.LogName[stage.TalkingCharaName[0]],
                ADVActiveChara.ACTIVE_CHARA.RIGHT => stage.LogName[stage.TalkingCharaName[1]],
                _ => string.Empty,
            };
            record.m_scenarioLog = text.Content;
            record.m_fontSize = (int)text.FontSize;
            record.m_onVoice = data.OnVoice;
            record.m_voiceQueName = data.VoiceQueName;
            record.m_voiceKey = data.VoiceKey;
        }

        // The log buttons are made usable when the first entry arrives.
        if (data.m_logData.Count == 0 && data.m_logImage is { } buttons)
        {
            var found = new List<LogButton>();
            buttons.GetComponentsInChildren(found);
            foreach (var button in found)
            {
                button.SetInteractable(true);
            }
        }

        data.m_logData.Add(record);
        // The voice belongs to the entry just added; resetting it keeps the next entry from
        // claiming the same line.
        data.OnVoice = false;
        data.VoiceKey = 0;
        data.VoiceQueName = string.Empty;
    }
}
