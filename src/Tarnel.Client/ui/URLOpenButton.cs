namespace Tarnel.Client;

/// <summary>A menu button that opens <see cref="url"/> in the system's browser (web addresses only).</summary>
public class URLOpenButton : MenuButtonBase
{
    public string url { get; set; } = string.Empty;

    public override void OnClick() => ExternalUrl.Open(url);
}
