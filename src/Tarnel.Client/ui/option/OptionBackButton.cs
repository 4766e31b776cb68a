using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The options panel's way out: the back key (when nothing else holds it) or the exit control
/// starts the panel's close animation, once.
/// </summary>
public sealed class OptionBackButton : Behaviour
{
    public ScalingAnimation? ExitButtonScalingAnimation { get; set; }

    /// <summary>Closing has begun.</summary>
    public bool ExitButtonClosed { get; private set; }

    /// <summary>Starts the close animation unless closing has already begun.</summary>
    public void BeginClose()
    {
        if (ExitButtonClosed)
        {
            return;
        }

        ExitButtonClosed = true;
        ExitButtonScalingAnimation?.Close();
    }

    protected override void Update()
    {
        if (LockScreen.isLock
            || !PlaxTutorialManager.IsFirstTutorialEnd
            || Webview.isWebViewOpen
            || PlaxSceneManager.sceneManager is { isTransitioning: true }
            || QueryMigrationBackButton.isQueryMigration
            || !World.Input.BackPressed
            || PlaxSceneManager.IsDialog)
        {
            return;
        }

        BeginClose();
    }
}
