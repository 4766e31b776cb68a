using System.Globalization;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// What the sample content holds, per asset type: packed files of pictures drawn by code (figures, scenes,
/// icons and cards, none with a word on it), the sprite-animation templates and a few texts. Deterministic.
/// </summary>
internal static class AssetCatalog
{
    /// <summary>Characters of the master data.</summary>
    public static readonly ulong[] CharacterIds = [910000001, 912000000, 971000000];

    public static readonly uint[] SkillIds = [1, 2, 3, 10000001];

    public static readonly string[] BitmapFonts = ["font_nml", "font_cri", "font_blk", "font_hel"];

    private static readonly Color Ink = Color.FromBytes(250, 250, 250);

    /// <summary>
    /// Every packed file, as (type folder, file name without extension, contents): a body for each name given,
    /// the two icons of each character id given, the icons and cards of each skill, and a dish icon for each dish system code given.
    /// </summary>
    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(IEnumerable<string> bodies, IReadOnlyList<string> characters, IEnumerable<ulong> dishes, Looks looks)
    {
        foreach (var id in CharacterIds)
        {
            var key = id.ToString(CultureInfo.InvariantCulture);
            var look = looks.Character((id % 100000000).ToString(CultureInfo.InvariantCulture));
            var portrait = new Picture("portrait", 256, 384, Color.Clear);
            portrait.Gradient(0, 0, 256, 384, Look.Lighter(look.Garment, 0.4f), Look.Darker(look.Garment, 0.5f));
            Figures.Standing(portrait, look, 128, 372, 340);
            yield return ("portrait", "portrait_" + key, Single("portrait_" + key, portrait.Frame(4, look.Trim)));
        }

        // Character icons go by character id, as the screens and the battle ask for them.
        foreach (var key in characters)
        {
            var look = looks.Character(key);
            yield return ("iconchara_s", "icon_chara_s" + key, Single("icon_chara_s" + key, Figures.Bust(look, 64)));
            yield return ("iconchara_m", "icon_chara_m" + key, Single("icon_chara_m" + key, Figures.Bust(look, 128)));
        }

        // Bodies are named as the character and enemy rows name them ("ss_ch_10000001", "ss_en_50001000").
        foreach (var body in bodies)
        {
            yield return ("spriteanim", body, Body(body, looks.Body(body)));
        }

        // Each skill's icon (the battle's skill button), its small icon and its card; the fixed test skills too.
        foreach (var id in SkillIds.Concat(looks.Skills.Keys).Distinct().Order())
        {
            var key = id.ToString("D8", CultureInfo.InvariantCulture);
            var (rarity, classType) = looks.Skills.TryGetValue(id, out var row) ? row : (1 + (int)(id % 5), 1 + (int)(id % 3));
            if (!looks.Skills.ContainsKey(id))
            {
                // A master skill's icon comes with the items' icons (it is an item row's icon too).
                yield return ("skillicon", key, Single(key, Emblems.SkillIcon(id, rarity, classType, 128)));
            }

            yield return ("skillicon_m", "m" + key, Single("m" + key, Emblems.SkillIcon(id, rarity, classType, 96)));
            yield return ("skillimage", "skill_image_" + key, Single(key, Emblems.SkillCard(id, rarity, classType)));
        }

        yield return ("skillicon", "skillbtnbase", Single("skillbtnbase", Emblems.Socket(128)));
        var parts = new PackedFileWriter();
        // Stars of rarities 1 to 6 (an ex skill's card is rarity 6).
        for (var r = 1; r <= 6; r++)
        {
            AddTexture(parts, $"card_star{r:00}", Emblems.RarityStar(r, 64));
        }

        AddTexture(parts, "card_back", Emblems.CardBack(256, 360));
        yield return ("skillimage", "skillparts", parts);

        foreach (var font in BitmapFonts)
        {
            yield return ("bitmapfont", font, Single(font, DigitStrip(font), digits: true));
        }

        yield return ("battleui", "gage_bt_hp_00", Single("gage_bt_hp_00", Bar(256, 24, Color.FromBytes(60, 190, 90))));
        yield return ("battleui", "frame_bt_cha_00", Single("frame_bt_cha_00", Frame(160, 160)));
        yield return ("bg", "bg_q_select_00", Single("bg_q_select_00", Scenes.Scene("bg_q_select_00", "field", 640, 360)));
        yield return ("advbg", "advbg_0001", Single("advbg_0001", Scenes.Scene("advbg_0001", "town", 640, 360)));
        yield return ("thumbnail", "thumbnail_0001", Single("thumbnail_0001", Thumbnail("thumbnail_0001", 240, 120)));
        yield return ("pvp_ui", "pvp_rank_00", Single("pvp_rank_00", Emblems.Icon(Emblems.Mark.Shield, 96, Color.FromBytes(110, 40, 40), 4)));
        foreach (var (name, picture) in ArenaPictures())
        {
            yield return ("pvp_ui", name, Single(name, picture));
        }

        yield return ("gacha_banner", "banner_gacha_0001", Single("banner_gacha_0001", Banner(Emblems.Mark.Gem, Color.FromBytes(200, 90, 40))));
        yield return ("shop", "shop_banner_0001", Single("shop_banner_0001", Banner(Emblems.Mark.Bag, Color.FromBytes(40, 140, 160))));
        yield return ("mission", "mission_icon_00", Single("mission_icon_00", Emblems.Icon(Emblems.Mark.Scroll, 96, Color.FromBytes(120, 100, 40), 3)));
        // The missions screen's status plates and period marks; their words are the screen's own labels.
        yield return ("mission", "txt_mission_complet", Single("txt_mission_complet", new Picture("plate", 160, 56, Color.FromBytes(200, 120, 30)).Frame(3, Ink)));
        yield return ("mission", "txt_mission_progress", Single("txt_mission_progress", new Picture("plate", 160, 56, Color.FromBytes(70, 110, 160)).Frame(3, Ink)));
        yield return ("mission", "icon_mission_special", Single("icon_mission_special", new Picture("mark", 40, 40, Color.Clear).Disc(19, Color.FromBytes(230, 180, 40)).Disc(9, Color.FromBytes(255, 240, 170))));
        yield return ("mission", "icon_mission_normal", Single("icon_mission_normal", new Picture("mark", 40, 40, Color.Clear).Disc(19, Color.FromBytes(110, 150, 110))));
        yield return ("item_icon", "item_icon_0001", Single("item_icon_0001", Emblems.Icon(Emblems.Mark.Bag, 96, Color.FromBytes(100, 80, 160), 2)));
        yield return ("attribute_icon", "attribute_icon_01", Single("attribute_icon_01", Emblems.Icon(Emblems.Mark.Flame, 48, Emblems.ClassGround(1), 3)));
        yield return ("loginbonus", "loginbonus_bg_00", Single("loginbonus_bg_00", Scenes.Scene("loginbonus_bg_00", "room", 640, 360)));
        yield return ("result", "result_bg_00", Single("result_bg_00", Scenes.Scene("result_bg_00", "night", 640, 360)));
        yield return ("common", "common_frame", Sprites("common", "frame_com_00", "frame_com_01", "btn_com_00"));
        yield return ("balloon_tex", "balloon", Sprites("balloon", "balloon_00", "balloon_01", "balloon_02"));
        yield return ("dish", "dish_icon", Sprites("dish", ["bg_com_itemicon_01", .. dishes.Select(DishIconName).Distinct()]));
        // The foods' own icons (food_001 …) beside the two generic ones, so the item inventory shows each food.
        yield return ("dish", "food_icon", Sprites("food", ["food_icon_0001", "food_icon_0002", .. Enumerable.Range(1, 10).Select(n => $"food_{n:D3}")]));
        yield return ("prefab", "cooking", Cook(looks.Character("10000001")));
        yield return ("scenario", "scenario_0001", Text("scenario_0001", "# placeholder scenario 0001\n"));
        yield return ("scriptableobject", "wordslistso", Text("wordslistso", Home.HomeContent.WordsListJson(characters)));
        yield return ("scriptableobject", "portraitso", Text("portraitso", StagePictures.Settings(characters)));
        yield return ("animationdata", "animation_ss_ef_hit", Text("ss_ef_hit", ""));
        yield return ("prefab", "header", Header());
        yield return ("prefab", "battlenum", BattleNumbers());
        yield return ("prefab", "charaicon", Sprites("charaicon", "CharaIcon_M", "CharaIcon_L", "skillrank_star_s01", "skillrank_star_s02", "skillrank_star_s03", "skillrank_star_s04"));

        foreach (var (telop, mark, colour) in new[]
        {
            ("ss_anime_bt_start", Emblems.Mark.Swords, Color.FromBytes(180, 40, 40)), ("ss_anime_bt_boss", Emblems.Mark.Skull, Color.FromBytes(90, 20, 60)),
            ("ss_anime_bt_next", Emblems.Mark.Arrow, Color.FromBytes(40, 90, 160)), ("ss_anime_bt_end", Emblems.Mark.Laurel, Color.FromBytes(160, 120, 30)),
        })
        {
            yield return ("spriteanim", telop, Template(telop, Banner(mark, colour), t => PlaceholderTemplates.Banner(telop, t, 640, 120)));
        }

        var hit = new[] { ("SLASH", Color.FromBytes(255, 255, 255)), ("BLOW", Color.FromBytes(255, 200, 80)), ("STAB", Color.FromBytes(200, 240, 255)), ("MAGIC", Color.FromBytes(200, 120, 255)) };
        yield return ("spriteanim", "ss_ef_hit", Template("ss_ef_hit", Effect(12, 0.42f), t => PlaceholderTemplates.Effect("ss_ef_hit", t, 128, [.. hit])));
        yield return ("spriteanim", "ss_ef_bahudebahu", Template("ss_ef_bahudebahu", Effect(4, 0.8f), t => PlaceholderTemplates.Effect("ss_ef_bahudebahu", t, 128,
            [("BUFF", Color.FromBytes(120, 200, 255)), ("DEBUFF", Color.FromBytes(255, 120, 120)), ("BAD", Color.FromBytes(160, 90, 200))], 30)));
        foreach (var (aura, points) in new[] { ("ss_ef_skill_beast", 6), ("ss_ef_skill_majic", 8), ("ss_ef_skill_wing", 10), ("ss_ef_skill_other", 5) })
        {
            yield return ("spriteanim", aura, Template(aura, Aura(points), t => PlaceholderTemplates.Effect(aura, t, 128, [("FRONT", Color.White), ("REAR", Color.FromBytes(180, 180, 180))], 40)));
        }

        yield return ("spriteanim", "ss_ef_cutin_ex_10000001", Template("ss_ef_cutin_ex_10000001", CutIn(looks.Character("10000001")), t => PlaceholderTemplates.Banner("ss_ef_cutin_ex_10000001", t, 640, 120)));
    }

