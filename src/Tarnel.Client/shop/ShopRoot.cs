/*
 * Runs the shop screen: it picks the opening tab, loads the server's item products once, and fills
 * one shared list with either gem or item cells. OnInitialized reads the asked tab, waits for the
 * product list, attaches the tab actions and makes the first Build. Later tab changes go through
 * ClickActionTab or TabClick, which rebuild only when the type differs from the current one. Gem
 * products are queried again on each build, and their answer is checked against the tab last asked
 * for; item cells come from the stored list and the master data.
 */
using System.Collections;
using System.Globalization;
using BrexGameLib;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The shop: the gem tab lists the store's gem products, the item tab the gem-priced items the game server
/// offers (shown only when it offers any). The tab comes from the transfer table; an item purchase refreshes
/// the gem labels and says what was bought.
/// </summary>
public sealed class ShopRoot : PlaxSceneBase
{
    public const string TAG_SELECT_SALE_TYPE = PlaxTransferData.TAG_SELECT_SALE_TYPE;

    /// <summary>
    /// AskedTab also accepts the plain numbers 0 and 1, so these values must stay as they are.
    /// NonSelect is the state before the screen starts, and AskedTab does not return it.
    /// </summary>
    public enum SaleType
    {
        NonSelect = -1,
        ShopGemItem = 0,
        ShopStaminaItem = 1,
    }

    /// <summary>
    /// Compared with the new type on a tab change; an equal type causes no rebuild.
    /// </summary>
    public SaleType m_SaleTypeState { get; private set; } = SaleType.NonSelect;

    /// <summary>
    /// The tab last asked for. CreateProduct's callback reads it to tell whether its answer is
    /// still wanted.
    /// </summary>
    public SaleType m_SaleTypeStateNext { get; private set; } = SaleType.NonSelect;

    public Transform? m_ListContent { get; set; }

    public PlaxTab? m_PlaxTab { get; set; }

    public GameObject? m_TabStamina { get; set; }

    /// <summary>
    /// Filled by the request in OnInitialized; CreateContent reads it on each switch to the item
    /// tab without asking the server again.
    /// </summary>
    public List<GameProductEntity> m_ProductList { get; } = [];

    public GemTexts? gemTexts { get; set; }

    public GameObject? m_GemNotes { get; set; }

    public GameObject? m_StaminaNotes { get; set; }

    public Template? m_GemCellTemplate { get; set; }

    public Template? m_ItemCellTemplate { get; set; }

    /// <summary>The list's cells of a kind, in their order.</summary>
    public List<T> Cells<T>()
        where T : ShopItemBase
    {
        var cells = new List<T>();
        if (m_ListContent is not null)
        {
            foreach (var child in m_ListContent.GetChildren())
            {
                // ClearList destroys cells, and a destroyed child may still be listed, so it is
                // skipped here.
                if (!child.GameObject.IsDestroyed && child.GameObject.GetComponent<T>() is { } cell)
                {
                    cells.Add(cell);
                }
            }
        }

        return cells;
    }

    /// <summary>The tab the transfer table asks for: a sale type or its number; the gem tab when absent or unknown.</summary>
    public static SaleType AskedTab(object? stored) => stored switch
    {
        SaleType type when type is SaleType.ShopGemItem or SaleType.ShopStaminaItem => type,
        int number when number is (int)SaleType.ShopGemItem or (int)SaleType.ShopStaminaItem => (SaleType)number,
        _ => SaleType.ShopGemItem,
    };

    public void ClickActionTab(SaleType type)
    {
        if (type is not (SaleType.ShopGemItem or SaleType.ShopStaminaItem))
        {
            return;
        }

        m_SaleTypeStateNext = type;
        // Runs even when the type is unchanged, so the notes always follow the click; only the
        // list rebuild below is skipped.
        changeNotes(type);
        if (type != m_SaleTypeState)
        {
            m_SaleTypeState = type;
            Build(type);
        }
    }

    public void GotoGemTab()
    {
        // Moves the tab strip first, then the notes and the list. Other screens reach this method
        // through the action stored under TAG_SHOP_GOTO_GEM.
        m_PlaxTab?.TabChange(0, false);
        ClickActionTab(SaleType.ShopGemItem);
    }

    public void TabClickGem() => TabClick(SaleType.ShopGemItem);

    public void TabClickStamina() => TabClick(SaleType.ShopStaminaItem);

    public void TabClickSpecial() => TabClick(SaleType.ShopStaminaItem);

