using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// A cell of the shop's lists: the product it shows and what a purchase of it reads (price, items per
/// purchase, the count owned and its limit, the shop's gem labels), and the shop's completion action.
/// </summary>
public abstract class ShopItemBase : Behaviour
{
    private bool isRecommend;

    public Action<ShopItemBase>? m_OnPurchase { get; set; }

    public virtual string ProductName { get; set; } = string.Empty;

    public virtual double Price { get; set; }

    public virtual Sprite? ItemImg { get; set; }

    public virtual int ItemNum { get; set; }

    /// <summary>The recommend mark, shown exactly while <see cref="IsRecommend"/> is set.</summary>
    public GameObject? m_RecommendImage { get; set; }

    /// <summary>The description's box, hidden while the description is empty.</summary>
    public GameObject? m_ProductDescObj { get; set; }

    public Text? m_ProductDescText { get; set; }

    public bool IsRecommend
    {
        get => isRecommend;
        set
        {
            isRecommend = value;
            m_RecommendImage?.SetActive(value);
        }
    }

    public string ProductDescription
    {
        get => m_ProductDescText?.Content ?? string.Empty;
        set
        {
            m_ProductDescObj?.SetActive(!string.IsNullOrEmpty(value));
            if (m_ProductDescText is not null)
            {
                // One line: a "\n" in the text reads as a space.
                m_ProductDescText.Content = (value ?? string.Empty).Replace("\\n", " ", StringComparison.Ordinal);
            }
        }
    }

    /// <summary>The item's own description; "\n" stands for a line break.</summary>
    public string ItemDescription { get; set; } = string.Empty;

    public int HavItemCount { get; set; }

    public uint HavItemMax { get; set; }

    public GameProductEntity? ProductEntity { get; set; }

    public GemTexts? GemText { get; set; }

    /// <summary>Keeps the screen's completion action, run after a successful purchase.</summary>
    public void Purchase(Action<ShopItemBase> onPurchase) => m_OnPurchase = onPurchase;

    /// <summary>Opens the detail dialog of this cell.</summary>
    public void OnShopItemDetaiDialog()
    {
        if (ShopItemDetail.IsOpen)
        {
            return;
        }

        if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SHOP_DETAIL_ITEM))
        {
            PlaxTransferData.Add(PlaxTransferData.TAG_SHOP_DETAIL_ITEM, this);
        }

        ShopItemDetail.Open(static _ => { });
    }
}
