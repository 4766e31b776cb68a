using System.Globalization;
using System.Text.Json;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// The story stage's pictures, drawn by code: one portrait file "port_{id}" per character of the master data
/// (a body in its class's colours and its rarity's trim, a head per emotion with that emotion's face, the plain
/// name and nickname plates the story writes the names on), the story backgrounds, and the portrait settings. Deterministic.
/// </summary>
internal static class StagePictures
{
    public const int Width = 320;
    public const int Height = 540;

    /// <summary>The emotions' picture names, in emotion order.</summary>
    public static readonly IReadOnlyList<string> Emotions = ["default", "blink", "joy", "angry", "sad", "surprised", "bored", "shy"];

    /// <summary>The story backgrounds: name, sky colours, ground colour and the kind of scene.</summary>
    public static readonly IReadOnlyList<(string Name, Color Top, Color Bottom, Color Ground, string Kind)> Backgrounds =
    [
        ("bg_adv_town01", Color.FromBytes(120, 170, 230), Color.FromBytes(240, 220, 190), Color.FromBytes(150, 130, 100), "town"),
        ("bg_adv_field01", Color.FromBytes(100, 160, 240), Color.FromBytes(220, 235, 250), Color.FromBytes(90, 150, 70), "field"),
        ("bg_adv_room01", Color.FromBytes(170, 140, 110), Color.FromBytes(200, 175, 140), Color.FromBytes(110, 80, 55), "room"),
        ("bg_adv_night01", Color.FromBytes(15, 20, 60), Color.FromBytes(60, 60, 120), Color.FromBytes(25, 35, 30), "night"),
    ];

    private static readonly Color Line = Color.FromBytes(40, 30, 30);

    /// <summary>The character ids of the master rows, in row order, each once.</summary>
    public static IReadOnlyList<string> CharacterIds(string masterFolder)
    {
        var path = Path.Combine(masterFolder, "MCharacter.json");
        if (!File.Exists(path))
        {
            return [];
        }

        var ids = new List<string>();
        using var rows = JsonDocument.Parse(File.ReadAllBytes(path));
        foreach (var row in rows.RootElement.EnumerateArray())
        {
            var id = row.GetProperty("character_id").GetUInt32().ToString(CultureInfo.InvariantCulture);
            if (!ids.Contains(id))
            {
                ids.Add(id);
            }
        }

        return ids;
    }

    /// <summary>The packed files: a portrait file per character and a file per background.</summary>
    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(IReadOnlyList<string> characterIds, Looks looks)
    {
        for (var i = 0; i < characterIds.Count; i++)
        {
            yield return ("portrait", "port_" + characterIds[i], Portrait(characterIds[i], looks.Character(characterIds[i])));
        }

        foreach (var bg in Backgrounds)
        {
            var file = new PackedFileWriter();
            AssetCatalog.AddTexture(file, bg.Name, Scenes.Scene(bg.Name, bg.Kind, 960, 540, bg.Top, bg.Bottom, bg.Ground));
            yield return ("advbg", bg.Name, file);
        }
    }

    /// <summary>The portrait settings: the loading tips show the first characters; the story lifts the last one a little.</summary>
    public static string Settings(IReadOnlyList<string> characterIds)
    {
        var tips = string.Join(",", characterIds.Take(4).Select(id => "\"" + id + "\""));
        var adv = characterIds.Count > 0 ? "{\"charaName\":\"" + characterIds[^1] + "\",\"positionOffset\":[0,20],\"scale\":[1,1]}" : string.Empty;
        return "{\"TipsCharacter\":[" + tips + "],\"ADVTransforms\":[" + adv + "]}";
    }

    private static PackedFileWriter Portrait(string id, Look look)
    {
        var file = new PackedFileWriter();
        AssetCatalog.AddTexture(file, $"port_{id}_body.png", Body(look));
        for (var e = 0; e < Emotions.Count; e++)
        {
            AssetCatalog.AddTexture(file, $"port_{id}_{Emotions[e]}.png", Head(e, look));
        }

        AssetCatalog.AddTexture(file, "txt_name_" + id, Plate(280, 48, look));
        AssetCatalog.AddTexture(file, "txt_ncname_" + id, Plate(200, 28, look with { Rarity = Math.Max(1, look.Rarity - 1) }));
        return file;
    }

    // The body: hair, head, neck and a garment of the class's colour with the rarity's trim; the weapon at the shoulder.
    private static Picture Body(Look look)
    {
        var p = new Picture("body", Width, Height, Color.Clear);
        var colour = look.Garment;
        if (look.Rarity >= 4)
        {
            for (var y = 220; y < Height; y++)
            {
                var half = Math.Min(158, 80 + ((y - 220) / 2));
                p.Fill((Width / 2) - half, y, half * 2, 1, Darker(look.Trim, 0.7f));
            }
        }

        // Torso widening from the shoulders, neck, head and hair.
        for (var y = 215; y < Height; y++)
        {
            var half = y < 250 ? 60 + ((y - 215) * 2) : Math.Min(150, 130 + ((y - 250) / 8));
            p.Fill((Width / 2) - half, y, half * 2, 1, colour);
        }

        p.Polygon(look.Trim, ((Width / 2) - 40, 222), ((Width / 2) + 40, 222), (Width / 2, 262));
        p.Fill((Width / 2) - 22, 180, 44, 40, look.Skin);
        Disc(p, Width / 2, 118, 72, look.Hair);
        Disc(p, Width / 2, 126, 64, look.Skin);
        p.Fill((Width / 2) - 66, 56, 132, 34, look.Hair);
        p.Fill((Width / 2) - 150, Height - 4, 300, 4, Darker(colour, 0.6f));
        p.Fill(40, 300, Width - 80, 14, look.Trim);
        p.Fill(40, 314, Width - 80, 46, Darker(colour, 0.6f));
        if (look.ClassType == 3)
        {
            p.Fill((Width / 2) - 5, 372, 10, 60, look.Trim).Fill((Width / 2) - 25, 392, 50, 10, look.Trim);
        }

        Emblems.Draw(p, look.AttackType switch { 2 => Emblems.Mark.Bow, 3 => Emblems.Mark.Orb, _ => Emblems.Mark.Sword }, Width - 60, 420, 40,
            look.AttackType == 3 ? Look.Lighter(colour, 0.5f) : Emblems.Colour(Emblems.Mark.Sword));
        return p;
    }

