/*
 * Holds a character's derived values, either read from a decoded map or given directly by the
 * caller.
 */
namespace Tarnel.Net.Ustruct;

/// <summary>The values the server derives for a character.</summary>
public sealed class UCharacterValueObject
{
    public bool can_evolve;
    public int rarity;
    public int next_level_total_exp;
    public int max_level;
    public int correction_attack;
    public int correction_defense;

    public UCharacterValueObject(Dictionary<string, object?> map)
    {
        // Read with StrictBool, whereas UFollowEntity reads its flags with CastBool; the two
        // helpers are not interchangeable by name alone.
        can_evolve = Common.StrictBool(Common.Get(map, "can_evolve"));
        rarity = Common.CastInt(Common.Get(map, "rarity"));
        next_level_total_exp = Common.CastInt(Common.Get(map, "next_level_total_exp"));
        max_level = Common.CastInt(Common.Get(map, "max_level"));
        correction_attack = Common.CastInt(Common.Get(map, "correction_attack"));
        correction_defense = Common.CastInt(Common.Get(map, "correction_defense"));
    }

    /// <summary>Both corrections stay 0.</summary>
    public UCharacterValueObject(bool canEvolve, int rarity, int nextLevelTotalExp, int maxLevel)
    {
        can_evolve = canEvolve;
        // The parameter hides the field of the same name, so without this the line would assign
        // the parameter to itself and the field would stay 0.
        this.rarity = rarity;
        next_level_total_exp = nextLevelTotalExp;
        max_level = maxLevel;
    }
}
