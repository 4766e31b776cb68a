/*
 * Builds the gift box, the missions screen and the login-bonus card in code. Register stores one
 * builder per scene name, and a layout is made only when its builder is called. A builder creates
 * a canvas root, adds the scene component to it, lays out the parts and assigns them to the
 * component's fields. The two list screens also get a row template, a callback that dresses a row
 * object. Child names in the mission row are a contract, because MissionScene finds those parts by
 * name.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the gift box, the missions screen and the login-bonus card, and builds their layouts and row templates.</summary>
public static class SocialResources
{
    public const float GiftRowHeight = 96f;
    /// <summary>
    /// Also the height of the row's BaseBG and Mask, so the three stay equal when it changes.
    /// </summary>
    public const float MissionRowHeight = 100f;

    /// <summary>
    /// The shared height of the captions, the mission tabs and the gift box's button for taking
    /// everything, which keeps them on one line.
    /// </summary>
    private const float TopRow = 168f;

    private static readonly Color Night = new(0.14f, 0.12f, 0.2f);
    private static readonly Color Leaf = new(0.25f, 0.5f, 0.3f);
    private static readonly Color Stamp = new(0.78f, 0.16f, 0.14f, 0.9f);

    /// <summary>
    /// Register pairs these with its builders by position, so a scene added or moved here needs the
    /// same change there.
    /// </summary>
    public static readonly IReadOnlyList<GameDefine.Scene> Scenes = [GameDefine.Scene.GiftBox, GameDefine.Scene.Mission, GameDefine.Scene.LogInBonus];

    /// <summary>Registers the screens; a scene already registered (a test's stand-in) is left as it is.</summary>
    public static void Register(World world)
    {
        // Same order and length as Scenes; a shorter array would throw in the loop, and a swapped
        // pair would open the wrong screen.
        Func<GameObject>[] builders = [BuildGiftBox, BuildMission, BuildLoginBonus];
        for (var i = 0; i < Scenes.Count; i++)
        {
            // Read here and not inside the lambda, which runs later, when i would already be past
            // the end of the array.
            var build = builders[i];
            if (!world.IsSceneRegistered(Scenes[i].ToString()))
            {
                world.RegisterScene(Scenes[i].ToString(), _ => build());
            }
        }
    }

    private static GameObject BuildGiftBox()
    {
        var root = UiBuild.Canvas("GiftBoxRoot", SortOrders.Screen);
        var screen = root.AddComponent<GiftBoxScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night);
        Plain(UiBuild.Label(t, "Caption", "プレゼントBOX", 34f, new Vector2(-330f, TopRow), new Vector2(500f, 48f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        var list = QuestSelectResources.Column(t, "ScrollRect", new Vector2(0f, -90f), new Vector2(1000f, 420f), "Viewport", "ListContent", 8f);
        screen.m_ScrollRect = list;
        // The scene gets both the scroll rect and its content transform, the parent for the rows.
        screen.m_ListContent = list.Content;
        var notice = Plain(UiBuild.Label(t, "NonItemText", "プレゼントはありません", 30f, new Vector2(0f, -60f), new Vector2(600f, 50f), Color.White));
        // The scene receives the notice's GameObject and not its text, so the notice can be
        // switched on or off as a whole.
        screen.m_NonItemText = notice.GameObject;
        screen.m_PageText = Plain(UiBuild.Label(t, "PageText", "1/1", 30f, new Vector2(0f, -326f), new Vector2(200f, 44f), Color.White, font: FontRole.Bold));
        UiBuild.Button(t, "PageLeftBtn", "◀", new Vector2(-160f, -326f), new Vector2(80f, 56f), () => screen.OnPageLeftBtn(true), 30f);
        UiBuild.Button(t, "PageRightBtn", "▶", new Vector2(160f, -326f), new Vector2(80f, 56f), () => screen.OnPageRightBtn(true), 30f);
        screen.m_AllGetItemBtn = UiBuild.Button(t, "AllGetItemBtn", "まとめて受け取る", new Vector2(380f, TopRow), new Vector2(300f, 56f), screen.OnAllGetItem, 26f);
        screen.m_ItemTemplate = new Template("GiftItem", row =>
        {
            row.Transform.SizeDelta = new Vector2(980f, GiftRowHeight);
            // The height is given twice: SizeDelta sizes the row itself, and MinHeight tells a
            // layout group not to make it lower.
            row.AddComponent<LayoutElement>().MinHeight = GiftRowHeight;
            row.AddComponent<Image>().Color = UiBuild.Paper;
            var info = row.AddComponent<GiftItemInfo>();
            var r = row.Transform;
            // The with expression changes the alpha on a copy, so the shared UiBuild.Wood keeps
            // its own.
            info.m_Thumbnail = UiBuild.Panel(r, "Thumbnail", new Vector2(-434f, 0f), new Vector2(80f, 80f), UiBuild.Wood with { A = 0.4f });
            info.m_Thumbnail.RaycastTarget = false;
            info.m_GiftTitle = Plain(UiBuild.Label(r, "GiftTitle", "", 26f, new Vector2(-180f, 24f), new Vector2(400f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
            info.m_ItemNum = Plain(UiBuild.Label(r, "ItemNum", "", 26f, new Vector2(80f, 24f), new Vector2(120f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
            info.m_ItemDetail = Plain(UiBuild.Label(r, "ItemDetail", "", 18f, new Vector2(-90f, -18f), new Vector2(580f, 50f), UiBuild.Ink, TextAnchor.UpperLeft));
            info.m_ExpireDateText = Plain(UiBuild.Label(r, "ExpireDateText", "受取期限", 16f, new Vector2(260f, 28f), new Vector2(100f, 24f), UiBuild.Wood));
            info.m_ExpireDate = Plain(UiBuild.Label(r, "ExpireDate", "", 16f, new Vector2(260f, 6f), new Vector2(160f, 24f), UiBuild.Wood));
            // The handler passed here does nothing; the button goes to the row's GiftItemInfo
            // through m_GetItemBtn.
            info.m_GetItemBtn = UiBuild.Button(r, "GetItemBtn", "受け取る", new Vector2(410f, 0f), new Vector2(140f, 60f), static () => { }, 24f);
        });
        return root;
    }

    private static GameObject BuildMission()
    {
        var root = UiBuild.Canvas("MissionRoot", SortOrders.Screen);
        var screen = root.AddComponent<MissionScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night);
        Plain(UiBuild.Label(t, "Caption", "ミッション", 34f, new Vector2(-480f, TopRow), new Vector2(260f, 48f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold));
        // The position of a label is the tab number given to MissionScene.ShowTab, so this order
        // must follow the daily, quest, growth and special lists there.
        string[] labels = ["デイリー", "クエスト", "育成", "スペシャル"];
        var strip = new GameObject("Tabs", t);
        strip.Transform.AnchoredPosition = new Vector2(110f, TopRow);
        var tabs = new List<GameObject>();
        for (var i = 0; i < labels.Length; i++)
        {
            var tab = new GameObject("Tab" + i, strip.Transform);
            // Gives -300, -100, 100 and 300, centred on the strip. Tabs 190 wide at steps of 200
            // leave gaps of 10.
            tab.Transform.AnchoredPosition = new Vector2(-300f + (i * 200f), 0f);
            tab.Transform.SizeDelta = new Vector2(190f, 60f);
            // The OFF and ON plates have the same place and size, and the label is added after
            // them so that it lies over either.
            UiBuild.Panel(tab.Transform, "OFF", Vector2.Zero, new Vector2(190f, 60f), UiBuild.Wood).RaycastTarget = false;
            UiBuild.Panel(tab.Transform, "ON", Vector2.Zero, new Vector2(190f, 60f), new Color(0.78f, 0.45f, 0.16f)).RaycastTarget = false;
            Plain(UiBuild.Label(tab.Transform, "Label", labels[i], 26f, Vector2.Zero, new Vector2(180f, 44f), Color.White, font: FontRole.Bold));
            // The tap area is a separate object as large as the tab. The plates and the label
            // ignore raycasts, which leaves the tap to this one.
            var hit = new GameObject("Button", tab.Transform);
            hit.Transform.SizeDelta = new Vector2(190f, 60f);
            hit.AddComponent<InvisibleButton>();
            hit.AddComponent<ShortPressButton>();
            tabs.Add(tab);
        }

        var plaxTab = strip.AddComponent<PlaxTab>();
        plaxTab.m_TabList = tabs;
        screen.m_PlaxTab = plaxTab;
        var list = QuestSelectResources.Column(t, "MissionScrollRect", new Vector2(0f, -110f), new Vector2(1000f, 460f), "Viewport", "ListContent", 8f);
        screen.m_missionScrollRect = list;
        screen.m_listContent = list.Content;
        screen.m_RowTemplate = new Template("MissionRow", row =>
        {
            row.Transform.SizeDelta = new Vector2(980f, MissionRowHeight);
            row.AddComponent<LayoutElement>().MinHeight = MissionRowHeight;
            // MissionScene.Fill looks up the texts, the bar, the status and the mask under this
            // panel, so they must stay its direct children with these names.
            var bg = UiBuild.Panel(row.Transform, "BaseBG", Vector2.Zero, new Vector2(980f, MissionRowHeight), UiBuild.Paper);
            bg.RaycastTarget = false;
            var b = bg.Transform;
            Plain(UiBuild.Label(b, "NameText", "", 26f, new Vector2(-150f, 26f), new Vector2(560f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
            Plain(UiBuild.Label(b, "RewardContentText", "", 20f, new Vector2(-150f, -6f), new Vector2(560f, 28f), UiBuild.Wood, TextAnchor.MiddleLeft));
            var frame = UiBuild.Panel(b, "CommonBar", new Vector2(-220f, -34f), new Vector2(420f, 16f), new Color(0.3f, 0.25f, 0.2f));
            frame.RaycastTarget = false;
            var fill = UiBuild.Panel(frame.Transform, "Bar", Vector2.Zero, new Vector2(420f, 16f), Leaf);
            fill.RaycastTarget = false;
            // A horizontally filled image shows a fraction of itself while its size stays that of
            // the frame: at 0.3, 126 of the 420 units.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            var bar = frame.GameObject.AddComponent<CommonBar>();
            (bar.m_BarImage, bar.m_FrameImage) = (fill, frame);
            // The two number labels are 100 wide and 100 apart, so their edges meet. This one is
            // aligned right and the next left, which makes "3" and "/10" read as one fraction at
            // any number of digits.
            Plain(UiBuild.Label(b, "MoleculeText", "", 24f, new Vector2(60f, -32f), new Vector2(100f, 30f), UiBuild.Ink, TextAnchor.MiddleRight, FontRole.Bold));
            Plain(UiBuild.Label(b, "DenominatorText", "", 24f, new Vector2(160f, -32f), new Vector2(100f, 30f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
            var status = UiBuild.Panel(b, "ProgressStatus", new Vector2(380f, 0f), new Vector2(160f, 56f), Color.White);
            status.RaycastTarget = false;
            Plain(UiBuild.Label(status.Transform, "Label", "", 24f, Vector2.Zero, new Vector2(150f, 40f), Color.White, font: FontRole.Bold));
            // Added last in BaseBG so that it darkens the parts before it. It starts hidden, and
            // MissionScene.Fill shows it for completed missions.
            var mask = UiBuild.Panel(b, "Mask", Vector2.Zero, new Vector2(980f, MissionRowHeight), new Color(0f, 0f, 0f, 0.35f));
            mask.RaycastTarget = false;
            mask.GameObject.SetActive(false);
            // A child of the row and not of BaseBG: MissionScene.Fill searches for it on the row
            // itself, and would not find it if it were moved inside.
            UiBuild.Panel(row.Transform, "PeriodKind", new Vector2(-460f, 30f), new Vector2(40f, 40f), Color.White).RaycastTarget = false;
        });
        return root;
    }

    private static GameObject BuildLoginBonus()
    {
        // The added 15 sorts the card's canvas above those that use SortOrders.Screen itself, such
        // as the other two screens here.
        var root = UiBuild.Canvas("LogInBonusRoot", SortOrders.Screen + 15);
        var screen = root.AddComponent<LoginBonusScene>();
        screen.m_backButton = root.AddComponent<LogInBonusBackButton>();
        var t = root.Transform;
        // The dimming panel does take raycasts, unlike the decoration elsewhere, so taps beside
        // the card do not reach the screen below.
        UiBuild.FullPanel(t, "Dim", new Color(0f, 0f, 0f, 0.75f)).RaycastTarget = true;
        var card = UiBuild.Panel(t, "Card", new Vector2(0f, -20f), new Vector2(1060f, 500f), UiBuild.Paper);
        // The card starts hidden with everything in it and is handed to the scene through
        // m_canvas.
        card.GameObject.SetActive(false);
        screen.m_canvas.Add(card.GameObject);
        var c = card.Transform;
        // Both titles are built at the same place and handed over separately; they would overlap
        // if both were active.
        screen.m_normalTitleObject = Plain(UiBuild.Label(c, "NormalTitle", "ログインボーナス", 40f, new Vector2(0f, 200f), new Vector2(800f, 56f), UiBuild.Wood, font: FontRole.Bold)).GameObject;
        screen.m_eventTitleObject = Plain(UiBuild.Label(c, "EventTitle", "イベントログインボーナス", 40f, new Vector2(0f, 200f), new Vector2(800f, 56f), new Color(0.55f, 0.2f, 0.45f), font: FontRole.Bold)).GameObject;
        // Fills the scene's icon, count and stamp slots at index i, so those three need room for
        // LOGIN_BONUS_DAY entries. Indexes start at 0, while the names and captions start at 1:
        // index 0 is "Day1" and "1日目".
        for (var i = 0; i < LoginBonusScene.LOGIN_BONUS_DAY; i++)
        {
            // The first cell is at -420 and the second at -280. Cells are 130 wide, so a step of
            // 140 leaves gaps of 10; the start and step suit a row of seven centred on the card.
            var x = -420f + (i * 140f);
            var cell = UiBuild.Panel(c, "Day" + (i + 1), new Vector2(x, 20f), new Vector2(130f, 230f), new Color(0.9f, 0.84f, 0.72f));
            cell.RaycastTarget = false;
            Plain(UiBuild.Label(cell.Transform, "DayText", (i + 1) + "日目", 24f, new Vector2(0f, 88f), new Vector2(120f, 36f), UiBuild.Wood, font: FontRole.Bold));
            var icon = UiBuild.Panel(cell.Transform, "ItemIcon", new Vector2(0f, 10f), new Vector2(96f, 96f), UiBuild.Wood with { A = 0.25f });
            icon.RaycastTarget = false;
            screen.m_itemIcon[i] = icon;
            screen.m_itemCountText[i] = Plain(UiBuild.Label(cell.Transform, "CountText", "", 22f, new Vector2(0f, -70f), new Vector2(120f, 32f), UiBuild.Ink, font: FontRole.Bold));
            var stamp = UiBuild.Panel(cell.Transform, "Stamp", new Vector2(0f, 10f), new Vector2(110f, 110f), Stamp);
            stamp.RaycastTarget = false;
            Plain(UiBuild.Label(stamp.Transform, "Text", "受取済", 26f, Vector2.Zero, new Vector2(110f, 40f), Color.White, font: FontRole.Bold));
            // The caption is the stamp's child, so one switch hides or shows both.
            stamp.GameObject.SetActive(false);
            screen.m_getStamp[i] = stamp.GameObject;
        }

        screen.m_OKButton = UiBuild.Button(c, "OKButton", "OK", new Vector2(0f, -190f), new Vector2(240f, 64f), static () => { }, 30f);
        screen.m_OKButton.GameObject.AddComponent<LogInOKButton>();
        return root;
    }

    /// <summary>
    /// Stops a label from catching taps meant for what lies under it. It changes the label passed
    /// in and returns the same object, so the call can wrap a label inside an assignment.
    /// </summary>
    private static Text Plain(Text text)
    {
        text.RaycastTarget = false;
        return text;
    }
}
