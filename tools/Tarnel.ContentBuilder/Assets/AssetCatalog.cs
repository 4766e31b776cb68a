using System.Globalization;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Assets;

/// <summary>
/// What the sample content holds, per asset type: packed files of placeholder pictures, each
/// showing its own name or id, the sprite-animation templates and a few texts. Deterministic.
/// </summary>
internal static class AssetCatalog
{
    /// <summary>Characters of the master data.</summary>
    public static readonly ulong[] CharacterIds = [910000001, 912000000, 971000000];

    public static readonly uint[] SkillIds = [1, 2, 3, 10000001];

    public static readonly string[] BitmapFonts = ["font_nml", "font_cri", "font_blk", "font_hel"];

    private static readonly Color Ink = Color.FromBytes(250, 250, 250);
    private static readonly Color Dark = Color.FromBytes(30, 32, 44);

    /// <summary>
    /// Every packed file, as (type folder, file name without extension, contents): a body template for each name given,
    /// the two icons of each character id given, and a dish icon for each dish system code given.
    /// </summary>
    public static IEnumerable<(string Type, string Name, PackedFileWriter File)> Files(IEnumerable<string> bodies, IReadOnlyList<string> characters, IEnumerable<ulong> dishes)
    {
        foreach (var id in CharacterIds)
        {
            var key = id.ToString(CultureInfo.InvariantCulture);
            yield return ("portrait", "portrait_" + key, Single("portrait_" + key, Panel("PORTRAIT " + key, 256, 384, Hue(id))));
        }

        // Character icons go by character id, as the screens and the battle ask for them.
        foreach (var key in characters)
        {
            var hue = Hue(ulong.Parse(key, CultureInfo.InvariantCulture));
            yield return ("iconchara_s", "icon_chara_s" + key, Single("icon_chara_s" + key, Icon(key, 64, hue)));
            yield return ("iconchara_m", "icon_chara_m" + key, Single("icon_chara_m" + key, Icon(key, 128, hue)));
        }

        // Bodies are named as the character and enemy rows name them ("ss_ch_10000001", "ss_en_50001000").
        foreach (var body in bodies)
        {
            var label = body.Length > 6 ? body[6..] : body;
            var seed = 0UL;
            foreach (var ch in body)
            {
                seed = (seed * 31) + ch;
            }

            yield return ("spriteanim", body, Body(body, label.Length >= 3 ? label : label.PadLeft(3, '0'), Hue(seed)));
        }

        foreach (var id in SkillIds)
        {
            var key = id.ToString("D8", CultureInfo.InvariantCulture);
            var colour = Hue(id * 7919);
            yield return ("skillicon", key, Single(key, Icon("SKILL " + key, 128, colour)));
            yield return ("skillicon_m", "m" + key, Single("m" + key, Icon("S " + key, 96, colour)));
            yield return ("skillimage", "skill_image_" + key, Single(key, Panel("CARD " + key, 256, 360, colour)));
        }

        yield return ("skillicon", "skillbtnbase", Single("skillbtnbase", Frame("SKILL", 128, 128)));
        var parts = new PackedFileWriter();
        // Stars of rarities 1 to 6 (an ex skill's card is rarity 6).
        for (var r = 1; r <= 6; r++)
        {
            AddTexture(parts, $"card_star{r:00}", Icon($"STAR {r}", 64, Color.FromBytes(220, 180, 40)));
        }

        AddTexture(parts, "card_back", Panel("CARD BACK", 256, 360, Color.FromBytes(60, 60, 90)));
        yield return ("skillimage", "skillparts", parts);

        foreach (var font in BitmapFonts)
        {
            yield return ("bitmapfont", font, Single(font, DigitStrip(font)));
        }

        yield return ("battleui", "gage_bt_hp_00", Single("gage_bt_hp_00", Panel("HP", 256, 24, Color.FromBytes(60, 190, 90))));
        yield return ("battleui", "frame_bt_cha_00", Single("frame_bt_cha_00", Frame("CHARA", 160, 160)));
        yield return ("bg", "bg_q_select_00", Single("bg_q_select_00", Background("BG_Q_SELECT_00", Color.FromBytes(40, 70, 120))));
        yield return ("advbg", "advbg_0001", Single("advbg_0001", Background("ADVBG_0001", Color.FromBytes(90, 60, 110))));
        yield return ("thumbnail", "thumbnail_0001", Single("thumbnail_0001", Panel("QUEST 0001", 240, 120, Color.FromBytes(70, 110, 80))));
        yield return ("pvp_ui", "pvp_rank_00", Single("pvp_rank_00", Icon("RANK", 96, Color.FromBytes(170, 60, 60))));
        yield return ("gacha_banner", "banner_gacha_0001", Single("banner_gacha_0001", Banner("GACHA 0001", Color.FromBytes(200, 90, 40))));
        yield return ("shop", "shop_banner_0001", Single("shop_banner_0001", Banner("SHOP 0001", Color.FromBytes(40, 140, 160))));
        yield return ("mission", "mission_icon_00", Single("mission_icon_00", Icon("MISSION", 96, Color.FromBytes(120, 100, 40))));
        // The missions screen's status plates and period marks; their words are the screen's own labels.
        yield return ("mission", "txt_mission_complet", Single("txt_mission_complet", Panel("", 160, 56, Color.FromBytes(200, 120, 30)).Frame(3, Ink)));
        yield return ("mission", "txt_mission_progress", Single("txt_mission_progress", Panel("", 160, 56, Color.FromBytes(70, 110, 160)).Frame(3, Ink)));
        yield return ("mission", "icon_mission_special", Single("icon_mission_special", new Picture("mark", 40, 40, Color.Clear).Disc(19, Color.FromBytes(230, 180, 40)).Disc(9, Color.FromBytes(255, 240, 170))));
        yield return ("mission", "icon_mission_normal", Single("icon_mission_normal", new Picture("mark", 40, 40, Color.Clear).Disc(19, Color.FromBytes(110, 150, 110))));
        yield return ("item_icon", "item_icon_0001", Single("item_icon_0001", Icon("ITEM 0001", 96, Color.FromBytes(100, 80, 160))));
        yield return ("attribute_icon", "attribute_icon_01", Single("attribute_icon_01", Icon("ATTR 1", 48, Color.FromBytes(200, 60, 60))));
        yield return ("loginbonus", "loginbonus_bg_00", Single("loginbonus_bg_00", Background("LOGIN BONUS", Color.FromBytes(150, 110, 60))));
        yield return ("result", "result_bg_00", Single("result_bg_00", Background("RESULT", Color.FromBytes(50, 50, 70))));
        yield return ("common", "common_frame", Sprites("common", "frame_com_00", "frame_com_01", "btn_com_00"));
        yield return ("balloon_tex", "balloon", Sprites("balloon", "balloon_00", "balloon_01", "balloon_02"));
        yield return ("dish", "dish_icon", Sprites("dish", ["bg_com_itemicon_01", .. dishes.Select(DishIconName).Distinct()]));
        yield return ("dish", "food_icon", Sprites("food", "food_icon_0001", "food_icon_0002"));
        yield return ("scenario", "scenario_0001", Text("scenario_0001", "# placeholder scenario 0001\n"));
        yield return ("scriptableobject", "wordslistso", Text("wordslistso", Home.HomeContent.WordsListJson()));
        yield return ("scriptableobject", "portraitso", Text("portraitso", StagePictures.Settings(characters)));
        yield return ("animationdata", "animation_ss_ef_hit", Text("ss_ef_hit", ""));
        yield return ("prefab", "header", Header());
        yield return ("prefab", "battlenum", BattleNumbers());
        yield return ("prefab", "charaicon", Sprites("charaicon", "CharaIcon_M", "CharaIcon_L"));

        foreach (var telop in new[] { "ss_anime_bt_start", "ss_anime_bt_boss", "ss_anime_bt_next", "ss_anime_bt_end" })
        {
            yield return ("spriteanim", telop, Template(telop, Banner(telop.ToUpperInvariant()[12..], Color.FromBytes(180, 40, 40)), t => PlaceholderTemplates.Banner(telop, t, 640, 120)));
        }

        var hit = new[] { ("SLASH", Color.FromBytes(255, 255, 255)), ("BLOW", Color.FromBytes(255, 200, 80)), ("STAB", Color.FromBytes(200, 240, 255)), ("MAGIC", Color.FromBytes(200, 120, 255)) };
        yield return ("spriteanim", "ss_ef_hit", Template("ss_ef_hit", Effect("HIT"), t => PlaceholderTemplates.Effect("ss_ef_hit", t, 128, [.. hit])));
        yield return ("spriteanim", "ss_ef_bahudebahu", Template("ss_ef_bahudebahu", Effect("STATUS"), t => PlaceholderTemplates.Effect("ss_ef_bahudebahu", t, 128,
            [("BUFF", Color.FromBytes(120, 200, 255)), ("DEBUFF", Color.FromBytes(255, 120, 120)), ("BAD", Color.FromBytes(160, 90, 200))], 30)));
        foreach (var (aura, word) in new[] { ("ss_ef_skill_beast", "BEAST"), ("ss_ef_skill_majic", "MAGIC"), ("ss_ef_skill_wing", "WING"), ("ss_ef_skill_other", "OTHER") })
        {
            yield return ("spriteanim", aura, Template(aura, Effect(word), t => PlaceholderTemplates.Effect(aura, t, 128, [("FRONT", Color.White), ("REAR", Color.FromBytes(180, 180, 180))], 40)));
        }

        yield return ("spriteanim", "ss_ef_cutin_ex_10000001", Template("ss_ef_cutin_ex_10000001", Banner("EX 10000001", Color.FromBytes(40, 40, 160)), t => PlaceholderTemplates.Banner("ss_ef_cutin_ex_10000001", t, 640, 120)));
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

    private static PackedFileWriter Single(string name, Picture picture)
    {
        var file = new PackedFileWriter();
        AddTexture(file, name, picture);
        return file;
    }

    internal static void AddTexture(PackedFileWriter file, string name, Picture picture) => file.Add(name, PackedAssetKind.Texture, picture.ToPng());

    /// <summary>One atlas texture with a sprite per name, side by side.</summary>
    private static PackedFileWriter Sprites(string atlas, params string[] names)
    {
        const int cell = 96;
        var picture = new Picture(atlas + "_atlas", cell * names.Length, cell, Color.Clear);
        var file = new PackedFileWriter();
        for (var i = 0; i < names.Length; i++)
        {
            var one = Icon(names[i], cell, Hue(StableHash(names[i])));
            Blit(one, picture, i * cell, 0);
        }

        AddTexture(file, atlas + "_atlas", picture);
        for (var i = 0; i < names.Length; i++)
        {
            file.Add(names[i], PackedAssetKind.Sprite, new PackedSprite(atlas + "_atlas", i * cell, 0, cell, cell, BorderLeft: 12, BorderBottom: 12, BorderRight: 12, BorderTop: 12).ToBytes());
        }

        return file;
    }

    private static PackedFileWriter Text(string name, string text) => new PackedFileWriter().AddText(name, text);

    private static PackedFileWriter Body(string name, string id, Color colour)
    {
        var file = new PackedFileWriter();
        var picture = new Picture(name + "_tex", 128, 192, Color.Clear);
        picture.Fill(24, 40, 80, 140, colour).Fill(34, 4, 60, 44, colour);
        picture.Fill(24, 40, 80, 2, Ink).Caption(id[..3], 100, 3, Ink).Caption(id[3..], 130, 2, Ink);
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
        AddTexture(file, "header_bar", Panel("", 1280, 96, Color.FromBytes(30, 40, 70)).Frame(3, Color.FromBytes(200, 180, 90)));
        AddTexture(file, "header_gauge_frame", Frame("EXP", 240, 28));
        AddTexture(file, "header_gauge_fill", Panel("", 232, 20, Color.FromBytes(90, 200, 120)));
        AddTexture(file, "header_icon_stamina", Icon("ST", 48, Color.FromBytes(90, 200, 120)));
        AddTexture(file, "header_icon_money", Icon("G", 48, Color.FromBytes(220, 180, 40)));
        AddTexture(file, "header_icon_gem", Icon("GEM", 48, Color.FromBytes(120, 160, 255)));
        AddTexture(file, "header_btn_menu", Frame("MENU", 96, 64));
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
            var c = i < 10 ? (char)('0' + i) : ':';
            strip.Text(c.ToString(), (i * w) + 5, 7, 6, Ink);
        }

        AddTexture(file, "battlenum_tex", strip);
        for (var i = 0; i < 11; i++)
        {
            file.Add(i < 10 ? $"num_{i}" : "num_sep", PackedAssetKind.Sprite, new PackedSprite("battlenum_tex", i * w, 0, w, h).ToBytes());
        }

        file.AddText("BattleNumSO", string.Join('\n', Enumerable.Range(0, 10).Select(i => $"num_{i}").Append("num_sep")));
        return file;
    }

