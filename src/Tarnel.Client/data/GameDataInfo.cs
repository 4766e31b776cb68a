namespace Tarnel.Client;

/// <summary>Static root of the player's client data.</summary>
public static class GameDataInfo
{
    public static bool IsInitialized { get; private set; }

    public static void Initialize() => IsInitialized = true;
}
