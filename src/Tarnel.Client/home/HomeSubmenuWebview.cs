namespace Tarnel.Client;

/// <summary>A sub-menu button that opens an in-app web page and closes the sub-menu.</summary>
public sealed class HomeSubmenuWebview : MenuButtonBase
{
    public WebviewDefine.PageType webViewType { get; set; } = WebviewDefine.PageType.Help;

    public override void OnClick()
    {
        Webview.Create(webViewType);
        PlaxSceneManager.Unload(GameDefine.Scene.HomeSubMenu);
        HomeBackButton.isSubMenuOpen = false;
    }
}
