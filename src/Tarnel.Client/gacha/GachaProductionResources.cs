/*
 * Creates the objects, animators and clips of the draw production and hands them to the fields of
 * GachaProductionScene. Register must run before BuildProduction, which loads the painted sprites
 * by path. BuildProduction lays out the stage and buttons, then calls Controllers to make the
 * state machines. Clips find their targets by object name and raise flags by event, so renaming an
 * object here means changing the clip paths too.
 */
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.GachaProductionScene;

namespace Tarnel.Client;

/// <summary>
/// Builds the draw production's layout (door, circle stage and its glows, the card, the result board, the buttons)
/// and its clips: each clip raises the production's flags through <see cref="GachaProductionAnimEvent"/> at its key moments.
/// </summary>
public static class GachaProductionResources
{
    /// <summary>
    /// Sets the circle clip's length and its last keys, while the events at 0.7 and 0.8 s are
    /// fixed. The arrival starts at the 0.7 s event, so its first flags at 0.9 s fall at 1.6 s,
    /// just when the circle ends; keep these numbers in step.
    /// </summary>
    public const float CircleLength = 1.6f;
    /// <summary>
    /// Must stay above 1.9, the time of the arrival clip's last event.
    /// </summary>
    public const float ArrivalLength = 2.4f;

    // The painted pictures, made on the first build only.
    private const string RingPath = "Gacha/Ring";
    private const string FrameCharaPath = "Gacha/FrameChara";
    private const string FrameSkillPath = "Gacha/FrameSkill";
    private const string DoorPath = "Gacha/Door";
    private const string DoorSpPath = "Gacha/DoorSp";

    private static readonly Color Night = new(0.05f, 0.04f, 0.1f);
    private static readonly Color Door = new(0.32f, 0.2f, 0.12f);
    private static readonly Color DoorSp = new(0.85f, 0.68f, 0.25f);
    private static readonly Color Rune = new(0.55f, 0.75f, 1f, 0.8f);

    // The glow of each rarity band: low, middle, high, character middle, character high.
    private static readonly IReadOnlyList<Color> Glows =
        [new(0.45f, 0.6f, 1f, 0.5f), new(0.8f, 0.5f, 1f, 0.55f), new(1f, 0.85f, 0.3f, 0.6f), new(0.9f, 0.45f, 0.9f, 0.55f), new(1f, 0.7f, 0.2f, 0.65f)];

    /// <summary>
    /// Stores factories under paths, not finished sprites; BuildProduction asks for the same paths.
    /// </summary>
    public static void Register(BuildResources r)
    {
        r.RegisterAsset(RingPath, RingSprite);
        r.RegisterAsset(FrameCharaPath, static () => DialogResources.Framed("gacha_frame_chara", 32, 10, new Color(0.6f, 0.45f, 0.2f), UiBuild.Gold, new Color(0.2f, 0.15f, 0.1f)));
        r.RegisterAsset(FrameSkillPath, static () => DialogResources.Framed("gacha_frame_skill", 32, 10, new Color(0.25f, 0.35f, 0.6f), new Color(0.7f, 0.8f, 1f), new Color(0.1f, 0.12f, 0.2f)));
        r.RegisterAsset(DoorPath, static () => DialogResources.Framed("gacha_door", 48, 14, new Color(0.15f, 0.1f, 0.06f), UiBuild.Gold, Door));
        r.RegisterAsset(DoorSpPath, static () => DialogResources.Framed("gacha_door_sp", 48, 14, new Color(0.15f, 0.1f, 0.06f), UiBuild.Gold, DoorSp));
    }

