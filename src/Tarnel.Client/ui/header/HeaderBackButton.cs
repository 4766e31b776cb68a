using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The header's back button: a tap runs its click handler (by default <see cref="BackScene"/>); the
/// back key does the same when nothing else holds it. Hidden on Home.
/// </summary>
public sealed class HeaderBackButton : HeaderGroupBase
{
    private Button? button;

    /// <summary>When set, runs instead of back navigation.</summary>
    public Action? OnBackGuard { get; set; }

    public override void Activate() => GameObject.SetActive(ActiveSceneName != nameof(GameDefine.Scene.Home));

    /// <summary>Replaces the click handlers with one that runs <paramref name="back"/>, or <see cref="BackScene"/> without one.</summary>
    public void SetAddListener(Action? back)
    {
        if (Button is not { } b)
        {
            return;
        }

        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(back ?? BackScene);
    }

    /// <summary>Removes every click handler and gives the click event, for a screen to add its own.</summary>
    public UiEvent? GetButtonEvent()
    {
        if (Button is not { } b)
        {
            return null;
        }

        b.OnClick.RemoveAllListeners();
        return b.OnClick;
    }

    public void BackScene()
    {
        if (OnBackGuard is { } guard)
        {
            guard();
            return;
        }

        PlaxSceneManager.BackScene();
    }

    /// <summary>True when the back key is to be left alone this frame.</summary>
    public static bool IsBackKeyGuarded() =>
        LockScreen.isLock
        || !PlaxTutorialManager.IsFirstTutorialEnd
        || PlaxTutorialManager.IsTutorialPlaying
        || Webview.isWebViewOpen
        || PlaxSceneManager.sceneManager is { isTransitioning: true }
        || OptionRoot.isOptionOpen
        || HeaderMenu.isEnabled
        || FriendManagedUISceneBackButton.isOpend
        || FriendIDSearchBackButton.isSearchDraw;

    protected override void OnCreate() => SetAddListener(null);

    protected override void Update()
    {
        if (IsBackKeyGuarded() || !World.Input.BackPressed || PlaxSceneManager.IsDialog)
        {
            return;
        }

        BackScene();
    }

    private Button? Button => button ??= GetComponent<Button>();
}
