using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The home screen's back key: it asks whether to return to the title, unless a sub-menu, the profile
/// or the login bonus is open over the screen, or the screen is preparing or leaving.
/// </summary>
public sealed class HomeBackButton : Behaviour
{
    /// <summary>A sub-menu is open, or the home screen is preparing or leaving.</summary>
    public static bool isSubMenuOpen { get => S.isSubMenuOpen; set => S.isSubMenuOpen = value; }

    /// <summary>The profile overlay is open.</summary>
    public static bool isProfileOpen { get => S.isProfileOpen; set => S.isProfileOpen = value; }

    /// <summary>The login-bonus overlay is open.</summary>
    public static bool isLogInBonusOpen { get => S.isLogInBonusOpen; set => S.isLogInBonusOpen = value; }

    /// <summary>The back key went down in this frame and nothing else holds it.</summary>
    public static bool IsBackKey() =>
        World.Current.Input.BackPressed
        && !LockScreen.isLock
        && PlaxTutorialManager.IsFirstTutorialEnd
        && !Webview.isWebViewOpen
        && PlaxSceneManager.sceneManager is not { isTransitioning: true }
        && !OptionRoot.isOptionOpen
        && !PlaxSceneManager.IsDialog;

    protected override void Update()
    {
        // The overlays over home are stand-in screens that do not lower their flags when they close.
        if (isProfileOpen && !World.IsSceneLoaded(nameof(GameDefine.Scene.Profile)))
        {
            isProfileOpen = false;
        }

        // A sub-menu closing on this key is still loaded in this frame.
        // The item inventory laid over home answers the key itself.
        if (!IsBackKey() || isSubMenuOpen || isProfileOpen || isLogInBonusOpen || World.IsSceneLoaded(nameof(GameDefine.Scene.HomeSubMenu))
            || World.IsSceneLoaded(nameof(GameDefine.Scene.ItemInventory)))
        {
            return;
        }

        UIDialog_Def.Open(DialogDef.NO_14, dialog =>
        {
            dialog.OnYes = () => dialog.Close(() =>
            {
                NetManager.Instance?.Reset();
                PlaxSceneManager.LoadSceneAsyncBack<FadeoutLoading>(GameDefine.Scene.Title);
            });
            dialog.OnNo = () => dialog.Close(null);
        });
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool isSubMenuOpen;
        public bool isProfileOpen;
        public bool isLogInBonusOpen;
    }
}
