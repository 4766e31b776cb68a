namespace Tarnel.Client;

/// <summary>The in-app web pages.</summary>
public static class Webview
{
    /// <summary>A web page is open; back-key handlers leave the key to it.</summary>
    public static bool isWebViewOpen { get; set; }
}
