using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The back key closes the open backlog, unless a lock, a web view, a scene change or a dialog is in front.</summary>
public sealed class LogBackButton : Behaviour
{
    public LogCloseButton? CloseButton { get; set; }

    /// <summary>The backlog view is open.</summary>
    public static bool isLogDraw => S.layer is not null;

    private static State S => World.Current.State<State>();

    /// <summary>Marks the view open; its taps reach no page.</summary>
    public static void Open() => S.layer ??= ScenarioInput.OpenLayer();

    public static void Close()
    {
        S.layer?.Dispose();
        S.layer = null;
    }

    protected override void Update()
    {
        if (!LockScreen.isLock && !Webview.isWebViewOpen && PlaxSceneManager.sceneManager is not { isTransitioning: true }
            && isLogDraw && World.Input.BackPressed && !PlaxSceneManager.IsDialog)
        {
            CloseButton?.Click();
        }
    }

    protected override void OnDestroy()
    {
        if (isLogDraw)
        {
            // The screen goes with the view open: the pause it asked for goes too.
            Close();
            PauseManager.Resume();
        }
    }

    private sealed class State
    {
        public IDisposable? layer;
    }
}