    public static GameObject BuildProduction()
    {
        var root = UiBuild.Canvas("GachaProductionRoot", SortOrders.Screen);
        var scene = root.AddComponent<GachaProductionScene>();
        var t = root.Transform;
        var resources = root.World.Resources;

        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;

        // The stage: the main player's object; its clips reach the stage's parts by name.
        var stage = new GameObject("Production", t);
        stage.Transform.Stretch();
        // The circle and fade clips name their targets relative to this object, as in
        // "SHOKAN00/Circle" and "Cover".
        scene.m_MainAnimator = Player(stage);
        var objects = scene.m_ObjList;

        var circleStage = Layer(stage.Transform, nameof(INTRODUCTION_OBJECT.SHOKAN00), active: false);
        // Slots of the object list are addressed by the numeric value of INTRODUCTION_OBJECT, so
        // the enum's order is part of the layout.
        objects[(int)INTRODUCTION_OBJECT.SHOKAN00] = circleStage;
        var circle = UiBuild.Panel(circleStage.Transform, "Circle", new Vector2(0f, -20f), new Vector2(520f, 520f), Rune);
        circle.Sprite = resources.LoadAsset<Sprite>(RingPath);
        circle.RaycastTarget = false;
        scene.m_MahojinAnimationObjList.Add(circle.Transform);
        // The order low, middle, high, character middle, character high must match Glows, the
        // bands in Controllers and the enum, because the loop below fills slots by number.
        string[] glowNames = [nameof(INTRODUCTION_OBJECT.SHOKAN01_LOW), nameof(INTRODUCTION_OBJECT.SHOKAN01_MIDDLE), nameof(INTRODUCTION_OBJECT.SHOKAN01_HIGH),
            nameof(INTRODUCTION_OBJECT.SHOKAN01_CHARAMIDDLE), nameof(INTRODUCTION_OBJECT.SHOKAN01_CHARAHIGH)];
        for (var i = 0; i < 5; i++)
        {
            var glow = UiBuild.Panel(circleStage.Transform, glowNames[i], new Vector2(0f, -20f), new Vector2(560f, 560f), Glows[i]);
            // Shares the ring's sprite, which therefore has to be loaded before this loop.
            glow.Sprite = circle.Sprite;
            glow.RaycastTarget = false;
            // The glow itself is active but fully transparent; a circle clip fades in the one of
            // its band.
            glow.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
            objects[1 + i] = glow.GameObject;
            // For i = 0 the name "SHOKAN01_LOW" becomes "SHOKAN02_LOW_LOOP" and the layer goes to
            // slot 6; the five loops fill slots 6 to 10, right after the glows in 1 to 5.
            var loop = Layer(stage.Transform, glowNames[i].Replace("SHOKAN01", "SHOKAN02", StringComparison.Ordinal) + "_LOOP", active: false);
            objects[6 + i] = loop;
        }

        // The card of a character and of a skill book, each on its arrival player.
        var chara = Layer(stage.Transform, nameof(INTRODUCTION_OBJECT.SHOKAN02_GETCHARA), active: false);
        objects[(int)INTRODUCTION_OBJECT.SHOKAN02_GETCHARA] = chara;
        // The card has its own animator, so its arrival can play while the stage's circle clip is
        // still running.
        scene.m_CharaGetAnimator = Player(chara);
        scene.m_CardBaseR = UiBuild.Panel(chara.Transform, "CardBase", new Vector2(0f, 10f), new Vector2(420f, 560f), new Color(0.18f, 0.12f, 0.28f, 0.9f));
        scene.m_CardBaseR.RaycastTarget = false;
        scene.m_PortraitSprite = PortraitBuild.Portrait(chara.Transform, new Vector2(0f, 40f), 0.6f, PortraitDataAsset.ExceptionType.GACHA_NEW_GET);
        scene.m_CharaName = Picture(chara.Transform, "CharaName", new Vector2(0f, -215f), new Vector2(360f, 56f));
        scene.m_CharaNcName = Picture(chara.Transform, "CharaNcName", new Vector2(0f, -170f), new Vector2(300f, 36f));
        scene.m_CharaNameText = UiBuild.Label(chara.Transform, "CharaNameText", string.Empty, 34f, new Vector2(0f, -215f), new Vector2(400f, 56f), UiBuild.Gold, font: FontRole.Bold);
        scene.m_CharaNameText.RaycastTarget = false;
        scene.m_CharaNameText.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.8f);
        scene.m_CardStar = Picture(chara.Transform, "CardStar", new Vector2(0f, 250f), new Vector2(64f, 64f));
        // Slot 0 holds the new mark of the character card, slot 1 that of the skill book card.
        scene.m_FontNewLList[0] = NewMark(chara.Transform, new Vector2(-170f, 250f));

