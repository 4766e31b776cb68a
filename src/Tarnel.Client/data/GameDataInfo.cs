using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Static root of the player's client data.</summary>
public static class GameDataInfo
{
    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    /// <summary>The user settings, loaded by <see cref="Initialize"/>.</summary>
    public static ConfigData ConfigData => S.configData;

    public static void Initialize()
    {
        S.configData.Load();
        IsInitialized = true;
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public readonly ConfigData configData = new();
        public bool IsInitialized;
    }
}
