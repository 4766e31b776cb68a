using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>One item tile of the inventory: icon, count and lock mark, and the holder the selection frame moves into.</summary>
public sealed class PossessionItem : Behaviour
{
    public enum SortIdNum
    {
        DISH = 0,
        FOOD = 1,
        PORTION = 2,
        C_EVOLVE = 3,
        S_EVOLVE = 4,
        NONE = 5,
    }

    public Image? m_ItemIcon;
    public Text? m_ItemNumText;
    public GameObject? m_ItemLock;
    public Button? m_Button;
    public Transform? m_SelectParent;
    public Transform? m_BaseParent;

    public int Index { get; set; }

    public ulong ItemId { get; set; }

    public Sprite? ItemIcon { get; set; }

    public string ItemNum { get; set; } = "";

    public bool ItemLock { get; set; }

    public UItem? ItemInfo { get; set; }

    public MMaster? MasterInfo { get; set; }

    public bool IsSale { get; set; }

    public int SortId { get; set; } = (int)SortIdNum.NONE;

    /// <summary>The kind key of an item code type: dishes, foods, potions, the two evolution materials, then the rest.</summary>
    public static SortIdNum KindOf(int itemCodeType) => itemCodeType switch
    {
        ValueDefine.ItemCode.Dish => SortIdNum.DISH,
        ValueDefine.ItemCode.Food => SortIdNum.FOOD,
        ValueDefine.ItemCode.Portion => SortIdNum.PORTION,
        ValueDefine.ItemCode.CEvolve => SortIdNum.C_EVOLVE,
        ValueDefine.ItemCode.SEvolve => SortIdNum.S_EVOLVE,
        _ => SortIdNum.NONE,
    };

    /// <summary>A tile under a parent: icon, count in the corner, lock mark, and a tap area.</summary>
    public static PossessionItem Build(Transform parent, string name, float size)
    {
        // The tap area fills the grid's cell; the frame inside it keeps the tiles apart.
        var tile = UiBuild.Panel(parent, name, Vector2.Zero, new Vector2(size, size), Color.Clear);
        var item = tile.GameObject.AddComponent<PossessionItem>();
        item.m_Button = tile.GameObject.AddComponent<Button>();
        UiBuild.Panel(tile.Transform, "Frame", Vector2.Zero, new Vector2(size - 4f, size - 4f), new Color(0.36f, 0.3f, 0.25f)).RaycastTarget = false;
        item.m_ItemIcon = UiBuild.Panel(tile.Transform, "Icon", Vector2.Zero, new Vector2(size - 12f, size - 12f), Color.White);
        item.m_ItemIcon.RaycastTarget = false;
        item.m_ItemNumText = UiBuild.Label(tile.Transform, "Num", "", 20f, new Vector2(0f, -(size / 2f) + 14f), new Vector2(size - 8f, 24f), Color.White, TextAnchor.MiddleRight, FontRole.Bold);
        item.m_ItemNumText.RaycastTarget = false;
        var mark = UiBuild.Label(tile.Transform, "Lock", "鍵", 18f, new Vector2(-(size / 2f) + 16f, (size / 2f) - 14f), new Vector2(28f, 24f), UiBuild.Gold);
        mark.RaycastTarget = false;
        item.m_ItemLock = mark.GameObject;
        item.m_SelectParent = new GameObject("SelectParent", tile.Transform).Transform;
        return item;
    }

    public void ItemUpdate()
    {
        if (m_ItemIcon is not null)
        {
            m_ItemIcon.Sprite = ItemIcon;
            m_ItemIcon.Enabled = ItemIcon is not null;
        }

        if (m_ItemNumText is not null)
        {
            m_ItemNumText.Content = ItemNum;
        }

        m_ItemLock?.SetActive(ItemLock);
        if (ItemInfo is not null)
        {
            GetItemAssetType(ItemInfo._system_code_type);
        }
    }

    public void GetItemAssetType(int itemCodeType) => SortId = (int)KindOf(itemCodeType);

    /// <summary>A tap shows the selection frame on this tile and hands the tile to the action.</summary>
    public void ClickListener(Transform baseParent, GameObject? selectImage, Action<PossessionItem> action) =>
        m_Button?.OnClick.AddListener(() =>
        {
            if (selectImage is not null && m_SelectParent is not null)
            {
                selectImage.SetActive(true);
                selectImage.Transform.SetParent(m_SelectParent, false);
                selectImage.Transform.LocalPosition = Vector3.Zero;
                selectImage.Transform.LocalScale = Vector3.One;
            }

            m_BaseParent = baseParent;
            action(this);
        });

    /// <summary>Moves the selection holder, with the frame in it, back before the tile goes.</summary>
    public void selectBaseParent()
    {
        if (m_SelectParent is not null && m_BaseParent is not null)
        {
            m_SelectParent.SetParent(m_BaseParent, false);
        }
    }
}
