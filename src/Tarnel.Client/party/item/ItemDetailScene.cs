/*
 * Keeps a sale count and shows it between a minus and a plus button. Both handlers change
 * m_SaleNum first and then redraw it, and they enable the sale button while the count is at least
 * 1. The label and button fields may be null, in which case the count still changes without being
 * shown.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The item detail as a screen of its own: a count picker whose sale button only says whether a count is chosen.</summary>
public sealed class ItemDetailScene : PlaxSceneBase
{
    public Text? m_SaleNumText;
    public Button? m_SaleButton;
    public int m_SaleNum;

    protected override IEnumerator OnInitialized()
    {
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        m_SaleNum = 0;
        UpdateSaleNum();
        InteractableSaleButton(false);
        yield break;
    }

    public void onAddSaleNum()
    {
        m_SaleNum++;
        UpdateSaleNum();
        InteractableSaleButton(true);
    }

    /// <summary>
    /// Zero is the floor: from 1 the count drops to 0 and the sale button goes off; from 0 it
    /// reaches -1 and is set back to 0 before it is drawn.
    /// </summary>
    public void onSubSaleNum()
    {
        m_SaleNum--;
        if (m_SaleNum < 1)
        {
            m_SaleNum = 0;
            InteractableSaleButton(false);
        }

        UpdateSaleNum();
    }

    public void InteractableSaleButton(bool on)
    {
        if (m_SaleButton is not null)
        {
            m_SaleButton.Interactable = on;
        }
    }

    public void UpdateSaleNum()
    {
        if (m_SaleNumText is not null)
        {
            m_SaleNumText.Content = m_SaleNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void onCloseItemDetail() => PlaxSceneManager.Unload(GameDefine.Scene.ItemDetail);

    public void onFavorite()
    {
    }
}
