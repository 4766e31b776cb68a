/*
 * Generates the packed asset files from the master data and writes one download list per type.
 * Build reads the inputs, walks a single joined sequence of (type, name, file) entries, writes
 * each file's bytes and records a row made by Row, which gets its digest from Hash. The lists are
 * written only after that loop, since a list has to describe the complete set of its type's files.
 */
using System.Security.Cryptography;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// Writes the packed asset files and the 28 download lists under assets/{type}/Android/: each
/// file as "name.dat", each list as "{type}.dat" with one line per file (name, version 1, CRC-32,
/// MD5, size), in name order.
/// </summary>
public sealed class AssetStage : IContentStage
{
    public const string Platform = "Android";

    /// <summary>The asset types in order, the folders and list names.</summary>
    public static readonly string[] Types =
    [
        "advbg", "balloon_tex", "bg", "dish", "portrait", "prefab", "scenario", "iconchara_m", "skillicon", "iconchara_s",
        "scriptableobject", "bitmapfont", "battleui", "skillimage", "spriteanim", "animationdata", "attribute_icon", "thumbnail",
        "pvp_ui", "loginbonus", "skillicon_m", "item_icon", "mission", "gacha_banner", "common", "shop", "result", "events",
    ];

    public string Name => "assets";

    public void Build(ContentContext context)
    {
        // Each type gets its list from the start, so a type without files still has a list
        // written, with no rows.
        var lists = Types.ToDictionary(t => t, _ => new List<DownloadListRow>(), StringComparer.Ordinal);
        var master = context.Source("master");
        // Without a master folder these inputs are empty, but the catalogue, stage and party
        // sources are still asked for files.
        var bodies = Directory.Exists(master) ? Actions.ActionScripts.ReadBodies(master) : [];
        var looks = Look.Read(master);
        var quests = Directory.Exists(master) ? QuestPictures.Files(master) : [];
        var results = Directory.Exists(master) ? ResultPictures.Files(master, looks) : [];
        var characters = Directory.Exists(master) ? StagePictures.CharacterIds(master) : [];
        var dishes = Directory.Exists(master) ? AssetCatalog.DishCodes(master) : [];
        foreach (var (type, name, file) in AssetCatalog.Files(bodies, characters, dishes, looks).Concat(StagePictures.Files(characters, looks)).Concat(quests).Concat(results).Concat(PartyPictures.Files()))
        {
            if (!lists.TryGetValue(type, out var rows))
            {
                throw new ContentBuildException($"packed file {name} is of unknown type {type}");
            }

            // Files and list share a folder: a file named shop of type shop would be shop.dat, the
            // very path the list is written to below.
            if (name == type)
            {
                throw new ContentBuildException($"packed file {name} would take the place of the {type} list");
            }

            var bytes = file.ToBytes();
            var fileName = name + ".dat";
            context.Write(Path.Combine(ContentLayout.Assets, type, Platform, fileName), bytes);
            rows.Add(Row(fileName, bytes));
        }

        foreach (var (type, rows) in lists)
        {
            // Ordinal order does not depend on the machine's culture: a-1.dat comes before a.dat,
            // as '-' is 45 and '.' is 46.
            rows.Sort((a, b) => string.CompareOrdinal(a.FileName, b.FileName));
            context.Write(Path.Combine(ContentLayout.Assets, type, Platform, type + ".dat"), System.Text.Encoding.UTF8.GetBytes(DownloadListFormat.Format(rows)));
        }
    }

    /// <summary>The download-list row of a packed file's bytes.</summary>
    internal static DownloadListRow Row(string fileName, byte[] bytes) => new(fileName, 1, Crc32.Compute(bytes), Hash(bytes), bytes.LongLength);

    /// <summary>
    /// Packs the 16 digest bytes big-endian, the first eight in the upper half, so the number
    /// printed as 32 hex digits reads like the usual MD5 text.
    /// </summary>
    internal static UInt128 Hash(byte[] bytes)
    {
        var md5 = MD5.HashData(bytes);
        return new UInt128(System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(md5), System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(md5.AsSpan(8)));
    }
}
