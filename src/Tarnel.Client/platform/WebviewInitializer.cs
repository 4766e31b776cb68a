using System.Globalization;
using System.Runtime.InteropServices;
using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Builds the page address and starts the web view of its screen.</summary>
public sealed class WebviewInitializer : Behaviour
{
    public const string AppVersion = "1.0.3";

    public uGUIWebView? webview { get; set; }

    public WebviewController? Open(WebviewDefine.PageType pageType)
    {
        if (!WebviewDefine.URLList.TryGetValue(pageType, out var path))
        {
            Log.Warning(pageType + " is undefined Webview type");
            return null;
        }

        return Open(path);
    }

    /// <summary>Opens a page path of the game server, or a full http(s) address as it stands.</summary>
    public WebviewController Open(string path) => OpenWebview(HttpGet.IsWebAddress(path, out _) ? path : GetFullURL(Server.Url, path));

    /// <summary>The page address; the query's values are escaped, and the device model is the settings' fixed text.</summary>
    public static string GetFullURL(string serverURL, string url) =>
        GetFullURL(serverURL, url, PlayerProfile.Xuid, AppVersion, RuntimeInformation.OSDescription, PlatformSettings.Current.DeviceModel);

    /// <summary>The page address from its parts, each query value escaped.</summary>
    public static string GetFullURL(string serverURL, string url, string uid, string appVersion, string osVersion, string device) =>
        string.Format(CultureInfo.InvariantCulture, "{0}webview/{1}?uid={2}&apver={3}&osver={4}&device={5}",
            serverURL, url, Uri.EscapeDataString(uid), Uri.EscapeDataString(appVersion), Uri.EscapeDataString(osVersion), Uri.EscapeDataString(device));

    public WebviewController OpenWebview(string url)
    {
        var controller = GetComponent<WebviewController>()!;
        webview!.Url = url;
        webview.Open();
        controller.animator = GameObject.GetComponentInChildren<Animator>();
        var screen = GameObject;
        controller.OnClosed += () => World.Destroy(screen);
        return controller;
    }
}
