using Microsoft.Data.Sqlite;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// What a new player starts with: the tutorial's characters and skill books and six empty parties, and
/// the values the server derives for the starter kinds (there is no master data on this server yet).
/// </summary>
internal static class NewPlayer
{
    public const ulong Hero = 910000001;
    public const ulong Mercenary = 912000000;
    public const ulong MaterialCharacter = 971000000;
    public const ulong EquipSkill = 1110000000;
    public const ulong MaterialSkill = 1116000000;
    public const int PartyFrames = 6;

    /// <summary>The first tutorial's quest, open to a new player.</summary>
    public const ulong FirstQuest = 901001011;

    public static void Seed(SqliteConnection db, SqliteTransaction transaction, ulong userId, DateTime now)
    {
        foreach (ulong code in new[] { Hero, Mercenary, MaterialCharacter })
        {
            Starter s = CharacterOf(code);
            ulong id = RowStore.Insert(db, transaction, Tables.Character, userId, new UCharacter(0, userId, code, 1, 0, 0, 0, 0, 0,
                s.Stats[0], s.Stats[1], s.Stats[2], s.Stats[3], s.Stats[4], s.Critical, s.Guard,
                s.Stats[0], s.Stats[1], s.Stats[2], s.Stats[3], s.Stats[4], s.Critical, s.Guard, now, false));
            // The hero is the favourite character until the player chooses another.
            if (code == Hero)
            {
                UserStore.SetNumber(db, transaction, userId, "user_companion", (long)id);
                UserStore.SetNumber(db, transaction, userId, "user_companion_system_code", (long)code);
            }
        }
        foreach (ulong code in new[] { EquipSkill, MaterialSkill })
        {
            RowStore.Insert(db, transaction, Tables.Skill, userId, new USkill(0, userId, code, 1, 0, 0, 0, 0, 0, 0, now, false));
        }
        for (uint frame = 1; frame <= PartyFrames; frame++)
        {
            RowStore.Insert(db, transaction, Tables.Party, userId, new UParty(0, userId, frame, 0, 0, 0, 0));
        }
    }

    /// <summary>A character as the entity map of replies: its row and the values derived for it.</summary>
    public static Dictionary<string, object?> CharacterEntity(UCharacter row) => CharacterEntity(row, null);

    /// <summary>A character's entity map with its rarity and evolution taken from the master row when there is one.</summary>
    public static Dictionary<string, object?> CharacterEntity(UCharacter row, ServerMasterData? master) => new()
    {
        ["table"] = row,
        ["valueObject"] = new Dictionary<string, object?>
        {
            ["can_evolve"] = CharacterGrowth.CanEvolve(row, master),
            ["rarity"] = CharacterGrowth.Rarity(row, master),
            ["next_level_total_exp"] = NextLevelExperience(row._level),
            ["max_level"] = ValueDefine.CharacterLevelCap.Rarity1,
            ["correction_attack"] = 0,
            ["correction_defense"] = 0,
        },
    };

    /// <summary>A skill book as the entity map of replies.</summary>
    public static Dictionary<string, object?> SkillEntity(USkill row) => new()
    {
        ["table"] = row,
        ["valueObject"] = new Dictionary<string, object?>
        {
            ["can_evolve"] = false,
            ["rarity"] = SkillRarityOf(row._system_code),
            ["next_level_total_exp"] = NextLevelExperience(row._level),
            ["max_level"] = ValueDefine.SkillLevelCap.Rarity1,
        },
    };

    /// <summary>The rarity the skill book entities report for a book kind.</summary>
    public static int SkillRarityOf(ulong systemCode) => systemCode == EquipSkill ? 3 : 1;

    /// <summary>The rarity the character entities report for a character kind.</summary>
    public static int RarityOf(ulong systemCode) => CharacterOf(systemCode).Rarity;

    // Rarity and initial HP, attack, defence, support, speed, critical and guard rates of a character kind.
    private static Starter CharacterOf(ulong systemCode) => systemCode switch
    {
        Hero => new(3, [1200, 320, 210, 150, 110], 0.05f, 0.05f),
        Mercenary => new(3, [1350, 290, 240, 120, 95], 0.04f, 0.06f),
        _ => new(1, [400, 90, 70, 50, 50], 0.02f, 0.02f),
    };

    // A plain curve until the experience tables are served.
    private static int NextLevelExperience(int level) => 100 * level * (level + 1) / 2;

    private sealed record Starter(int Rarity, int[] Stats, float Critical, float Guard);
}