        var skill = Layer(stage.Transform, nameof(INTRODUCTION_OBJECT.SHOKAN02_GETSKILL), active: false);
        objects[(int)INTRODUCTION_OBJECT.SHOKAN02_GETSKILL] = skill;
        scene.m_SkillGetAnimator = Player(skill);
        var card = new GameObject("SkillImage", skill.Transform);
        card.Transform.SizeDelta = new Vector2(360f, 500f);
        var skillImage = card.AddComponent<SkillImage>();
        skillImage.cardImage = Picture(card.Transform, "Card", Vector2.Zero, new Vector2(360f, 500f));
        skillImage.realityImage = Picture(card.Transform, "Reality", new Vector2(0f, 225f), new Vector2(64f, 64f));
        scene.m_SkillImageSprite = skillImage;
        scene.m_FontNewLList[1] = NewMark(skill.Transform, new Vector2(-150f, 230f));

        // The final looks: one glow per rarity and kind behind the card or the board.
        for (var i = 0; i < scene.m_EndObjList.Length; i++)
        {
            // Integer division gives three neighbouring slots the same glow: 0 to 2 use the first,
            // 3 to 5 the second, and from 12 on the last, where Math.Min stops the index. The
            // multiplication halves the alpha, for example from 0.5 to 0.25.
            var end = UiBuild.Panel(stage.Transform, "End" + i, new Vector2(0f, 10f), new Vector2(900f, 640f), Glows[Math.Min(i / 3, 4)] * new Color(1f, 1f, 1f, 0.5f));
            end.RaycastTarget = false;
            // Moved to the front of the child list so that it is drawn behind the layers already
            // on the stage.
            end.Transform.SetAsFirstSibling();
            end.GameObject.SetActive(false);
            scene.m_EndObjList[i] = end.GameObject;
        }

        // The result board of ten icons in two rows.
        var board = Layer(stage.Transform, nameof(INTRODUCTION_OBJECT.SHOKAN_10RENRESULT), active: false);
        objects[(int)INTRODUCTION_OBJECT.SHOKAN_10RENRESULT] = board;
        UiBuild.Label(board.Transform, "Caption", "召喚結果", 40f, new Vector2(0f, 255f), new Vector2(500f, 60f), UiBuild.Gold, font: FontRole.Bold).RaycastTarget = false;
        var frameChara = resources.LoadAsset<Sprite>(FrameCharaPath);
        var frameSkill = resources.LoadAsset<Sprite>(FrameSkillPath);
        // Index 0 is the character frame, index 1 the skill book frame.
        scene.m_FrameImageList = [frameChara, frameSkill];
        for (var i = 0; i < CardMax; i++)
        {
            var icon = CharaIconTemplates.Build<CharacterIconGachaInfo>(board.Transform, "ResultIcon" + (i + 1), new Vector2(150f, 150f), frameChara);
            // Five columns 190 apart, centred on 0: icon 0 stands at x = -380, icon 4 at 380, and
            // icon 7 at x = 0 in the lower row.
            icon.Transform.AnchoredPosition = new Vector2(((i % 5) - 2) * 190f, i < 5 ? 95f : -135f);
            // Depends on the child name "CharaIcon" made by the template; if it is not found the
            // field stays null and SetFrameImage does nothing.
            icon.m_FrameImage = icon.Transform.Find("CharaIcon")?.GameObject.GetComponent<Image>();
            icon.m_NewBase = NewMark(icon.Transform, new Vector2(40f, 52f));
            var marker = UiBuild.Panel(icon.Transform, "CharaGet", new Vector2(55f, -62f), new Vector2(20f, 20f), UiBuild.Gold);
            marker.RaycastTarget = false;
            icon.m_CharaGet = marker.GameObject;
            scene.m_CharacterIconInfoList[i] = icon;
        }

