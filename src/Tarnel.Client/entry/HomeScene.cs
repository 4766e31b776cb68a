using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The home screen's flags that the login sets (the screen comes with its issue).</summary>
public static class HomeScene
{
    /// <summary>The next home visit fetches the banners again.</summary>
    public static bool IsUpdateBanner { get => S.IsUpdateBanner; set => S.IsUpdateBanner = value; }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsUpdateBanner;
    }
}
