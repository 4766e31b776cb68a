/*
 * Builds the object trees of the character and skill book details, the two overlays DetailOverlay
 * opens over the current screen. Register only stores a builder under each scene name; a tree is
 * made when the world runs that builder. A builder creates a canvas, adds the screen component to
 * its root, then creates the controls and hands them to the component's fields, with value texts
 * empty for the screen to fill. Button handlers are methods of that same component, so it has to
 * be added before the buttons. Scene is shared with the episode and evolution screens, and Stars
 * with the latter.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the character and skill book detail overlays and builds their layout below the header.</summary>
public static class DetailResources
{
    /// <summary>
    /// Alpha below 1 lets what lies behind show through: Dim tints the covered screen at 0.55,
    /// while the card at 0.97 hides nearly all of it.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color CardColour = new(0.14f, 0.12f, 0.2f, 0.97f);
    private static readonly Color Well = new(0f, 0f, 0f, 0.35f);
    /// <summary>
    /// Colours both the seven share texts beside the character's values and the three status lines
    /// of the skill book, so a change here shows in both overlays.
    /// </summary>
    private static readonly Color Share = new(0.55f, 0.9f, 0.55f);
    private static readonly Color Track = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Fill = new(0.35f, 0.75f, 0.95f);

    /// <summary>
    /// Row does two jobs in BuildCharaDetail: it sets the line's height and is the index into the
    /// totals and shares arrays. Those arrays are unpacked by position into the status fields, so
    /// row 3 has to stay the auxiliary value; renumbering here without changing the unpacking would
    /// put values beside the wrong captions.
    /// </summary>
    private static readonly IReadOnlyList<(string Label, int Row)> StatRows =
        [("HP", 0), ("攻撃力", 1), ("防御力", 2), ("補助力", 3), ("俊敏性", 4), ("クリティカル率", 5), ("ガード率", 6)];

    /// <summary>
    /// A second call on the same world changes nothing, because Scene skips names that are already
    /// registered.
    /// </summary>
    public static void Register(World world)
    {
        Scene(world, GameDefine.Scene.CharaDetail, BuildCharaDetail);
        Scene(world, GameDefine.Scene.SkillDetail, BuildSkillDetail);
    }

    /// <summary>
    /// The key is the enum member's own name, so renaming a member of GameDefine.Scene also renames
    /// the registered scene. The first registration of a name wins; a later one with another
    /// builder is ignored without an error.
    /// </summary>
    internal static void Scene(World world, GameDefine.Scene scene, Func<GameObject> build)
    {
        if (!world.IsSceneRegistered(scene.ToString()))
        {
            // The builder runs inside the lambda, not here, so each run of it yields a fresh tree
            // with its own screen component and no controls are carried over.
            world.RegisterScene(scene.ToString(), _ => build());
        }
    }

    /// <summary>A gauge of the given width: a dark track and a filled bar.</summary>
    internal static CommonBar Gauge(Transform parent, string name, Vector2 position, float width)
    {
        // The fill is 6 shorter in both directions than the track (width - 6 by 18 - 6 = 12) and
        // centred in it, which leaves a dark rim of 3. A width of 200 gives a fill of 194, so a
        // width of 6 or less would leave no bar.
        var frame = UiBuild.Panel(parent, name, position, new Vector2(width, 18f), Track);
        frame.RaycastTarget = false;
        var fill = UiBuild.Panel(frame.Transform, "Fill", Vector2.Zero, new Vector2(width - 6f, 12f), Fill);
        // Filled lets the bar be drawn in part by a fill amount, so its size and the rim around it
        // stay the same at any level.
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        var bar = frame.GameObject.AddComponent<CommonBar>();
        bar.m_BarImage = fill;
        bar.m_FrameImage = frame;
        return bar;
    }

    /// <summary>A row of up to six stars, all hidden until a screen shows them.</summary>
    internal static Image?[] Stars(Transform parent, Vector2 position, float size)
    {
        // The row's position is the centre of the first star, not of the whole row, and later
        // stars extend to the right. With position x -150 and size 26, the stars stand at -150,
        // -124, -98 and so on.
        var row = new GameObject("Rarity", parent);
        row.Transform.AnchoredPosition = position;
        var stars = new Image?[CharacterIconInfo.MAX_REALITY];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = UiBuild.Panel(row.Transform, "Star" + (i + 1), new Vector2(i * size, 0f), new Vector2(size, size), Color.White);
            stars[i]!.RaycastTarget = false;
            // Hiding the object, not just its image, means a screen shows a rarity by activating
            // stars from index 0 up to the number it needs.
            stars[i]!.GameObject.SetActive(false);
        }

        return stars;
    }

    private static GameObject BuildCharaDetail()
    {
        // This order is 10 above the screens built at SortOrders.Screen and 10 below the skill
        // book detail, so a book opened from here comes out on top.
        var root = UiBuild.Canvas("CharaDetailRoot", SortOrders.Screen + 10);
        var world = root.World;
        var screen = root.AddComponent<CharaDetailScene>();
        // The status object has to exist as soon as the component is added, and has to be the
        // screen's own instance: most of the controls below are stored through this reference.
        var status = screen.m_CharaStatus;
        var t = root.Transform;
        UiBuild.FullPanel(t, "Dim", Dim);
        var card = Card(t, new Vector2(1160f, 560f));

        // At 320 by 540 and centred on -410, the well spans -570 to -250, which leaves a margin of
        // 10 to the card's left, top and bottom edges.
        var stage = UiBuild.Panel(card, "PortraitWell", new Vector2(-410f, 0f), new Vector2(320f, 540f), Well);
        stage.RaycastTarget = false;
        status.m_Portrait = PortraitBuild.Portrait(stage.Transform, Vector2.Zero, 1f, PortraitDataAsset.ExceptionType.CHARA_DETAIL);
        screen.m_AttributeIcon = UiBuild.Panel(card, "AttributeIcon", new Vector2(-200f, 235f), new Vector2(48f, 48f), Color.White);
        // No picture is set yet, and an enabled white image would show as a blank square. Whoever
        // sets the sprite also has to enable the image.
        screen.m_AttributeIcon.Enabled = false;
        status.m_CharaName = UiBuild.Label(card, "CharaName", "", 30f, new Vector2(90f, 240f), new Vector2(520f, 44f), UiBuild.Gold, TextAnchor.MiddleLeft, FontRole.Bold);
        status.m_RealityList = Stars(card, new Vector2(-150f, 200f), 26f);
        // A null from the asset lookup becomes an empty array, so the list itself is never null
        // here, but its length must be checked before indexing.
        status.m_RaritySpriteList = world.Resources.LoadAsset<Sprite[]>(CharaIconPictures.StarsPath) ?? [];
        UiBuild.Label(card, "LvCaption", "Lv", 22f, new Vector2(70f, 200f), new Vector2(40f, 30f), UiBuild.Gold);
        status.m_Level = UiBuild.Label(card, "Level", "", 26f, new Vector2(120f, 200f), new Vector2(60f, 30f), Color.White, TextAnchor.MiddleRight);
        UiBuild.Label(card, "LvSlash", "/", 22f, new Vector2(160f, 200f), new Vector2(20f, 30f), Color.White);
        status.m_MaxLevel = UiBuild.Label(card, "MaxLevel", "", 22f, new Vector2(195f, 200f), new Vector2(50f, 30f), Color.White, TextAnchor.MiddleLeft);
        UiBuild.Label(card, "NextCaption", "次のレベルまで", 18f, new Vector2(-80f, 165f), new Vector2(160f, 26f), UiBuild.Gold, TextAnchor.MiddleLeft);
        status.m_NextExp = UiBuild.Label(card, "NextExp", "", 20f, new Vector2(80f, 165f), new Vector2(130f, 26f), Color.White, TextAnchor.MiddleRight);
        status.m_ExpBar = Gauge(card, "ExpBar", new Vector2(260f, 165f), 200f);

        // The values and the flavour text occupy the same area of the card, so each has a parent
        // object of its own that can be switched as a whole. This one starts active and
        // FlavorTextGroup starts hidden.
        var param = new GameObject("ParamGroup", card);
        screen.m_ParamGroup = param;
        Text?[] totals = new Text?[7];
        Text?[] shares = new Text?[7];
        foreach (var (label, row) in StatRows)
        {
            // Lines are 38 apart going down from 115: row 0 is at 115, row 1 at 77 and row 6 at
            // -113. Labels are 32 high, so 6 stays free between lines.
            var y = 115f - (row * 38f);
            UiBuild.Label(param.Transform, "Caption" + row, label, 20f, new Vector2(-110f, y), new Vector2(170f, 32f), UiBuild.Gold, TextAnchor.MiddleLeft);
            totals[row] = UiBuild.Label(param.Transform, "Value" + row, "", 22f, new Vector2(40f, y), new Vector2(120f, 32f), Color.White, TextAnchor.MiddleRight);
            shares[row] = UiBuild.Label(param.Transform, "Share" + row, "", 18f, new Vector2(160f, y), new Vector2(110f, 32f), Share, TextAnchor.MiddleLeft);
        }

        (status.m_Hp, status.m_Attack, status.m_Defense, status.m_Auxiliary, status.m_Agile, status.m_Critical, status.m_Guard) =
            (totals[0], totals[1], totals[2], totals[3], totals[4], totals[5], totals[6]);
        (status.m_Skill_Hp, status.m_Skill_Attack, status.m_Skill_Defense, status.m_Skill_Auxiliary, status.m_Skill_Agile, status.m_Skill_Critical, status.m_Skill_Guard) =
            (shares[0], shares[1], shares[2], shares[3], shares[4], shares[5], shares[6]);
        UiBuild.Label(param.Transform, "CorrectionCaption", "補正値", 20f, new Vector2(330f, 115f), new Vector2(140f, 32f), UiBuild.Gold);
        // The heights 77 and 39 are those of rows 1 and 2, which puts each correction level with
        // the attack or defence value it belongs to. They are written out, so a change to the row
        // spacing has to be repeated here.
        UiBuild.Label(param.Transform, "CorrectionAttackCaption", "攻撃", 18f, new Vector2(300f, 77f), new Vector2(80f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft);
        status.m_CorrectionAttack = UiBuild.Label(param.Transform, "CorrectionAttack", "", 22f, new Vector2(380f, 77f), new Vector2(70f, 30f), Color.White, TextAnchor.MiddleRight);
        UiBuild.Label(param.Transform, "CorrectionDefenseCaption", "防御", 18f, new Vector2(300f, 39f), new Vector2(80f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft);
        status.m_CorrectionDefense = UiBuild.Label(param.Transform, "CorrectionDefense", "", 22f, new Vector2(380f, 39f), new Vector2(70f, 30f), Color.White, TextAnchor.MiddleRight);

        var flavor = new GameObject("FlavorTextGroup", card);
        screen.m_FlavorTextGroup = flavor;
        status.m_FlavorText = UiBuild.Label(flavor.Transform, "FlavorText", "", 22f, new Vector2(110f, 20f), new Vector2(640f, 230f), Color.White, TextAnchor.UpperLeft);
        flavor.SetActive(false);

        UiBuild.Label(card, "SkillCaption", "秘儀書", 20f, new Vector2(-130f, -180f), new Vector2(100f, 30f), UiBuild.Gold);
        (status.m_SkillIcon_1, status.m_SkillIconBtn_1) = SkillFrame(card, "SkillIcon1", new Vector2(-40f, -185f));
        (status.m_SkillIcon_2, status.m_SkillIconBtn_2) = SkillFrame(card, "SkillIcon2", new Vector2(60f, -185f));
        screen.m_ExSkillButton = UiBuild.Button(card, "ExSkillButton", "奥義", new Vector2(190f, -185f), new Vector2(130f, 56f), screen.OnClickExSkill, 22f);
        UiBuild.Button(card, "InfoChangeButton", "能力/紹介", new Vector2(345f, -185f), new Vector2(150f, 56f), screen.OnClickInfoChange, 22f);
        // Lock and unlock share one place and size, and only one of them may be active at a time.
        // The tree starts as unlocked, with the lock button showing and the red one hidden.
        status.m_Lock = UiBuild.Button(card, "LockButton", "ロックする", new Vector2(345f, 235f), new Vector2(160f, 50f), screen.OnCharaLock, 20f);
        status.m_UnLock = UiBuild.Button(card, "UnLockButton", "ロック中", new Vector2(345f, 235f), new Vector2(160f, 50f), screen.OnCharaUnLock, 20f);
        status.m_UnLock.GetComponent<Image>()!.Color = new Color(0.6f, 0.2f, 0.2f);
        status.m_UnLock.GameObject.SetActive(false);
        return root;
    }

    // The overlay's card, scaled to sit below the header's buttons.
    private static Transform Card(Transform parent, Vector2 size)
    {
        // Children inherit the card's offset and scale, so layouts are written in unscaled card
        // units. A card 560 high is drawn 504 high around y -95, with its top edge at 157.
        var card = UiBuild.Panel(parent, "Card", new Vector2(0f, -95f), size, CardColour).Transform;
        card.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        return card;
    }

    /// <summary>
    /// Makes an image that ignores presses and starts disabled, so it draws nothing until it is
    /// enabled.
    /// </summary>
    private static Image Picture(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var image = UiBuild.Panel(parent, name, position, size, Color.White);
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    /// <summary>
    /// The button sits on the frame and the icon lets presses through, so the slot can be pressed
    /// even while its icon is disabled. The icon is 76 in a frame of 84, leaving a border of 4. No
    /// click handler is attached here.
    /// </summary>
    private static (Image Icon, ButtonExtention Button) SkillFrame(Transform parent, string name, Vector2 position)
    {
        var frame = UiBuild.Panel(parent, name + "Frame", position, new Vector2(84f, 84f), Well);
        var button = frame.GameObject.AddComponent<ButtonExtention>();
        var icon = UiBuild.Panel(frame.Transform, name, Vector2.Zero, new Vector2(76f, 76f), Color.White);
        icon.RaycastTarget = false;
        icon.Enabled = false;
        return (icon, button);
    }

    private static GameObject BuildSkillDetail()
    {
        var root = UiBuild.Canvas("SkillDetailRoot", SortOrders.Screen + 20);
        var screen = root.AddComponent<SkillDetailScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Dim", Dim);
        var card = Card(t, new Vector2(1100f, 540f));

        var cardWell = UiBuild.Panel(card, "CardWell", new Vector2(-380f, 0f), new Vector2(300f, 500f), Well);
        cardWell.RaycastTarget = false;
        // SkillImage goes on a plain object without a picture of its own; its two images are
        // children, the rarity strip after the card so that it is drawn over it. At y 190 and 40
        // high, the strip ends at 210, flush with the top of the 420 high card.
        var image = new GameObject("SkillImage", cardWell.Transform);
        image.Transform.AnchoredPosition = new Vector2(0f, 10f);
        image.Transform.SizeDelta = new Vector2(280f, 420f);
        screen.m_SkillImage = image.AddComponent<SkillImage>();
        screen.m_SkillImage.cardImage = Picture(image.Transform, "Card", Vector2.Zero, new Vector2(280f, 420f));
        screen.m_SkillImage.realityImage = Picture(image.Transform, "Reality", new Vector2(0f, 190f), new Vector2(240f, 40f));
        // Picture returns both images disabled, and these two have to be drawn, unlike the skill
        // icon below.
        screen.m_SkillImage.cardImage.Enabled = screen.m_SkillImage.realityImage.Enabled = true;
        screen.m_SkillIcon = UiBuild.Panel(card, "SkillIcon", new Vector2(-175f, 225f), new Vector2(56f, 56f), Color.White);
        screen.m_SkillIcon.Enabled = false;
        screen.m_SkillName = UiBuild.Label(card, "SkillName", "", 28f, new Vector2(90f, 225f), new Vector2(460f, 44f), UiBuild.Gold, TextAnchor.MiddleLeft, FontRole.Bold);
        UiBuild.Label(card, "LvCaption", "Lv", 22f, new Vector2(-160f, 180f), new Vector2(40f, 30f), UiBuild.Gold);
        screen.m_Level = UiBuild.Label(card, "Level", "", 26f, new Vector2(-110f, 180f), new Vector2(60f, 30f), Color.White, TextAnchor.MiddleRight);
        UiBuild.Label(card, "LvSlash", "/", 22f, new Vector2(-70f, 180f), new Vector2(20f, 30f), Color.White);
        screen.m_MaxLevel = UiBuild.Label(card, "MaxLevel", "", 22f, new Vector2(-35f, 180f), new Vector2(50f, 30f), Color.White, TextAnchor.MiddleLeft);
        UiBuild.Label(card, "NextCaption", "次のレベルまで", 18f, new Vector2(70f, 180f), new Vector2(160f, 26f), UiBuild.Gold, TextAnchor.MiddleLeft);
        screen.m_NextLevelExp = UiBuild.Label(card, "NextLevelExp", "", 20f, new Vector2(210f, 180f), new Vector2(110f, 26f), Color.White, TextAnchor.MiddleRight);
        screen.m_ExpBar = Gauge(card, "ExpBar", new Vector2(370f, 180f), 180f);

        // Groups what the info button exchanges for the flavour text. The name, level, gauge and
        // lock buttons stay direct children of the card, so they remain visible in both views.
        var detail = new GameObject("DetailGroup", card);
        screen.m_DetailGroup = detail;
        var d = detail.Transform;
        screen.Status_1 = UiBuild.Label(d, "Status_1", "", 20f, new Vector2(-60f, 130f), new Vector2(240f, 30f), Share, TextAnchor.MiddleLeft);
        screen.Status_2 = UiBuild.Label(d, "Status_2", "", 20f, new Vector2(190f, 130f), new Vector2(240f, 30f), Share, TextAnchor.MiddleLeft);
        screen.Status_3 = UiBuild.Label(d, "Status_3", "", 20f, new Vector2(-60f, 95f), new Vector2(240f, 30f), Share, TextAnchor.MiddleLeft);
        // The cool time takes the fourth cell of a two by two block whose other cells are the
        // status lines, so there is no room for a further status line at this height.
        UiBuild.Label(d, "CoolTimeCaption", "クールタイム", 20f, new Vector2(150f, 95f), new Vector2(140f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft);
        screen.CoolTime = UiBuild.Label(d, "CoolTime", "", 20f, new Vector2(290f, 95f), new Vector2(100f, 30f), Color.White, TextAnchor.MiddleLeft);
        screen.BaseDescription = UiBuild.Label(d, "BaseDescription", "", 20f, new Vector2(120f, 10f), new Vector2(600f, 110f), Color.White, TextAnchor.UpperLeft);
        screen.AddDescription = UiBuild.Label(d, "AddDescription", "", 18f, new Vector2(120f, -95f), new Vector2(600f, 80f), UiBuild.Gold, TextAnchor.UpperLeft);
        // This caption is kept in a field, unlike the other captions, so the screen can reach it
        // together with its number.
        screen.Fitness = UiBuild.Label(d, "Fitness", "適性", 20f, new Vector2(-60f, -170f), new Vector2(140f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft);
        screen.FitnessNum = UiBuild.Label(d, "FitnessNum", "", 20f, new Vector2(60f, -170f), new Vector2(80f, 30f), Color.White, TextAnchor.MiddleLeft);

        // Two fields have nearly the same name: m_FlavorText is the group to show or hide,
        // FlavorText is the label inside it. Activating only the label would show nothing while
        // the group is inactive.
        var flavor = new GameObject("FlavorText", card);
        screen.m_FlavorText = flavor;
        screen.FlavorText = UiBuild.Label(flavor.Transform, "FlavorText", "", 22f, new Vector2(120f, 0f), new Vector2(600f, 260f), Color.White, TextAnchor.UpperLeft);
        flavor.SetActive(false);

        UiBuild.Button(card, "InfoChangeButton", "効果/紹介", new Vector2(330f, -215f), new Vector2(150f, 52f), screen.onClickInfoChange, 22f);
        screen.m_LockButton = UiBuild.Button(card, "LockButton", "ロックする", new Vector2(380f, 225f), new Vector2(160f, 50f), screen.OnSkillLock, 20f);
        screen.m_UnLockButton = UiBuild.Button(card, "UnLockButton", "ロック中", new Vector2(380f, 225f), new Vector2(160f, 50f), screen.OnSkillUnLock, 20f);
        screen.m_UnLockButton.GetComponent<Image>()!.Color = new Color(0.6f, 0.2f, 0.2f);
        screen.m_UnLockButton.GameObject.SetActive(false);
        return root;
    }
}
