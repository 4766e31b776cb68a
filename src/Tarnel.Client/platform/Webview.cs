using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The in-app web pages: opens the web-view screen by page kind or by page path.</summary>
public static class Webview
{
    public const string prefabPath = "Prefabs/UI/Webview";

    /// <summary>A web page is open; back-key handlers leave the key to it.</summary>
    public static bool isWebViewOpen { get => S.isWebViewOpen; set => S.isWebViewOpen = value; }

    private static State S => World.Current.State<State>();

    /// <summary>Opens the page of a kind; none when the kind has no path.</summary>
    public static WebviewController? Create(WebviewDefine.PageType pageType)
    {
        var screen = Instantiate();
        isWebViewOpen = true;
        var controller = screen.GetComponent<WebviewInitializer>()!.Open(pageType);
        if (controller is null)
        {
            // A screen without a page would hold the back key for ever.
            isWebViewOpen = false;
            World.Destroy(screen);
        }

        return controller;
    }

    /// <summary>Opens a page by its path on the game server (or a full http address).</summary>
    public static WebviewController Create(string path)
    {
        var screen = Instantiate();
        isWebViewOpen = true;
        return screen.GetComponent<WebviewInitializer>()!.Open(path);
    }

    private static GameObject Instantiate() =>
        World.Current.Resources.Instantiate(prefabPath) ?? throw new InvalidOperationException($"the template {prefabPath} is missing");

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool isWebViewOpen;
    }
}
