/*
 * Builds the canvases of the growth screens in code and hands their widgets to the screen
 * components. Register stores one builder per scene name, and a canvas is made when the world runs
 * that builder. Each builder creates a root, adds the screen component, and then assigns the
 * created labels, images and buttons to its fields and binds its click handlers, so the screens
 * depend on the fields being filled here. The list screens go through Picker and Layout, the two
 * strengthen screens share Strengthen, and awakening has a builder of its own. Widgets that depend
 * on a choice or a result start disabled or inactive, and the screens switch them on.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net;

namespace Tarnel.Client;

/// <summary>Registers the growth screens (base and material pickers, strengthen and awakening) and builds their layouts.</summary>
public static class GrowthResources
{
    /// <summary>
    /// With Columns this places the right-hand button column of the pickers: 112 * 7 / 2 + 40 = 432
    /// from the centre.
    /// </summary>
    public const float Cell = 112f;
    public const int Columns = 7;

    private static readonly Color Night = new(0.12f, 0.12f, 0.2f);

    /// <summary>
    /// Can run again for the same world, because Scene skips names that are already registered. The
    /// lambdas delay the building, so registering creates no widgets.
    /// </summary>
    public static void Register(World world)
    {
        Scene(world, GameDefine.Scene.SelectBaseCharaList, () => Picker<SelectBaseCharaList>("強化・進化するキャラを選択", detail: false, info: false).Root);
        Scene(world, GameDefine.Scene.SelectBaseSkillList, () => Picker<SelectBaseSkillList>("強化する秘儀書を選択", detail: false, info: false).Root);
        // This scene and the awakening one use the same screen class and differ by the scene type
        // that MaterialPicker stores in it.
        Scene(world, GameDefine.Scene.SelectMaterialCharaList, () => MaterialPicker(SelectMaterialCharaList.SCENE_TYPE.CHARA_STRENGTHEN));
        Scene(world, GameDefine.Scene.SelectMaterialAwakeningList, () => MaterialPicker(SelectMaterialCharaList.SCENE_TYPE.CHARA_AWAKENING));
        Scene(world, GameDefine.Scene.CharaStrengthen, () => Strengthen<CharaStrengthenScene>("キャラ強化"));
        Scene(world, GameDefine.Scene.SkillStrengthen, () => Strengthen<SkillStrengthenScene>("秘儀書強化"));
        Scene(world, GameDefine.Scene.CharaAwakening, Awakening);
        Scene(world, GameDefine.Scene.SelectMaterialSkillList, () => Picker<SelectMaterialSkillList>("素材にする秘儀書を選択", detail: true, info: false).Root);
    }

    /// <summary>
    /// The favourite-character picker's list, OK and menus inside a host's canvas (the profile's character
    /// selection); the host reads the choice through <see cref="SelectBaseCharaList.GetSelecterChara"/>.
    /// </summary>
    public static SelectFavoriteCharaList FavoritePicker(Transform parent)
    {
        // The component sits on the host's own object, without a canvas or background of its own,
        // so the picker lives and goes with the host.
        var screen = parent.GameObject.AddComponent<SelectFavoriteCharaList>();
        Layout(screen, parent, "お気に入りキャラを選択", detail: null);
        return screen;
    }

    /// <summary>
    /// The position here is the index in m_SuccessImageArray, and the count sets that array's
    /// length, so a new order or entry changes which picture a screen shows for a result.
    /// </summary>
    private static readonly IReadOnlyList<string> SuccessTexts = ["強化成功", "大成功！", "超成功！！"];

    /// <summary>
    /// The last tip names the limit of five in its text, while the slots are counted by
    /// GrowthRules.MaterialMax; a change of that limit needs a change here.
    /// </summary>
    private static readonly IReadOnlyList<string> Tips =
    [
        "同じキャラを素材にすると\n経験値が2倍になります。",
        "同じ属性のキャラを素材にすると\n経験値が1.5倍になります。",
        "素材は一度に5体まで選べます。",
    ];

    /// <summary>
    /// Fills the fields that StrengthenSceneBase shares, and tests the concrete type for what
    /// differs: the picture on the left, the stars and the finish button's transfer flag. A further
    /// subclass would be built without a picture and with no stars until it gets its own branch.
    /// </summary>
    private static GameObject Strengthen<T>(string title)
        where T : StrengthenSceneBase, new()
    {
        var root = UiBuild.Canvas(typeof(T).Name + "Root", SortOrders.Screen);
        var screen = root.AddComponent<T>();
        var t = root.Transform;
        // Panels and labels that are only decoration have RaycastTarget switched off, so that they
        // do not take taps meant for the controls.
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        UiBuild.Label(t, "Title", title, 30f, new Vector2(-470f, 235f), new Vector2(300f, 44f), UiBuild.Gold, font: FontRole.Bold);

        // The base's picture on the left.
        if (screen is CharaStrengthenScene chara)
        {
            var frame = UiBuild.Panel(t, "PortraitFrame", new Vector2(-370f, -40f), new Vector2(380f, 480f), new Color(0.18f, 0.18f, 0.28f));
            frame.RaycastTarget = false;
            chara.m_Portrait = PortraitBuild.Portrait(frame.Transform, new Vector2(0f, 0f), 0.6f);
            // The portrait is built fully transparent and the frame looks empty until the screen
            // raises the alpha.
            chara.m_Portrait.alpha = 0f;
        }
        else if (screen is SkillStrengthenScene skill)
        {
            var card = new GameObject("SkillImage", t);
            card.Transform.AnchoredPosition = new Vector2(-370f, -40f);
            card.Transform.SizeDelta = new Vector2(300f, 420f);
            var image = card.AddComponent<SkillImage>();
            image.cardImage = UiBuild.Panel(card.Transform, "Card", Vector2.Zero, new Vector2(300f, 420f), new Color(0.3f, 0.3f, 0.4f));
            // A clear strip along the card's upper edge: centred at 190 and 40 high it spans 170
            // to 210, and 210 is half the card's height of 420.
            image.realityImage = UiBuild.Panel(card.Transform, "Reality", new Vector2(0f, 190f), new Vector2(250f, 40f), new Color(1f, 1f, 1f, 0f));
            skill.m_SkillImage = image;
        }

        // The base's name, class, stars and levels.
        var panel = UiBuild.Panel(t, "StatusPanel", new Vector2(230f, 110f), new Vector2(700f, 230f), new Color(0.2f, 0.2f, 0.32f));
        panel.RaycastTarget = false;
        // Positions below are relative to the panel, not the canvas: the name at (-40, 80) in a
        // panel at (230, 110) stands at (190, 190).
        var p = panel.Transform;
        screen.m_ClassIcon = UiBuild.Panel(p, "ClassIcon", new Vector2(-310f, 80f), new Vector2(48f, 48f), new Color(1f, 1f, 1f, 0.1f));
        screen.m_CharaName = UiBuild.Label(p, "Name", "", 28f, new Vector2(-40f, 80f), new Vector2(480f, 44f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold);
        // A skill book gets an empty array, not null, so code that loops over the stars simply
        // does nothing.
        screen.m_RealityArray = screen is CharaStrengthenScene ? Stars(p) : [];
        UiBuild.Label(p, "LvLabel", "Lv", 24f, new Vector2(-300f, -5f), new Vector2(60f, 36f), UiBuild.Gold);
        screen.m_Lv = UiBuild.Label(p, "Lv", "", 30f, new Vector2(-240f, -5f), new Vector2(80f, 36f), Color.White, font: FontRole.Bold);
        UiBuild.Label(p, "Slash", "/", 22f, new Vector2(-195f, -5f), new Vector2(20f, 36f), Color.White);
        var max1 = UiBuild.Label(p, "LvMax", "", 22f, new Vector2(-165f, -5f), new Vector2(60f, 36f), Color.White);
        UiBuild.Label(p, "Arrow", "→", 28f, new Vector2(-90f, -5f), new Vector2(50f, 36f), UiBuild.Gold);
        screen.m_LvNext = UiBuild.Label(p, "LvNext", "", 30f, new Vector2(-30f, -5f), new Vector2(80f, 36f), new Color(1f, 0.6f, 0.3f), font: FontRole.Bold);
        UiBuild.Label(p, "Slash2", "/", 22f, new Vector2(15f, -5f), new Vector2(20f, 36f), Color.White);
        var max2 = UiBuild.Label(p, "LvMax2", "", 22f, new Vector2(45f, -5f), new Vector2(60f, 36f), Color.White);
        // Index 0 is the cap left of the arrow, beside the present level, and index 1 the cap to
        // its right, beside the level after the strengthen.
        screen.m_LvMax = [max1, max2];
        screen.m_ExpBar = Bar(p, new Vector2(0f, -55f), new Vector2(620f, 22f));
        UiBuild.Label(p, "CostLabel", "必要コイン", 22f, new Vector2(-230f, -95f), new Vector2(160f, 30f), UiBuild.Gold);
        screen.m_Cost = UiBuild.Label(p, "Cost", "0", 26f, new Vector2(-60f, -95f), new Vector2(180f, 30f), Color.White, TextAnchor.MiddleRight, FontRole.Bold);

        // The success pictures over the status panel.
        screen.m_SuccessImageArray = new Image?[SuccessTexts.Count];
        // The pictures share one position and would cover each other, so they start inactive for
        // the screen to show the one that fits the result.
        for (var i = 0; i < SuccessTexts.Count; i++)
        {
            var success = UiBuild.Panel(t, "Success" + (i + 1), new Vector2(230f, -90f), new Vector2(320f, 56f), new Color(0.85f, 0.4f, 0.1f, 0.9f));
            success.RaycastTarget = false;
            UiBuild.Label(success.Transform, "Text", SuccessTexts[i], 30f, Vector2.Zero, new Vector2(320f, 56f), Color.White, font: FontRole.Bold).RaycastTarget = false;
            success.GameObject.SetActive(false);
            screen.m_SuccessImageArray[i] = success;
        }

        // Five material slots, the materials button and the strengthen button.
        screen.m_SelectBtnArray = new SelectBtn?[GrowthRules.MaterialMax];
        for (var i = 0; i < screen.m_SelectBtnArray.Length; i++)
        {
            // Slots stand 116 apart and are 104 wide, which leaves gaps of 12: the first is
            // centred at -50, the second at 66, the fifth at 414. The frame is separate from the
            // slot's widget, so an empty place stays visible while the widget is inactive.
            var slotFrame = UiBuild.Panel(t, "MaterialFrame" + i, new Vector2(-50f + (i * 116f), -90f), new Vector2(104f, 104f), new Color(1f, 1f, 1f, 0.08f));
            slotFrame.RaycastTarget = false;
            var slot = CharaIconTemplates.Build<SelectBtn>(slotFrame.Transform, "Material", new Vector2(100f, 100f));
            slot.GameObject.SetActive(false);
            screen.m_SelectBtnArray[i] = slot;
        }

        screen.m_MaterialButton = UiBuild.Button(t, "MaterialButton", "素材選択", new Vector2(80f, -210f), new Vector2(220f, 64f), screen.OnClickSelectListBtn, 26f);
        screen.m_StrengthenButton = UiBuild.Button(t, "StrengthenButton", "強化する", new Vector2(360f, -210f), new Vector2(240f, 64f), screen.OnClickStrengthenButton, 28f);
        screen.m_StrengthenButton.GameObject.AddComponent<TutorialBlockContol>();
        // Nothing is chosen when the screen is built, so the button starts locked and the screen
        // has to release it.
        screen.m_StrengthenButton.Interactable = false;

        // The first tutorial's way home once its strengthen is shown: after the character's it also stores the
        // step the skill book's walk-through starts from; the skill book's strengthen has sent its own.
        screen.m_FinishButton = UiBuild.Button(t, "FinishButton", "ホームへ", new Vector2(560f, -210f), new Vector2(130f, 64f), screen.OnClickFinishButton, 24f);
        screen.m_FinishButton.GameObject.AddComponent<TutorialBlockContol>()._isToEndSendTransfer = screen is CharaStrengthenScene;
        screen.m_FinishButton.GameObject.SetActive(false);
        (screen.m_DisPositionCharaStrengthen, screen.m_TipsPageText) = DisPositionCharaStrengthen.Build(t, new Vector2(230f, -300f), new Vector2(420f, 70f), Tips);
        return root;
    }

    /// <summary>
    /// Resembles Strengthen but fills CharaAwakeningScene's own fields: two icon and level pairs in
    /// place of the experience bar, a required item with its count, and a single material slot.
    /// </summary>
    private static GameObject Awakening()
    {
        var root = UiBuild.Canvas("CharaAwakeningRoot", SortOrders.Screen);
        var screen = root.AddComponent<CharaAwakeningScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        UiBuild.Label(t, "Title", "覚醒", 30f, new Vector2(-470f, 235f), new Vector2(300f, 44f), UiBuild.Gold, font: FontRole.Bold);
        var frame = UiBuild.Panel(t, "PortraitFrame", new Vector2(-370f, -40f), new Vector2(380f, 480f), new Color(0.18f, 0.18f, 0.28f));
        frame.RaycastTarget = false;
        screen.m_Portrait = PortraitBuild.Portrait(frame.Transform, Vector2.Zero, 0.6f);

        var panel = UiBuild.Panel(t, "StatusPanel", new Vector2(230f, 110f), new Vector2(700f, 230f), new Color(0.2f, 0.2f, 0.32f));
        panel.RaycastTarget = false;
        var p = panel.Transform;
        screen.m_ClassIcon = UiBuild.Panel(p, "ClassIcon", new Vector2(-310f, 80f), new Vector2(48f, 48f), new Color(1f, 1f, 1f, 0.1f));
        screen.m_CharaName = UiBuild.Label(p, "Name", "", 28f, new Vector2(-40f, 80f), new Vector2(480f, 44f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold);
        screen.m_RealityArray = Stars(p);
        screen.m_CharaIconRootArray = new Transform?[2];
        screen.m_LvTextArray = new Text?[2];
        // Each pass makes one pair, an icon with its level to the right, and shifts it by 260.
        // Index 0 has its icon at -200 and its level at -90, left of the arrow at 0; index 1 has
        // them at 60 and 170, right of it.
        for (var i = 0; i < 2; i++)
        {
            var iconRoot = new GameObject("IconRoot" + i, p);
            iconRoot.Transform.AnchoredPosition = new Vector2(-200f + (i * 260f), -40f);
            screen.m_CharaIconRootArray[i] = iconRoot.Transform;
            screen.m_LvTextArray[i] = UiBuild.Label(p, "Lv" + i, "", 26f, new Vector2(-90f + (i * 260f), -40f), new Vector2(110f, 36f), Color.White, font: FontRole.Bold);
        }

        UiBuild.Label(p, "Arrow", "→", 36f, new Vector2(0f, -40f), new Vector2(60f, 40f), UiBuild.Gold);

        // The requirements: the item count and the coins.
        screen.m_EvolutionItemIcon = UiBuild.Panel(t, "ItemIcon", new Vector2(-20f, -90f), new Vector2(64f, 64f), new Color(0.6f, 0.5f, 0.9f));
        screen.m_EvolutionItemIcon.RaycastTarget = false;
        // Despite its name, this field receives the label with the item's name; the numbers go to
        // the two fields below.
        screen.m_MaterialNumText = UiBuild.Label(t, "ItemLabel", "覚醒の宝珠", 22f, new Vector2(90f, -75f), new Vector2(160f, 30f), Color.White);
        // The owned count is aligned right and the needed count left, so both stay next to the
        // slash whether they have one digit or several.
        screen.m_MaterialNeedHaveText = UiBuild.Label(t, "ItemHave", "", 22f, new Vector2(200f, -105f), new Vector2(60f, 30f), Color.White, TextAnchor.MiddleRight);
        UiBuild.Label(t, "ItemSlash", "/", 22f, new Vector2(240f, -105f), new Vector2(20f, 30f), Color.White);
        screen.m_MaterialNeedNumText = UiBuild.Label(t, "ItemNeed", "", 22f, new Vector2(270f, -105f), new Vector2(60f, 30f), Color.White, TextAnchor.MiddleLeft);
        UiBuild.Label(t, "CostLabel", "必要コイン", 22f, new Vector2(400f, -75f), new Vector2(160f, 30f), UiBuild.Gold);
        screen.m_Cost = UiBuild.Label(t, "Cost", "", 26f, new Vector2(400f, -105f), new Vector2(160f, 30f), Color.White, font: FontRole.Bold);

        var slotFrame = UiBuild.Panel(t, "MaterialFrame", new Vector2(-50f, -190f), new Vector2(104f, 104f), new Color(1f, 1f, 1f, 0.08f));
        slotFrame.RaycastTarget = false;
        var slot = CharaIconTemplates.Build<SelectBtn>(slotFrame.Transform, "Material", new Vector2(100f, 100f));
        slot.GameObject.SetActive(false);
        // An array of one, so the slot is reached by index as on the strengthen screens.
        screen.m_SelectBtnArray = [slot];
        // The button is not kept in a field here, unlike on the strengthen screens, so the screen
        // holds no reference for locking it.
        UiBuild.Button(t, "MaterialButton", "素材選択", new Vector2(150f, -210f), new Vector2(220f, 64f), screen.OnClickSelectListBtn, 26f);
        screen.m_AwakeningButton = UiBuild.Button(t, "AwakeningButton", "覚醒する", new Vector2(410f, -210f), new Vector2(240f, 64f), screen.OnClickOK, 28f);
        screen.m_AwakeningButton.Interactable = false;

        // The two animations and the effect over the portrait.
        screen.m_Animator = new Image?[2];
        // Both lights are centred on the portrait frame, the first 300 wide and the second 220.
        // They start inactive, and their index in m_Animator is how the screen tells them apart.
        for (var i = 0; i < 2; i++)
        {
            var light = UiBuild.Panel(t, "AwakeningAnim" + i, new Vector2(-370f, -40f), new Vector2(300f - (i * 80f), 300f - (i * 80f)), new Color(1f, 0.95f, 0.7f, 0.9f));
            light.RaycastTarget = false;
            light.GameObject.SetActive(false);
            screen.m_Animator[i] = light;
        }

        // Has the position and size of the portrait frame, so it covers exactly that area. The
        // field takes the game object and not the image, because showing it means activating the
        // object.
        var effect = UiBuild.Panel(t, "AwakeningEffect", new Vector2(-370f, -40f), new Vector2(380f, 480f), new Color(1f, 1f, 1f, 0.35f));
        effect.RaycastTarget = false;
        effect.GameObject.SetActive(false);
        screen.m_AwakeningEffect = effect.GameObject;
        return root;
    }

    /// <summary>
    /// Makes the full row of CharacterIconInfo.MAX_REALITY stars, whatever the character's rarity;
    /// the screen decides how many show. The stars are 28 wide and 28 apart, so they adjoin: -270,
    /// -242, -214 and so on.
    /// </summary>
    private static Image?[] Stars(Transform p)
    {
        var stars = new Image?[CharacterIconInfo.MAX_REALITY];
        for (var i = 0; i < stars.Length; i++)
        {
            // The panel is fully transparent and only carries the star, which is a child label, so
            // hiding a star means deactivating the panel's object.
            var image = UiBuild.Panel(p, "Star" + i, new Vector2(-270f + (i * 28f), 40f), new Vector2(28f, 30f), new Color(0f, 0f, 0f, 0f));
            image.RaycastTarget = false;
            UiBuild.Label(image.Transform, "Text", "★", 26f, Vector2.Zero, new Vector2(28f, 30f), UiBuild.Gold).RaycastTarget = false;
            stars[i] = image;
        }

        return stars;
    }

    /// <summary>
    /// Builds the frame with its strips and connects them to an ExpBar on the frame's object. Both
    /// strips are of the filled type, so their FillAmount from 0 to 1 sets the visible share from
    /// one side.
    /// </summary>
    private static ExpBar Bar(Transform parent, Vector2 position, Vector2 size)
    {
        var frame = UiBuild.Panel(parent, "ExpBar", position, size, new Color(0.08f, 0.08f, 0.12f));
        frame.RaycastTarget = false;
        // ExpBar sets this strip to the total after the gain, not to the gain alone. The fill
        // strip, of equal size and place, has to cover its left part for the difference to stand
        // out, so keep this one created first.
        var plus = UiBuild.Panel(frame.Transform, "Plus", Vector2.Zero, size, new Color(1f, 0.75f, 0.3f, 0.85f));
        plus.Type = ImageType.Filled;
        plus.FillMethod = FillMethod.Horizontal;
        plus.FillAmount = 0f;
        plus.RaycastTarget = false;
        var fill = UiBuild.Panel(frame.Transform, "Fill", Vector2.Zero, size, new Color(0.35f, 0.8f, 1f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Larger than the bar by 8 each way, so the flash stands out by 4 on every side.
        var flash = UiBuild.Panel(frame.Transform, "Flash", Vector2.Zero, size + new Vector2(8f, 8f), new Color(1f, 1f, 0.8f, 0.7f));
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        var bar = frame.GameObject.AddComponent<ExpBar>();
        bar.m_BarImage = fill;
        // ExpBar passes over a missing preview or flash image without an error, so a forgotten
        // assignment here shows only as an effect that never appears.
        bar.m_PlusBarImage = plus;
        bar.m_LvupEffect = flash;
        return bar;
    }

    /// <summary>
    /// The enum member's name is the key the scene is registered under. The first registration of a
    /// name stays, and a later one is ignored.
    /// </summary>
    private static void Scene(World world, GameDefine.Scene scene, Func<GameObject> build)
    {
        if (!world.IsSceneRegistered(scene.ToString()))
        {
            world.RegisterScene(scene.ToString(), _ => build());
        }
    }

    /// <summary>
    /// The scene type is stored after Picker has built the whole layout, so nothing in Picker or
    /// Layout can depend on it. A type other than CHARA_STRENGTHEN gets the awakening title.
    /// </summary>
    private static GameObject MaterialPicker(SelectMaterialCharaList.SCENE_TYPE type)
    {
        var (root, screen) = Picker<SelectMaterialCharaList>(type == SelectMaterialCharaList.SCENE_TYPE.CHARA_STRENGTHEN ? "素材にするキャラを選択" : "覚醒素材を選択", detail: true, info: true);
        screen.m_SceneType = type;
        return root;
    }

    /// <summary>
    /// Returns the screen with the root so that a caller can finish setting it up, as
    /// MaterialPicker does. The two flags take effect only on fitting screens: detail on a
    /// SelectMaterialListBase, info on a SelectMaterialCharaList.
    /// </summary>
    private static (GameObject Root, T Screen) Picker<T>(string title, bool detail, bool info)
        where T : SelectListBase, new()
    {
        var root = UiBuild.Canvas(typeof(T).Name + "Root", SortOrders.Screen);
        var screen = root.AddComponent<T>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night).RaycastTarget = false;
        Button? detailButton = null;
        if (screen is SelectMaterialListBase material)
        {
            // Made before Layout runs, because Layout receives the button and locks it. Without
            // the detail flag, null goes to the screen's field and to Layout.
            detailButton = detail ? UiBuild.Button(t, "Detail", "詳細", new Vector2(((Cell * Columns) / 2f) + 40f, 0f), new Vector2(150f, 52f), material.OnClickDetail, 22f) : null;
            material.m_DetailBtn = detailButton;
        }

        if (info && screen is SelectMaterialCharaList chara)
        {
            chara.m_InformationButton = UiBuild.Button(t, "Information", "？", new Vector2(((Cell * Columns) / 2f) + 40f, -65f), new Vector2(52f, 52f), chara.OnClickInformationButton, 24f);
        }

        Layout(screen, t, title, detailButton);
        return (root, screen);
    }

    /// <summary>
    /// Fills the part that all pickers share, inside whatever transform it is given, which lets
    /// FavoritePicker use it within a host's canvas.
    /// </summary>
    private static void Layout(SelectListBase screen, Transform t, string title, Button? detail)
    {
        UiBuild.Label(t, "Title", title, 28f, new Vector2(-400f, 235f), new Vector2(440f, 44f), UiBuild.Gold, TextAnchor.MiddleLeft, FontRole.Bold);
        screen.m_OwnedNum = UiBuild.Label(t, "OwnedNum", "", 24f, new Vector2(-60f, 235f), new Vector2(200f, 40f), Color.White);
        ListSceneResources.Menus(t, screen.OnDropDownSort, screen.OnDropDownFilter);
        // The parent of the rows. SelectBaseCharaList shows its child count as the number owned,
        // so an extra child placed here would be counted as an item.
        screen.m_ListContent = ListSceneResources.Grid(t, new Vector2(-60f, -60f));

        // OnClickOK is reached through two separate base classes, so the handler is picked by
        // type. A picker that derives from neither gets an OK button that does nothing until a
        // case is added.
        Action ok = screen switch
        {
            SelectBaseCharaList pick => pick.OnClickOK,
            SelectMaterialListBase pick => pick.OnClickOK,
            _ => static () => { },
        };
        screen.m_ButtonOk = UiBuild.Button(t, "Ok", "決定", new Vector2(((Cell * Columns) / 2f) + 40f, -200f), new Vector2(150f, 60f), ok, 24f);
        screen.m_ButtonOk.GameObject.AddComponent<TutorialBlockContol>();
        // No row is chosen yet. SelectBaseCharaList unlocks the button in Select once the chosen
        // row can be confirmed, and locks it again when the filter changes.
        screen.m_ButtonOk.Interactable = false;
        if (detail is not null)
        {
            detail.Interactable = false;
        }
    }
}
