/*
 * Polls once per frame for the end of a wait. Initialize takes the tap icon for narration or talk,
 * its rest position, the auto time and whether a window is to be expected; Proc first waits for
 * that window, then checks for a tap, then for the auto time. A page tap and the auto time both
 * end in Finish, which puts the icon back. m_autoONOFF is a copy of the data manager's auto mode,
 * refreshed while waiting.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>"@": holds the story until a tap on the page or, in auto mode, until the auto time has passed.</summary>
public sealed class ClickWait : CommandBase
{
    private readonly ADVWindowManager? m_WindowManager;
    private readonly ADVAdjust? m_adjust;
    private readonly float m_strong = 1f;
    private readonly float m_width = 5f;
    private bool m_autoONOFF;
    private float m_enabledTime;
    private float m_waitTime;
    private GameObject? m_tapWaitIcon;
    private Vector3 m_tapWaitPosition;

    // No window has come in and none is on its way: the wait takes the window as in.
    private bool noWindow;

    public ClickWait()
    {
        m_WindowManager = ADVWindowManager.Instance;
        m_adjust = ADVAdjust.Instance;
    }

    public override void Initialize()
    {
        m_autoONOFF = m_DataManager?.AutoONOFF ?? false;
        m_tapWaitIcon = m_WindowManager?.WriteNarration == true ? m_WindowManager.GetNarrationTapIcon() : m_WindowManager?.GetSerifTapIcon();
        m_tapWaitPosition = m_tapWaitIcon?.Transform.LocalPosition ?? Vector3.Zero;
        SetAutoWait();
        // Decided once, before the first Proc; with no window to come, the window check there
        // would otherwise never let the wait go on.
        noWindow = m_WindowManager is { InWindow: false } windows && !IsWindowComing(windows);
    }

    // The auto wait of the player's message auto speed: fast, normal, otherwise slow.
    private void SetAutoWait()
    {
        var speed = GameDataInfo.ConfigData.configDict.ContainsKey(ConfigName.messageAutoSpeed)
            ? GameDataInfo.ConfigData.basicData.messageAutoSpeed
            : ConfigDefine.MESSAGE_SPEED.NORMAL;
        m_waitTime = speed switch
        {
            ConfigDefine.MESSAGE_SPEED.FAST => m_adjust?.GetAutoFastWait() ?? 1f,
            ConfigDefine.MESSAGE_SPEED.NORMAL => m_adjust?.GetAutoNormalWait() ?? 3f,
            _ => m_adjust?.GetAutoSlowWait() ?? 4f,
        };
    }

    public override bool Proc()
    {
        if (m_WindowManager is null)
        {
            return true;
        }

        // Both flags must be true before the icon appears, taps are read or the auto time starts
        // to count.
        if (!noWindow && (!m_WindowManager.InWindow || !m_WindowManager.MoveWindow))
        {
            return false;
        }

        if (!(m_DataManager?.AutoONOFF ?? false))
        {
            m_tapWaitIcon?.SetActive(true);
        }

        if (ScenarioInput.HasEnded())
        {
            // A tap on a control does not turn the page; it may have changed auto mode, so the
            // mode is read again and the auto time restarts.
            if (ScenarioInput.IsTapOnControl())
            {
                m_autoONOFF = m_DataManager?.AutoONOFF ?? false;
                m_tapWaitIcon?.SetActive(!m_autoONOFF);
                m_enabledTime = 0f;
                return false;
            }

            return Finish();
        }

        if (!m_autoONOFF || m_enabledTime < m_waitTime)
        {
            m_autoONOFF = m_DataManager?.AutoONOFF ?? false;
            m_enabledTime += World.Current.Clock.DeltaTime;
            if (m_tapWaitIcon is not null)
            {
                // The offset is added to the rest position, so it never builds up: sin(frame *
                // 0.1) * 5 swings 5 units each way, about 63 frames a cycle.
                var bob = MathF.Sin(World.Current.Clock.FrameCount * m_strong * 0.1f) * m_width;
                m_tapWaitIcon.Transform.LocalPosition = m_tapWaitPosition + new Vector3(0f, bob, 0f);
            }

            return false;
        }

        return Finish();
    }

    // A window is shown or sliding in, or a narration text is on its way in.
    private static bool IsWindowComing(ADVWindowManager windows)
    {
        if (windows.WriteNarration)
        {
            return windows.Narrationtext is { Content.Length: > 0 };
        }

        var window = windows.GetTalkWindow(windows.WindowIndex);
        return window.ActiveSelf && windows.GetTalkText(windows.WindowIndex).Content.Length > 0;
    }

    private bool Finish()
    {
        if (m_tapWaitIcon is not null)
        {
            // The next wait on this icon reads its position as the rest position, so a leftover
            // offset would shift it.
            m_tapWaitIcon.Transform.LocalPosition = m_tapWaitPosition;
            m_tapWaitIcon.SetActive(false);
        }

        return true;
    }
}