    /// <summary>
    /// The arena's pictures, each in a packed file of its own name: the 21 grade emblems (a shield coloured by the
    /// letter, with one to three pips for the tier), the ranking rows' backgrounds and medals, the ranking reward mark
    /// and the band underline.
    /// </summary>
    public static IEnumerable<(string Name, Picture Picture)> ArenaPictures()
    {
        (string Letter, Color Ground)[] letters =
        [
            ("f", Color.FromBytes(110, 110, 110)), ("e", Color.FromBytes(60, 130, 70)), ("d", Color.FromBytes(40, 120, 130)), ("c", Color.FromBytes(50, 80, 160)),
            ("b", Color.FromBytes(110, 60, 150)), ("a", Color.FromBytes(160, 40, 40)), ("s", Color.FromBytes(190, 150, 40)),
        ];
        foreach (var (letter, ground) in letters)
        {
            for (var tier = 3; tier >= 1; tier--)
            {
                yield return ("aicon_pvp_" + letter + tier.ToString(CultureInfo.InvariantCulture), Emblems.Icon(Emblems.Mark.Shield, 96, ground, 4 - tier));
            }
        }

        Color[] rows = [Color.FromBytes(240, 205, 90), Color.FromBytes(210, 210, 220), Color.FromBytes(205, 140, 80), Color.FromBytes(245, 238, 220)];
        for (var i = 0; i < rows.Length; i++)
        {
            var n = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            yield return ("bg_pvp_rnk" + n, new Picture("row", 256, 32, rows[i]).Frame(2, Look.Darker(rows[i], 0.3f)));
            if (i < 3)
            {
                yield return ("deco_com_rnk" + n, Emblems.Icon(Emblems.Mark.Medal, 80, Look.Darker(rows[i], 0.2f), 3 - i));
            }
        }

        yield return ("aicon_pvp_01", Emblems.Icon(Emblems.Mark.Chest, 80, Color.FromBytes(150, 100, 40), 2));
        yield return ("line_com_04", new Picture("line", 64, 6, Color.FromBytes(120, 80, 40)));
    }

