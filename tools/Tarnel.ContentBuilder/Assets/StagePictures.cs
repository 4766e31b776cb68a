using System.Globalization;
using System.Text.Json;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// The story stage's pictures, drawn by code: one portrait file "port_{id}" per character of the master data
/// (a body showing the id, a head per emotion showing its face and the emotion's name, the name and nickname
/// plates), the story backgrounds, and the portrait settings. Deterministic.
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

    private static readonly Color Ink = Color.FromBytes(250, 250, 250);
    private static readonly Color Line = Color.FromBytes(40, 30, 30);
    private static readonly Color Skin = Color.FromBytes(250, 220, 190);
    private static readonly Color Gold = Color.FromBytes(230, 200, 120);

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
    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(IReadOnlyList<string> characterIds)
    {
        for (var i = 0; i < characterIds.Count; i++)
        {
            yield return ("portrait", "port_" + characterIds[i], Portrait(characterIds[i], i));
        }

        foreach (var bg in Backgrounds)
        {
            var file = new PackedFileWriter();
            file.Add(bg.Name, PackedAssetKind.Texture, Background(bg.Name, bg.Top, bg.Bottom, bg.Ground, bg.Kind).ToPng());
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

    private static PackedFileWriter Portrait(string id, int index)
    {
        var colour = Hue(index);
        var hair = Darker(Hue(index * 3 + 1), 0.55f);
        var file = new PackedFileWriter();
        file.Add($"port_{id}_body.png", PackedAssetKind.Texture, Body(id, colour, hair).ToPng());
        for (var e = 0; e < Emotions.Count; e++)
        {
            file.Add($"port_{id}_{Emotions[e]}.png", PackedAssetKind.Texture, Head(e, colour).ToPng());
        }

        file.Add("txt_name_" + id, PackedAssetKind.Texture, Plate(id, 280, 48, colour).ToPng());
        file.Add("txt_ncname_" + id, PackedAssetKind.Texture, Plate("ID " + id, 200, 28, Darker(colour, 0.7f)).ToPng());
        return file;
    }

    private static Picture Body(string id, Color colour, Color hair)
    {
        var p = new Picture("body", Width, Height, Color.Clear);

        // Torso widening from the shoulders, neck, head and hair.
        for (var y = 215; y < Height; y++)
        {
            var half = y < 250 ? 60 + ((y - 215) * 2) : Math.Min(150, 130 + ((y - 250) / 8));
            p.Fill((Width / 2) - half, y, half * 2, 1, colour);
        }

        p.Fill((Width / 2) - 22, 180, 44, 40, Skin);
        Disc(p, Width / 2, 118, 72, hair);
        Disc(p, Width / 2, 126, 64, Skin);
        p.Fill((Width / 2) - 66, 56, 132, 34, hair);
        p.Fill((Width / 2) - 150, Height - 4, 300, 4, Darker(colour, 0.6f));
        p.Fill(40, 300, Width - 80, 60, Darker(colour, 0.6f));
        return p.Caption(id, 330, 5, Ink);
    }

    // The face on the head circle of the body, and the emotion's name on a small badge below the chin.
    private static Picture Head(int emotion, Color colour)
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
                p.Fill(cx - 38, eye - 6, 22, 4, Skin).Fill(cx + 16, eye - 6, 22, 4, Skin);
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

        var word = Emotions[emotion].ToUpperInvariant();
        var w = PixelFont.Measure(word, 3) + 16;
        p.Fill(cx - (w / 2), 236, w, 34, Darker(colour, 0.45f));
        p.Text(word, cx - (w / 2) + 8, 243, 3, Gold);
        return p;
    }

    private static Picture Plate(string caption, int width, int height, Color colour)
    {
        var p = new Picture("plate", width, height, Darker(colour, 0.4f));
        return p.Frame(2, Gold).Caption(caption, height / 2, Math.Max(1, height / 12), Ink);
    }

    private static Picture Background(string name, Color top, Color bottom, Color ground, string kind)
    {
        const int w = 960, h = 540, horizon = 380;
        var p = new Picture(name, w, h, top);
        for (var y = 0; y < horizon; y++)
        {
            p.Fill(0, y, w, 1, Color.Lerp(top, bottom, y / (float)horizon));
        }

        for (var y = horizon; y < h; y++)
        {
            p.Fill(0, y, w, 1, Darker(ground, 1f - ((y - horizon) / 400f)));
        }

        var rng = new Random(name.Length * 7919);
        switch (kind)
        {
            case "town":
                for (var x = 20; x < w; x += 150)
                {
                    var height = 120 + rng.Next(90);
                    var wall = Color.Lerp(Color.FromBytes(210, 190, 160), Color.FromBytes(180, 120, 90), rng.NextSingle());
                    p.Fill(x, horizon - height, 120, height, wall);
                    for (var r = 0; r < 30; r++)
                    {
                        p.Fill(x - 10 + r, horizon - height - 30 + r, 140 - (2 * r), 1, Color.FromBytes(150, 60, 50));
                    }

                    p.Fill(x + 20, horizon - height + 30, 24, 30, Color.FromBytes(80, 110, 150)).Fill(x + 76, horizon - height + 30, 24, 30, Color.FromBytes(80, 110, 150));
                    p.Fill(x + 46, horizon - 60, 28, 60, Color.FromBytes(100, 70, 50));
                }

                break;
            case "field":
                for (var x = 0; x < w; x++)
                {
                    var hill = horizon - 40 - (int)(30 * MathF.Sin(x * 0.01f)) - (int)(12 * MathF.Sin((x * 0.037f) + 1f));
                    p.Fill(x, hill, 1, horizon - hill, Color.FromBytes(110, 170, 90));
                }

                Disc(p, 800, 90, 40, Color.FromBytes(255, 240, 180));
                break;
            case "room":
                p.Fill(0, 300, w, 8, Color.FromBytes(120, 90, 60));
                p.Fill(330, 70, 300, 190, Color.FromBytes(90, 60, 40)).Fill(342, 82, 276, 166, Color.FromBytes(170, 210, 240));
                p.Fill(476, 82, 8, 166, Color.FromBytes(90, 60, 40)).Fill(342, 161, 276, 8, Color.FromBytes(90, 60, 40));
                p.Fill(60, 240, 180, 140, Color.FromBytes(140, 100, 70)).Fill(720, 200, 160, 180, Color.FromBytes(120, 85, 60));
                break;
            default:
                for (var s = 0; s < 160; s++)
                {
                    var size = rng.Next(3) == 0 ? 3 : 2;
                    p.Fill(rng.Next(w), rng.Next(horizon - 20), size, size, Color.FromBytes(255, 250, 220));
                }

                Disc(p, 180, 100, 36, Color.FromBytes(250, 245, 210));
                Disc(p, 194, 92, 32, Color.Lerp(top, bottom, 92 / (float)horizon));
                break;
        }

        p.Fill(8, 8, PixelFont.Measure(name.ToUpperInvariant(), 3) + 16, 36, Color.FromBytes(0, 0, 0, 140));
        return p.Text(name, 16, 15, 3, Ink);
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

    private static Color Hue(int index)
    {
        var h = (index * 137) % 360 / 60f;
        var x = 1f - MathF.Abs((h % 2f) - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        return new Color(0.3f + (r * 0.5f), 0.3f + (g * 0.5f), 0.3f + (b * 0.5f));
    }
}
