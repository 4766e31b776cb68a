using System.Globalization;
using System.Text.Json;
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// What a drawn figure looks like: its build (a person, a slime, a beast and so on), its class (the garment's
/// colour), its weapon (by attack type), its rarity (trim, cape and glow) and a seed for hair and skin.
/// </summary>
internal readonly record struct Look(Build Build, int ClassType, int AttackType, int Rarity, ulong Seed, bool Boss, Color? SkinTint = null)
{
    private static readonly Color[] Hairs =
    [
        Color.FromBytes(90, 60, 40), Color.FromBytes(40, 36, 44), Color.FromBytes(230, 200, 120), Color.FromBytes(180, 70, 50),
        Color.FromBytes(210, 215, 225), Color.FromBytes(70, 90, 170), Color.FromBytes(120, 70, 140), Color.FromBytes(150, 110, 70),
    ];

    private static readonly Color[] Skins = [Color.FromBytes(250, 222, 196), Color.FromBytes(236, 196, 160), Color.FromBytes(200, 150, 112)];

    /// <summary>The garment colour of the class: beast red, magic violet, holy ivory-blue, training green.</summary>
    public Color Garment => ClassType switch
    {
        1 => Shade(Color.FromBytes(190, 70, 50), 0.15f),
        2 => Shade(Color.FromBytes(110, 70, 170), 0.15f),
        3 => Shade(Color.FromBytes(70, 120, 190), 0.15f),
        _ => Shade(Color.FromBytes(80, 160, 90), 0.15f),
    };

    /// <summary>The trim of the rarity: bronze, iron, silver, gold, sky and rose.</summary>
    public Color Trim => RarityColour(Rarity);

    public Color Hair => Hairs[(int)(Seed % (ulong)Hairs.Length)];

    public Color Skin => SkinTint ?? Skins[(int)((Seed / 7) % (ulong)Skins.Length)];

    public static Color RarityColour(int rarity) => rarity switch
    {
        <= 1 => Color.FromBytes(170, 110, 60),
        2 => Color.FromBytes(150, 160, 170),
        3 => Color.FromBytes(215, 220, 230),
        4 => Color.FromBytes(240, 200, 70),
        5 => Color.FromBytes(120, 220, 255),
        _ => Color.FromBytes(255, 120, 170),
    };

    public static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    public static Color Lighter(Color c, float f) => Color.Lerp(c, Color.White with { A = c.A }, f);

    /// <summary>The looks of the master's characters and enemies: by character id, by body name and by skill id.</summary>
    public static Looks Read(string masterFolder)
    {
        var looks = new Looks();
        foreach (var row in Rows(masterFolder, "MCharacter.json"))
        {
            var id = row.GetProperty("character_id").GetUInt32();
            var name = Text(row, "name");
            var build = name.Contains('精', StringComparison.Ordinal) ? Build.Spirit : name.Contains('狼', StringComparison.Ordinal) ? Build.Beast : Build.Person;
            var look = new Look(build, Int(row, "class_type"), Int(row, "attack_type"), Int(row, "init_rarity"), AssetCatalog.StableHash(id.ToString(CultureInfo.InvariantCulture)), false);
            looks.Characters[id.ToString(CultureInfo.InvariantCulture)] = look;
            var body = Text(row, "character_ss");
            if (body.Length > 0)
            {
                looks.Bodies.TryAdd(body, look);
            }
        }

        foreach (var row in Rows(masterFolder, "MBattleEnemy.json"))
        {
            var name = Text(row, "name");
            var boss = Int(row, "boss_flag") != 0;
            var look = new Look(EnemyBuild(name), Int(row, "class_type"), Int(row, "attack_type"), boss ? 5 : 2, AssetCatalog.StableHash(name), boss, EnemySkin(name));
            var body = Text(row, "enemy_ss");
            if (body.Length > 0)
            {
                looks.Bodies.TryAdd(body, look);
            }
        }

        foreach (var row in Rows(masterFolder, "MSkill.json"))
        {
            looks.Skills[row.GetProperty("skill_id").GetUInt32()] = (Int(row, "skill_rarity"), Int(row, "class_type"));
        }

        return looks;
    }

    /// <summary>A look for a name without a master row: a person of a class picked by the name.</summary>
    public static Look Fallback(string name)
    {
        var seed = AssetCatalog.StableHash(name);
        return new Look(Build.Person, 1 + (int)(seed % 3), 1 + (int)((seed / 3) % 3), 1 + (int)((seed / 9) % 4), seed, false);
    }

    // Goblins and orcs are green, the cursed and the fallen grey.
    private static Color? EnemySkin(string name) =>
        name.Contains("ゴブリン", StringComparison.Ordinal) || name.Contains("オーク", StringComparison.Ordinal) ? Color.FromBytes(130, 180, 90)
        : name.Contains('呪', StringComparison.Ordinal) || name.Contains('堕', StringComparison.Ordinal) || name.Contains('魔', StringComparison.Ordinal) ? Color.FromBytes(170, 160, 185)
        : null;

    private static Build EnemyBuild(string name) =>
        name.Contains("スライム", StringComparison.Ordinal) ? Build.Slime
        : name.Contains("ウルフ", StringComparison.Ordinal) || name.Contains('狼', StringComparison.Ordinal) ? Build.Beast
        : name.Contains("ゴーレム", StringComparison.Ordinal) ? Build.Golem
        : name.Contains("蜘蛛", StringComparison.Ordinal) ? Build.Spider
        : name.Contains('竜', StringComparison.Ordinal) ? Build.Dragon
        : name.Contains("スケルトン", StringComparison.Ordinal) || name.Contains('骸', StringComparison.Ordinal) ? Build.Skeleton
        : Build.Person;

    private Color Shade(Color c, float by)
    {
        var f = 1f - by + (by * 2f * ((Seed % 101) / 100f));
        return new Color(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f));
    }

    private static IEnumerable<JsonElement> Rows(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            return [];
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return [.. document.RootElement.EnumerateArray().Select(e => e.Clone())];
    }

    private static int Int(JsonElement row, string name) =>
        row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32()
        : row.TryGetProperty(name, out v) && v.ValueKind is JsonValueKind.True ? 1 : 0;

    private static string Text(JsonElement row, string name) => row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
}
