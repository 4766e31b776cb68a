/*
 * Paints a place as a backdrop in layers: a sky gradient, a darkening ground, then the details of
 * its kind. KindOf finds a kind for a name, the shorter Scene overload supplies that kind's three
 * colours, and the longer one does the painting; callers with their own colours use the longer one
 * directly. Variation comes from a number sequence seeded with the name's hash, so equal arguments
 * repeat the same picture while another name moves the houses, trees, spikes or stars.
 */
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>Simple drawn scenes by place: sky, ground and the town's houses, the field's hills, a room, a night, a cave.</summary>
internal static class Scenes
{
    /// <summary>The kinds of place a scene can show.</summary>
    public static readonly string[] Kinds = ["town", "field", "room", "night", "cave", "forest"];

    /// <summary>A scene of a kind, its colours by kind; deterministic.</summary>
    public static Picture Scene(string name, string kind, int w, int h) => kind switch
    {
        "town" => Scene(name, kind, w, h, Color.FromBytes(120, 170, 230), Color.FromBytes(240, 220, 190), Color.FromBytes(150, 130, 100)),
        "room" => Scene(name, kind, w, h, Color.FromBytes(170, 140, 110), Color.FromBytes(200, 175, 140), Color.FromBytes(110, 80, 55)),
        "night" => Scene(name, kind, w, h, Color.FromBytes(15, 20, 60), Color.FromBytes(60, 60, 120), Color.FromBytes(25, 35, 30)),
        "cave" => Scene(name, kind, w, h, Color.FromBytes(30, 26, 34), Color.FromBytes(70, 60, 70), Color.FromBytes(60, 50, 45)),
        "forest" => Scene(name, kind, w, h, Color.FromBytes(110, 170, 200), Color.FromBytes(200, 230, 210), Color.FromBytes(70, 110, 60)),
        _ => Scene(name, kind, w, h, Color.FromBytes(100, 160, 240), Color.FromBytes(220, 235, 250), Color.FromBytes(90, 150, 70)),
    };

    /// <summary>The kind of place a name picks when it names none: by its words, else by its hash.</summary>
    public static string KindOf(string name)
    {
        // The order of Kinds settles names with several matches: "night_forest" gives "night",
        // which stands before "forest".
        foreach (var kind in Kinds)
        {
            if (name.Contains(kind, StringComparison.OrdinalIgnoreCase))
            {
                return kind;
            }
        }

        // Adding or reordering kinds changes what such names get, since the remainder is an index
        // into the array.
        return Kinds[(int)(AssetCatalog.StableHash(name) % (ulong)Kinds.Length)];
    }

