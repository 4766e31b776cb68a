/*
 * Reads a skill book's derived values from a decoded map, using the same four keys and casts as
 * UCharacterValueObject but without the attack and defense corrections.
 */
namespace Tarnel.Net.Ustruct;

/// <summary>The values the server derives for a skill book.</summary>
public sealed class USkillValueObject
{
    public bool can_evolve;
    public int rarity;
    public int next_level_total_exp;
    public int max_level;

    public USkillValueObject(Dictionary<string, object?> map)
    {
        can_evolve = Common.StrictBool(Common.Get(map, "can_evolve"));
        rarity = Common.CastInt(Common.Get(map, "rarity"));
        next_level_total_exp = Common.CastInt(Common.Get(map, "next_level_total_exp"));
        max_level = Common.CastInt(Common.Get(map, "max_level"));
    }
}
