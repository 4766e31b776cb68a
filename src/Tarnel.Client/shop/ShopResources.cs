/*
 * Builds the shop's user interface in code and registers each screen with the world under its
 * scene name. Register pairs the scene list with the Build methods by position. BuildShop and
 * BuildUsageHistory also create the templates for their list entries and hand them to their screen
 * component, which makes the cells or rows later. A builder adds the component first, then creates
 * labels and buttons and binds them to it. Positions are offsets from the parent's centre, so
 * sizes and offsets have to be changed together.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the shop's screens (the shop, the gem usage history and its detail, the age verification, a special item's detail) and builds their layouts and cells.</summary>
public static class ShopResources
{
    /// <summary>
    /// Cell uses this for both the cell's size and its layout minimum, so the list reserves the
    /// height that is drawn.
    /// </summary>
    public const float CellHeight = 120f;
    public const float HistoryRowHeight = 72f;

    /// <summary>
    /// One height for the top line of both the shop and the usage history, so tabs, gem amounts,
    /// captions and buttons there move together.
    /// </summary>
    private const float TopRow = 168f;

    private static readonly Color Night = new(0.12f, 0.16f, 0.28f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Colours the recommend mark and the description text, and in a faint copy the box behind that
    /// text.
    /// </summary>
    private static readonly Color Ribbon = new(0.72f, 0.22f, 0.14f);

    /// <summary>
    /// The order is tied to the builders array in Register: entry i here is built by entry i there.
    /// A new scene needs a builder at the same position.
    /// </summary>
    public static readonly IReadOnlyList<GameDefine.Scene> Scenes =
        [GameDefine.Scene.Shop, GameDefine.Scene.UsageHistory, GameDefine.Scene.AgeVerification, GameDefine.Scene.UsageHistoryDetail,
        GameDefine.Scene.ShopItemDetail];

    /// <summary>Registers the screens; a scene already registered (a test's stand-in) is left as it is.</summary>
    public static void Register(World world)
    {
        // Needs at least as many entries as Scenes, since the loop runs to Scenes.Count and a
        // missing builder would throw on the index.
        Func<GameObject>[] builders = [BuildShop, BuildUsageHistory, BuildAgeVerification, BuildUsageHistoryDetail, BuildItemDetail];
        for (var i = 0; i < Scenes.Count; i++)
        {
            // Copied to a local because the registered lambda runs later. A lambda that read
            // builders[i] itself would see the loop's final i, which is 5 and past the end.
            var build = builders[i];
            if (!world.IsSceneRegistered(Scenes[i].ToString()))
            {
                world.RegisterScene(Scenes[i].ToString(), _ => build());
            }
        }
    }

    /// <summary>A gem product's cell: thumbnail, name, gem count, price, recommend mark, description and buy button.</summary>
    public static Template GemCell() => new("ShopGemItem", root =>
    {
        // Cell returns -540 as the left edge, so left + 60 below puts the picture's centre at x =
        // -480.
        var (t, left) = Cell(root);
        var cell = root.AddComponent<ShopGemItem>();
        cell.productImage = Plain(UiBuild.Panel(t, "ProductImage", new Vector2(left + 60f, 0f), new Vector2(84f, 84f), new Color(0.45f, 0.75f, 0.9f)));
        UiBuild.Label(cell.productImage.Transform, "Mark", "◆", 44f, Vector2.Zero, new Vector2(84f, 84f), Color.White).RaycastTarget = false;
        cell.productText = Plain(UiBuild.Label(t, "ProductText", "", 28f, new Vector2(left + 330f, 22f), new Vector2(420f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        UiBuild.Label(t, "GemLabel", ShopGemItem.GEM_NAME, 22f, new Vector2(left + 160f, -24f), new Vector2(60f, 32f), UiBuild.Wood, TextAnchor.MiddleLeft).RaycastTarget = false;
        cell.NumText = Plain(UiBuild.Label(t, "NumText", "", 26f, new Vector2(left + 260f, -24f), new Vector2(120f, 32f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        cell.priceText = Plain(UiBuild.Label(t, "PriceText", "", 30f, new Vector2(200f, 0f), new Vector2(200f, 44f), UiBuild.Wood, TextAnchor.MiddleRight, FontRole.Bold));
        (cell.m_ProductDescObj, cell.m_ProductDescText) = Description(t, new Vector2(left + 560f, -24f), 300f);
        cell.m_RecommendImage = Recommend(t, new Vector2(left + 60f, 36f));
        UiBuild.Button(t, "BuyButton", "購入", new Vector2(440f, 0f), new Vector2(150f, 64f), cell.BeginOrder, 28f);
        // The two resets come after the mark and the description box are bound, because the
        // setters skip parts that are null. They leave a new cell with both hidden until a product
        // fills it.
        cell.IsRecommend = false;
        cell.ProductDescription = "";
    });

    /// <summary>An item product's cell: icon, name and count, end date, description, price, recommend mark, detail and buy buttons.</summary>
    public static Template ItemCell() => new("ShopItem", root =>
    {
        var (t, left) = Cell(root);
        var cell = root.AddComponent<ShopItem>();
        cell.m_ItemImageObject = Plain(UiBuild.Panel(t, "ItemImage", new Vector2(left + 64f, 0f), new Vector2(96f, 96f), new Color(0.55f, 0.8f, 0.5f)));
        UiBuild.Label(cell.m_ItemImageObject.Transform, "Mark", "薬", 44f, Vector2.Zero, new Vector2(96f, 96f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        // Holds the name together with the count, as SetProductNameText writes them. The label is
        // 480 wide around left + 390, so it starts at left + 150, clear of the icon that ends at
        // left + 112.
        cell.m_ProductNameText = Plain(UiBuild.Label(t, "ProductNameText", "", 28f, new Vector2(left + 390f, 32f), new Vector2(480f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft, FontRole.Bold));
        UiBuild.Label(t, "EndLabel", "期限", 20f, new Vector2(left + 175f, -4f), new Vector2(50f, 30f), UiBuild.Wood, TextAnchor.MiddleLeft).RaycastTarget = false;
        cell.m_ItemEndDateTimeText = Plain(UiBuild.Label(t, "ItemEndDateTimeText", "", 22f, new Vector2(left + 255f, -4f), new Vector2(100f, 30f), UiBuild.Ink, TextAnchor.MiddleLeft));
        UiBuild.Label(t, "PriceLabel", ShopGemItem.GEM_NAME, 22f, new Vector2(95f, 0f), new Vector2(70f, 40f), UiBuild.Wood, TextAnchor.MiddleRight).RaycastTarget = false;
        // The right half of the cell is packed tightly: the price spans 135 to 235, the detail
        // button 245 to 355 and the buy button 365 to 515, with the cell's edge at 540. Widening
        // one means moving its neighbours.
        cell.m_PriceText = Plain(UiBuild.Label(t, "PriceText", "", 30f, new Vector2(185f, 0f), new Vector2(100f, 44f), UiBuild.Wood, TextAnchor.MiddleLeft, FontRole.Bold));
        // Bound so that ShopItem.ItemNum has a label to write to, but not meant to be seen: it is
        // one unit in size, clear, and at y = -200, far below the cell's lower edge at -60. The
        // visible count is part of the name label.
        cell.m_ItemNumText = Plain(UiBuild.Label(t, "ItemNumText", "", 1f, new Vector2(0f, -200f), new Vector2(1f, 1f), Color.Clear));
        (cell.m_ProductDescObj, cell.m_ProductDescText) = Description(t, new Vector2(left + 430f, -38f), 560f);
        cell.m_RecommendImage = Recommend(t, new Vector2(left + 64f, 44f));
        UiBuild.Button(t, "DetailButton", "詳細", new Vector2(300f, 0f), new Vector2(110f, 64f), cell.OnShopItemDetaiDialog, 26f);
        UiBuild.Button(t, "BuyButton", "購入", new Vector2(440f, 0f), new Vector2(150f, 64f), cell.OnPurchaseConfirm, 28f);
        // Runs the setters once the mark and the description box are bound, so both start hidden.
        cell.IsRecommend = false;
        cell.ProductDescription = "";
    });

    /// <summary>A row of the usage history: date, reason, paid and free change.</summary>
    public static Template HistoryRow() => new("HistoryItem", root =>
    {
        // 1060 is also the width of the heading bar in BuildUsageHistory, so equal x offsets in
        // the two line up.
        root.Transform.SizeDelta = new Vector2(1060f, HistoryRowHeight);
        root.AddComponent<LayoutElement>().MinHeight = HistoryRowHeight;
        root.AddComponent<Image>().Color = UiBuild.Paper;
        var t = root.Transform;
        var row = root.AddComponent<HistoryItem>();
        // The button sits on the row's root, which makes the whole row open the detail. The labels
        // are passed through Plain so that they do not take the click instead.
        root.AddComponent<Button>().OnClick.AddListener(row.OnUsageHistoryDetail);
        // The x centres of the four labels (-430, -80, 280, 440) repeat those of the columns array
        // in BuildUsageHistory; change both together.
        row.m_UseDateTimeText = Plain(UiBuild.Label(t, "UseDateTime", "", 24f, new Vector2(-430f, 0f), new Vector2(180f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft));
        row.m_UseDetailText = Plain(UiBuild.Label(t, "UseDetail", "", 24f, new Vector2(-80f, 0f), new Vector2(500f, 40f), UiBuild.Ink, TextAnchor.MiddleLeft));
        // A long reason is cut off at the label's box instead of running over the rows below.
        row.m_UseDetailText.VerticalOverflow = VerticalWrapMode.Truncate;
        row.m_PurchaseText = Plain(UiBuild.Label(t, "Purchase", "", 24f, new Vector2(280f, 0f), new Vector2(140f, 40f), UiBuild.Wood, TextAnchor.MiddleRight, FontRole.Bold));
        row.m_FreeText = Plain(UiBuild.Label(t, "Free", "", 24f, new Vector2(440f, 0f), new Vector2(140f, 40f), UiBuild.Wood, TextAnchor.MiddleRight, FontRole.Bold));
    });

    private static GameObject BuildShop()
    {
        var root = UiBuild.Canvas("ShopRoot", SortOrders.Screen);
        // Added before the rest of the layout because the buttons below bind to its methods and
        // the parts are stored in its properties.
        var screen = root.AddComponent<ShopRoot>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night);

        var strip = new GameObject("TabStrip", t);
        // The strip holds two tabs 230 wide, centred at -120 and 120. They span -235 to -5 and 5
        // to 235, which leaves a gap of 10.
        strip.Transform.AnchoredPosition = new Vector2(-250f, TopRow);
        strip.Transform.SizeDelta = new Vector2(480f, 66f);
        // The order is the tab index: ShopRoot uses 0 for gems and 1 for items when it changes
        // tabs and attaches click actions.
        var tabs = new List<GameObject> { Tab(strip.Transform, "GemTab", "霊石", -120f), Tab(strip.Transform, "ItemTab", "アイテム", 120f) };
        var plaxTab = strip.AddComponent<PlaxTab>();
        plaxTab.m_TabList = tabs;
        screen.m_PlaxTab = plaxTab;
        // ShopRoot shows this tab only when the server offers items, so it needs the tab object
        // itself besides the list in PlaxTab.
        screen.m_TabStamina = tabs[1];

        // Spans x from 40 to 460; the history button beside it starts at 470.
        var gems = UiBuild.Panel(t, "GemTexts", new Vector2(250f, TopRow), new Vector2(420f, 56f), Shade);
        gems.RaycastTarget = false;
        var labels = gems.GameObject.AddComponent<GemTexts>();
        gems.GameObject.Tag = PlaxSceneBase.LoadWaitableTag;
        UiBuild.Label(gems.Transform, "FreeLabel", "無料", 20f, new Vector2(-170f, 0f), new Vector2(60f, 40f), UiBuild.Gold).RaycastTarget = false;
        labels.FreeGemText = Plain(UiBuild.Label(gems.Transform, "FreeGemText", "0", 26f, new Vector2(-80f, 0f), new Vector2(120f, 40f), Color.White, TextAnchor.MiddleRight, FontRole.Bold));
        UiBuild.Label(gems.Transform, "ChargeLabel", "有料", 20f, new Vector2(40f, 0f), new Vector2(60f, 40f), UiBuild.Gold).RaycastTarget = false;
        labels.ChargeGemText = Plain(UiBuild.Label(gems.Transform, "ChargeGemText", "0", 26f, new Vector2(130f, 0f), new Vector2(120f, 40f), Color.White, TextAnchor.MiddleRight, FontRole.Bold));
        screen.gemTexts = labels;
        UiBuild.Button(t, "UsageHistoryButton", "利用履歴", new Vector2(550f, TopRow), new Vector2(160f, 56f), screen.OnUsageHistory, 24f);

        var list = QuestSelectResources.Column(t, "ShopScroll", new Vector2(0f, -80f), new Vector2(1120f, 420f), "ShopView", "ListContent", 8f);
        screen.m_ListContent = list.Content;
        // Both templates are made along with the screen, and ShopRoot instantiates one of them for
        // each product it lists.
        screen.m_GemCellTemplate = GemCell();
        screen.m_ItemCellTemplate = ItemCell();
        // The two notes share one spot under the list. ShopRoot.changeNotes turns one on and the
        // other off, so they must not both stay active.
        screen.m_GemNotes = Plain(UiBuild.Label(t, "GemNotes", "霊石は購入した端末でのみ利用できます。有料霊石と無料霊石は別々に数えられます。", 20f, new Vector2(0f, -320f), new Vector2(1120f, 36f), Color.White)).GameObject;
        screen.m_StaminaNotes = Plain(UiBuild.Label(t, "StaminaNotes", "アイテムは霊石で購入できます。霊石は無料分から先に消費されます。", 20f, new Vector2(0f, -320f), new Vector2(1120f, 36f), Color.White)).GameObject;
        return root;
    }

    private static GameObject BuildUsageHistory()
    {
        var root = UiBuild.Canvas("UsageHistoryRoot", SortOrders.Screen);
        var screen = root.AddComponent<UsageHistoryScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Background", Night);
        UiBuild.Label(t, "Caption", "霊石利用履歴", 34f, new Vector2(-440f, TopRow), new Vector2(360f, 48f), Color.White, TextAnchor.MiddleLeft, FontRole.Bold).RaycastTarget = false;
        UiBuild.Button(t, "InquiryButton", "よくある質問", new Vector2(300f, TopRow), new Vector2(200f, 56f), screen.OnInquiry, 24f);
        UiBuild.Button(t, "UpdateButton", "更新", new Vector2(500f, TopRow), new Vector2(160f, 56f), screen.OnUpdateHistory, 24f);
        // The bar covers y from 98 to 138, and the list below it begins at 90, so the headings
        // stay in place while the rows scroll.
        var heads = UiBuild.Panel(t, "Heads", new Vector2(0f, 118f), new Vector2(1060f, 40f), Shade);
        heads.RaycastTarget = false;
        (string Label, float X)[] columns = [("日付", -430f), ("内容", -80f), ("有料霊石", 280f), ("無料霊石", 440f)];
        foreach (var (label, x) in columns)
        {
            // The heading text also serves as the object's name. The offsets are those of the
            // labels in HistoryRow.
            UiBuild.Label(heads.Transform, label, label, 22f, new Vector2(x, 0f), new Vector2(160f, 36f), UiBuild.Gold).RaycastTarget = false;
        }

        var list = QuestSelectResources.Column(t, "HistoryScroll", new Vector2(0f, -130f), new Vector2(1080f, 440f), "HistoryView", "ListContent", 6f);
        list.MovementType = MovementType.Elastic;
        // Placed on the list's content and given its ScrollRect by hand. The layout relies on
        // Column having set Content; a null there would throw here.
        var finish = list.Content!.GameObject.AddComponent<ScrollFinish>();
        finish.m_ScrollRect = list;
        screen.m_ListContent = list.Content;
        screen.m_ScrollFinish = finish;
        screen.m_RowTemplate = HistoryRow();
        return root;
    }

    private static GameObject BuildAgeVerification()
    {
        // Ten above the order used in Over, so this window lies over the detail screens as well as
        // over the shop.
        var root = UiBuild.Canvas("AgeVerificationRoot", SortOrders.Header + 40);
        var screen = root.AddComponent<AgeVerificationScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Dim", new Color(0f, 0f, 0f, 0.7f));
        UiBuild.Panel(t, "Window", new Vector2(0f, 0f), new Vector2(860f, 520f), UiBuild.Paper);
        UiBuild.Label(t, "Caption", "年齢確認", 38f, new Vector2(0f, 200f), new Vector2(700f, 56f), UiBuild.Wood, font: FontRole.Bold).RaycastTarget = false;
        UiBuild.Label(t, "Guide", "霊石の購入には年齢の登録が必要です。\n生年月日を入力してください。", 26f, new Vector2(0f, 110f), new Vector2(760f, 90f), UiBuild.Ink).RaycastTarget = false;
        // The last argument limits the number of characters: four for the year, two each for month
        // and day. The screen keeps the three inputs to read the typed date from.
        screen.m_Year = Field(t, "Year", "年", new Vector2(-250f, 0f), 160f, 4);
        screen.m_Month = Field(t, "Month", "月", new Vector2(0f, 0f), 110f, 2);
        screen.m_Day = Field(t, "Day", "日", new Vector2(200f, 0f), 110f, 2);
        UiBuild.Button(t, "RegisterButton", "登録する", new Vector2(150f, -170f), new Vector2(250f, 72f), screen.OnAgeVerification, 28f);
        UiBuild.Button(t, "CloseButton", "閉じる", new Vector2(-150f, -170f), new Vector2(250f, 72f), screen.OnClose, 28f);
        return root;
    }

    private static GameObject BuildUsageHistoryDetail()
    {
        // Over has already laid the dim and the window, so the labels and the button added here
        // come after them and appear on top.
        var (root, screen) = Over<UsageHistoryDetailScene>("UsageHistoryDetailRoot");
        var t = root.Transform;
        UiBuild.Label(t, "Caption", "利用履歴詳細", 34f, new Vector2(0f, 160f), new Vector2(600f, 50f), UiBuild.Wood, font: FontRole.Bold).RaycastTarget = false;
        screen.m_UseDateTimeText = Plain(UiBuild.Label(t, "UseDateTime", "", 24f, new Vector2(-180f, 100f), new Vector2(300f, 36f), UiBuild.Ink, TextAnchor.MiddleLeft));
        screen.m_UseDetailText = Plain(UiBuild.Label(t, "UseDetail", "", 26f, new Vector2(0f, 20f), new Vector2(660f, 110f), UiBuild.Ink));
        screen.m_PurchaseText = Plain(UiBuild.Label(t, "Purchase", "", 26f, new Vector2(-150f, -70f), new Vector2(200f, 36f), UiBuild.Wood, font: FontRole.Bold));
        screen.m_FreeText = Plain(UiBuild.Label(t, "Free", "", 26f, new Vector2(150f, -70f), new Vector2(200f, 36f), UiBuild.Wood, font: FontRole.Bold));
        UiBuild.Button(t, "CloseButton", "閉じる", new Vector2(0f, -150f), new Vector2(250f, 70f), screen.OnClose, 28f);
        return root;
    }

    private static GameObject BuildItemDetail()
    {
        // The close button is bound to the scene component that Over returns, whose OnClose
        // unloads this scene.
        var (root, screen) = Over<ShopItemDetailScene>("ShopItemDetailRoot");
        UiBuild.Button(root.Transform, "CloseButton", "閉じる", new Vector2(0f, -150f), new Vector2(250f, 70f), screen.OnClose, 28f);
        return root;
    }

    // A screen laid over the shop: the dimmed shop under a window.
    private static (GameObject Root, T Screen) Over<T>(string name)
        where T : PlaxSceneBase, new()
    {
        // Above the header's order, so the dim covers the header too and not just the shop.
        var root = UiBuild.Canvas(name, SortOrders.Header + 30);
        var screen = root.AddComponent<T>();
        // The dim goes in first, then the window, and the caller adds its contents last; later
        // children are drawn over earlier ones, so this order matters.
        UiBuild.FullPanel(root.Transform, "Dim", new Color(0f, 0f, 0f, 0.7f));
        UiBuild.Panel(root.Transform, "Window", Vector2.Zero, new Vector2(760f, 420f), UiBuild.Paper);
        return (root, screen);
    }

    /// <summary>
    /// Builds a digit box with its unit to the right and returns the input, so that the caller can
    /// keep it on the screen.
    /// </summary>
    private static InputField Field(Transform parent, string name, string unit, Vector2 position, float width, int limit)
    {
        var field = UiBuild.Panel(parent, name, position, new Vector2(width, 72f), Color.White);
        // The InputField sits on this box, so the box has to receive the tap that starts typing.
        field.RaycastTarget = true;
        // 20 narrower than the box, which leaves a margin of 10 on each side.
        var typed = UiBuild.Label(field.Transform, "Text", string.Empty, 34f, Vector2.Zero, new Vector2(width - 20f, 60f), UiBuild.Ink);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        input.CharacterLimit = limit;
        input.ContentType = InputContentType.Digits;
        // The unit's centre lies 30 past the box's right edge. For the year, at -250 and 160 wide,
        // that is -250 + 80 + 30 = -140. It is a child of the parent, not of the box, hence the
        // added position.
        UiBuild.Label(parent, name + "Unit", unit, 30f, position + new Vector2((width / 2f) + 30f, 0f), new Vector2(50f, 60f), UiBuild.Ink).RaycastTarget = false;
        return input;
    }

    /// <summary>
    /// Creates both looks of a tab, a label and a hit area. It sets neither which look is shown nor
    /// what a click does; ShopRoot goes through PlaxTab for both.
    /// </summary>
    private static GameObject Tab(Transform strip, string name, string label, float x)
    {
        var tab = new GameObject(name, strip);
        tab.Transform.AnchoredPosition = new Vector2(x, 0f);
        tab.Transform.SizeDelta = new Vector2(230f, 66f);
        var off = UiBuild.Panel(tab.Transform, "OFF", Vector2.Zero, new Vector2(230f, 66f), Color.White);
        // The sprite comes from the strip's own world, so the strip must exist before its tabs are
        // made.
        off.Sprite = strip.GameObject.World.Resources.LoadAsset<Sprite>(UiKitResources.TabOffSpritePath);
        off.Type = ImageType.Sliced;
        off.RaycastTarget = false;
        // Taller than the OFF picture but with the same lower edge: 4 up and 74 high gives -33 to
        // 41, against -33 to 33. A selected tab therefore rises by 8 while its foot stays in line.
        var on = UiBuild.Panel(tab.Transform, "ON", new Vector2(0f, 4f), new Vector2(230f, 74f), Color.White);
        on.Sprite = strip.GameObject.World.Resources.LoadAsset<Sprite>(UiKitResources.TabOnSpritePath);
        on.Type = ImageType.Sliced;
        on.RaycastTarget = false;
        UiBuild.Label(tab.Transform, "Label", label, 28f, new Vector2(0f, 2f), new Vector2(210f, 44f), UiBuild.Ink, font: FontRole.Bold).RaycastTarget = false;
        // A separate object takes the clicks, since the pictures and the label have their raycasts
        // off. Its area stays 230 by 66 whichever picture is shown.
        var hit = new GameObject("Button", tab.Transform);
        hit.Transform.SizeDelta = new Vector2(230f, 66f);
        hit.AddComponent<InvisibleButton>();
        hit.AddComponent<ShortPressButton>();
        return tab;
    }

    /// <summary>
    /// Gives a product cell its fixed size, layout height and paper background. The returned left
    /// edge is half the width, -1080 / 2 = -540; change the two together.
    /// </summary>
    private static (Transform T, float Left) Cell(GameObject root)
    {
        root.Transform.SizeDelta = new Vector2(1080f, CellHeight);
        root.AddComponent<LayoutElement>().MinHeight = CellHeight;
        root.AddComponent<Image>().Color = UiBuild.Paper;
        return (root.Transform, -540f);
    }

    /// <summary>
    /// Returns the box and the text separately because ShopItemBase.ProductDescription hides the
    /// first when the description is empty and writes to the second.
    /// </summary>
    private static (GameObject Box, Text Text) Description(Transform parent, Vector2 position, float width)
    {
        // The with expression makes a faint copy; Ribbon itself keeps its full strength for the
        // text.
        var box = UiBuild.Panel(parent, "ProductDesc", position, new Vector2(width, 30f), Ribbon with { A = 0.15f });
        box.RaycastTarget = false;
        var text = Plain(UiBuild.Label(box.Transform, "ProductDescText", "", 20f, Vector2.Zero, new Vector2(width - 8f, 30f), Ribbon, TextAnchor.MiddleLeft));
        // Keeps the description on one line instead of wrapping it in a box only 30 high.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return (box.GameObject, text);
    }

    /// <summary>
    /// The label is a child of the mark, so switching the returned object through IsRecommend shows
    /// or hides both.
    /// </summary>
    private static GameObject Recommend(Transform parent, Vector2 position)
    {
        var mark = UiBuild.Panel(parent, "RecommendImage", position, new Vector2(96f, 28f), Ribbon);
        mark.RaycastTarget = false;
        UiBuild.Label(mark.Transform, "Label", "おすすめ", 18f, Vector2.Zero, new Vector2(96f, 28f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        return mark.GameObject;
    }

    /// <summary>
    /// Turns off pointer hits on a graphic so that it cannot block a button behind it. It returns
    /// the same object with its own type, which lets a builder create, adjust and assign in one
    /// expression.
    /// </summary>
    private static T Plain<T>(T graphic)
        where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
