namespace Tarnel.LocalServer.Data;

/// <summary>
/// One player's place in an arena season: grade, points and counts, and the party an opponent meets, as
/// "system code:level" entries (front upper, front lower, back upper, back lower; "0:0" for an empty place).
/// </summary>
internal sealed class ArenaStanding
{
    public required string SeasonKey { get; init; }

    public required ulong UserId { get; init; }

    public required string UserName { get; set; }

    public ulong IconCharacter { get; set; }

    public string Grade { get; set; } = "F";

    public uint Tier { get; set; } = 3;

    public uint GradePoint { get; set; }

    public uint FamePoint { get; set; }

    public uint BattleCount { get; set; }

    public uint Win { get; set; }

    public uint Lose { get; set; }

    public string Party { get; set; } = "";

    /// <summary>Whether the player has fought this season, and so stands in its ranking.</summary>
    public bool IsRanked => BattleCount > 0;
}