    internal static Picture Icon(string caption, int size, Color colour)
    {
        var p = new Picture("icon", size, size, Dark);
        p.Fill(size / 16, size / 16, size - (size / 8), size - (size / 8), colour).Frame(Math.Max(1, size / 32), Ink);
        return p.Caption(caption, size / 2, Math.Max(1, size / 24), Ink);
    }

    internal static Picture Panel(string caption, int width, int height, Color colour)
    {
        var p = new Picture("panel", width, height, colour);
        return caption.Length == 0 ? p : p.Frame(2, Ink).Caption(caption, height / 2, Math.Max(1, height / 20), Ink);
    }

    private static Picture Frame(string caption, int width, int height)
    {
        var p = new Picture("frame", width, height, Color.FromBytes(0, 0, 0, 120));
        return p.Frame(Math.Max(2, height / 16), Ink).Caption(caption, height / 2, Math.Max(1, height / 24), Ink);
    }

    internal static Picture Background(string caption, Color colour)
    {
        var p = new Picture("bg", 640, 360, colour);
        for (var y = 0; y < 360; y += 40)
        {
            p.Fill(0, y, 640, 1, Color.FromBytes(255, 255, 255, 40));
        }

        return p.Caption(caption, 180, 5, Ink);
    }

    internal static Picture Banner(string caption, Color colour) => Panel(caption, 640, 120, colour).Frame(4, Color.FromBytes(255, 230, 120));

    internal static Picture Effect(string caption) => new Picture("effect", 128, 128, Color.Clear).Disc(56, Color.FromBytes(255, 255, 255, 200)).Caption(caption, 64, 3, Dark);

    /// <summary>Ten digits side by side, each a tenth of the width.</summary>
    private static Picture DigitStrip(string font)
    {
        var colour = font switch { "font_cri" => Color.FromBytes(255, 200, 60), "font_hel" => Color.FromBytes(120, 255, 140), "font_blk" => Color.FromBytes(60, 60, 60), _ => Ink };
        var p = new Picture(font, 400, 56, Color.Clear);
        for (var i = 0; i < 10; i++)
        {
            p.Text(((char)('0' + i)).ToString(), (i * 40) + 5, 7, 6, colour);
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