    /// <summary>The sprite name of a dish's icon: its system code's last three digits.</summary>
    public static string DishIconName(ulong systemCode) => string.Format(CultureInfo.InvariantCulture, "dish_{0:D3}", systemCode % 1000);

    /// <summary>The system codes of the master's dishes, in row order.</summary>
    public static IReadOnlyList<ulong> DishCodes(string masterFolder)
    {
        var path = Path.Combine(masterFolder, "MDish.json");
        if (!File.Exists(path))
        {
            return [];
        }

        using var rows = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return [.. rows.RootElement.EnumerateArray().Select(r => r.GetProperty("system_code").GetUInt64())];
    }

    private static PackedFileWriter Single(string name, Picture picture, bool digits = false)
    {
        var file = new PackedFileWriter();
        AddTexture(file, name, picture, digits);
        return file;
    }

    /// <summary>
    /// Packs a picture. A picture of a screen carries no words: one with glyphs is refused unless it is a number
    /// sheet, whose digits the game's number widgets put together.
    /// </summary>
    internal static void AddTexture(PackedFileWriter file, string name, Picture picture, bool digits = false)
    {
        if (picture.Glyphs > 0 && !digits)
        {
            throw new ContentBuildException($"the picture {name} carries glyphs; only a number sheet may");
        }

        file.Add(name, PackedAssetKind.Texture, picture.ToPng());
    }

