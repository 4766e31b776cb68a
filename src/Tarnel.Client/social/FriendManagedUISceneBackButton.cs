using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The management popup's back key: presses its close button once. While the popup is open the header's back key waits.</summary>
public sealed class FriendManagedUISceneBackButton : Behaviour
{
    public FriendManageUIClose? CloseButton;

    /// <summary>The popup is open.</summary>
    public static bool isOpend { get => World.Current.State<State>().isOpend; set => World.Current.State<State>().isOpend = value; }

    public bool isBack { get; private set; }

    protected override void Update()
    {
        if (!World.Input.BackPressed || LockScreen.isLock || !PlaxTutorialManager.IsFirstTutorialEnd || Webview.isWebViewOpen
            || PlaxSceneManager.sceneManager is { isTransitioning: true } || PlaxSceneManager.IsDialog || isBack)
        {
            return;
        }

        isBack = true;
        CloseButton?.Click();
    }

    protected override void OnDestroy() => isOpend = false;

    private sealed class State
    {
        public bool isOpend;
    }
}
