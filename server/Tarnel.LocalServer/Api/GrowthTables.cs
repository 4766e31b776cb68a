using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The experience tables as columns by rarity, and the entity maps of grown characters and skill books: the
/// experience the next level starts at and whether the character can evolve come from the tables.
/// </summary>
internal static class GrowthTables
{
    /// <summary>The character table's column of a rarity, read by position.</summary>
    public static int[] CharacterSpans(ServerMasterData master, int rarity) =>
        [.. master.Rows<MExperienceCharacter>().OrderBy(r => r._level).Select(r => (int)Column(rarity, r._rarity_1_exp, r._rarity_2_exp, r._rarity_3_exp, r._rarity_4_exp, r._rarity_5_exp, r._rarity_6_exp))];

    /// <summary>The skill book table's column of a rarity, read by position.</summary>
    public static int[] SkillSpans(ServerMasterData master, int rarity) =>
        [.. master.Rows<MExperienceSkill>().OrderBy(r => r._level).Select(r => (int)Column(rarity, r._rarity_1_exp, r._rarity_2_exp, r._rarity_3_exp, r._rarity_4_exp, r._rarity_5_exp, r._rarity_6_exp))];

    /// <summary>
    /// Adds experience to a character (without experience tables, the experience alone), held at the cap's start, and sets its level and its stats for that level
    /// (the initial stats plus the master's growth per level).
    /// </summary>
    public static void Grow(ServerMasterData master, UCharacter chara, int gain)
    {
        int[] spans = CharacterSpans(master, CharacterGrowth.Rarity(chara, master));
        if (spans.Length == 0)
        {
            chara._total_experience += gain;
            return;
        }
        chara._total_experience = (int)Math.Min((long)chara._total_experience + gain, GrowthRules.TotalAt(spans, GrowthRules.CharacterLevelCap));
        chara._level = GrowthRules.Level(spans, chara._total_experience, GrowthRules.CharacterLevelCap);
        if (master.Rows<MCharacter>().FirstOrDefault(m => m._system_code == chara._system_code) is { } m)
        {
            int steps = chara._level - 1;
            chara._status_hp = chara._init_hp + (int)(m._build_up_hp * steps);
            chara._status_atk = chara._init_atk + (int)(m._build_up_atk * steps);
            chara._status_def = chara._init_def + (int)(m._build_up_def * steps);
            chara._status_sup = chara._init_sup + (int)(m._build_up_sup * steps);
            chara._status_spd = chara._init_spd + (int)(m._build_up_spd * steps);
            chara._status_cri = chara._init_cri + (m._build_up_cri * steps);
            chara._status_grd = chara._init_grd + (m._build_up_grd * steps);
        }
    }

    /// <summary>Adds experience to a skill book, held at the cap's start, and sets its level.</summary>
    public static void Grow(ServerMasterData master, USkill skill, int gain)
    {
        int[] spans = SkillSpans(master, NewPlayer.SkillRarityOf(skill._system_code));
        if (spans.Length == 0)
        {
            skill._total_experience += gain;
            return;
        }
        skill._total_experience = (int)Math.Min((long)skill._total_experience + gain, GrowthRules.TotalAt(spans, GrowthRules.SkillLevelCap));
        skill._level = GrowthRules.Level(spans, skill._total_experience, GrowthRules.SkillLevelCap);
    }

    /// <summary>A character's entity map with the next level's start from the table.</summary>
    public static Dictionary<string, object?> CharacterEntity(ServerMasterData master, UCharacter row)
    {
        Dictionary<string, object?> entity = NewPlayer.CharacterEntity(row, master);
        var values = (Dictionary<string, object?>)entity["valueObject"]!;
        values["next_level_total_exp"] = GrowthRules.TotalAt(CharacterSpans(master, CharacterGrowth.Rarity(row, master)), row._level + 1);
        return entity;
    }

    /// <summary>A skill book's entity map with the next level's start from the table.</summary>
    public static Dictionary<string, object?> SkillEntity(ServerMasterData master, USkill row)
    {
        Dictionary<string, object?> entity = NewPlayer.SkillEntity(row);
        var values = (Dictionary<string, object?>)entity["valueObject"]!;
        values["next_level_total_exp"] = GrowthRules.TotalAt(SkillSpans(master, NewPlayer.SkillRarityOf(row._system_code)), row._level + 1);
        return entity;
    }

    private static uint Column(int rarity, params uint[] columns) => rarity is >= 1 and <= 6 ? columns[rarity - 1] : 0;
}
