namespace Tarnel.Client;

/// <summary>One backlog record: what a window showed at a Clear, and the voice line that went with it.</summary>
public sealed class BackLogData
{
    /// <summary>The speaker's backlog name; empty for narration and when both or neither side speaks.</summary>
    public string m_nameLog { get; set; } = string.Empty;

    /// <summary>The text as shown, colour tags included.</summary>
    public string m_scenarioLog { get; set; } = string.Empty;

    public int m_fontSize { get; set; }

    public float m_fontSizeScale { get; set; } = 1f;

    public bool m_onNarration { get; set; }

    /// <summary>A voice line played since the previous clear.</summary>
    public bool m_onVoice { get; set; }

    /// <summary>The slot whose voice played (talk records).</summary>
    public int m_voiceKey { get; set; }

    /// <summary>The cue that played (talk records).</summary>
    public string m_voiceQueName { get; set; } = string.Empty;

    public string GetBackLogText() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:s}", m_scenarioLog);

    public string GetBackLogName() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "【{0:s}】", m_nameLog);
}
