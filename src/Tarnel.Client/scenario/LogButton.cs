using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Opens the backlog: every record of the story so far, oldest first, with a replay button on voiced talk
/// lines. The story is paused and taps belong to the view while it is open. Auto mode goes off.
/// </summary>
public sealed class LogButton : MenuButtonBase
{
    public ADVDataManager? m_DataManager { get; set; }

    public ADVAdjust? m_adjust { get; set; }

    /// <summary>The auto-on indicator (a scene setting).</summary>
    public GameObject? m_ActiveSprite { get; set; }

    /// <summary>The view object (a scene setting).</summary>
    public GameObject? m_LogView { get; set; }

    /// <summary>Builds one entry under the given parent (a scene setting).</summary>
    public Func<Transform, GameObject>? m_LogTextPrefab { get; set; }

    /// <summary>The entries' parent (a scene setting).</summary>
    public Transform? m_LogContent { get; set; }

    public float m_serifSpace { get; private set; } = 75f;

    public float m_narrationSpace { get; private set; } = 70f;

    public override void OnClick()
    {
        m_DataManager ??= ADVDataManager.Instance;
        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
        if (m_DataManager is not { } data)
        {
            return;
        }

        data.AutoONOFF = false;
        m_ActiveSprite?.SetActive(false);
        if (data.m_logData.Count == 0 || LogBackButton.isLogDraw || m_LogContent is not { } content || m_LogTextPrefab is not { } template)
        {
            return;
        }

        PauseManager.Pause();
        m_LogView?.SetActive(true);
        LogBackButton.Open();
        for (var i = 0; i < data.m_logData.Count; i++)
        {
            var record = data.m_logData[i];
            var entry = template(content);
            entry.Name = "LogText" + i;
            entry.Transform.LocalPosition = Vector3.Zero;
            entry.Transform.LocalScale = Vector3.One;
            var text = entry.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            text.Content = record.GetBackLogText();
            text.FontSize = record.m_fontSize + 6;
            var lines = LineFeeds(text.Content);
            var layout = entry.GetComponent<LayoutElement>()!;
            var voice = entry.Transform.Find("VoiceButton")?.GameObject;
            if (record.m_onNarration)
            {
                layout.MinHeight = lines * m_narrationSpace;
                text.Alignment = TextAnchor.UpperCenter;
                text.Color = Color.White;
                text.Transform.AnchoredPosition = new Vector2(0f, -50f);
                if (entry.Transform.Find("Card")?.GameObject.GetComponent<Image>() is { } card)
                {
                    card.Color = new Color(0.16f, 0.13f, 0.1f);
                }

                // A narration record keeps no slot or cue, so it offers no replay.
                continue;
            }

            layout.MinHeight = lines * m_serifSpace;
            if (record.m_nameLog.Length > 0 && entry.Transform.Find("Name")?.GameObject.GetComponent<Text>() is { } name)
            {
                name.Content = record.GetBackLogName();
            }

            if (record.m_onVoice && voice?.GetComponent<VoiceButton>() is { } replay)
            {
                voice.SetActive(true);
                replay.SetQueName(record.m_voiceKey, record.m_voiceQueName);
            }
        }
    }

    public void SetInteractable(bool on)
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = on;
        }
    }

    /// <summary>The line feeds of a text from its second character on.</summary>
    public static int LineFeeds(string text)
    {
        var n = 0;
        for (var i = 1; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                n++;
            }
        }

        return n;
    }

    protected override void Start()
    {
        m_DataManager ??= ADVDataManager.Instance;
        m_adjust ??= ADVAdjust.Instance;
        if (m_adjust is { } adjust)
        {
            m_serifSpace = adjust.m_serifLogSpace;
            m_narrationSpace = adjust.m_narrationLogSpace;
        }
    }
}