    /// <summary>
    /// The switch below has no case for "night": it shares the default branch with unknown kinds,
    /// so a new kind needs a case of its own here and colours in the overload above.
    /// </summary>
    public static Picture Scene(string name, string kind, int w, int h, Color top, Color bottom, Color ground)
    {
        var horizon = h * 7 / 10;
        var p = new Picture(name, w, h, top);
        p.Gradient(0, 0, w, horizon, top, bottom);
        for (var y = horizon; y < h; y++)
        {
            // The factor falls from 1 at the horizon to about 0.6 at the bottom: with h 540 the
            // last row is 161 below the horizon, and 1 - 161 / 405 is 0.602.
            p.Fill(0, y, w, 1, Look.Darker(ground, 1f - ((y - horizon) / (float)(h * 0.75f))));
        }

        var seed = AssetCatalog.StableHash(name);
        // Each call advances the seed, so adding, removing or reordering calls changes everything
        // drawn later. The shift leaves 31 bits, which keeps the int from going negative, and a
        // range of zero or less yields 0.
        int Next(int range) => (int)((seed = (seed * 6364136223846793005UL) + 1442695040888963407UL) >> 33) % Math.Max(1, range);
        // Layout numbers are written for a picture 960 wide; u scales them, heights included, so a
        // 480 wide picture halves them.
        var u = w / 960f;
        switch (kind)
        {
            case "town":
                // At width 960 the houses start at 20, 170 and so on to 920, with gaps of 30; the
                // seventh runs past the right edge.
                for (var x = (int)(20 * u); x < w; x += (int)(150 * u))
                {
                    var height = (int)((120 + Next(90)) * u);
                    var wall = Color.Lerp(Color.FromBytes(210, 190, 160), Color.FromBytes(180, 120, 90), Next(100) / 100f);
                    p.Fill(x, horizon - height, (int)(120 * u), height, wall);
                    p.Polygon(Color.FromBytes(150, 60, 50), (x - (10 * u), horizon - height), (x + (60 * u), horizon - height - (40 * u)), (x + (130 * u), horizon - height));
                    // The shortest wall is 120 units, so the windows, 30 to 60 below its top, end
                    // where the 60 unit door begins.
                    p.Fill(x + (int)(20 * u), horizon - height + (int)(30 * u), (int)(24 * u), (int)(30 * u), Color.FromBytes(80, 110, 150));
                    p.Fill(x + (int)(76 * u), horizon - height + (int)(30 * u), (int)(24 * u), (int)(30 * u), Color.FromBytes(80, 110, 150));
                    p.Fill(x + (int)(46 * u), horizon - (int)(60 * u), (int)(28 * u), (int)(60 * u), Color.FromBytes(100, 70, 50));
                }

                break;
            case "field":
            case "forest":
                for (var x = 0; x < w; x++)
                {
                    // Dividing x by u keeps the same hill line at any width. The seed plays no
                    // part, so hills do not vary by name.
                    var hill = horizon - (int)((40 + (30 * MathF.Sin(x * 0.01f / u)) + (12 * MathF.Sin((x * 0.037f / u) + 1f))) * u);
                    p.Fill(x, hill, 1, horizon - hill, Color.FromBytes(110, 170, 90));
                }

                if (kind == "field")
                {
                    p.Circle((int)(800 * u), (int)(90 * u), (int)(40 * u), Color.FromBytes(255, 240, 180));
                }

                var trees = kind == "forest" ? 14 : 5;
                for (var i = 0; i < trees; i++)
                {
                    var x = Next(w);
                    var size = (int)((kind == "forest" ? 50 + Next(40) : 30 + Next(20)) * u);
                    var foot = horizon - (int)(Next(20) * u);
                    p.Fill(x - (size / 8), foot - (size / 2), Math.Max(2, size / 4), size / 2, Color.FromBytes(100, 70, 45));
                    // The lower crown starts a third of the size above the foot while the trunk
                    // reaches up half, so the crown covers the trunk's top and leaves no gap.
                    p.Polygon(Color.FromBytes(50, 110, 60), (x - size, foot - (size / 3)), (x, foot - (size * 2)), (x + size, foot - (size / 3)));
                    p.Polygon(Color.FromBytes(70, 140, 70), (x - (size * 0.7f), foot - size), (x, foot - (size * 2.3f)), (x + (size * 0.7f), foot - size));
                }

                break;
            case "room":
                p.Fill(0, (int)(300 * h / 540f), w, Math.Max(2, (int)(8 * u)), Color.FromBytes(120, 90, 60));
                // Frame, pane and bars must be painted in this order, each over the last; the pane
                // is inset by 12 units, which leaves the frame showing.
                p.Fill((int)(330 * u), (int)(70 * u), (int)(300 * u), (int)(190 * u), Color.FromBytes(90, 60, 40)).Fill((int)(342 * u), (int)(82 * u), (int)(276 * u), (int)(166 * u), Color.FromBytes(170, 210, 240));
                p.Fill((int)(476 * u), (int)(82 * u), (int)(8 * u), (int)(166 * u), Color.FromBytes(90, 60, 40)).Fill((int)(342 * u), (int)(161 * u), (int)(276 * u), (int)(8 * u), Color.FromBytes(90, 60, 40));
                // Both blocks end at 380 units, just below the horizon of 378 in a 960 by 540
                // picture, so they stand on the floor.
                p.Fill((int)(60 * u), (int)(240 * u), (int)(180 * u), (int)(140 * u), Color.FromBytes(140, 100, 70)).Fill((int)(720 * u), (int)(200 * u), (int)(160 * u), (int)(180 * u), Color.FromBytes(120, 85, 60));
                break;
            case "cave":
                // The minimum of 4 keeps the step above zero in a very narrow picture, where the
                // loop would otherwise not advance.
                for (var x = 0; x < w; x += Math.Max(4, (int)(40 * u)))
                {
                    var drop = (int)((30 + Next(80)) * u);
                    p.Polygon(Color.FromBytes(50, 44, 52), (x, 0), (x + (40 * u), 0), (x + (20 * u), drop));
                    var rise = (int)((20 + Next(60)) * u);
                    p.Polygon(Color.FromBytes(80, 70, 66), (x, horizon), (x + (40 * u), horizon), (x + (20 * u), horizon - rise));
                }

                for (var i = 0; i < 6; i++)
                {
                    p.Star(Next(w), (horizon / 3) + Next(horizon / 2), 8 * u, 3 * u, 4, Color.FromBytes(140, 220, 240));
                }

                break;
            default:
                for (var s = 0; s < 160; s++)
                {
                    var size = Next(3) == 0 ? 3 : 2;
                    // Holding back 20 rows keeps the stars above the ground: with a horizon of 378
                    // the lowest starts at row 357.
                    p.Fill(Next(w), Next(horizon - 20), size, size, Color.FromBytes(255, 250, 220));
                }

                p.Circle((int)(180 * u), (int)(100 * u), (int)(36 * u), Color.FromBytes(250, 245, 210));
                // A smaller disc in the sky's colour, shifted right and up, covers part of the
                // moon and leaves a crescent. The blend is the gradient's share at row 92, the
                // disc's centre at width 960.
                p.Circle((int)(194 * u), (int)(92 * u), (int)(32 * u), Color.Lerp(top, bottom, 92 / (float)horizon));
                break;
        }

        return p;
    }
}
