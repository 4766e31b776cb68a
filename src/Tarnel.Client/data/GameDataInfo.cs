using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Static root of the player's client data.</summary>
public static class GameDataInfo
{
    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    public static void Initialize() => IsInitialized = true;

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsInitialized;
    }
}
