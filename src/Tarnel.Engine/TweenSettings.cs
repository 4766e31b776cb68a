namespace Tarnel.Engine;

/// <summary>Global settings of the tween service, fixed by the start-up routine.</summary>
public static class TweenSettings
{
    /// <summary>Finished tweens are reused (the game turns this off).</summary>
    public static bool Recycle { get; private set; }

    /// <summary>A tween whose target was destroyed dies silently instead of failing.</summary>
    public static bool SafeMode { get; private set; } = true;

    public static bool LogErrorsOnly { get; private set; }

    public static void Configure(bool recycle, bool safeMode, bool logErrorsOnly)
    {
        Recycle = recycle;
        SafeMode = safeMode;
        LogErrorsOnly = logErrorsOnly;
    }
}
