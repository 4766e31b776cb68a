namespace Tarnel.Client;

/// <summary>A home button that opens a sub-menu of its kind over the home screen.</summary>
public sealed class HomeSubMenuOpener : MenuButtonBase
{
    public HomeDefine.SubMenuType subMenuType { get; set; } = HomeDefine.SubMenuType.Quest;

    public HomeSubMenuDataAsset? so { get; set; }

    public override void OnClick()
    {
        (so ?? HomeSubMenuDataAsset.Shared).subMenuType = subMenuType;
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.HomeSubMenu);
        HomeBackButton.isSubMenuOpen = true;
        PlaxTutorialManager.SetIsGuideBlockOff();
    }
}
