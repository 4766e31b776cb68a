namespace Tarnel.Client;

/// <summary>What the player's records look up in the master tables; nothing is found while no table is loaded.</summary>
internal static class PlayerMasterData
{
    /// <summary>The master character id of a character's master code.</summary>
    public static ulong? CharacterIdOf(ulong systemCode) => null;

    /// <summary>The name of a mission.</summary>
    public static string? MissionNameOf(ulong missionId) => null;
}
