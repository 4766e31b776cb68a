/*
 * Pauses the story and asks whether to skip it. OnClick opens the dialog, and m_isOpen stays set
 * until the close callback of either answer runs, which blocks further clicks and feeds
 * IsDialogOpen. Yes changes the scene, while No resumes the pause.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Asks whether to skip the rest of the story; Yes leaves the screen, No goes on.</summary>
public sealed class SkipButton : MenuButtonBase
{
    private UIDialog_Def? m_dialog;
    private bool m_isOpen;

    public ADVDataManager? m_DataManager { get; private set; }

    /// <summary>The auto-on indicator (a scene setting).</summary>
    public GameObject? m_ActiveSprite { get; set; }

    public ScenarioManager? m_scenarioManager { get; set; }

    /// <summary>The skip dialog of the scenario screen is open.</summary>
    public static bool IsDialogOpen => World.Current.FindFirst<SkipButton>() is { m_isOpen: true };

    public bool IsOpen => m_isOpen;

    public override void OnClick()
    {
        if (m_isOpen)
        {
            return;
        }

        // Set before the dialog is requested, so a second click cannot open another one.
        m_isOpen = true;
        PauseManager.Pause();
        m_DataManager ??= ADVDataManager.Instance;
        if (m_DataManager is not null)
        {
            // Auto mode is switched off here and is not restored by No.
            m_DataManager.AutoONOFF = false;
        }

        m_ActiveSprite?.SetActive(false);
        PlaxDialogBase<UIDialog_Def>.Open(DialogDef.NO_15010, dialog =>
        {
            m_dialog = dialog;
            dialog.Anchor = TextAnchor.MiddleCenter;
            dialog.OnYes = () => dialog.Close(() =>
            {
                m_scenarioManager?.ChangeScene();
                m_isOpen = false;
                m_dialog = null;
            });
            dialog.OnNo = () => dialog.Close(() =>
            {
                m_isOpen = false;
                m_dialog = null;
                PauseManager.Resume();
            });
        });
    }

    protected override void Start() => m_DataManager = ADVDataManager.Instance;

    protected override void OnDestroy()
    {
        // When the button goes away first, an open dialog is closed without a callback, so neither
        // answer's action runs; one already closing is left to finish.
        if (m_dialog is { IsDestroyed: false, IsClosing: false } dialog)
        {
            dialog.Close(null);
        }
    }
}
