/*
 * Loads the battle's master tables from JSON once, in the constructor, and answers the battle
 * code's lookups from memory afterwards. Read turns one table file into a list of rows by
 * reflection, and the constructor indexes those lists by the id each lookup takes. A lookup with
 * an unknown id gives null instead of throwing.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tarnel.Client;
using Tarnel.Net.Struct;

namespace Tarnel.Battle.Replay;

/// <summary>The battle's master rows read from content/source/master.</summary>
public sealed class SampleMaster : IBattleMasterData
{
    public readonly Dictionary<ulong, MSkill> Skills;
    public readonly Dictionary<ulong, MExSkill> ExSkills;
    public readonly Dictionary<string, string> Effects;
    public readonly Dictionary<ulong, MBattleEnemy> Enemies;
    public readonly Dictionary<ulong, MCharacter> Characters;
    public readonly List<MBattle> Battles;
    public readonly Dictionary<ulong, MDish> Dishes;

    public SampleMaster()
    {
        // ToDictionary throws on a repeated key, so two rows with one system code stop the load
        // here.
        Skills = Read<MSkill>().ToDictionary(r => r._system_code);
        ExSkills = Read<MExSkill>().ToDictionary(r => (ulong)r._ex_skill_id);
        Effects = Read<MSkillEffect>().ToDictionary(r => r._tag, r => r._category);
        Enemies = Read<MBattleEnemy>().ToDictionary(r => r._enemy_id);
        Characters = Read<MCharacter>().ToDictionary(r => r._system_code);
        // Kept as a list because several rows can share a battle id; callers filter by battle and
        // mode.
        Battles = Read<MBattle>();
        Dishes = Read<MDish>().ToDictionary(r => r._system_code);
    }

    /// <summary>
    /// These flags can be constant: a table that cannot be read makes the constructor throw.
    /// </summary>
    public bool HasSkillTables => true;

    public bool HasSkillTable => true;

    public bool HasExSkillTable => true;

    public MSkill? GetSkill(ulong systemCode) => Skills.GetValueOrDefault(systemCode);

    public MExSkill? GetExSkill(ulong exSkillId) => ExSkills.GetValueOrDefault(exSkillId);

    public string? GetSkillEffectCategory(string tag) => Effects.GetValueOrDefault(tag);

    public MBattleEnemy? GetBattleEnemy(ulong enemyId) => Enemies.GetValueOrDefault(enemyId);

    public MCharacter? GetCharacter(ulong systemCode) => Characters.GetValueOrDefault(systemCode);

    public MDish? GetDish(ulong systemCode) => Dishes.GetValueOrDefault(systemCode);

    private static List<T> Read<T>()
    {
        var dir = AppContext.BaseDirectory;
        // Climbs from the output folder to the one holding the solution file; with none above, dir
        // becomes null and Path.Combine throws.
        while (!File.Exists(Path.Combine(dir, "Tarnel.slnx")))
        {
            dir = Path.GetDirectoryName(dir)!;
        }

        // The type name picks the file: MSkill reads MSkill.json.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "content", "source", "master", typeof(T).Name + ".json")));
        var rows = new List<T>();
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            // No constructor runs, so a field the JSON leaves out stays zero or null.
            var row = (T)RuntimeHelpers.GetUninitializedObject(typeof(T));
            foreach (var property in element.EnumerateObject())
            {
                // The JSON name "tag" fills the field _tag; names without a public field, and
                // DateTime fields, are skipped.
                if (typeof(T).GetField("_" + property.Name, BindingFlags.Public | BindingFlags.Instance) is { } field && field.FieldType != typeof(DateTime))
                {
                    field.SetValue(row, property.Value.ValueKind == JsonValueKind.String
                        ? property.Value.GetString()
                        : property.Value.Deserialize(field.FieldType));
                }
            }

            rows.Add(row);
        }

        return rows;
    }
}
