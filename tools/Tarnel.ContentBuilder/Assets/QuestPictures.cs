using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// The pictures of the quest choosing screens: a thumbnail for each thumbnail name the quest rows give, and the
/// rotating event page's file with its pictures, banner background, point item icons and how-to-play pages.
/// </summary>
internal static class QuestPictures
{
    public const string EventFile = "cycling_event";

    // Name, size, colour and caption (empty for none) of each picture of the event page's file.
    private static readonly (string Name, int Width, int Height, Color Colour, string Caption)[] EventPictures =
    [
        ("bg_event_01", 640, 360, Color.FromBytes(46, 28, 58), ""), ("event_main", 520, 170, Color.FromBytes(90, 60, 130), "TRIAL"),
        ("bg_com_19", 520, 12, Color.FromBytes(200, 170, 90), ""), ("txt_event_01", 200, 12, Color.FromBytes(240, 220, 160), ""),
        ("bg_com_49", 520, 90, Color.FromBytes(20, 16, 30, 200), ""), ("bg_com_itemicon_01", 96, 96, Color.FromBytes(20, 16, 30, 220), ""),
        ("btn_com_how_to_play01_m", 250, 64, Color.FromBytes(60, 110, 150), ""), ("btn_com_reward01_m", 250, 64, Color.FromBytes(150, 100, 40), ""),
        ("bg_com_txt25", 520, 54, Color.FromBytes(20, 16, 30, 200), ""), ("bg_event02", 640, 150, Color.FromBytes(70, 50, 100), ""),
        ("icon_event_01", 80, 80, Color.FromBytes(230, 190, 60), "PT"), ("icon_event_02", 80, 80, Color.FromBytes(120, 200, 230), "PT"),
        ("how_to_play01", 880, 500, Color.FromBytes(60, 90, 140), "HOW TO PLAY 1"), ("how_to_play02", 880, 500, Color.FromBytes(60, 120, 100), "HOW TO PLAY 2"),
        ("how_to_play03", 880, 500, Color.FromBytes(120, 80, 60), "HOW TO PLAY 3"),
    ];

    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(string masterFolder)
    {
        foreach (var thumbnail in Actions.ActionScripts.ReadNames(masterFolder, ("MQuest.json", "quest_thumbnail_id")))
        {
            var file = new PackedFileWriter();
            AssetCatalog.AddTexture(file, thumbnail, AssetCatalog.Panel(thumbnail.ToUpperInvariant(), 200, 120, AssetCatalog.Hue(AssetCatalog.StableHash(thumbnail))));
            yield return ("thumbnail", thumbnail, file);
        }

        var events = new PackedFileWriter();
        foreach (var (name, width, height, colour, caption) in EventPictures)
        {
            AssetCatalog.AddTexture(events, name, width == height ? AssetCatalog.Icon(caption, width, colour) : AssetCatalog.Panel(caption, width, height, colour));
        }

        yield return ("events", EventFile, events);
    }
}
