namespace Tarnel.Client;

/// <summary>A menu button that opens the web page of its kind.</summary>
public sealed class WebviewOpener : MenuButtonBase
{
    private WebviewController? opened;

    public WebviewDefine.PageType pageType { get; set; }

    public override void OnClick()
    {
        opened = Webview.Create(pageType);
        if (opened is not null)
        {
            opened.OnClosed += () => opened = null;
        }
    }
}