    // The face on the head circle of the body; each emotion its own eyes, brows and mouth.
    private static Picture Head(int emotion, Look look)
    {
        var p = new Picture("head", Width, Height, Color.Clear);
        const int cx = Width / 2;
        const int eye = 124;
        const int mouth = 160;
        switch (Emotions[emotion])
        {
            case "blink":
                p.Fill(cx - 36, eye, 18, 4, Line).Fill(cx + 18, eye, 18, 4, Line);
                p.Fill(cx - 12, mouth, 24, 4, Line);
                break;
            case "joy":
                Caret(p, cx - 27, eye, true);
                Caret(p, cx + 27, eye, true);
                HalfDisc(p, cx, mouth - 4, 16, Color.FromBytes(190, 60, 60), lower: true);
                break;
            case "angry":
                Eyes(p, cx, eye, 6);
                Slant(p, cx - 40, eye - 18, 24, 1);
                Slant(p, cx + 16, eye - 6, 24, -1);
                p.Fill(cx - 20, mouth, 40, 5, Line);
                break;
            case "sad":
                Eyes(p, cx, eye, 6);
                Slant(p, cx - 40, eye - 6, 24, -1);
                Slant(p, cx + 16, eye - 18, 24, 1);
                HalfDisc(p, cx, mouth + 10, 12, Line, lower: false);
                break;
            case "surprised":
                Eyes(p, cx, eye, 10);
                Disc(p, cx, mouth + 4, 11, Line);
                Disc(p, cx, mouth + 4, 7, Color.FromBytes(190, 60, 60));
                break;
            case "bored":
                p.Fill(cx - 38, eye - 2, 22, 8, Line).Fill(cx + 16, eye - 2, 22, 8, Line);
                p.Fill(cx - 38, eye - 6, 22, 4, look.Skin).Fill(cx + 16, eye - 6, 22, 4, look.Skin);
                p.Fill(cx + 2, mouth + 2, 22, 4, Line);
                break;
            case "shy":
                Eyes(p, cx, eye, 5);
                Disc(p, cx - 42, eye + 20, 10, Color.FromBytes(250, 150, 160));
                Disc(p, cx + 42, eye + 20, 10, Color.FromBytes(250, 150, 160));
                p.Fill(cx - 6, mouth, 12, 4, Line);
                break;
            default:
                Eyes(p, cx, eye, 6);
                p.Fill(cx - 12, mouth, 24, 4, Line);
                break;
        }

        return p;
    }

    // A plate for the name written over it: a dark ribbon with the rarity's trim and a jewel at each end.
    private static Picture Plate(int width, int height, Look look)
    {
        var p = new Picture("plate", width, height, Color.Clear);
        p.RoundRect(0, 0, width, height, height / 4, Darker(look.Garment, 0.45f));
        p.RoundRect(2, 2, width - 4, height - 4, height / 4, Darker(look.Garment, 0.3f));
        p.Fill(height / 2, height - 5, width - height, 2, look.Trim);
        Disc(p, height / 3, height / 2, Math.Max(2, height / 7), look.Trim);
        Disc(p, width - (height / 3), height / 2, Math.Max(2, height / 7), look.Trim);
        return p;
    }

    private static void Eyes(Picture p, int cx, int y, int r)
    {
        Disc(p, cx - 27, y, r, Line);
        Disc(p, cx + 27, y, r, Line);
    }

    // A caret (^) or a v for closed happy eyes.
    private static void Caret(Picture p, int cx, int y, bool up)
    {
        for (var i = 0; i < 12; i++)
        {
            var dy = up ? -i / 2 : i / 2;
            p.Fill(cx - 12 + i, y + dy + 3, 3, 4, Line);
            p.Fill(cx + 10 - i, y + dy + 3, 3, 4, Line);
        }
    }

    private static void Slant(Picture p, int x, int y, int length, int direction)
    {
        for (var i = 0; i < length; i++)
        {
            p.Fill(x + i, y + (direction * i / 3), 3, 4, Line);
        }
    }

    private static void Disc(Picture p, int cx, int cy, int r, Color colour)
    {
        for (var dy = -r; dy <= r; dy++)
        {
            var half = (int)MathF.Sqrt((r * r) - (dy * dy));
            p.Fill(cx - half, cy + dy, (half * 2) + 1, 1, colour);
        }
    }

    private static void HalfDisc(Picture p, int cx, int cy, int r, Color colour, bool lower)
    {
        for (var dy = 0; dy <= r; dy++)
        {
            var half = (int)MathF.Sqrt((r * r) - (dy * dy));
            p.Fill(cx - half, lower ? cy + dy : cy - dy, (half * 2) + 1, 1, colour);
        }
    }

    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
