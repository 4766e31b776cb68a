using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The back key of a migration window: closes the window's exit animation once. While a migration
/// window is open <see cref="isQueryMigration"/> is set and the title's and options' back keys stand still.
/// </summary>
public sealed class QueryMigrationBackButton : Behaviour
{
    public ScalingAnimation? ExitButtonScalingAnimation;
    public bool ExitButtonClosed;

    /// <summary>A migration window is shown; other back-key handlers leave the key to it.</summary>
    public static bool isQueryMigration { get => S.isQueryMigration; set => S.isQueryMigration = value; }

    private static State S => World.Current.State<State>();

    protected override void Update()
    {
        if (LockScreen.isLock || Webview.isWebViewOpen || PlaxSceneManager.sceneManager is { isTransitioning: true }
            || !World.Input.BackPressed || PlaxSceneManager.IsDialog || ExitButtonClosed)
        {
            return;
        }

        ExitButtonClosed = true;
        ExitButtonScalingAnimation?.Close();
    }

    protected override void OnDestroy() => isQueryMigration = false;

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool isQueryMigration;
    }
}
