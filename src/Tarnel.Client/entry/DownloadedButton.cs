namespace Tarnel.Client;

/// <summary>The download screen's button once everything is in: a click does nothing.</summary>
public sealed class DownloadedButton : MenuButtonBase
{
    public override void OnClick()
    {
    }
}
