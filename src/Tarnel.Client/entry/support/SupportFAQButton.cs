namespace Tarnel.Client;

/// <summary>Opens the frequently asked questions in the in-app web page.</summary>
public sealed class SupportFAQButton : MenuButtonBase
{
    public override void OnClick() => Webview.Create(WebviewDefine.PageType.FAQ);
}