        // The doors: the ordinary and the special opening, each on its opening player.
        for (var i = 0; i < 2; i++)
        {
            // The doors start active, unlike the other layers. Index 0 is the ordinary door and 1
            // the special one, in the sprites and in m_OpeningAnimator alike.
            var door = Layer(stage.Transform, i == 0 ? nameof(INTRODUCTION_OBJECT.SHOKAN00_START) : nameof(INTRODUCTION_OBJECT.SHOKAN00_START_SP), active: true);
            objects[(int)(i == 0 ? INTRODUCTION_OBJECT.SHOKAN00_START : INTRODUCTION_OBJECT.SHOKAN00_START_SP)] = door;
            var leaf = resources.LoadAsset<Sprite>(i == 0 ? DoorPath : DoorSpPath);
            // The names "Left" and "Right" are the targets of the door clip's two moves.
            var left = UiBuild.Panel(door.Transform, "Left", new Vector2(-150f, 0f), new Vector2(300f, 560f), Color.White);
            var right = UiBuild.Panel(door.Transform, "Right", new Vector2(150f, 0f), new Vector2(300f, 560f), Color.White);
            left.Sprite = right.Sprite = leaf;
            left.Type = right.Type = ImageType.Sliced;
            left.RaycastTarget = right.RaycastTarget = false;
            UiBuild.Label(door.Transform, "Hint", "タップして召喚", 30f, new Vector2(0f, -310f), new Vector2(500f, 50f), UiBuild.Paper).RaycastTarget = false;
            scene.m_OpeningAnimator[i] = Player(door);
        }

        var fade = Layer(stage.Transform, nameof(INTRODUCTION_OBJECT.SHOKAN_FADE), active: false);
        UiBuild.FullPanel(fade.Transform, "White", new Color(1f, 1f, 1f, 0.85f)).RaycastTarget = false;
        objects[(int)INTRODUCTION_OBJECT.SHOKAN_FADE] = fade;
        var skipFade = Layer(stage.Transform, nameof(INTRODUCTION_OBJECT.SHOKAN_SKIP_FADE), active: false);
        objects[(int)INTRODUCTION_OBJECT.SHOKAN_SKIP_FADE] = skipFade;
        // Created last on the stage so that it covers the doors, the cards and the board. It
        // starts transparent and takes no taps; the two fade clips drive its alpha.
        var cover = UiBuild.FullPanel(stage.Transform, "Cover", Color.White);
        cover.RaycastTarget = false;
        cover.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        // The buttons: the door, the full-screen taps and the skip button.
        scene.m_TapSkipButton = FullTap(t, "TapSkipButton");
        scene.m_Button = FullTap(t, "TouchEndButton");
        scene.m_DoorButton = FullTap(t, "DoorButton");
        // Added after the three full-screen tap areas, so it lies above them and can still be
        // tapped while one is active.
        scene.m_SkipButton = UiBuild.Button(t, "SkipButton", "スキップ", new Vector2(540f, 310f), new Vector2(170f, 64f), static () => { }, 26f);

