using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The pause button: pauses the battle through the pause service, shows the pause menu and runs
/// the menu at normal speed. The back key and the application leaving the foreground do the same.
/// </summary>
public sealed class BattleButtonPause : UIButtonActive
{
    public BattleManager? m_BattleManager;

    public GameObject? m_PauseMenu;

    /// <summary>The icon's look while paused (0) and while running (1).</summary>
    public readonly Image?[] m_OnOffImage = new Image?[2];

    public Image? m_IconImg;

    public BattleUIContext? m_Context;

    public override void Init()
    {
    }

    public override void Proc()
    {
        ShowLook(0);
        if (PauseManager.m_IsPause)
        {
            return;
        }

        PauseBattle();
    }

    public void OnResume() => ShowLook(1);

    protected override void Start() => m_IconImg ??= GetComponent<Image>();

    protected override void Update()
    {
        if (BattleBackKey.IsPressed(World, m_Context))
        {
            Proc();
        }
    }

    protected override void OnApplicationPause(bool isPause)
    {
        if (!isPause || PauseManager.m_IsPause)
        {
            return;
        }

        ShowLook(0);
        if (m_BattleManager is null || m_BattleManager.GetBattleSceneState() == BattleManager.BATTLE_SCENE_STATE.INIT)
        {
            return;
        }

        PauseBattle();
    }

    private void PauseBattle()
    {
        PauseManager.Pause(OnResume);
        if (m_PauseMenu is not null)
        {
            m_PauseMenu.SetActive(true);
            m_PauseMenu.GetComponent<BattlePauseMenu>()?.Opened(World.Clock.FrameCount);
        }

        World.Clock.TimeScale = 1f;
    }

    private void ShowLook(int index) => CopyLook(m_IconImg, m_OnOffImage[index]);
}
