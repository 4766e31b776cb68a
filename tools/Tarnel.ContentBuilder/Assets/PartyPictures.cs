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
    private static readonly ImmutableArray<(string Part, string Caption, Color Colour)> Classes =
    [
        ("bst", "B", Color.FromBytes(190, 90, 50)),
        ("magi", "W", Color.FromBytes(120, 80, 180)),
        ("chur", "C", Color.FromBytes(210, 180, 80)),
        ("not", "N", Color.FromBytes(120, 120, 120)),
    ];

    private static readonly ImmutableArray<(string Part, string Caption)> Attacks = [("sr", "S"), ("lr", "L"), ("magi", "M"), ("supo", "A")];

    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files()
    {
        foreach (var (kind, caption, colour) in Classes)
        {
            foreach (var (attack, word) in Attacks)
            {
                var name = "icon_" + kind + "_" + attack + "_01";
                var file = new PackedFileWriter();
                AssetCatalog.AddTexture(file, name, AssetCatalog.Icon(caption + word, 48, colour));
                yield return ("attribute_icon", name, file);
            }
        }

        var empty = new PackedFileWriter();
        var frame = new Picture("empty", 128, 128, Color.FromBytes(40, 36, 48, 200)).Frame(4, Color.FromBytes(150, 140, 120));
        AssetCatalog.AddTexture(empty, "frame_charaicon_charano", frame.Caption("EMPTY", 64, 3, Color.FromBytes(150, 140, 120)));
        yield return ("iconchara_m", "frame_charaicon_charano", empty);
    }
}