        Controllers(scene);
        return root;
    }

    /// <summary>The production's state machines: the door, twelve circles, the arrivals, and the two fades.</summary>
    public static void Controllers(GachaProductionScene scene)
    {
        // The leaves move from 0.2 to 1.2 s. StartShow is raised at 0.9 s, while they are still
        // opening, and FadeEnd at 1.3 s, once they have stopped.
        scene.m_DoorController = Controller("Door", new Clip("Door", 1.6f)
            .Move("Left", [new(0.2f, Vector3.Zero), new(1.2f, new Vector3(-340f, 0f, 0f))])
            .Move("Right", [new(0.2f, Vector3.Zero), new(1.2f, new Vector3(340f, 0f, 0f))])
            .Event(0.3f, GachaProductionAnimEvent.SetBoolTrueEvent, FadeStart)
            .Event(0.3f, GachaProductionAnimEvent.PlaySystemSEEvent, nameof(SoundDefine.SystemGachaSE.se_gacha01))
            .Event(0.9f, GachaProductionAnimEvent.SetBoolTrueEvent, StartShow)
            .Event(1.3f, GachaProductionAnimEvent.SetBoolTrueEvent, FadeEnd));
        // Paths from the stage object to the glows, in the order of glowNames.
        string[] bands = ["SHOKAN00/SHOKAN01_LOW", "SHOKAN00/SHOKAN01_MIDDLE", "SHOKAN00/SHOKAN01_HIGH", "SHOKAN00/SHOKAN01_CHARAMIDDLE", "SHOKAN00/SHOKAN01_CHARAHIGH"];
        for (var i = 0; i < scene.m_CircleControllers.Length; i++)
        {
            // Controllers come in pairs per rarity, the even one for a character and the odd one
            // for a skill book. Rarities 1 to 3 share band 0. Index 6 is a character of rarity 4
            // and takes band 3, index 7 a skill book of rarity 4 and takes band 1; from rarity 5
            // on, characters take band 4 and skill books band 2.
            var rarity = (i / 2) + 1;
            var chara = i % 2 == 0;
            var band = rarity <= 3 ? 0 : chara ? (rarity == 4 ? 3 : 4) : (rarity == 4 ? 1 : 2);
            scene.m_CircleControllers[i] = Controller("Circle" + i, new Clip("Circle" + i, CircleLength)
                .Scale("SHOKAN00/Circle", [new(0f, new Vector3(0.3f)), new(0.8f, new Vector3(1.1f)), new(CircleLength, Vector3.One)])
                .Alpha(bands[band], [new(0f, 0f), new(0.6f, 1f), new(CircleLength, 0.6f)])
                .Event(0.1f, GachaProductionAnimEvent.PlaySystemSEEvent, nameof(SoundDefine.SystemGachaSE.se_gacha02_001))
                .Event(0.7f, GachaProductionAnimEvent.SetBoolTrueEvent, StartShow)
                .Event(0.8f, GachaProductionAnimEvent.SetBoolTrueEvent, GachaProductionScene.SkipButton));
        }

        // Shown at the circle's "StartShow", so the arrival's moments fall after the circle's end.
        // The card shows from the circle's end; the voice starts once it has been seen a moment.
        var arrive = new Clip("CharaGet", ArrivalLength)
            .Scale([new(0f, new Vector3(0.6f)), new(0.6f, new Vector3(0.6f)), new(0.9f, Vector3.One)])
            .Alpha([new(0f, 0f), new(0.5f, 0f), new(0.8f, 1f)])
            .Event(0.9f, GachaProductionAnimEvent.SetBoolTrueEvent, CheckFlag)
            .Event(0.9f, GachaProductionAnimEvent.SetBoolTrueEvent, PlaySeFlag)
            .Event(1.1f, GachaProductionAnimEvent.SetBoolTrueEvent, SkipStartFlag)
            .Event(1.9f, GachaProductionAnimEvent.SetBoolTrueEvent, PlayVoiseFlag);
        // Fades the card out and raises no flag.
        var leave = new Clip("CardLeave", 0.4f).Alpha([new(0f, 1f), new(0.4f, 0f)]);
        // Slot 0 is the arrival and slot 1 the leaving. Characters and skill books share the same
        // two clips, and states are named after the clip, so the state inside "SkillGet0" is
        // called "CharaGet".
        scene.m_CharaGetControllers = [Controller("CharaGet0", arrive), Controller("CharaGet1", leave)];
        scene.m_SkillGetControllers = [Controller("SkillGet0", arrive), Controller("SkillGet1", leave)];
        // ChangeFlag is raised at 0.3 s, when the cover is at its densest, so what is swapped then
        // is mostly hidden.
        scene.m_NextFadeController = Controller("NextFade", new Clip("NextFade", 0.6f)
            .Alpha("Cover", [new(0f, 0f), new(0.3f, 0.8f), new(0.6f, 0f)])
            .Event(0.3f, GachaProductionAnimEvent.SetBoolTrueEvent, ChangeFlag));
        // Here the cover reaches full alpha at 0.4 s, the moment of ChangeFlag, so the change
        // beneath it cannot be seen.
        scene.m_EndFadeController = Controller("EndFade", new Clip("EndFade", 0.8f)
            .Alpha("Cover", [new(0f, 0f), new(0.4f, 1f), new(0.8f, 0f)])
            .Event(0.4f, GachaProductionAnimEvent.SetBoolTrueEvent, ChangeFlag));
    }

    /// <summary>A one-state controller carrying every flag of the production.</summary>
    public static AnimatorController Controller(string name, Clip clip)
    {
        var controller = new AnimatorController(name);
        controller.AddState(clip.Name, clip);
        // Each controller declares the full set, so a flag set by name exists whichever controller
        // the animator holds at that time.
        foreach (var flag in Flags)
        {
            controller.AddBool(flag);
        }

        controller.SetDefaultState(clip.Name);
        return controller;
    }

    /// <summary>
    /// Makes an object playable: a CanvasGroup for clips that fade the whole object, an animator,
    /// and the receiver that turns the clip events into flags of that same animator.
    /// </summary>
    private static Animator Player(GameObject obj)
    {
        obj.AddComponent<CanvasGroup>();
        var animator = obj.AddComponent<Animator>();
        obj.AddComponent<GachaProductionAnimEvent>().animator = animator;
        return animator;
    }

    /// <summary>
    /// A container as large as its parent; its name serves as the path for clips, and activating it
    /// shows the whole group.
    /// </summary>
    private static GameObject Layer(Transform parent, string name, bool active)
    {
        var layer = new GameObject(name, parent);
        layer.Transform.Stretch();
        layer.SetActive(active);
        return layer;
    }

    /// <summary>
    /// White leaves the colours of a sprite set later unchanged, and taps pass through to the
    /// buttons.
    /// </summary>
    private static Image Picture(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var image = UiBuild.Panel(parent, name, position, size, Color.White);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Starts hidden; whoever holds the returned object shows it for a new card.
    /// </summary>
    private static GameObject NewMark(Transform parent, Vector2 position)
    {
        var mark = UiBuild.Panel(parent, "New", position, new Vector2(84f, 36f), new Color(0.85f, 0.15f, 0.1f));
        mark.RaycastTarget = false;
        UiBuild.Label(mark.Transform, "Label", "NEW", 24f, Vector2.Zero, new Vector2(84f, 36f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>
    /// The clear image shows nothing but gives the button a full-screen area to be hit. It starts
    /// inactive, so it catches no taps until it is switched on.
    /// </summary>
    private static Button FullTap(Transform parent, string name)
    {
        var image = UiBuild.FullPanel(parent, name, Color.Clear);
        var button = image.GameObject.AddComponent<Button>();
        image.GameObject.SetActive(false);
        return button;
    }

    // A ring with an inner rune line, drawn once.
    private static Sprite RingSprite()
    {
        const int size = 128;
        var texture = new Texture("gacha_circle", size, size);
        var p = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // 63.5 is the middle of the pixel range 0 to 127, which keeps the ring symmetric.
                var dx = x - 63.5f;
                var dy = y - 63.5f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Alpha by distance from the centre: 255 in the outer ring, 200 in the thin inner
                // one, 140 on the two diagonals within it, else 0. Pixel (80, 80) has dx = dy =
                // 16.5 and d of about 23.3, so it lies on a diagonal and gets 140.
                var a = d is > 58f and < 63f ? 255 : d is > 44f and < 47f ? 200 : (d < 44f && MathF.Abs(MathF.Abs(dx) - MathF.Abs(dy)) < 1.5f) ? 140 : 0;
                // Four bytes per pixel, row by row, alpha last: pixel (2, 1) starts at (128 + 2) *
                // 4 = 520. The colour stays white so that the image's own colour tints the ring
                // and each glow.
                var i = ((y * size) + x) * 4;
                p[i] = p[i + 1] = p[i + 2] = 255;
                p[i + 3] = (byte)a;
            }
        }

        return new Sprite("gacha_circle", texture);
    }
}
