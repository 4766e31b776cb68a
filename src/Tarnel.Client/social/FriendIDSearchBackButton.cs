using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The id search popup's back key: presses its close button. While the popup is open the header's back key waits.</summary>
public sealed class FriendIDSearchBackButton : Behaviour
{
    public FriendIDSearchClose? CloseButton;

    /// <summary>The popup is open.</summary>
    public static bool isSearchDraw { get => World.Current.State<State>().isSearchDraw; set => World.Current.State<State>().isSearchDraw = value; }

    protected override void Update()
    {
        if (!World.Input.BackPressed || !isSearchDraw || LockScreen.isLock || Webview.isWebViewOpen
            || PlaxSceneManager.sceneManager is { isTransitioning: true } || PlaxSceneManager.IsDialog)
        {
            return;
        }

        CloseButton?.Click();
    }

    protected override void OnDestroy() => isSearchDraw = false;

    private sealed class State
    {
        public bool isSearchDraw;
    }
}
