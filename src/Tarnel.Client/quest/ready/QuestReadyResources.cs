/*
 * Hands the world one builder per scene, each making an object tree in code and wiring the
 * components that later drive it. Builders fill in no quest, dish, party or companion data: texts
 * start blank or as fixed captions, and the screen components write into the fields assigned here
 * once they run. On the ready screen, QuestReadyScene.OnInitialized sets the texts, then
 * LoadParties copies the PartyCard template under the strip's content. The fields and child names
 * set here are therefore a contract with those components, and a renamed child or skipped field
 * breaks it without a compile error. PartyCard, DishRow and PartyStrip are public pieces, while
 * the private helpers make small parts that repeat.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the quest ready screen, the dish selection over it and the companion list, and builds their layouts.</summary>
public static class QuestReadyResources
{
    /// <summary>
    /// One card is one page of the strip: PartyStrip makes the viewport this wide and the content
    /// PARTY_NUM times as wide. QuestReadyScene.LoadParties spaces the cards by their own
    /// SizeDelta.X, so the three agree only while PartyCard keeps this width.
    /// </summary>
    public const float CardWidth = 600f;
    public const float CardHeight = 300f;
    public const float DishRowHeight = 110f;

    private static readonly Color Night = new(0.12f, 0.16f, 0.28f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// The class colours are shared by the enemy bar and the recommendation icons, so a class looks
    /// the same in both.
    /// </summary>
    private static readonly Color Beast = new(0.75f, 0.35f, 0.2f);
    private static readonly Color Witch = new(0.45f, 0.3f, 0.7f);
    private static readonly Color Church = new(0.85f, 0.75f, 0.35f);
    /// <summary>
    /// Serves as the bar's own colour, and as the colour of a class icon until a class is set on
    /// it.
    /// </summary>
    private static readonly Color NoClass = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Chosen = new(0.95f, 0.6f, 0.2f);

    /// <summary>The scenes registered here.</summary>
    public static readonly IReadOnlyList<GameDefine.Scene> Scenes = [GameDefine.Scene.QuestReady, GameDefine.Scene.DishSelect, GameDefine.Scene.QuestFriendList];

    /// <summary>Registers the screens; a scene already registered (a test's stand-in) is left as it is.</summary>
    public static void Register(World world)
    {
        // Paired with Scenes by index, so both lists must keep the same order and length. A scene
        // added to Scenes alone would run past the end of this array.
        Func<GameObject>[] builders = [BuildQuestReady, BuildDishSelect, BuildFriendList];
        for (var i = 0; i < Scenes.Count; i++)
        {
            // Copied to a local inside the loop because the lambda below runs later. The loop
            // variable is shared by all passes, so a lambda reading builders[i] would see i as 3
            // after the loop and throw.
            var build = builders[i];
            if (!world.IsSceneRegistered(Scenes[i].ToString()))
            {
                world.RegisterScene(Scenes[i].ToString(), _ => build());
            }
        }
    }

    /// <summary>
    /// A party card: its first four children are the places (front upper, front lower, back upper, back lower), each
    /// with "CharaIconBase" (thumbnail, badge, two skill book icons, equipment and lock marks) and "InfoUnderBG"
    /// (stars and level); the party's name and the row captions follow.
    /// </summary>
    public static Template PartyCard() => new("PartyCard", root =>
    {
        // Anchored to the left middle of the parent, so an x position counts from the content's
        // left edge. LoadParties relies on this when it sets x to width * (i + 0.5): card 0 is
        // centred at 300, card 1 at 900 and card 5 at 3300.
        root.Transform.AnchorMin = root.Transform.AnchorMax = new Vector2(0f, 0.5f);
        root.Transform.SizeDelta = new Vector2(CardWidth, CardHeight);
        var t = root.Transform;
        // Positions are in the order of the names below, front row on the right and back row on
        // the left. Slots are 250 by 96, so the columns cover x 10 to 260 and -260 to -10, and the
        // 105 between the rows leaves a gap of 9.
        Vector2[] places = [new(135f, 30f), new(135f, -75f), new(-135f, 30f), new(-135f, -75f)];
        string[] names = ["FrontUpper", "FrontLower", "BackUpper", "BackLower"];
        var frame = root.AddComponent<Image>();
        frame.Color = UiBuild.Paper;
        frame.RaycastTarget = false;
        // Loaded once and shared by the level numbers of all four places.
        var digits = root.World.Resources.LoadAsset<BattleNumScriptableObject>(UiKitResources.DigitSetPath);
        for (var i = 0; i < places.Length; i++)
        {
            var slot = new GameObject(names[i], t);
            slot.Transform.AnchoredPosition = places[i];
            slot.Transform.SizeDelta = new Vector2(250f, 96f);
            var icon = new GameObject("CharaIconBase", slot.Transform);
            icon.Transform.AnchoredPosition = new Vector2(-77f, 0f);
            icon.Transform.SizeDelta = new Vector2(90f, 90f);
            // The thumbnail, badge, book icons, marks, stars and level all start switched off, so
            // a place nobody has filled shows only the card's paper. Whatever fills a place has to
            // switch on the parts it uses.
            Plain(UiBuild.Panel(icon.Transform, "CharaIcon", Vector2.Zero, new Vector2(90f, 90f), Color.White)).GameObject.SetActive(false);
            Plain(UiBuild.Panel(icon.Transform, "AttributeIcon", new Vector2(-32f, 32f), new Vector2(30f, 30f), Color.White)).GameObject.SetActive(false);
            Plain(UiBuild.Panel(icon.Transform, "Skill1", new Vector2(65f, 22f), new Vector2(38f, 38f), Color.White)).GameObject.SetActive(false);
            Plain(UiBuild.Panel(icon.Transform, "Skill2", new Vector2(65f, -22f), new Vector2(38f, 38f), Color.White)).GameObject.SetActive(false);
            // This mark and the lock get their sprite here, as it does not depend on the
            // character; showing them only takes SetActive.
            var equipment = Plain(UiBuild.Panel(icon.Transform, "EquipmentIcon", new Vector2(34f, -34f), new Vector2(22f, 22f), Color.White));
            equipment.Sprite = root.World.Resources.LoadAsset<Sprite>(CharaIconPictures.SkillMarkPath);
            equipment.GameObject.SetActive(false);
            var locked = Plain(UiBuild.Panel(icon.Transform, "LockIcon", new Vector2(34f, 34f), new Vector2(22f, 22f), Color.White));
            locked.Sprite = root.World.Resources.LoadAsset<Sprite>(CharaIconPictures.LockPath);
            locked.GameObject.SetActive(false);

            var info = new GameObject("InfoUnderBG", slot.Transform);
            info.Transform.AnchoredPosition = new Vector2(70f, 0f);
            info.Transform.SizeDelta = new Vector2(110f, 90f);
            var rarity = new GameObject("Rarity", info.Transform);
            rarity.Transform.AnchoredPosition = new Vector2(0f, 22f);
            for (var k = 0; k < CharacterIconInfo.MAX_REALITY; k++)
            {
                // The offset of 2.5 centres a row of six: the first star sits at x -45 and the
                // sixth at 45. A different MAX_REALITY would need a different offset to stay
                // centred.
                Plain(UiBuild.Panel(rarity.Transform, "Star" + (k + 1), new Vector2((k - 2.5f) * 18f, 0f), new Vector2(18f, 18f), Color.White));
            }

            rarity.SetActive(false);
            var level = new GameObject("Level", info.Transform);
            level.Transform.AnchoredPosition = new Vector2(0f, -18f);
            Plain(UiBuild.Label(level.Transform, "Caption", "Lv", 20f, new Vector2(-38f, 0f), new Vector2(40f, 28f), UiBuild.Wood, font: FontRole.Bold));
            var num = new GameObject("Num", level.Transform);
            num.Transform.AnchoredPosition = new Vector2(14f, 0f);
            // Room for four digits at full size; the scale on the next line then shrinks the whole
            // number to 70 percent.
            num.Transform.SizeDelta = new Vector2(UiKitPictures.DigitWidth * 4f, UiKitPictures.DigitHeight);
            num.Transform.LocalScale = new System.Numerics.Vector3(0.7f, 0.7f, 1f);
            var number = num.AddComponent<ImageNumber>();
            number.m_NumSO = digits;
            level.SetActive(false);
        }

        // The labels are added after the loop so that the four places keep child indices 0 to 3. A
        // child inserted before them would shift every place for code that reads them by index.
        Plain(UiBuild.Label(t, "PartyName", "", 28f, new Vector2(0f, 120f), new Vector2(400f, 40f), UiBuild.Wood, font: FontRole.Bold));
        Plain(UiBuild.Label(t, "Front", "前衛", 20f, new Vector2(135f, 95f), new Vector2(120f, 26f), UiBuild.Ink));
        Plain(UiBuild.Label(t, "Back", "後衛", 20f, new Vector2(-135f, 95f), new Vector2(120f, 26f), UiBuild.Ink));
    });

    /// <summary>A dish row: icon, name, owned count and description under "DishSelectBase", which carries the row's button.</summary>
    public static Template DishRow() => new("DishSelect", root =>
    {
        root.Transform.SizeDelta = new Vector2(820f, DishRowHeight);
        // The height is given twice: SizeDelta sizes the row itself, and MinHeight tells a layout
        // group not to squeeze it. Change both through DishRowHeight.
        root.AddComponent<LayoutElement>().MinHeight = DishRowHeight;
        // Not passed through Plain, because this panel carries the row's button and has to keep
        // receiving pointer hits. The graphics above it are plain, so a press on the icon or text
        // still reaches it. At 102 high in a row of 110, it leaves 4 free above and below.
        var baseRow = UiBuild.Panel(root.Transform, "DishSelectBase", Vector2.Zero, new Vector2(820f, DishRowHeight - 8f), UiBuild.Paper);
        baseRow.GameObject.AddComponent<Button>();
        var button = baseRow.GameObject.AddComponent<DishSelectButton>();
        var t = baseRow.Transform;
        var iconBase = Plain(UiBuild.Panel(t, "DishIconBase", new Vector2(-355f, 0f), new Vector2(90f, 90f), UiBuild.Wood with { A = 0.3f }));
        Plain(UiBuild.Panel(iconBase.Transform, "DishIcon", Vector2.Zero, new Vector2(80f, 80f), UiBuild.Gold));
        var nameBase = new GameObject("NameBase", t);
        nameBase.Transform.AnchoredPosition = new Vector2(-110f, 26f);
        Plain(UiBuild.Label(nameBase.Transform, "NameText", "", 26f, Vector2.Zero, new Vector2(380f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        var possession = new GameObject("PossessionBase", t);
        possession.Transform.AnchoredPosition = new Vector2(260f, 26f);
        Plain(UiBuild.Label(possession.Transform, "PossessionText", "", 22f, Vector2.Zero, new Vector2(240f, 32f), UiBuild.Wood, TextAnchor.MiddleRight));
        var description = new GameObject("DescriptionBase", t);
        description.Transform.AnchoredPosition = new Vector2(50f, -20f);
        Plain(UiBuild.Label(description.Transform, "DescriptionText", "", 20f, Vector2.Zero, new Vector2(700f, 50f), UiBuild.Ink, TextAnchor.MiddleLeft));
        var mark = Plain(UiBuild.Panel(t, "SelectMark", new Vector2(-395f, 36f), new Vector2(60f, 28f), Chosen));
        Plain(UiBuild.Label(mark.Transform, "Text", "選択中", 16f, Vector2.Zero, new Vector2(60f, 28f), Color.White));
        // Hidden until the row is chosen; the button holds the reference, so it can switch the
        // mark without a search by name.
        mark.GameObject.SetActive(false);
        button.m_selectMark = mark.GameObject;
    });

    /// <summary>
    /// The six-party strip of the ready screens: a snapping scroll view of the party cards (its content carries the
    /// party preview), the six indicators under it and the two arrows beside it.
    /// </summary>
    public static DisPositionParty PartyStrip(Transform parent, Vector2 position, out ScrollRect scroll)
    {
        var strip = new GameObject("PartyStrip", parent);
        strip.Transform.AnchoredPosition = position;
        strip.Transform.SizeDelta = new Vector2(CardWidth + 120f, CardHeight + 80f);
        var party = strip.AddComponent<DisPositionParty>();
        strip.AddComponent<UISound_Active>().seType = SoundDefine.SystemSE.se_ui03;
        // The viewport is exactly one card in size, so one party shows at a time. It sits 20 above
        // the strip's middle to leave room below for the indicators.
        scroll = ScrollRect.Build<ScrollRect>(strip.Transform, "PartyScrollRect", new Vector2(0f, 20f), new Vector2(CardWidth, CardHeight));
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;
        var content = scroll.Content!;
        // The content is anchored to the viewport's centre but pivots on its own left edge. With x
        // at -300 that edge meets the viewport's left edge, so the first card, centred 300 further
        // right, is in the middle. Each further party is another 600 to the left: the third card
        // is centred at x -1500. Changing the anchor, pivot or start position alone would shift
        // every page.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(CardWidth * DisPositionParty.PARTY_NUM, CardHeight);
        content.AnchoredPosition = new Vector2(-CardWidth / 2f, 0f);
        // LoadParties looks for this component on the content itself and runs its SetDeck after
        // making the cards. Without it the cards would appear but stay unfilled.
        content.GameObject.AddComponent<ConfigDeck>();
        party.m_partyContent = content;
        // Holds PARTY_NUM + 1 colours: index 0 is the faint white, and indices 1 to PARTY_NUM are
        // all the chosen colour.
        party.m_selectedIcon = [new Color(1f, 1f, 1f, 0.35f), .. Enumerable.Repeat(Chosen, DisPositionParty.PARTY_NUM)];
        var icons = new GameObject("PartyIcon", strip.Transform);
        icons.Transform.AnchoredPosition = new Vector2(0f, -(CardHeight / 2f) - 10f);
        for (var i = 0; i < DisPositionParty.PARTY_NUM; i++)
        {
            // Centred for six indicators: x runs from -85 to 85 in steps of 34.
            Plain(UiBuild.Panel(icons.Transform, "PartyIcon" + (i + 1), new Vector2((i - 2.5f) * 34f, 0f), new Vector2(22f, 22f), Color.White));
        }

        // The arrows call the strip's own handlers directly. Centred 330 from the middle and 56
        // wide, they begin 2 outside the viewport's edge and end within the strip's width of 720.
        UiBuild.Button(strip.Transform, "SwipeMarkLeft", "◀", new Vector2(-(CardWidth / 2f) - 30f, 20f), new Vector2(56f, 120f), party.OnClickLeftMark, 30f);
        UiBuild.Button(strip.Transform, "SwipeMarkRight", "▶", new Vector2((CardWidth / 2f) + 30f, 20f), new Vector2(56f, 120f), party.OnClickRightMark, 30f);
        return party;
    }

    /// <summary>
    /// Builds the ready screen and wires two components on its root: QuestReadyScene gets the
    /// quest's texts, reward, enemy classes and party strip, and QuestReadyManager gets the dish
    /// icon and name. QuestReadyScene tolerates missing references, since its SetText skips a null
    /// text and its other calls use null checks, so a forgotten assignment here shows up as an
    /// empty area rather than an exception.
    /// </summary>
    private static GameObject BuildQuestReady()
    {
        var root = UiBuild.Canvas("QuestReadyRoot", SortOrders.Screen);
        var screen = root.AddComponent<QuestReadyScene>();
        var manager = root.AddComponent<QuestReadyManager>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night);

        var title = Plain(UiBuild.Panel(t, "TitleBase", new Vector2(-190f, 168f), new Vector2(820f, 52f), Shade));
        screen.m_titleText = Plain(UiBuild.Label(title.Transform, "TitleText", "", 30f, Vector2.Zero, new Vector2(800f, 52f), Color.White, font: FontRole.Bold));
        var cost = Plain(UiBuild.Panel(t, "StaminaBase", new Vector2(430f, 168f), new Vector2(320f, 52f), Shade));
        Plain(UiBuild.Label(cost.Transform, "StaminaCaption", "消費スタミナ", 24f, new Vector2(-50f, 0f), new Vector2(200f, 52f), UiBuild.Gold));
        screen.m_staminaText = Plain(UiBuild.Label(cost.Transform, "StaminaText", "", 32f, new Vector2(100f, 0f), new Vector2(100f, 52f), Color.White, font: FontRole.Bold));

        // The first-clear reward.
        var reward = Plain(UiBuild.Panel(t, "RewardBase", new Vector2(-395f, 88f), new Vector2(470f, 80f), Shade));
        Plain(UiBuild.Label(reward.Transform, "RewardCaption", "初回クリア報酬", 22f, new Vector2(-120f, 20f), new Vector2(220f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft));
        screen.m_rewardText = Plain(UiBuild.Label(reward.Transform, "RewardText", "", 26f, new Vector2(-20f, -16f), new Vector2(420f, 36f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        var stamp = Plain(UiBuild.Panel(reward.Transform, "Stamp", new Vector2(180f, 12f), new Vector2(96f, 40f), new Color(0.75f, 0.15f, 0.15f)));
        Plain(UiBuild.Label(stamp.Transform, "StampText", "獲得済", 22f, Vector2.Zero, new Vector2(96f, 40f), Color.White, font: FontRole.Bold));
        // Off by default. QuestReadyScene.SetFirstReward switches it by whether the quest is among
        // the cleared ones, but returns earlier when no reward item is found, and the stamp then
        // stays hidden.
        stamp.GameObject.SetActive(false);
        screen.m_rewardStamp = stamp.GameObject;

        // The enemy classes: a bar of Beast, Church, Witch and None with three markers, and the recommendation.
        var enemy = Plain(UiBuild.Panel(t, "PropertyBase", new Vector2(-395f, -30f), new Vector2(470f, 140f), Shade));
        var info = enemy.GameObject.AddComponent<QuestPropertyInfo>();
        Plain(UiBuild.Label(enemy.Transform, "PropertyCaption", "敵の属性", 22f, new Vector2(-150f, 50f), new Vector2(150f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft));
        var bar = Plain(UiBuild.Panel(enemy.Transform, "Bar", new Vector2(0f, 12f), new Vector2(QuestPropertyInfo.BarWidth, 22f), NoClass));
        info.m_firstMarker = Marker(bar.Transform, "FirstMarker");
        info.m_secondMarker = Marker(bar.Transform, "SecondMarker");
        info.m_thirdMarker = Marker(bar.Transform, "ThirdMarker");
        // The colours follow the bar's order: Beast, Church, Witch. None has no entry, as the
        // panel itself is already in the NoClass colour. The m_typeIcon list below runs Beast,
        // Witch, Church, so the two lists must not be swapped or merged.
        bar.GameObject.AddComponent<ClassBar>().Bind(bar, info, [Beast, Church, Witch]);
        var recommend = new GameObject("Recommend", enemy.Transform);
        recommend.Transform.AnchoredPosition = new Vector2(0f, -38f);
        recommend.Transform.SizeDelta = new Vector2(440f, 56f);
        info.m_recommendText = Plain(UiBuild.Label(recommend.Transform, "RecommendText", "推奨属性", 24f, Vector2.Zero, new Vector2(220f, 40f), Color.White, font: FontRole.Bold));
        // Both icons start hidden on the same spot at x -110, so showing the two next to each
        // other takes moving at least one.
        info.m_typeIcon1 = ClassIcon(recommend.Transform, "TypeIcon1");
        info.m_typeIcon2 = ClassIcon(recommend.Transform, "TypeIcon2");
        info.m_typeIcon = [(Beast, "獣"), (Witch, "魔"), (Church, "聖")];
        screen.m_propertyInfo = info;

        // The dish taken along.
        var dish = UiBuild.Button(t, "DishButton", "", new Vector2(-395f, -160f), new Vector2(470f, 90f), static () => { });
        dish.GetComponent<Image>()!.Color = Shade;
        Plain(UiBuild.Label(dish.Transform, "DishCaption", "料理", 22f, new Vector2(-170f, 28f), new Vector2(100f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft));
        manager.m_dishIcon = Plain(UiBuild.Panel(dish.Transform, "DishIcon", new Vector2(-150f, -14f), new Vector2(48f, 48f), UiBuild.Gold));
        // Shows the no-dish name at first. During initialization the screen loads the last chosen
        // dish and then calls QuestReadyManager.SetDish.
        manager.m_dishName = Plain(UiBuild.Label(dish.Transform, "DishName", QuestReadyManager.NoDishName, 26f, new Vector2(50f, -14f), new Vector2(330f, 40f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        Plain(UiBuild.Label(dish.Transform, "Change", "変更", 20f, new Vector2(195f, 0f), new Vector2(70f, 30f), UiBuild.Gold));

        // The party strip.
        var party = PartyStrip(t, new Vector2(270f, -45f), out var scroll);
        var content = party.m_partyContent!;
        dish.GameObject.AddComponent<DishButton>().m_party = party;
        screen.m_party = party;
        screen.m_partyContent = content;
        // The template and the content go to the screen as a pair: LoadParties makes no cards if
        // either is null.
        screen.m_partyCardPrefab = PartyCard();

        var deck = UiBuild.Button(t, "DeckButton", "パーティ編成", new Vector2(30f, -290f), new Vector2(260f, 84f), static () => { }, 30f);
        deck.GameObject.AddComponent<TransitionButton>().NextSceneName = GameDefine.Scene.Deck;

        var start = UiBuild.Button(t, "QuestGetReadyButton", "出撃準備", new Vector2(430f, -290f), new Vector2(320f, 84f), static () => { }, 34f);
        // The same red marks the button that moves the player forward on all three screens: this
        // one, the dish window's OK and the start without a companion.
        start.GetComponent<Image>()!.Color = new Color(0.7f, 0.2f, 0.15f);
        var ready = start.GameObject.AddComponent<QuestGetReadyButton>();
        // The start button shares the strip and scroll view shown above, so it works on the same
        // party selection the player sees.
        ready.m_party = party;
        ready.m_partyScrollRect = scroll;
        return root;
    }

    /// <summary>
    /// Builds the dish window as an overlay. Its canvas sorts 10 above the header, so it covers
    /// both the header and the ready screen, and the dim panel leaves them faintly visible.
    /// QuestDishRoot holds the list, the row template and the dropdowns, and the OK and close
    /// buttons each point back to it.
    /// </summary>
    private static GameObject BuildDishSelect()
    {
        var root = UiBuild.Canvas("DishSelectRoot", SortOrders.Header + 10);
        var dish = root.AddComponent<QuestDishRoot>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var window = UiBuild.Panel(t, "Window", new Vector2(0f, -20f), new Vector2(900f, 600f), UiBuild.Wood);
        var w = window.Transform;
        Plain(UiBuild.Label(w, "Caption", "料理選択", 32f, new Vector2(-300f, 260f), new Vector2(240f, 48f), Color.White, font: FontRole.Bold));
        // The out argument is the field itself, so QuestDishRoot gets the label along with the
        // dropdown. The two sorts are by held count, largest first and then smallest first.
        dish.m_sortDropdown = Dropdown(w, "SortDropdown", new Vector2(110f, 260f), ["所持数が多い順", "所持数が少ない順"], out dish.m_sortText);
        dish.m_filterDropdown = Dropdown(w, "FilterDropdown", new Vector2(330f, 260f),
            ["すべて", "HP", "攻撃", "防御", "補助", "速度", "ガード", "クリティカル", "その他"], out dish.m_filterText);
        dish.m_dishContent = QuestSelectResources.Column(w, "DishScroll", Vector2.Zero, new Vector2(840f, 440f), "DishView", "DishContent", 6f).Content;
        dish.m_dishSelectPrefab = DishRow();
        var ok = UiBuild.Button(w, "DishOKButton", "決定", new Vector2(150f, -260f), new Vector2(240f, 64f), static () => { }, 28f);
        ok.GetComponent<Image>()!.Color = new Color(0.7f, 0.2f, 0.15f);
        dish.m_dishOKButton = ok.GameObject.AddComponent<DishOKButton>();
        dish.m_dishOKButton.m_root = dish;
        var close = UiBuild.Button(w, "QuestDishCloseButton", "閉じる", new Vector2(-150f, -260f), new Vector2(240f, 64f), static () => { }, 28f);
        // The window is wood too: the close button takes a colour of its own to stand out.
        close.GetComponent<Image>()!.Color = new Color(0.32f, 0.3f, 0.36f);
        var closeButton = close.GameObject.AddComponent<QuestDishCloseButton>();
        closeButton.m_root = dish;
        // The back button is handed the close button rather than the root, so it has to be added
        // after that component exists.
        root.AddComponent<DishSelectBackButton>().m_closeButton = closeButton;
        return root;
    }

    /// <summary>
    /// Builds the companion list, leaving the rows to be made later from the row template under the
    /// list's content.
    /// </summary>
    private static GameObject BuildFriendList()
    {
        var root = UiBuild.Canvas("QuestFriendListRoot", SortOrders.Screen);
        var screen = root.AddComponent<QuestFriendListScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night);
        Plain(UiBuild.Label(t, "Caption", "同行者選択", 34f, new Vector2(-380f, 168f), new Vector2(400f, 52f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        var list = QuestSelectResources.Column(t, "FriendScroll", new Vector2(0f, -20f), new Vector2(900f, 320f), "FriendView", "FriendContent", 8f);
        // Parented to the scroll view rather than its content, so the message is not one of the
        // rows: it neither scrolls with them nor goes away when the content's children are
        // cleared.
        screen.m_emptyText = Plain(UiBuild.Label(list.Transform, "Empty", "同行できるプレイヤーはいません", 26f, Vector2.Zero, new Vector2(800f, 40f), new Color(1f, 1f, 1f, 0.6f)));
        screen.m_emptyText.GameObject.SetActive(false);
        screen.m_listContent = list.Content;
        screen.m_rowPrefab = new Template("FriendRow", row =>
        {
            row.Transform.SizeDelta = new Vector2(880f, 100f);
            row.AddComponent<LayoutElement>().MinHeight = 100f;
            row.AddComponent<Image>().Color = UiBuild.Paper;
            Plain(UiBuild.Panel(row.Transform, "Thumbnail", new Vector2(-385f, 0f), new Vector2(88f, 88f), new Color(0.45f, 0.38f, 0.3f)));
            Plain(UiBuild.Label(row.Transform, "LevelText", "", 22f, new Vector2(-275f, 22f), new Vector2(110f, 32f), UiBuild.Wood, TextAnchor.MiddleLeft));
            Plain(UiBuild.Label(row.Transform, "NameText", "", 26f, new Vector2(-60f, 22f), new Vector2(330f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
            Plain(UiBuild.Label(row.Transform, "CharaText", "", 20f, new Vector2(-120f, -6f), new Vector2(440f, 28f), UiBuild.Ink, TextAnchor.MiddleLeft));
            Plain(UiBuild.Label(row.Transform, "RiseText", "", 18f, new Vector2(-120f, -32f), new Vector2(440f, 26f), UiBuild.Wood, TextAnchor.MiddleLeft));
            // The handler is empty because the template does not know which companion a row stands
            // for; the action has to be attached to each row made from it.
            UiBuild.Button(row.Transform, "StartButton", "出撃", new Vector2(350f, 0f), new Vector2(150f, 64f), static () => { }, 26f);
        });
        var none = UiBuild.Button(t, "NoSelectFriendButton", "同行者なしで出撃", new Vector2(330f, -290f), new Vector2(420f, 84f), static () => { }, 30f);
        none.GetComponent<Image>()!.Color = new Color(0.7f, 0.2f, 0.15f);
        none.GameObject.AddComponent<NoSelectFriendButton>();
        return root;
    }

    /// <summary>
    /// Makes a thin upright line at the bar's left end, which is x -BarWidth / 2 because children
    /// are placed from the bar's centre. It returns the Transform, since moving the line along x is
    /// what sets a marker. At 30 high on a bar of 22, it stands out by 4 above and below.
    /// </summary>
    private static Transform Marker(Transform bar, string name)
    {
        var marker = Plain(UiBuild.Panel(bar, name, new Vector2(-QuestPropertyInfo.BarWidth / 2f, 0f), new Vector2(4f, 30f), Color.White));
        return marker.Transform;
    }

    /// <summary>
    /// Makes a hidden, grey, unnamed class badge. The letter is in a child called "Name", so
    /// showing a class means setting the image's colour and that child's text, then activating the
    /// object.
    /// </summary>
    private static Image ClassIcon(Transform parent, string name)
    {
        var icon = Plain(UiBuild.Panel(parent, name, new Vector2(-110f, 0f), new Vector2(40f, 40f), NoClass));
        Plain(UiBuild.Label(icon.Transform, "Name", "", 24f, Vector2.Zero, new Vector2(40f, 40f), Color.White, font: FontRole.Bold));
        icon.GameObject.SetActive(false);
        return icon;
    }

    /// <summary>
    /// Makes a button with a DishDropdown on it and gives the caption text both to the dropdown and
    /// to the caller.
    /// </summary>
    private static DishDropdown Dropdown(Transform parent, string name, Vector2 position, string[] options, out Text? label)
    {
        var button = UiBuild.Button(parent, name, "", position, new Vector2(210f, 48f), static () => { }, 22f);
        var dropdown = button.GameObject.AddComponent<DishDropdown>();
        dropdown.options = options;
        // Depends on UiBuild.Button naming its text child "Label". The exclamation mark only
        // quiets the compiler, so if that name changed, this would throw while the window is being
        // built.
        label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        dropdown.m_label = label;
        return dropdown;
    }

    /// <summary>
    /// Stops a graphic from catching pointer hits, so that decoration does not block the button or
    /// scroll view behind it. Only this graphic is changed, not its children, so each nested label
    /// or panel needs its own call. It returns the same object in its own type, which lets calls be
    /// wrapped in place and still set a Sprite or store a Text.
    /// </summary>
    private static T Plain<T>(T graphic)
        where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
