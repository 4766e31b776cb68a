using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The profile dialog's root: once the window's close animation has ended the dialog's scene goes; going, it tells home the dialog is shut.</summary>
public sealed class ProfileController : Behaviour
{
    public ScalingAnimation? ScalingAnimation;

    protected override void Start() => ScalingAnimation?.OnClosedEvent.AddListener(Unload);

    protected override void OnDestroy()
    {
        ScalingAnimation?.OnClosedEvent.RemoveListener(Unload);
        HomeBackButton.isProfileOpen = false;
    }

    private void Unload() => PlaxSceneManager.Unload(GameDefine.Scene.Profile);
}
