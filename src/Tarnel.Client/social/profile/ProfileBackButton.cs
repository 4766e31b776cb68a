using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The profile dialog's back key and close button: they start the window's close animation once, unless the companion picker is open over it.</summary>
public sealed class ProfileBackButton : Behaviour
{
    public ScalingAnimation? ExitButtonScalingAnimation;
    public Button? ExitButton;

    public bool ExitButtonClosed { get; private set; }

    /// <summary>The companion picker is open.</summary>
    public static bool isProfileCharaSelect { get => World.Current.State<State>().isProfileCharaSelect; set => World.Current.State<State>().isProfileCharaSelect = value; }

    /// <summary>The close button's tap.</summary>
    public void OnExit()
    {
        if (ExitButtonClosed || isProfileCharaSelect)
        {
            return;
        }

        ExitButtonClosed = true;
        ExitButtonScalingAnimation?.Close();
    }

    protected override void Update()
    {
        if (LockScreen.isLock || !PlaxTutorialManager.IsFirstTutorialEnd || Webview.isWebViewOpen || isProfileCharaSelect
            || PlaxSceneManager.sceneManager is { isTransitioning: true } || OptionRoot.isOptionOpen || ExitButton is { Interactable: false }
            || !World.Input.BackPressed || PlaxSceneManager.IsDialog || ExitButtonClosed)
        {
            return;
        }

        OnExit();
    }

    private sealed class State
    {
        public bool isProfileCharaSelect;
    }
}
