using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Tutorial progress bits and input blocking (the steps come with the tutorial).</summary>
public static class PlaxTutorialManager
{
    /// <summary>The stored tutorial progress.</summary>
    public static ulong Progress { get => S.Progress; set => S.Progress = value; }

    /// <summary>True once the first tutorial has been completed (progress above 510).</summary>
    public static bool IsFirstTutorialEnd => Progress > 510;

    /// <summary>True while a tutorial step forbids the back key.</summary>
    public static bool IsBackKeyBlock { get => S.IsBackKeyBlock; set => S.IsBackKeyBlock = value; }

    public static bool IsTutorialPlaying { get => S.IsTutorialPlaying; set => S.IsTutorialPlaying = value; }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public ulong Progress;
        public bool IsBackKeyBlock;
        public bool IsTutorialPlaying;
    }
}
