namespace Tarnel.Engine;

/// <summary>Settings of the current world's tween service, fixed by the start-up routine.</summary>
public static class TweenSettings
{
    /// <summary>Finished tweens are reused (the game turns this off).</summary>
    public static bool Recycle => S.Recycle;

    /// <summary>A tween whose target was destroyed dies silently instead of failing.</summary>
    public static bool SafeMode => S.SafeMode;

    public static bool LogErrorsOnly => S.LogErrorsOnly;

    private static State S => World.Current.State<State>();

    public static void Configure(bool recycle, bool safeMode, bool logErrorsOnly)
    {
        var s = S;
        s.Recycle = recycle;
        s.SafeMode = safeMode;
        s.LogErrorsOnly = logErrorsOnly;
    }

    private sealed class State
    {
        public bool Recycle;
        public bool SafeMode = true;
        public bool LogErrorsOnly;
    }
}