    public void OnUsageHistory()
    {
        if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_HISTORY_JUMP_SHOP))
        {
            PlaxTransferData.Add(PlaxTransferData.TAG_HISTORY_JUMP_SHOP, true);
        }

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.UsageHistory);
    }

    public void changeNotes(SaleType type)
    {
        switch (type)
        {
            case SaleType.ShopStaminaItem:
                m_StaminaNotes?.SetActive(true);
                m_GemNotes?.SetActive(false);
                break;
            case SaleType.ShopGemItem:
                m_GemNotes?.SetActive(true);
                m_StaminaNotes?.SetActive(false);
                break;
        }
    }

    protected override IEnumerator OnInitialized()
    {
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        HeaderMenu.Open();
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.Shop, null);
        var asked = AskedTab(PlaxTransferData.Get(TAG_SELECT_SALE_TYPE));
        m_SaleTypeStateNext = asked;
        changeNotes(asked);
        m_SaleTypeState = asked;
        // The request is used up here, so a later opening that stores no tab starts on gems.
        PlaxTransferData.Remove(TAG_SELECT_SALE_TYPE);

        // A failed list request leaves the item tab hidden; the screen goes on with the gem list.
        yield return NetUtil.Transmitted<ResponseShopGetShopList>(new RequestShopGetShopList(), res =>
        {
            foreach (var map in res._shop_list)
            {
                m_ProductList.Add(new GameProductEntity(map));
            }
        }, static _ => { });

        m_TabStamina?.SetActive(m_ProductList.Count > 0);
        // True as well when no item tab is bound. With an item tab asked for and zero products
        // offered, the screen falls back to the gem tab and its notes.
        if (asked == SaleType.ShopStaminaItem && m_TabStamina is not { ActiveSelf: true })
        {
            asked = SaleType.ShopGemItem;
            m_SaleTypeStateNext = asked;
            changeNotes(asked);
        }

        if (m_PlaxTab is not null)
        {
            m_PlaxTab.TabChange(asked == SaleType.ShopGemItem ? 0 : 1, false);
            m_PlaxTab.TabClick(0, () => ClickActionTab(SaleType.ShopGemItem));
            m_PlaxTab.TabClick(1, () => ClickActionTab(SaleType.ShopStaminaItem));
        }

        // Stores a delegate to this screen, so OnDestroy has to remove it again when the screen
        // goes.
        PlaxTransferData.Add(PlaxTransferData.TAG_SHOP_GOTO_GEM, GotoGemTab);
        Build(asked);
        yield return null;
    }

    protected override void OnDestroy() => PlaxTransferData.Remove(PlaxTransferData.TAG_SHOP_GOTO_GEM);

    private void TabClick(SaleType next)
    {
        m_SaleTypeStateNext = next;
        if (m_SaleTypeStateNext != m_SaleTypeState)
        {
            m_SaleTypeState = m_SaleTypeStateNext;
            Build(next);
        }
    }

    private void Build(SaleType type)
    {
        if (type == SaleType.ShopGemItem)
        {
            CreateProduct();
        }
        else
        {
            CreateContent();
        }
    }

    private void ClearList()
    {
        if (m_ListContent is null)
        {
            return;
        }

        foreach (var child in m_ListContent.GetChildren())
        {
            World.Destroy(child.GameObject);
        }
    }

    // The gem products in the store's order; an answer that comes after a switch to the item tab is dropped.
    private void CreateProduct()
    {
        // Removes the old tab's cells at once, so they do not stay on view while the store
        // answers.
        ClearList();
        GameLib.QueryProductList(list =>
        {
            // The answer may come after the screen is gone or the player has changed tabs.
            if (IsDestroyed || m_SaleTypeStateNext != SaleType.ShopGemItem || m_ListContent is null || m_GemCellTemplate is null)
            {
                return;
            }

            // Cleared a second time because two answers can both pass the check: gems, items, then
            // gems again starts two queries. Without this the second answer would append the same
            // products.
            ClearList();
            for (var i = 0; i < list.getProductCount; i++)
            {
                if (list.getProduct(i) is not { } product)
                {
                    continue;
                }

                var cellObject = World.Instantiate(m_GemCellTemplate, m_ListContent);
                var cell = cellObject.GetComponent<ShopGemItem>()!;
                cell.Initialize(product);
                cell.Purchase(c => Log.Info("buy:" + c.GameObject.Name));
            }
        }, static () => { });
    }

    private void CreateContent()
    {
        ClearList();
        if (m_ListContent is null || m_ItemCellTemplate is null)
        {
            return;
        }

        foreach (var entry in m_ProductList)
        {
            // Two lookups: the product id finds the shop row, and that row's _sub_id finds the
            // item's master row. Both are needed for the cell.
            if (ShopMaster.Product(entry.gameProductId) is not { } shop
                || ShopMaster.Get<MMaster>(m => m._master_id == shop._sub_id) is not { } master)
            {
                // A product this build's tables do not describe is not shown.
                Log.Warning("ShopRoot : no product rows for " + entry.gameProductId.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            var cellObject = World.Instantiate(m_ItemCellTemplate, m_ListContent);
            if (cellObject.GetComponent<ShopItem>() is not { } cell)
            {
                // The template has no ShopItem, so the remaining entries would fail in the same
                // way.
                break;
            }

            // Null when there is no user data or the player has none of the item; the owned count
            // then becomes 0.
            var owned = UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == master._system_code);
            cell.ProductEntity = entry;
            cell.ProductName = shop._name;
            cell.SetProductNameText(shop._name, shop._sold_count);
            cell.ItemEndDateTime = ShopItem.EndText(shop._end_datetime);
            cell.Price = entry.consumeAmount;
            cell.ItemNum = (int)shop._sold_count;
            cell.ProductDescription = entry.description ?? string.Empty;
            cell.ItemDescription = master._master_description;
            cell.GemText = gemTexts;
            cell.HavItemCount = owned?._count ?? 0;
            cell.HavItemMax = master._master_upper_limit;
            // A product with a discount id other than 0 gets the recommend mark.
            cell.IsRecommend = entry.gameProductDiscountId != 0;
            cell.Purchase(ItemPurchased);
        }
    }

    /// <summary>
    /// Completion action of each item cell, handed on by its buy button. It updates the gem labels,
    /// then passes the name and the count to the dialog.
    /// </summary>
    private void ItemPurchased(ShopItemBase item)
    {
        gemTexts?.UpdateText();
        UIDialog_Def.Open(DialogDef.NO_20012, d => d.OnYes = () => d.Close(null), item.ProductName, item.ItemNum.ToString(CultureInfo.InvariantCulture));
    }
}
