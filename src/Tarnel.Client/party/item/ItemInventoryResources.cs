/*
 * Registers two scenes by name, skipping a name the world already has, so Register can run again
 * without registering twice. Each registration holds a factory that adds the screen component
 * before the buttons and menus, because these take the component's methods as handlers. The
 * builders then store in the screen's fields the widgets it changes later, and set the starting
 * state its tab and selection code relies on.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the item inventory and builds its layout.</summary>
public static class ItemInventoryResources
{
    /// <summary>
    /// Positions line up with the cases of ItemInventoryScene.SortItem: 0 sorts by kind, 1 by id.
    /// </summary>
    public static readonly IReadOnlyList<string> SortLabels = ["種類順", "入手順"];
    /// <summary>
    /// Positions line up with the filter values of ItemInventoryScene.Shows, for example 2 with
    /// ItemCode.Dish, so moving or inserting a label needs the same change in that switch.
    /// </summary>
    public static readonly IReadOnlyList<string> FilterLabels = ["全て", "食材", "料理", "回復薬", "進化素材", "その他"];
    public static readonly IReadOnlyList<string> ImportantLabels = ["全て", "レシピ"];

    public static void Register(World world)
    {
        var name = nameof(GameDefine.Scene.ItemInventory);
        if (!world.IsSceneRegistered(name))
        {
            world.RegisterScene(name, _ => Build());
        }

        var detail = nameof(GameDefine.Scene.ItemDetail);
        if (!world.IsSceneRegistered(detail))
        {
            world.RegisterScene(detail, _ => BuildDetail());
        }
    }

    // The count picker screen, laid over another one.
    private static GameObject BuildDetail()
    {
        var root = UiBuild.Canvas("ItemDetailRoot", SortOrders.Screen + 10);
        var screen = root.AddComponent<ItemDetailScene>();
        var t = root.Transform;
        UiBuild.FullPanel(t, "Dim", new Color(0f, 0f, 0f, 0.55f));
        UiBuild.Panel(t, "Window", Vector2.Zero, new Vector2(640f, 320f), UiBuild.Paper);
        UiBuild.Button(t, "Minus", "－", new Vector2(-150f, 40f), new Vector2(80f, 60f), screen.onSubSaleNum, 30f);
        screen.m_SaleNumText = UiBuild.Label(t, "SaleNum", "0", 32f, new Vector2(0f, 40f), new Vector2(160f, 60f), UiBuild.Ink, font: FontRole.Bold);
        UiBuild.Button(t, "Plus", "＋", new Vector2(150f, 40f), new Vector2(80f, 60f), screen.onAddSaleNum, 30f);
        screen.m_SaleButton = UiBuild.Button(t, "Sale", "売却する", new Vector2(130f, -90f), new Vector2(220f, 64f), static () => { }, 26f);
        UiBuild.Button(t, "Close", "閉じる", new Vector2(-130f, -90f), new Vector2(220f, 64f), screen.onCloseItemDetail, 26f);
        return root;
    }

    private static GameObject Build()
    {
        var root = ListSceneResources.Root("所持品", out var owned);
        var screen = root.AddComponent<ItemInventoryScene>();
        screen.m_HavItemText = owned;
        screen.m_HavItemMaxObj = owned.GameObject;
        var t = root.Transform;
        screen.m_TabButtons[0] = UiBuild.Button(t, "TabItem", "アイテム", new Vector2(-40f, 235f), new Vector2(150f, 44f), screen.OnTabItem, 22f);
        screen.m_TabButtons[1] = UiBuild.Button(t, "TabImportant", "だいじなもの", new Vector2(130f, 235f), new Vector2(150f, 44f), screen.OnTabImportant, 22f);
        // Matches the starting m_TabType, TAB_ITEM; from then on ChangeTab recolours both tabs.
        screen.m_TabButtons[0]!.GetComponent<Image>()!.Color = UiBuild.Gold;

        // The sort and filter menus share one parent so that ChangeTab can hide or show both with
        // a single SetActive.
        var sortFilter = new GameObject("SortFilter", t);
        screen.m_ItemSortFilter = sortFilter;
        ListSceneResources.Menu(sortFilter.Transform, "Sort", new Vector2(-440f, 165f), SortLabels, screen.OnDropDownSort);
        ListSceneResources.Menu(sortFilter.Transform, "Filter", new Vector2(150f, 165f), FilterLabels, screen.OnDropDownFilter);
        var important = new GameObject("ImportantFilter", t);
        screen.m_ImportantFilter = important;
        ListSceneResources.Menu(important.Transform, "Filter", new Vector2(-370f, 165f), ImportantLabels, screen.OnDropDownImportantFilter);

        screen.m_ContentParent = ListSceneResources.Grid(t, new Vector2(-60f, -60f));
        var frame = UiBuild.Panel(t, "SelectImage", Vector2.Zero, new Vector2(ItemInventoryScene.TileSize + 8f, ItemInventoryScene.TileSize + 8f), UiBuild.Gold with { A = 0.45f });
        // The frame is moved onto the selected tile, where it would otherwise catch the taps meant
        // for that tile's button.
        frame.RaycastTarget = false;
        // Hidden until a tile is tapped; PossessionItem.ClickListener shows it and moves it into
        // the tile.
        frame.GameObject.SetActive(false);
        screen.m_SelectImage = frame.GameObject;

        screen.m_Detail = ListSceneResources.ColumnButton(t, "Detail", "詳細", 0, screen.onItemDetail);
        screen.m_ItemLock = ListSceneResources.ColumnButton(t, "Lock", "ロック", 1, screen.OnLock);
        // The button's own label is kept because ShowLockState rewrites it to offer locking or
        // unlocking.
        screen.m_ImageLock = screen.m_ItemLock.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        ListSceneResources.ColumnButton(t, "Expansion", "枠拡張", 3, screen.ExpansionItem);
        screen.m_CloseButton = ListSceneResources.ColumnButton(t, "Close", "閉じる", 4, screen.BackFunk);
        // OnInitialized shows this button when the inventory lies over another screen.
        screen.m_CloseButton.GameObject.SetActive(false);
        // Detail and lock act on the selected tile, so both stay off until Selected enables them.
        screen.m_Detail.Interactable = false;
        screen.m_ItemLock.Interactable = false;
        return root;
    }
}
