/*
 * Picks the narration text or the current talk text in Initialize, along with its size at that
 * moment, and sets the scaled size in Proc; a rejected factor leaves no target, so Proc does
 * nothing.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>"FontSize": scales the current window's font size by a factor, truncated to a whole size.</summary>
public sealed class TextSize : CommandBase
{
    private float m_size;
    private Text? m_scenarioText;
    private float m_defaultSize;

    public override void Initialize()
    {
        if (!TryFloat(1, out m_size))
        {
            return;
        }

        if (m_size <= 0f || m_size > 10f)
        {
            Skip($"FontSize: {m_size} is not a factor between 0 and 10");
            return;
        }

        var windows = ADVWindowManager.Instance;
        m_scenarioText = windows is null ? null : windows.WriteNarration ? windows.Narrationtext : windows.GetTalkText(windows.WindowIndex);
        m_defaultSize = m_scenarioText?.FontSize ?? 0f;
    }

    public override bool Proc()
    {
        if (m_scenarioText is not null)
        {
            // A size of 32 with factor 1.3 gives 41.6, cut to 41; the lower bound of 1 keeps tiny
            // factors from reaching 0.
            m_scenarioText.FontSize = Math.Max(1, (int)(m_size * m_defaultSize));
        }

        return true;
    }
}
