using System.Text.Json;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// The pictures of the quest result screens: an icon file for every item and skill book of the master's items,
/// named as its icon name (the item kinds of the item icons and the skill books of the skill icons), and the
/// pictures of the level-up and item-get effects.
/// </summary>
internal static class ResultPictures
{
    public const string LevelUpFile = "levelup";
    public const string GetEffectFile = "geteffect";

    private const uint SkillKind = 11;

    // The item kinds whose icons are item icons: gems, coins, potions and evolution items.
    private static bool IsItemIconKind(uint kind) => kind is 1 or 2 or 4 or 5 or 10 or 12;

    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(string masterFolder, Looks looks)
    {
        foreach (var (kind, icon) in Icons(masterFolder))
        {
            var type = kind == SkillKind ? "skillicon" : "item_icon";
            var file = new PackedFileWriter();
            AssetCatalog.AddTexture(file, icon, kind == SkillKind ? SkillIcon(icon, looks) : Emblems.ItemIcon(icon, 96));
            yield return (type, icon, file);
        }

        var levelUp = new PackedFileWriter();
        AddSprite(levelUp, "LevelUpParticle", Burst(160, Color.FromBytes(255, 220, 90), 8));
        AddSprite(levelUp, "LevelUpParticleLoop", Burst(120, Color.FromBytes(255, 240, 170, 160), 0));
        yield return ("prefab", LevelUpFile, levelUp);
        var get = new PackedFileWriter();
        AddSprite(get, "GetParticle", Burst(150, Color.FromBytes(150, 220, 255), 12));
        yield return ("prefab", GetEffectFile, get);
    }

    // A skill book's icon by its icon name, whose digits are the skill's id when it has them.
    private static Picture SkillIcon(string icon, Looks looks)
    {
        var digits = new string([.. icon.Where(char.IsAsciiDigit)]);
        var id = uint.TryParse(digits.Length > 8 ? digits[^8..] : digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : (uint)(AssetCatalog.StableHash(icon) % 1000);
        var (rarity, classType) = looks.Skills.TryGetValue(id, out var row) ? row : (3, 1 + (int)(id % 3));
        return Emblems.SkillIcon(id, rarity, classType, 96);
    }

    // Kind and icon name of each item with an item or skill icon, once per name; skill ids need no folder either.
    private static SortedSet<(uint Kind, string Icon)> Icons(string masterFolder)
    {
        var path = Path.Combine(masterFolder, "MMaster.json");
        if (!File.Exists(path))
        {
            throw new ContentBuildException($"The result icons need the master table {path}");
        }

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var icons = new SortedSet<(uint, string)>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in document.RootElement.EnumerateArray())
        {
            var kind = row.GetProperty("master_code_id").GetUInt32();
            var icon = row.GetProperty("icon_name").GetString() ?? string.Empty;
            if ((kind == SkillKind || IsItemIconKind(kind)) && icon.Length > 0 && Path.GetFileName(icon) == icon && names.Add(icon))
            {
                icons.Add((kind, Path.GetFileNameWithoutExtension(icon)));
            }
        }

        return icons;
    }

    // A picture as a texture with a sprite of the whole of it under the given name.
    private static void AddSprite(PackedFileWriter file, string name, Picture picture)
    {
        AssetCatalog.AddTexture(file, name + "_tex", picture);
        file.Add(name, PackedAssetKind.Sprite, new PackedSprite(name + "_tex", 0, 0, picture.Width, picture.Height).ToBytes());
    }

    // A burst of light: a disc, and a star of the given points (none for a plain glow).
    private static Picture Burst(int size, Color colour, int points)
    {
        var p = new Picture("burst", size, size, Color.Clear).Disc((size / 2) - 2, colour with { A = colour.A * 0.6f });
        if (points > 0)
        {
            p.Star(size / 2f, size / 2f, (size / 2f) - 2, size / 6f, points, colour);
        }

        return p.Disc(size / 5, Color.FromBytes(255, 255, 255, 230));
    }
}
