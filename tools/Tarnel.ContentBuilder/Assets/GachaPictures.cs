/*
 * Draws one 624 by 252 picture for each banner name read from the gacha master table and yields it
 * in a packed file of its own, the name serving as both texture and entry name.
 */
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>The gacha screen's banners: one for each banner name the gacha steps give, a framed band in the gacha's own colour.</summary>
internal static class GachaPictures
{
    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(string masterFolder)
    {
        foreach (var banner in Actions.ActionScripts.ReadNames(masterFolder, ("MGachaDetail.json", "gacha_tumb")))
        {
            var colour = AssetCatalog.Hue(AssetCatalog.StableHash(banner));
            var picture = new Picture(banner, 624, 252, colour);
            for (var band = 0; band < 6; band++)
            {
                // Stripes 21 rows high every 42 rows leave equal gaps, and six fill the 252 rows.
                // The 255 cap keeps a bright channel, such as 240 + 24, from wrapping to 8.
                picture.Fill(0, band * 42, 624, 21, Color.FromBytes((byte)Math.Min(255, colour.R8 + 24), (byte)Math.Min(255, colour.G8 + 24), (byte)Math.Min(255, colour.B8 + 24)));
            }

            picture.Disc(90, Color.FromBytes(250, 235, 190)).Frame(8, Color.FromBytes(230, 190, 90));
            var file = new PackedFileWriter();
            AssetCatalog.AddTexture(file, banner, picture);
            yield return ("gacha_banner", banner, file);
        }
    }
}
