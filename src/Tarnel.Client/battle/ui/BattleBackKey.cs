using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>When the back key counts in a battle: pressed this frame, and nothing else holds the screen.</summary>
public static class BattleBackKey
{
    /// <summary>
    /// True when the back key went down this frame and no lock, web page, transition, options
    /// screen, dialog, backup upload or script load holds it.
    /// </summary>
    public static bool IsPressed(World world, BattleUIContext? state) =>
        world.Input.BackPressed
        && !LockScreen.isLock
        && !Webview.isWebViewOpen
        && PlaxSceneManager.sceneManager is not { isTransitioning: true }
        && !OptionRoot.isOptionOpen
        && !(state?.IsUploading ?? false)
        && !(state?.IsScriptLoading ?? false)
        && !PlaxSceneManager.IsDialog;
}
