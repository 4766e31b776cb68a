using System.Collections.Immutable;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the item inventory and builds its layout.</summary>
public static class ItemInventoryResources
{
    public static readonly ImmutableArray<string> SortLabels = ["種類順", "入手順"];
    public static readonly ImmutableArray<string> FilterLabels = ["全て", "食材", "料理", "回復薬", "進化素材", "その他"];
    public static readonly ImmutableArray<string> ImportantLabels = ["全て", "レシピ"];

    public static void Register(World world)
    {
        var name = nameof(GameDefine.Scene.ItemInventory);
        if (!world.IsSceneRegistered(name))
        {
            world.RegisterScene(name, _ => Build());
        }
    }

    private static GameObject Build()
    {
        var root = ListSceneResources.Root("所持品", out var owned);
        var screen = root.AddComponent<ItemInventoryScene>();
        screen.m_HavItemText = owned;
        screen.m_HavItemMaxObj = owned.GameObject;
        var t = root.Transform;
        screen.m_TabButtons[0] = UiBuild.Button(t, "TabItem", "アイテム", new Vector2(60f, 235f), new Vector2(160f, 44f), screen.OnTabItem, 22f);
        screen.m_TabButtons[1] = UiBuild.Button(t, "TabImportant", "だいじなもの", new Vector2(230f, 235f), new Vector2(160f, 44f), screen.OnTabImportant, 22f);
        screen.m_TabButtons[0]!.GetComponent<Image>()!.Color = UiBuild.Gold;

        var sortFilter = new GameObject("SortFilter", t);
        screen.m_ItemSortFilter = sortFilter;
        ListSceneResources.Menu(sortFilter.Transform, "Sort", new Vector2(-440f, 165f), SortLabels, screen.OnDropDownSort);
        ListSceneResources.Menu(sortFilter.Transform, "Filter", new Vector2(150f, 165f), FilterLabels, screen.OnDropDownFilter);
        var important = new GameObject("ImportantFilter", t);
        screen.m_ImportantFilter = important;
        ListSceneResources.Menu(important.Transform, "Filter", new Vector2(-370f, 165f), ImportantLabels, screen.OnDropDownImportantFilter);

        screen.m_ContentParent = ListSceneResources.Grid(t, new Vector2(-60f, -60f));
        var frame = UiBuild.Panel(t, "SelectImage", Vector2.Zero, new Vector2(ItemInventoryScene.TileSize + 8f, ItemInventoryScene.TileSize + 8f), UiBuild.Gold with { A = 0.45f });
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        screen.m_SelectImage = frame.GameObject;

        screen.m_Detail = ListSceneResources.ColumnButton(t, "Detail", "詳細", 0, screen.onItemDetail);
        screen.m_ItemLock = ListSceneResources.ColumnButton(t, "Lock", "ロック", 1, screen.OnLock);
        screen.m_ImageLock = screen.m_ItemLock.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        ListSceneResources.ColumnButton(t, "Expansion", "枠拡張", 3, screen.ExpansionItem);
        screen.m_Detail.Interactable = false;
        screen.m_ItemLock.Interactable = false;
        return root;
    }
}
