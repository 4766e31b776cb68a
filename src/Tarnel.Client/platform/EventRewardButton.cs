namespace Tarnel.Client;

/// <summary>A menu button that opens an event's reward page by its path.</summary>
public sealed class EventRewardButton : MenuButtonBase
{
    public string m_OpenUrl { get; set; } = "";

    public override void OnClick() => Webview.Create(m_OpenUrl);
}
