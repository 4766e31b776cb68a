using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// The gacha's pictures: a banner for each banner name the gacha steps give (a framed band in the gacha's own colour),
/// and for each skill book of the master data that the built-in list lacks, its icons and its card.
/// </summary>
internal static class GachaPictures
{
    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> SkillFiles(string masterFolder)
    {
        foreach (var id in Actions.ActionScripts.ReadNames(masterFolder, ("MSkill.json", "skill_id")))
        {
            var number = uint.Parse(id, System.Globalization.CultureInfo.InvariantCulture);
            if (AssetCatalog.SkillIds.Contains(number))
            {
                continue;
            }

            var key = number.ToString("D8", System.Globalization.CultureInfo.InvariantCulture);
            var colour = AssetCatalog.Hue(number * 7919UL);
            yield return ("skillicon", key, One(key, AssetCatalog.Icon("SKILL " + key, 128, colour)));
            yield return ("skillicon_m", "m" + key, One("m" + key, AssetCatalog.Icon("S " + key, 96, colour)));
            yield return ("skillimage", "skill_image_" + key, One(key, AssetCatalog.Panel("CARD " + key, 256, 360, colour)));
        }
    }

    private static PackedFileWriter One(string name, Picture picture)
    {
        var file = new PackedFileWriter();
        AssetCatalog.AddTexture(file, name, picture);
        return file;
    }

    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(string masterFolder)
    {
        foreach (var banner in Actions.ActionScripts.ReadNames(masterFolder, ("MGachaDetail.json", "gacha_tumb")))
        {
            var colour = AssetCatalog.Hue(AssetCatalog.StableHash(banner));
            var picture = new Picture(banner, 624, 252, colour);
            for (var band = 0; band < 6; band++)
            {
                picture.Fill(0, band * 42, 624, 21, Color.FromBytes((byte)Math.Min(255, colour.R8 + 24), (byte)Math.Min(255, colour.G8 + 24), (byte)Math.Min(255, colour.B8 + 24)));
            }

            picture.Disc(90, Color.FromBytes(250, 235, 190)).Frame(8, Color.FromBytes(230, 190, 90));
            var file = new PackedFileWriter();
            AssetCatalog.AddTexture(file, banner, picture);
            yield return ("gacha_banner", banner, file);
        }
    }
}
