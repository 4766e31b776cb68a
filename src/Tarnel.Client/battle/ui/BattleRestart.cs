using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The pause menu's resume button; also the back key while the menu is up.</summary>
public sealed class BattleRestart : MenuButtonBase
{
    public GameObject? m_PauseMenu;

    public BattleButtonSpeedUp? m_SpeedUpButton;

    public BattleUIContext? m_Context;

    public override void OnClick()
    {
        if (!PauseManager.m_IsPause)
        {
            return;
        }

        PauseManager.Resume();
        m_PauseMenu?.SetActive(false);
        World.Clock.TimeScale = m_SpeedUpButton?.GetTimeScale() ?? 1f;
    }

    protected override void Update()
    {
        // The press that opened the menu in this frame is not also the one that closes it.
        if (m_PauseMenu?.GetComponent<BattlePauseMenu>() is { } menu && !menu.IsSettled(World.Clock.FrameCount))
        {
            return;
        }

        if (BattleBackKey.IsPressed(World, m_Context))
        {
            OnClick();
        }
    }
}
