/*
 * Shows one gem-priced product in the shop's item list and starts its purchase. Most of the
 * setters keep the value in a field and copy it to a label when that label is bound, so the value
 * survives without one. ShopRoot fills the cell and sets its completion action through Purchase;
 * the buy button then passes the cell itself to the confirmation dialog by way of the transfer
 * table.
 */
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A gem-priced item product of the game server; its buy button opens the purchase confirmation.</summary>
public sealed class ShopItem : ShopItemBase
{
    private double price;
    private int itemNum;
    private string m_ItemEndDateTime = string.Empty;

    public Text? m_ProductNameText { get; set; }

    public Text? m_ItemEndDateTimeText { get; set; }

    public Text? m_PriceText { get; set; }

    public Text? m_ItemNumText { get; set; }

    public Image? m_ItemImageObject { get; set; }

    public override double Price
    {
        get => price;
        set
        {
            price = value;
            if (m_PriceText is not null)
            {
                m_PriceText.Content = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public override Sprite? ItemImg
    {
        get => m_ItemImageObject?.Sprite;
        set
        {
            // A null sprite is ignored, so the current picture stays. White replaces the green
            // placeholder colour that ShopResources.ItemCell gives the panel.
            if (m_ItemImageObject is not null && value is not null)
            {
                m_ItemImageObject.Sprite = value;
                m_ItemImageObject.Color = Color.White;
            }
        }
    }

    public override int ItemNum
    {
        get => itemNum;
        set
        {
            itemNum = value;
            if (m_ItemNumText is not null)
            {
                m_ItemNumText.Content = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public string ItemEndDateTime
    {
        get => m_ItemEndDateTime;
        set
        {
            m_ItemEndDateTime = value;
            if (m_ItemEndDateTimeText is not null)
            {
                m_ItemEndDateTimeText.Content = value;
            }
        }
    }

    /// <summary>"---" for a sale without end, else the end as month and day.</summary>
    public static string EndText(DateTime end) =>
        end == DateTime.MinValue ? "---" : end.ToString("MM/dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes only the label, with the count behind the name: "Potion" and 3 give "Potion ×3".
    /// ProductName and ItemNum are set separately.
    /// </summary>
    public void SetProductNameText(string name, uint soldCount)
    {
        if (m_ProductNameText is not null)
        {
            m_ProductNameText.Content = string.Format(CultureInfo.InvariantCulture, "{0} ×{1}", name, soldCount);
        }
    }

    /// <summary>The buy button.</summary>
    public void OnPurchaseConfirm()
    {
        if (PurchaseConfirm.IsOpen)
        {
            return;
        }

        // The tag is filled before the dialog opens, and an entry already under it is kept.
        if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SHOP_CONFIRM_ITEM))
        {
            PlaxTransferData.Add(PlaxTransferData.TAG_SHOP_CONFIRM_ITEM, this);
        }

        PurchaseConfirm.Open(static _ => { }, m_OnPurchase);
    }
}
