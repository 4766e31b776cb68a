/*
 * Clears the dialogue display in one step: the talk windows are put back and hidden, then the
 * narration is emptied and switched off. Without a window manager it finishes at once and leaves
 * FirstSerif as it was.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>"Reset": puts every talk window and the narration window back to their start state.</summary>
public sealed class ResetADV : CommandBase
{
    public override void Initialize()
    {
    }

    public override bool Proc()
    {
        if (ADVWindowManager.Instance is not { } windows)
        {
            return true;
        }

        if (m_DataManager is not null)
        {
            m_DataManager.FirstSerif = false;
        }

        for (var i = 0; i < ADVWindowManager.TALK_WINDOW_VIEW; i++)
        {
            var window = windows.GetTalkWindow(i);
            // Both balloon moves are dealt with before the default position and scale are written,
            // so those defaults are the last values set here.
            if (window.GetComponent<UnderBalloonMove>() is { IsDestroyed: false } under)
            {
                under.Reset();
            }

            if (window.GetComponent<UpperBalloonMove>() is { IsDestroyed: false } upper)
            {
                upper.End();
            }

            window.Transform.LocalPosition = windows.DefaultBalloonPosition;
            window.Transform.LocalScale = windows.DefaultBalloonScale;
            window.SetActive(false);
            windows.GetBalloon(i).Color = Color.White;
        }

        if (windows.Narrationtext is not null)
        {
            windows.Narrationtext.Content = string.Empty;
        }

        // Window and flag go off together, the same state NarrationShow sets for 0.
        windows.NarrationWindow?.SetActive(false);
        windows.WriteNarration = false;
        return true;
    }
}
