using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The options panel over the current screen. Its pages show the stored settings when it starts
/// and store the shown choices when it closes (<see cref="Terminate"/>), which happens exactly
/// once however the panel ends: the exit control, the back key, a scene change or a destroy.
/// </summary>
public sealed class OptionRoot : PlaxSceneBase
{
    public const string TemplatePath = "Prefabs/OptionRoot";

    private bool terminated;

    /// <summary>The pages, initialised when the panel starts and saved when it closes, in list order.</summary>
    public List<OptionPageBase> SaveList { get; set; } = [];

    /// <summary>The panel's root object, destroyed on close.</summary>
    public GameObject? RootObject { get; set; }

    /// <summary>Runs when the panel closes, after saving.</summary>
    public Action? OnClosed { get; set; }

    /// <summary>The panel is open: set by whoever creates it, cleared when it is destroyed.</summary>
    public static bool isOptionOpen { get => S.isOptionOpen; set => S.isOptionOpen = value; }

    /// <summary>A battle runs: the history tab is covered.</summary>
    public static bool isHistoryLock { get => S.isHistoryLock; set => S.isHistoryLock = value; }

    /// <summary>True once the panel has saved and closed.</summary>
    public bool IsTerminated => terminated;

    /// <summary>Creates the panel from its template over the current screen and marks it open.</summary>
    public static OptionRoot? Open(Action? onClosed = null)
    {
        var root = World.Current.Resources.Instantiate(TemplatePath);
        if (root?.GetComponent<OptionRoot>() is not { } option)
        {
            Log.Error($"OptionRoot : the template {TemplatePath} has no options panel");
            return null;
        }

        isOptionOpen = true;
        option.OnClosed = onClosed;
        return option;
    }

    /// <summary>
    /// Saves every page, has the notifications registered again and the push service told of
    /// the news setting, runs <see cref="OnClosed"/> and destroys the panel. Runs once; later calls do nothing.
    /// </summary>
    public void Terminate()
    {
        if (Close())
        {
            World.Destroy(RootObject ?? GameObject);
        }
    }

    protected override IEnumerator OnInitialized()
    {
        foreach (var page in SaveList)
        {
            page.Initialize();
        }

        yield return null;
    }

    protected override void OnDestroy()
    {
        // Ended without the exit control (a scene change, a destroy from outside): close all the same.
        Close();
        isOptionOpen = false;
    }

    private bool Close()
    {
        if (terminated)
        {
            return false;
        }

        terminated = true;
        foreach (var page in SaveList)
        {
            page.Save();
        }

        NotificationTools.Local?.ReregisterNotifications();
        NotificationTools.Push?.SetNotificationEnabled();
        OnClosed?.Invoke();
        return true;
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool isOptionOpen;
        public bool isHistoryLock;
    }
}
