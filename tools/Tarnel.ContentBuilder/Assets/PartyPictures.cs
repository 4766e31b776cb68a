using System.Collections.Immutable;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// The pictures of the character tiles: a class and attack-type badge for every class and attack type, each in a
/// packed file of its own name, and the picture of an empty party position.
/// </summary>
internal static class PartyPictures
{
    // Class ground colours by the badge's class part; the mark says the attack type.
    private static readonly ImmutableArray<(string Part, Color Colour)> Classes =
    [
        ("bst", Color.FromBytes(190, 90, 50)),
        ("magi", Color.FromBytes(120, 80, 180)),
        ("chur", Color.FromBytes(210, 180, 80)),
        ("not", Color.FromBytes(120, 120, 120)),
    ];

    private static readonly ImmutableArray<(string Part, Emblems.Mark Mark)> Attacks =
    [
        ("sr", Emblems.Mark.Sword), ("lr", Emblems.Mark.Bow), ("magi", Emblems.Mark.Flame), ("supo", Emblems.Mark.Cross),
    ];

    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files()
    {
        foreach (var (kind, colour) in Classes)
        {
            foreach (var (attack, mark) in Attacks)
            {
                var name = "icon_" + kind + "_" + attack + "_01";
                var file = new PackedFileWriter();
                AssetCatalog.AddTexture(file, name, Emblems.Icon(mark, 48, colour, 1));
                yield return ("attribute_icon", name, file);
            }
        }

        // An empty position: a dark, framed socket.
        var empty = new PackedFileWriter();
        var frame = new Picture("empty", 128, 128, Color.FromBytes(40, 36, 48, 200)).Frame(4, Color.FromBytes(150, 140, 120));
        frame.Ring(64, 64, 28, 4, Color.FromBytes(150, 140, 120));
        AssetCatalog.AddTexture(empty, "frame_charaicon_charano", frame);
        yield return ("iconchara_m", "frame_charaicon_charano", empty);
    }
}
