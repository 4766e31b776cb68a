/*
 * Turns the command's first argument into the state of the narration window: Initialize stores it,
 * and Proc applies it to both the window and the WriteNarration flag, so the two change together.
 */
namespace Tarnel.Client;

/// <summary>"Narration": switches between the narration window (1, "ONShow") and the talk windows (0, "OFFShow").</summary>
public sealed class NarrationShow : CommandBase
{
    /// <summary>
    /// Stays -1 when argument 1 does not parse; Proc then changes nothing.
    /// </summary>
    private int m_showJudge = -1;

    public override void Initialize()
    {
        if (TryInt(1, out var judge))
        {
            m_showJudge = judge;
        }
    }

    public override bool Proc()
    {
        if (ADVWindowManager.Instance is not { NarrationWindow: { } narration } windows)
        {
            return true;
        }

        if (m_showJudge == 1)
        {
            narration.SetActive(true);
            windows.WriteNarration = true;
        }
        else if (m_showJudge == 0)
        {
            narration.SetActive(false);
            windows.WriteNarration = false;
        }

        return true;
    }
}
