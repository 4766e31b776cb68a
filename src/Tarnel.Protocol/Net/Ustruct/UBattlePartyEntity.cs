/*
 * Reads an opponent's four party positions, each through the same helper, so that an empty
 * position becomes null instead of a member.
 */
namespace Tarnel.Net.Ustruct;

/// <summary>An arena opponent's party; a position given as null stays empty.</summary>
public sealed class UBattlePartyEntity
{
    public UBattleCharacterEntity? front_upper;
    public UBattleCharacterEntity? front_lower;
    public UBattleCharacterEntity? back_upper;
    public UBattleCharacterEntity? back_lower;

    public UBattlePartyEntity(Dictionary<string, object?> map)
    {
        front_upper = Position(map, "front_upper");
        front_lower = Position(map, "front_lower");
        back_upper = Position(map, "back_upper");
        back_lower = Position(map, "back_lower");
    }

    /// <summary>
    /// The { } pattern matches any non-null value, which then goes through CastMap. A filled
    /// position can still hold a member whose u_character is null, so callers need to test both.
    /// </summary>
    private static UBattleCharacterEntity? Position(Dictionary<string, object?> map, string key) =>
        Common.Get(map, key) is { } value ? new UBattleCharacterEntity(Common.CastMap(value)) : null;
}