    /// <summary>One atlas texture with a sprite per name, side by side.</summary>
    private static PackedFileWriter Sprites(string atlas, params string[] names)
    {
        const int cell = 96;
        var picture = new Picture(atlas + "_atlas", cell * names.Length, cell, Color.Clear);
        var file = new PackedFileWriter();
        for (var i = 0; i < names.Length; i++)
        {
            Blit(Sprite(names[i], cell), picture, i * cell, 0);
        }

        AddTexture(file, atlas + "_atlas", picture);
        for (var i = 0; i < names.Length; i++)
        {
            file.Add(names[i], PackedAssetKind.Sprite, new PackedSprite(atlas + "_atlas", i * cell, 0, cell, cell, BorderLeft: 12, BorderBottom: 12, BorderRight: 12, BorderTop: 12).ToBytes());
        }

        return file;
    }

    // A sprite of an atlas by its name: frames and buttons, balloons, dish and food icons, icon frames.
    private static Picture Sprite(string name, int cell)
    {
        var hue = Hue(StableHash(name));
        if (name.StartsWith("balloon", StringComparison.Ordinal))
        {
            var b = new Picture(name, cell, cell, Color.Clear);
            b.RoundRect(4, 4, cell - 8, cell - 24, 18, Color.FromBytes(60, 50, 40)).RoundRect(7, 7, cell - 14, cell - 30, 15, Color.FromBytes(252, 248, 236));
            return b.Polygon(Color.FromBytes(252, 248, 236), (cell * 0.3f, cell - 26f), (cell * 0.45f, cell - 26f), (cell * 0.28f, cell - 6f));
        }

        if (name.StartsWith("dish_", StringComparison.Ordinal))
        {
            return Emblems.Icon(Emblems.Mark.Plate, cell, Color.FromBytes(90, 60, 40), 3, hue);
        }

        if (name.StartsWith("food_", StringComparison.Ordinal))
        {
            return Emblems.Icon(name.EndsWith('1') ? Emblems.Mark.Bag : Emblems.Mark.Leaf, cell, Color.FromBytes(60, 80, 50), 2, hue);
        }

        // Frames, buttons and icon bases: a bevelled panel, clear in the middle of a frame.
        var p = new Picture(name, cell, cell, Color.Clear);
        p.RoundRect(0, 0, cell, cell, 14, Look.Darker(hue, 0.5f)).RoundRect(4, 4, cell - 8, cell - 8, 11, hue);
        p.Gradient(8, 8, cell - 16, (cell / 2) - 8, Look.Lighter(hue, 0.3f), hue);
        if (name.Contains("frame", StringComparison.OrdinalIgnoreCase) || name.StartsWith("CharaIcon", StringComparison.Ordinal))
        {
            p.Fill(12, 12, cell - 24, cell - 24, Color.Clear);
        }

        return p;
    }

