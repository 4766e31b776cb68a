/*
 * Draws the quest screens' pictures by code and hands them out as packed files, each with a type
 * and a name. Files yields one file per thumbnail name found in the quest rows, then a single
 * events file that gathers every entry of EventPictures. Picture chooses the drawing for an entry
 * by testing its name, so a name in that table decides the artwork as well as the texture it is
 * stored under. Nothing is remembered between calls.
 */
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

    // Name, size and colour of each picture of the event page's file.
    private static readonly (string Name, int Width, int Height, Color Colour)[] EventPictures =
    [
        ("bg_event_01", 640, 360, Color.FromBytes(46, 28, 58)), ("event_main", 520, 170, Color.FromBytes(90, 60, 130)),
        ("bg_com_19", 520, 12, Color.FromBytes(200, 170, 90)), ("txt_event_01", 200, 12, Color.FromBytes(240, 220, 160)),
        ("bg_com_49", 520, 90, Color.FromBytes(20, 16, 30, 200)), ("bg_com_itemicon_01", 96, 96, Color.FromBytes(20, 16, 30, 220)),
        ("btn_com_how_to_play01_m", 250, 64, Color.FromBytes(60, 110, 150)), ("btn_com_reward01_m", 250, 64, Color.FromBytes(150, 100, 40)),
        ("bg_com_txt25", 520, 54, Color.FromBytes(20, 16, 30, 200)), ("bg_event02", 640, 150, Color.FromBytes(70, 50, 100)),
        ("icon_event_01", 80, 80, Color.FromBytes(230, 190, 60)), ("icon_event_02", 80, 80, Color.FromBytes(120, 200, 230)),
        ("how_to_play01", 880, 500, Color.FromBytes(60, 90, 140)), ("how_to_play02", 880, 500, Color.FromBytes(60, 120, 100)),
        ("how_to_play03", 880, 500, Color.FromBytes(120, 80, 60)),
    ];

    /// <summary>
    /// As an iterator it reads and draws nothing until a caller enumerates it, so failures surface
    /// in the caller's loop and a second enumeration draws everything again.
    /// </summary>
    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(string masterFolder)
    {
        foreach (var thumbnail in Actions.ActionScripts.ReadNames(masterFolder, ("MQuest.json", "quest_thumbnail_id")))
        {
            var file = new PackedFileWriter();
            AssetCatalog.AddTexture(file, thumbnail, AssetCatalog.Thumbnail(thumbnail, 200, 120));
            yield return ("thumbnail", thumbnail, file);
        }

        var events = new PackedFileWriter();
        foreach (var (name, width, height, colour) in EventPictures)
        {
            AssetCatalog.AddTexture(events, name, Picture(name, width, height, colour));
        }

        // Yielded after the loop, so the file is already complete, and it comes even when the
        // quest rows give no thumbnail.
        yield return ("events", EventFile, events);
    }

    // An event page's picture by its name: point medals, the page's banner, the how-to-play pages, or a plain panel.
    private static Picture Picture(string name, int width, int height, Color colour)
    {
        // The width alone sets the icon's size, so entries with this prefix need to be square, as
        // the 80 by 80 ones are.
        if (name.StartsWith("icon_event", StringComparison.Ordinal))
        {
            return Emblems.Icon(Emblems.Mark.Medal, width, Look.Darker(colour, 0.4f), 4, colour);
        }

        if (name == "bg_com_itemicon_01")
        {
            return Emblems.Icon(Emblems.Mark.Orb, width, colour, 2, colour with { A = 0f });
        }

        if (name == "event_main")
        {
            var banner = AssetCatalog.Panel(width, height, colour).Frame(4, Color.FromBytes(230, 200, 110));
            // The size follows the height, the banner's shorter side: 520 by 170 puts the mark at
            // (260, 85) with size 61.2.
            Emblems.Draw(banner, Emblems.Mark.Swords, width / 2f, height / 2f, height * 0.36f, Emblems.Colour(Emblems.Mark.Sword));
            return banner;
        }

        if (name.StartsWith("btn_com_", StringComparison.Ordinal))
        {
            var button = AssetCatalog.Panel(width, height, colour).Frame(3, Color.FromBytes(240, 220, 160));
            // Placing the mark by the height keeps it at the left end: on a 250 by 64 button it is
            // centred at (38.4, 32), leaving the rest of the width free.
            Emblems.Draw(button, name.Contains("reward", StringComparison.Ordinal) ? Emblems.Mark.Chest : Emblems.Mark.Book, height * 0.6f, height / 2f, height * 0.32f,
                name.Contains("reward", StringComparison.Ordinal) ? Emblems.Colour(Emblems.Mark.Chest) : Emblems.Colour(Emblems.Mark.Book));
            return button;
        }

        if (name.StartsWith("how_to_play", StringComparison.Ordinal))
        {
            // A page that shows the road: a quest, the points it brings, the reward they buy.
            var page = AssetCatalog.Panel(width, height, colour).Frame(6, Color.FromBytes(230, 210, 150));
            // The name's last digit picks the lit tile: "how_to_play02" gives 1, the medal. A page
            // ending in anything but 1 to 3 would light none.
            var step = name[^1] - '1';
            Emblems.Mark[] marks = [Emblems.Mark.Swords, Emblems.Mark.Medal, Emblems.Mark.Chest];
            for (var i = 0; i < 3; i++)
            {
                // Centre of each third of the page: about 147, 440 and 733 at width 880, so the
                // 220 wide tiles leave gaps of about 74.
                var cx = (width / 6f) + (i * width / 3f);
                page.RoundRect((int)cx - 110, (height / 2) - 110, 220, 220, 24, i == step ? Look.Lighter(colour, 0.35f) : Look.Darker(colour, 0.75f));
                Emblems.Draw(page, marks[i], cx, height / 2f, 80, Emblems.Colour(marks[i]));
                if (i < 2)
                {
                    // Half a step further on is the middle of the gap, about 293 after the first
                    // tile; the last tile has no successor and gets no arrow.
                    Emblems.Draw(page, Emblems.Mark.Arrow, cx + (width / 6f), height / 2f, 24, Color.FromBytes(250, 240, 210));
                }
            }

            return page;
        }

        // Names that match no rule above, such as "bg_event02" or "txt_event_01", end here as
        // plain panels.
        return AssetCatalog.Panel(width, height, colour);
    }
}
