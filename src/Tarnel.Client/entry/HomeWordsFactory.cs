using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The home character's words; this stage only reports its data as loaded.</summary>
public static class HomeWordsFactory
{
    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    /// <summary>Loads the words data and calls <paramref name="onEnd"/> when done.</summary>
    public static void Initialize(Action onEnd)
    {
        IsInitialized = true;
        onEnd();
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsInitialized;
    }
}
