using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The in-app web pages.</summary>
public static class Webview
{
    /// <summary>A web page is open; back-key handlers leave the key to it.</summary>
    public static bool isWebViewOpen { get => S.isWebViewOpen; set => S.isWebViewOpen = value; }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool isWebViewOpen;
    }
}
