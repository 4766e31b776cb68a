namespace Tarnel.Client;

/// <summary>Tutorial progress bits and input blocking (the steps come with the tutorial).</summary>
public static class PlaxTutorialManager
{
    /// <summary>The stored tutorial progress.</summary>
    public static ulong Progress { get; set; }

    /// <summary>True once the first tutorial has been completed (progress above 510).</summary>
    public static bool IsFirstTutorialEnd => Progress > 510;

    /// <summary>True while a tutorial step forbids the back key.</summary>
    public static bool IsBackKeyBlock { get; set; }

    public static bool IsTutorialPlaying { get; set; }
}
