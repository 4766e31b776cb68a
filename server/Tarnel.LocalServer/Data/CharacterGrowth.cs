using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Data;

/// <summary>A character's rarity and whether it may evolve: its kind's first rarity raised once per evolution.</summary>
internal static class CharacterGrowth
{
    /// <summary>The most evolutions a character takes.</summary>
    public const int MostEvolutions = 2;

    public const int TopRarity = 6;

    public static MCharacter? Master(ulong systemCode, ServerMasterData? master) =>
        master?.Rows<MCharacter>().FirstOrDefault(m => m._system_code == systemCode);

    public static int Rarity(UCharacter row, ServerMasterData? master) =>
        (Master(row._system_code, master) is { } kind ? (int)kind._init_rarity : NewPlayer.RarityOf(row._system_code)) + row._evolution_num;

    /// <summary>At the level cap, below the top rarity, with an evolution left and of a kind that evolves.</summary>
    public static bool CanEvolve(UCharacter row, ServerMasterData? master) =>
        row._level >= ValueDefine.CharacterLevelCap.Rarity1 && Rarity(row, master) < TopRarity && row._evolution_num < MostEvolutions
        && Master(row._system_code, master) is not { _dont_evolution_flag: true };
}
