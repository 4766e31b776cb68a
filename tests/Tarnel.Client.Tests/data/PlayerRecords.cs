/*
 * Builds the master rows and player entities that the party tests share. A player's character or
 * book finds its master row through the system code, so a test passes the same code to both
 * builders. Columns that no parameter covers get fixed values, and the tests assert some of these.
 */
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>Characters, skill books and their master rows for the party and list-row tests.</summary>
internal static class PlayerRecords
{
    public static MCharacter MasterCharacter(ulong code, uint characterId, uint exSkill = 0)
    {
        var m = RecordFixture.Build<MCharacter>();
        m._system_code = code;
        m._character_id = characterId;
        m._name = "キャラ" + characterId;
        m._ex_skill_id = exSkill;
        m._dont_evolution_flag = false;
        return m;
    }

    /// <summary>
    /// Up to three bonuses fill the slots in order, missing ones become (0, 0) and further ones are
    /// ignored.
    /// </summary>
    public static MSkill MasterSkill(ulong code, uint skillId, params (int Kind, uint Value)[] bonuses)
    {
        var s = RecordFixture.Build<MSkill>();
        s._system_code = code;
        s._skill_id = skillId;
        (s._skill_status_1, s._skill_status_1_value) = bonuses.Length > 0 ? bonuses[0] : (0, 0);
        (s._skill_status_2, s._skill_status_2_value) = bonuses.Length > 1 ? bonuses[1] : (0, 0);
        (s._skill_status_3, s._skill_status_3_value) = bonuses.Length > 2 ? bonuses[2] : (0, 0);
        s._skill_fitness = 1;
        s._skill_need_fitness_value = 12;
        return s;
    }

    /// <summary>
    /// The stats are positional: 100 to 0.2 form the first set, 150 to 0.25 the second, and 250 is
    /// the experience. PartyRecordTests expects these numbers, so changing them breaks its
    /// assertions.
    /// </summary>
    public static UCharacterEntity Character(ulong id, ulong code, int rarity, ulong frame1 = 0, ulong frame2 = 0, int level = 1, int maxLevel = 50, bool canEvolve = false, int evolutions = 0) =>
        new(new UCharacter(id, 7, code, level, 250, evolutions, 0, frame1, frame2, 100, 50, 40, 30, 20, 0.1f, 0.2f, 150, 60, 45, 35, 25, 0.15f, 0.25f, StoreRows.Got, true),
            new UCharacterValueObject(canEvolve, rarity, 300, maxLevel) { correction_attack = 4, correction_defense = 6 });

    /// <summary>
    /// The id is what a character's frame refers to, while the code leads to the MSkill row.
    /// </summary>
    public static USkillEntity Skill(ulong id, ulong code, int level = 1, int evolutions = 0, ulong equip = 0, int rarity = 3) => new(new Dictionary<string, object?>
    {
        ["table"] = new Dictionary<string, object?>
        {
            ["id"] = id, ["user_id"] = 7UL, ["system_code"] = code, ["level"] = level, ["total_experience"] = 120, ["evolution_num"] = evolutions,
            ["awakening_num"] = 0, ["equip_u_character_id"] = equip, ["status_effect_1_rate"] = 0, ["status_effect_2_rate"] = 0,
            ["get_datetime"] = "2026-04-30 10:00:00", ["lock_flag"] = false,
        },
        ["valueObject"] = new Dictionary<string, object?> { ["can_evolve"] = false, ["rarity"] = rarity, ["next_level_total_exp"] = 200, ["max_level"] = 10 },
    });
}
