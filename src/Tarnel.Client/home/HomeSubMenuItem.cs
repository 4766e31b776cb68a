/*
 * Leaves the sub-menu on a click by one of two routes, chosen by loadSceneType, and keeps the
 * static flags of HomeBackButton in step with what is open.
 */
namespace Tarnel.Client;

/// <summary>A sub-menu button that opens a screen: in place of the home screen, or over it.</summary>
public sealed class HomeSubMenuItem : MenuButtonBase
{
    public enum LoadSceneType
    {
        LOAD_SCENE_SINGLE = 0,
        LOAD_SCENE_ADDITIVE = 1,
    }

    public GameDefine.Scene nextScene { get; set; } = GameDefine.Scene.None;

    public LoadSceneType loadSceneType { get; set; }

    public override void OnClick()
    {
        if (loadSceneType == LoadSceneType.LOAD_SCENE_SINGLE)
        {
            // The flag stays true on this route; nothing here clears it after the load.
            HomeBackButton.isSubMenuOpen = true;
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(nextScene);
            return;
        }

        PlaxSceneManager.SceneAdditive(nextScene);
        PlaxSceneManager.Unload(GameDefine.Scene.HomeSubMenu);
        // Cleared first, so LogInBonus and Profile swap this flag for their own; other scenes set
        // none.
        HomeBackButton.isSubMenuOpen = false;
        if (nextScene == GameDefine.Scene.LogInBonus)
        {
            HomeBackButton.isLogInBonusOpen = true;
        }
        else if (nextScene == GameDefine.Scene.Profile)
        {
            HomeBackButton.isProfileOpen = true;
        }
    }
}