    // The kitchen's cook: a figure over a pot whose steam rises in three steps, one sprite per step.
    private static PackedFileWriter Cook(Look look)
    {
        const int cell = 96;
        var picture = new Picture("cook_atlas", cell * 3, cell, Color.Clear);
        var file = new PackedFileWriter();
        for (var i = 0; i < 3; i++)
        {
            var p = new Picture("cook", cell, cell, Color.Clear);
            Figures.Standing(p, look, 34, 94, 86);
            var steam = Color.FromBytes(235, 235, 240, 200);
            for (var k = 0; k < 3; k++)
            {
                p.Circle(66 + ((k + i) % 2 * 8), 46 - (k * 12) - (i * 3), 5 + k, steam);
            }

            p.Ellipse(72, 80, 22, 6, Color.FromBytes(40, 40, 44)).Fill(52, 66, 40, 16, Color.FromBytes(70, 70, 78)).Ellipse(72, 66, 20, 5, Color.FromBytes(200, 120, 60));
            Blit(p, picture, i * cell, 0);
        }

        AddTexture(file, "cook_atlas", picture);
        for (var i = 0; i < 3; i++)
        {
            file.Add($"cook_{i:00}", PackedAssetKind.Sprite, new PackedSprite("cook_atlas", i * cell, 0, cell, cell).ToBytes());
        }

        return file;
    }

    private static PackedFileWriter Text(string name, string text) => new PackedFileWriter().AddText(name, text);

    // A battle body: the figure of its look, standing on the bottom edge, with the body's template and face.
    private static PackedFileWriter Body(string name, Look look)
    {
        var file = new PackedFileWriter();
        var picture = new Picture(name + "_tex", 128, 192, Color.Clear);
        // The figure stays below the HP bar that floats over its head.
        Figures.Standing(picture, look, 64, 190, look.Build is Build.Person or Build.Skeleton ? 160 : 140);
        AddTexture(file, name + "_tex", picture);
        file.Add(name, PackedAssetKind.Template, SpriteAnimationFormat.Write(PlaceholderTemplates.Body(name, name + "_tex", 128, 192)));
        file.Add(name + "_face", PackedAssetKind.Sprite, new PackedSprite(name + "_tex", 34, 4, 60, 44).ToBytes());
        file.AddText(name + "_info", "{\"motions\":" + PlaceholderTemplates.BodyMotions.Length + "}");
        return file;
    }

    internal static PackedFileWriter Template(string name, Picture picture, Func<string, SpriteAnimationTemplate> make)
    {
        var file = new PackedFileWriter();
        AddTexture(file, name + "_tex", picture);
        file.Add(name, PackedAssetKind.Template, SpriteAnimationFormat.Write(make(name + "_tex")));
        return file;
    }

