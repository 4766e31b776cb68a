namespace Tarnel.Client;

/// <summary>The sub-menu's close button; the back key closes the sub-menu too.</summary>
public sealed class HomeSubMenuCloser : MenuButtonBase
{
    public override void OnClick()
    {
        PlaxSceneManager.Unload(GameDefine.Scene.HomeSubMenu);
        HomeBackButton.isSubMenuOpen = false;
    }

    protected override void Update()
    {
        if (HomeBackButton.IsBackKey())
        {
            OnClick();
        }
    }
}
