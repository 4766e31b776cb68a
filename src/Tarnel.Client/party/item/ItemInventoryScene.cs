/*
 * Lists the player's items and recipes as tiles, one tab at a time, and acts on the selected tile.
 * AddListContent builds tiles for the current tab from the user data store; sorting and filtering
 * then reorder or hide those tiles without rebuilding them, while ChangeTab destroys and rebuilds
 * them. A tap reaches Selected, which sets m_SelectItem and publishes the tile in
 * PlaxTransferData. The sale callbacks are published there too, and OnDestroy removes these keys.
 * m_isLockClick blocks both a second lock request and the back key while a request is running.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The item inventory: held items on one tab, recipes and other special entries on the other; sort, filters, the
/// lock toggle of the selected item, its detail with the sale, and the item box expansion.
/// </summary>
public sealed class ItemInventoryScene : PlaxSceneBase
{
    public const string TAG_SELECT_ITEM = PlaxTransferData.TAG_SELECT_ITEM;
    public const string TAG_BACK_ADDITIVE = PlaxTransferData.TAG_BACK_ADDITIVE;
    public const float TileSize = 100f;

    /// <summary>
    /// The numbers matter: they are compared with the result of TabOf and used as indexes into
    /// m_TabButtons.
    /// </summary>
    public enum TabType
    {
        TAB_ITEM = 0,
        TAB_IMPORTANT = 1,
    }

    /// <summary>The tab of item code types 5 to 12; every other code goes to the important tab.</summary>
    private static readonly IReadOnlyList<int> TabItemType = [0, 0, 1, 0, 1, 0, 0, 0];

    public TabType m_TabType = TabType.TAB_ITEM;
    public Button?[] m_TabButtons = new Button?[2];
    public Transform? m_ContentParent;
    /// <summary>
    /// The tiles of the current tab, including those a filter has hidden; its order is the order
    /// SortItem gives the grid.
    /// </summary>
    public readonly List<PossessionItem> m_ListChildObject = [];
    public GameObject? m_SelectImage;
    public PossessionItem? m_SelectItem;
    public Button? m_Detail;
    public Button? m_ItemLock;
    public Text? m_ImageLock;
    public GameObject? m_ItemSortFilter;
    public GameObject? m_ImportantFilter;
    /// <summary>
    /// The last sort and filter choices are remembered because ChangeTab builds new tiles and has
    /// to apply them again.
    /// </summary>
    public int m_SortItemIndex;
    public int m_FilterItemIndex;
    public GameObject? m_HavItemMaxObj;
    public Text? m_HavItemText;
    /// <summary>
    /// True while a lock request is unanswered, and from the moment the back key starts closing the
    /// screen; OnLock and Update both do nothing while it is set.
    /// </summary>
    public bool m_isLockClick;

    /// <summary>Shown while the inventory lies over another screen, whose header has no back button for it.</summary>
    public Button? m_CloseButton;

    /// <summary>Set by an opener that lays the inventory over its own screen; the inventory then answers the back key.</summary>
    public static bool isItemInventoryBack
    {
        // The flag lives in the world's state and not in this instance, so it can be set before
        // the screen exists and has to be cleared in OnDestroy.
        get => World.Current.State<State>().back;
        set => World.Current.State<State>().back = value;
    }

    /// <summary>The tab an item code type is listed on: 0 the item tab, 1 the important tab.</summary>
    public static int TabOf(int itemCodeType) =>
        itemCodeType is >= ValueDefine.ItemCode.Portion and <= ValueDefine.ItemCode.SEvolve ? TabItemType[itemCodeType - ValueDefine.ItemCode.Portion] : 1;

    /// <summary>Whether a row shows under an item tab filter value (other values change nothing and answer null).</summary>
    public static bool? Shows(int filter, int itemCodeType) => filter switch
    {
        0 => true,
        1 => itemCodeType == ValueDefine.ItemCode.Food,
        2 => itemCodeType == ValueDefine.ItemCode.Dish,
        3 => itemCodeType == ValueDefine.ItemCode.Portion,
        4 => itemCodeType == ValueDefine.ItemCode.CEvolve,
        5 => itemCodeType == ValueDefine.ItemCode.None,
        _ => null,
    };

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);

        // Laid over another screen (the home's sub-menu does so without the opener's keys), the inventory goes back
        // by unloading itself and leaves the back stack to the screen below.
        var overlay = PlaxTransferData.Get(TAG_BACK_ADDITIVE) is true || GameObject.Scene != World.ActiveScene;
        if (overlay)
        {
            isItemInventoryBack = true;
            HeaderMenu.Instance?.OnBackGuard = BackFunk;
            m_CloseButton?.GameObject.SetActive(true);
            if (GameObject.GetComponent<Canvas>() is { } canvas)
            {
                canvas.SortingOrder = SortOrders.Screen + 10;
            }
        }
        else
        {
            PlaxSceneManager.SetTempStackScene(GameDefine.Scene.ItemInventory, null);
        }

        // The key has been read above; removing it keeps a later opening from being taken for an
        // overlay because of this one.
        PlaxTransferData.Remove(TAG_BACK_ADDITIVE);
        PlaxTransferData.Add(PlaxTransferData.TAG_SALE_ALL_ITEM, (Action)AllSaleItem);
        PlaxTransferData.Add(PlaxTransferData.TAG_SALE_ITEM, (Action)SaleItem);
        // The tiles must exist before they can be sorted and counted, so this comes ahead of
        // SortItem and UpdateCounter.
        AddListContent();
        SortItem(0);
        m_ImportantFilter?.SetActive(false);
        UpdateCounter();
        yield break;
    }

    protected override void Update()
    {
        if (!LockScreen.isLock && isItemInventoryBack && !m_isLockClick && World.Input.BackPressed && !PlaxSceneManager.IsDialog)
        {
            // Set before closing so that another press in a later frame, while the scene is still
            // unloading, does not start a second unload.
            m_isLockClick = true;
            BackFunk();
        }
    }

    protected override void OnDestroy()
    {
        PlaxTransferData.Remove(TAG_SELECT_ITEM);
        PlaxTransferData.Remove(PlaxTransferData.TAG_SALE_ALL_ITEM);
        PlaxTransferData.Remove(PlaxTransferData.TAG_SALE_ITEM);
        // Delegates are equal when target and method are equal, so the new Action matches the
        // guard this instance set; a guard that belongs to another screen is left in place.
        if (HeaderMenu.Instance is { } header && header.OnBackGuard == (Action)BackFunk)
        {
            header.OnBackGuard = null;
        }
        isItemInventoryBack = false;
        base.OnDestroy();
    }

    public void BackFunk() => PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(GameDefine.Scene.ItemInventory);

    public void OnTabItem() => ChangeTab(TabType.TAB_ITEM);

    public void OnTabImportant() => ChangeTab(TabType.TAB_IMPORTANT);

    public void OnDropDownSort(int value)
    {
        m_SortItemIndex = value;
        SortItem(value);
    }

    public void OnDropDownFilter(int value)
    {
        m_FilterItemIndex = value;
        FilterItem(value);
    }

    /// <summary>
    /// Value 0 shows every tile and 1 just the recipes; another value leaves the tiles as they are.
    /// </summary>
    public void OnDropDownImportantFilter(int value)
    {
        foreach (var row in m_ListChildObject)
        {
            if (value is 0 or 1)
            {
                row.GameObject.SetActive(value == 0 || row.ItemInfo?._system_code_type == ValueDefine.ItemCode.Recipe);
            }
        }
    }

    /// <summary>0 by kind, system code and id; 1 by id; then the tiles follow the list.</summary>
    public void SortItem(int value)
    {
        switch (value)
        {
            case 0:
                // List.Sort is not stable, so the id settles ties. A dish (SortId 0) comes before
                // a food (SortId 1) whatever their codes; two dishes compare by system code, and
                // two with the same code by id.
                m_ListChildObject.Sort((a, b) =>
                {
                    var c = a.SortId.CompareTo(b.SortId);
                    c = c != 0 ? c : (a.ItemInfo?._system_code ?? 0).CompareTo(b.ItemInfo?._system_code ?? 0);
                    return c != 0 ? c : a.ItemId.CompareTo(b.ItemId);
                });
                break;
            case 1:
                m_ListChildObject.Sort((a, b) => a.ItemId.CompareTo(b.ItemId));
                break;
        }

        foreach (var row in m_ListChildObject)
        {
            // Moving each tile to the end in list order leaves the grid in that order: for a list
            // C, A, B the last three children end up as C, A, B. Hidden tiles move too, so they
            // are in place when a filter shows them again.
            row.Transform.SetAsLastSibling();
        }
    }

    public void FilterItem(int value)
    {
        foreach (var row in m_ListChildObject)
        {
            // Shows answers null for an unknown filter value, and the tile then keeps its present
            // visibility.
            if (Shows(value, row.ItemInfo?._system_code_type ?? 0) is { } shown)
            {
                row.GameObject.SetActive(shown);
            }
        }
    }

    public void onItemDetail()
    {
        if (!ItemDetailDialog.isDialogOpen && m_SelectItem is not null)
        {
            ItemDetailDialog.Open(_ => { });
        }
    }

    /// <summary>Locks or unlocks the selected item on the server; the tile follows the answer.</summary>
    public void OnLock()
    {
        if (m_isLockClick || m_SelectItem is not { } row)
        {
            return;
        }

        // The request asks for the opposite of the tile's present state, 0 for a locked tile and 1
        // for an unlocked one. The server's answer, not the requested value, is then written to
        // the tile, its item and the user data. Success and failure both clear the flag; otherwise
        // locking and the back key would stay blocked.
        m_isLockClick = true;
        NetUtil.Transmit<ResponseItemFavorite>(new RequestItemFavorite(row.ItemId, row.ItemLock ? 0U : 1U), res =>
        {
            row.ItemLock = res._u_item._favorite_flag;
            if (row.ItemInfo is not null)
            {
                row.ItemInfo._favorite_flag = res._u_item._favorite_flag;
            }

            PLXUtil.UpdateUserDataItem(res._u_item);
            ShowLockState(row);
            // ItemUpdate copies ItemLock to the lock mark, so it has to follow the assignment
            // above.
            row.ItemUpdate();
            m_isLockClick = false;
        }, _ => m_isLockClick = false);
    }

    public void ExpansionItem() => ListBaseScene.OpenExpansion(ExpansionConfirm.expansionType.TYPE_ITEM, ExpansionItemPurchase);

    public void ExpansionItemPurchase()
    {
        Log.Info("アイテムの枠拡張完了");
        UpdateCounter();
    }

    /// <summary>The selected item was sold out and its tile is gone.</summary>
    public void AllSaleItem()
    {
        if (m_SelectItem is not null)
        {
            m_ListChildObject.Remove(m_SelectItem);
        }

        // With no selection, onItemDetail and OnLock return at once, which covers the time until
        // the notice closes and the two buttons are disabled.
        m_SelectItem = null;
        UpdateCounter();
        UIDialog_Def.Open(DialogDef.NO_12004, d => d.OnYes = () => d.Close(() =>
        {
            SetInteractable(m_Detail, false);
            SetInteractable(m_ItemLock, false);
        }));
    }

    /// <summary>
    /// Unlike AllSaleItem, this keeps the tile in the list and the selection as it is.
    /// </summary>
    public void SaleItem()
    {
        UpdateCounter();
        UIDialog_Def.Open(DialogDef.NO_12005, d => d.OnYes = () => d.Close(null));
    }

    /// <summary>"{0}/{1}": the tiles of the tab, shown or filtered out, against the item box limit.</summary>
    public void UpdateCounter()
    {
        if (m_HavItemText is not null)
        {
            // Counts tiles, not units: a tile holding 30 of an item adds 1. A tile that is
            // destroyed but still listed is left out.
            var count = m_ListChildObject.Count(r => !r.IsDestroyed);
            m_HavItemText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, GameDataInfo.UserInfo.UserStatus.MaxItemCount);
        }
    }

    private void ChangeTab(TabType tab)
    {
        m_TabType = tab;
        // Must come before the tiles are destroyed: the selection frame sits inside the selected
        // tile and would be destroyed along with it.
        ResetSelection();
        SetInteractable(m_ItemLock, false);
        m_ItemLock?.GameObject.SetActive(tab == TabType.TAB_ITEM);
        foreach (var row in m_ListChildObject)
        {
            World.Destroy(row.GameObject);
        }

        // AddListContent appends, so the old tiles have to leave the list first.
        m_ListChildObject.Clear();
        AddListContent();
        var items = tab == TabType.TAB_ITEM;
        m_ItemSortFilter?.SetActive(items);
        m_ImportantFilter?.SetActive(!items);
        m_HavItemMaxObj?.SetActive(items);
        if (items)
        {
            // New tiles arrive in store order and visible, so the remembered sort and filter are
            // applied again.
            SortItem(m_SortItemIndex);
            FilterItem(m_FilterItemIndex);
            UpdateCounter();
        }

        for (var i = 0; i < m_TabButtons.Length; i++)
        {
            if (m_TabButtons[i]?.GetComponent<Image>() is { } image)
            {
                image.Color = i == (int)tab ? UiBuild.Gold : UiBuild.Wood;
            }
        }
    }

    private void ResetSelection()
    {
        // Takes the frame out of the tile and puts it under the screen's root, where it waits for
        // the next tap.
        m_SelectImage?.Transform.SetParent(Transform, false);
        m_SelectImage?.SetActive(false);
        m_SelectItem = null;
        SetInteractable(m_Detail, false);
        PlaxTransferData.Remove(TAG_SELECT_ITEM);
    }

    // The held items and one count-1 item per owned recipe.
    private void AddListContent()
    {
        var store = UserDataManager.Instance;
        var items = store?.GetAllItem<UItem>() ?? [];
        foreach (var recipe in store?.GetAllItem<UHasRecipe>() ?? [])
        {
            // Wrapping a recipe as an item lets it pass through the same tab check, tile setup and
            // sorting as the rest.
            items.Add(new UItem(recipe._id, recipe._user_id, recipe._system_code, ValueDefine.ItemCode.Recipe, 1, false));
        }

        if (m_ContentParent is null)
        {
            return;
        }

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (TabOf(item._system_code_type) != (int)m_TabType)
            {
                continue;
            }

            var row = PossessionItem.Build(m_ContentParent, "Item", TileSize);
            row.MasterInfo = ParamManager.Inst?.Get<MMaster>(m => m._system_code == item._system_code);
            // The position in the combined list of items and recipes, so indexes on one tab can
            // have gaps: if entries 0 and 3 belong here, their tiles get 0 and 3.
            row.Index = i;
            row.ItemId = item._id;
            row.ItemInfo = item;
            row.IsSale = m_TabType == TabType.TAB_ITEM;
            row.ClickListener(Transform, m_SelectImage, Selected);
            row.ItemNum = item._count.ToString(CultureInfo.InvariantCulture);
            row.ItemLock = item._favorite_flag;
            // Sets SortId from the code type. It is needed now because SortItem may run before the
            // icon arrives and ItemUpdate sets it again.
            row.GetItemAssetType(item._system_code_type);
            m_ListChildObject.Add(row);
            // Comes after the count and lock are set, since LoadIcon calls ItemUpdate at once when
            // there is no icon name.
            LoadIcon(row, item._system_code_type);
        }
    }

    private static void LoadIcon(PossessionItem row, int codeType)
    {
        var icon = row.MasterInfo?._icon_name ?? "";
        if (icon.Length == 0)
        {
            row.ItemUpdate();
            return;
        }

        var bundle = "";
        AssetBundleDefine.AssetType type = default;
        PLXUtil.GetItemAssetType(codeType, icon, ref bundle, ref type);
        AssetBundleManager.GetAssetBundle<Sprite>(icon, bundle, type, sprite =>
        {
            // The tab may have changed or the screen closed during the load, taking the tile with
            // it.
            if (row.IsDestroyed)
            {
                return;
            }

            if (sprite is null)
            {
                Log.Info("Not Load AssetName:" + icon);
            }

            // A failed load still reaches ItemUpdate, which switches the icon image off but fills
            // in the count and lock mark.
            row.ItemIcon = sprite;
            row.ItemUpdate();
        });
    }

    private void Selected(PossessionItem row)
    {
        SetInteractable(m_Detail, true);
        ShowLockState(row);
        // The lock applies to the item tab alone; on the important tab a selection enables just
        // the detail button.
        SetInteractable(m_ItemLock, m_TabType == TabType.TAB_ITEM);
        PlaxTransferData.Add(TAG_SELECT_ITEM, row, removeKey: true);
        m_SelectItem = row;
    }

    private void ShowLockState(PossessionItem row)
    {
        if (m_ImageLock is not null)
        {
            m_ImageLock.Content = row.ItemLock ? "ロック解除" : "ロック";
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    private sealed class State
    {
        public bool back;
    }
}