    /// <summary>The header bar's pictures: the bar, the gauges' frames and the icons beside the numbers.</summary>
    private static PackedFileWriter Header()
    {
        var file = new PackedFileWriter();
        var bar = new Picture("header_bar", 1280, 96, Color.Clear).Gradient(0, 0, 1280, 96, Color.FromBytes(46, 58, 96), Color.FromBytes(24, 30, 56));
        AddTexture(file, "header_bar", bar.Frame(3, Color.FromBytes(200, 180, 90)));
        AddTexture(file, "header_gauge_frame", Frame(240, 28));
        AddTexture(file, "header_gauge_fill", Bar(232, 20, Color.FromBytes(90, 200, 120)));
        AddTexture(file, "header_icon_stamina", Emblems.Icon(Emblems.Mark.Bolt, 48, Color.FromBytes(40, 80, 60), 3));
        AddTexture(file, "header_icon_money", Emblems.Icon(Emblems.Mark.Coin, 48, Color.FromBytes(90, 70, 30), 3));
        AddTexture(file, "header_icon_gem", Emblems.Icon(Emblems.Mark.Gem, 48, Color.FromBytes(30, 50, 100), 4));
        var menu = new Picture("header_btn_menu", 96, 64, Color.Clear).RoundRect(0, 0, 96, 64, 12, Color.FromBytes(40, 40, 60)).RoundRect(3, 3, 90, 58, 10, Color.FromBytes(70, 80, 120));
        Emblems.Draw(menu, Emblems.Mark.Menu, 48, 32, 20, Ink);
        AddTexture(file, "header_btn_menu", menu);
        return file;
    }

    /// <summary>Battle digits 0 to 9 and the time separator, one sprite each over one strip.</summary>
    private static PackedFileWriter BattleNumbers()
    {
        var file = new PackedFileWriter();
        const int w = 40, h = 56;
        var strip = new Picture("battlenum_tex", w * 11, h, Color.Clear);
        for (var i = 0; i < 11; i++)
        {
            strip.Digit(i < 10 ? (char)('0' + i) : ':', (i * w) + 6, 6, w - 12, h - 12, Ink);
        }

        AddTexture(file, "battlenum_tex", strip, digits: true);
        for (var i = 0; i < 11; i++)
        {
            file.Add(i < 10 ? $"num_{i}" : "num_sep", PackedAssetKind.Sprite, new PackedSprite("battlenum_tex", i * w, 0, w, h).ToBytes());
        }

        file.AddText("BattleNumSO", string.Join('\n', Enumerable.Range(0, 10).Select(i => $"num_{i}").Append("num_sep")));
        return file;
    }

    /// <summary>A plain panel of a colour with a lighter top, framed (the old placeholder look, without a caption).</summary>
    internal static Picture Panel(int width, int height, Color colour)
    {
        var p = new Picture("panel", width, height, colour);
        return p.Gradient(0, 0, width, height / 2, Look.Lighter(colour, 0.2f), colour);
    }

    /// <summary>A quest's thumbnail: a small scene of the place its name picks, framed.</summary>
    internal static Picture Thumbnail(string name, int width, int height) =>
        Scenes.Scene(name, Scenes.KindOf(name), width, height).Frame(3, Color.FromBytes(230, 210, 150));

    // A gauge fill: the colour with a light band along its top.
    private static Picture Bar(int width, int height, Color colour) =>
        new Picture("bar", width, height, colour).Fill(0, 0, width, Math.Max(1, height / 4), Look.Lighter(colour, 0.4f)).Fill(0, height - Math.Max(1, height / 5), width, Math.Max(1, height / 5), Look.Darker(colour, 0.7f));

    private static Picture Frame(int width, int height)
    {
        var p = new Picture("frame", width, height, Color.FromBytes(0, 0, 0, 120));
        return p.Frame(Math.Max(2, height / 16), Color.FromBytes(230, 210, 150)).Frame(1, Color.FromBytes(90, 70, 40));
    }

