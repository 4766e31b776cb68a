using System.Runtime.InteropServices;

namespace Tarnel.Client;

/// <summary>Opens the inquiry page in the device's browser with the player's id, the app version, the system and the device model.</summary>
public sealed class SupportContactButton : MenuButtonBase
{
    public override void OnClick() => ExternalUrl.Open(ContactUrl(Server.Url, PlayerProfile.Xuid, RuntimeInformation.OSDescription, PlatformSettings.Current.DeviceModel));

    /// <summary>The inquiry page's address: each query value escaped, then every space removed.</summary>
    public static string ContactUrl(string serverUrl, string xuid, string osDescription, string deviceModel) =>
        WebviewInitializer.GetFullURL(serverUrl, WebviewDefine.URLList.GetValueOrDefault(WebviewDefine.PageType.Contact, string.Empty),
            xuid, WebviewInitializer.AppVersion, osDescription, deviceModel).Replace(" ", string.Empty, StringComparison.Ordinal);
}