    /// <summary>A wide banner: a gradient of the colour, a gold frame and the mark at its left with streaks.</summary>
    internal static Picture Banner(Emblems.Mark mark, Color colour)
    {
        var p = new Picture("banner", 640, 120, Color.Clear);
        p.Gradient(0, 0, 640, 120, Look.Lighter(colour, 0.3f), Look.Darker(colour, 0.6f));
        for (var i = 0; i < 6; i++)
        {
            p.Polygon(Look.Lighter(colour, 0.15f), (160 + (i * 80), 0), (200 + (i * 80), 0), (150 + (i * 80), 120), (110 + (i * 80), 120));
        }

        Emblems.Draw(p, mark, 80, 60, 44, Emblems.Colour(mark));
        Emblems.Draw(p, mark, 560, 60, 44, Emblems.Colour(mark));
        return p.Frame(4, Color.FromBytes(255, 230, 120));
    }

    // A hit or status effect: a burst of points on a soft disc (tinted by the animation).
    internal static Picture Effect(int points, float inner)
    {
        var p = new Picture("effect", 128, 128, Color.Clear).Disc(40, Color.FromBytes(255, 255, 255, 110));
        return p.Star(64, 64, 60, 60 * inner, points, Color.FromBytes(255, 255, 255, 220)).Disc(14, Color.White);
    }

    // A skill aura: rings with a star of the class's points.
    private static Picture Aura(int points)
    {
        var p = new Picture("aura", 128, 128, Color.Clear).Ring(64, 64, 60, 6, Color.FromBytes(255, 255, 255, 200)).Ring(64, 64, 44, 3, Color.FromBytes(255, 255, 255, 150));
        return p.Star(64, 64, 36, 14, points, Color.FromBytes(255, 255, 255, 180));
    }

    // An ex skill's cut-in: streaks behind the character's figure.
    private static Picture CutIn(Look look)
    {
        var p = Banner(Emblems.Mark.Burst, Look.Darker(look.Garment, 0.8f));
        var figure = new Picture("figure", 120, 120, Color.Clear);
        Figures.Standing(figure, look, 60, 230, 228);
        return p.Stamp(figure, 260, 0);
    }

    /// <summary>Ten digits side by side, each a tenth of the width.</summary>
    private static Picture DigitStrip(string font)
    {
        var colour = font switch { "font_cri" => Color.FromBytes(255, 200, 60), "font_hel" => Color.FromBytes(120, 255, 140), "font_blk" => Color.FromBytes(60, 60, 60), _ => Ink };
        var p = new Picture(font, 400, 56, Color.Clear);
        for (var i = 0; i < 10; i++)
        {
            p.Digit((char)('0' + i), (i * 40) + 6, 6, 28, 44, colour);
        }

        return p;
    }

    private static void Blit(Picture from, Picture to, int x, int y)
    {
        for (var row = 0; row < from.Height; row++)
        {
            Buffer.BlockCopy(from.Texture.Pixels, row * from.Width * 4, to.Texture.Pixels, (((y + row) * to.Width) + x) * 4, from.Width * 4);
        }
    }

    internal static ulong StableHash(string text)
    {
        ulong h = 1469598103934665603;
        foreach (var c in text)
        {
            h = (h ^ c) * 1099511628211;
        }

        return h;
    }

    internal static Color Hue(ulong seed)
    {
        var h = (seed * 2654435761UL) % 360;
        var (r, g, b) = (h / 60) switch
        {
            0 => (1f, h / 60f, 0f),
            1 => (2 - (h / 60f), 1f, 0f),
            2 => (0f, 1f, (h / 60f) - 2),
            3 => (0f, 4 - (h / 60f), 1f),
            4 => ((h / 60f) - 4, 0f, 1f),
            _ => (1f, 0f, 6 - (h / 60f)),
        };
        return new Color(0.25f + (r * 0.5f), 0.25f + (g * 0.5f), 0.25f + (b * 0.5f));
    }
}
