/*
 * Shows the gifts of the UserDataManager store in pages and receives them through a server
 * request. Prepare loads the missing icons, turns the stored gifts into m_PresentList and has
 * ShowPage make the widgets of the current page. ShowPage only adds widgets, so ClearList must run
 * before it, as page turns and Apply do. A receive notes the rows it asks for, and Apply compares
 * the server's answer with them, updates store and rows, and opens the result dialog. m_getItem is
 * held from the request until that dialog closes, so the noted rows belong to one request at a
 * time.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The gift box: the player's gifts ten to a page, newest first, each with its icon, name, amount, description
/// and expiry; one gift or the whole page is received at a time, and the result dialog tells how many were.
/// </summary>
public sealed class GiftBoxScene : PlaxSceneBase
{
    public const int MAX_ITEM = 10;
    public const float SwipeDistance = 300f;

    public Template? m_ItemTemplate;
    public Transform? m_ListContent;
    public ScrollRect? m_ScrollRect;
    public Text? m_PageText;
    public GameObject? m_NonItemText;
    /// <summary>
    /// Switched on only by Prepare, when the store has gifts; ShowPage switches it off once a page
    /// comes out empty.
    /// </summary>
    public Button? m_AllGetItemBtn;

    /// <summary>
    /// A copy of the store's gifts as of the last Prepare. Received rows are taken out of it, but
    /// gifts that arrive with a response go to the store alone and show after the next Prepare.
    /// </summary>
    private readonly List<PresentItem> m_PresentList = [];
    private readonly List<GiftItemInfo> m_CreateItemInfoList = [];
    /// <summary>
    /// The rows asked for by the current request, kept so that Apply removes only those.
    /// </summary>
    private readonly List<PresentItem> m_RemoveItemList = [];
    /// <summary>
    /// Names of icons now loading, so that several gifts with the same icon start one load.
    /// </summary>
    private readonly HashSet<string> Pending = new(StringComparer.Ordinal);
    private int m_GetItemCount;
    private System.Numerics.Vector2 m_BeginPosition;

    /// <summary>The current page, from 0.</summary>
    public int m_IndexPage { get; private set; }

    /// <summary>A receive request is out, or its result dialog has not closed yet.</summary>
    public bool m_getItem { get; private set; }

    /// <summary>The prepared rows, in store order.</summary>
    public IReadOnlyList<PresentItem> Rows => m_PresentList;

    /// <summary>The row widgets of the page.</summary>
    public IReadOnlyList<GiftItemInfo> PageRows => m_CreateItemInfoList;

    /// <summary>The rows are prepared and the first page is shown.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>Pages for a number of rows: at least one.</summary>
    public static int Pages(int rows) => Math.Max(1, (rows + MAX_ITEM - 1) / MAX_ITEM);

    /// <summary>"[1,2,3]": the ids in decimal, no spaces.</summary>
    public static string IdList(IEnumerable<ulong> ids) => "[" + string.Join(",", ids.Select(i => i.ToString(CultureInfo.InvariantCulture))) + "]";

    protected override void OnCreate()
    {
        base.OnCreate();
        // Over Home, the header's Home button has nowhere to go.
        HeaderMenu.Instance?.GetHeaderButtonGroup()?.SetHomeInteractable(World.ActiveScene?.Name != nameof(GameDefine.Scene.Home));
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.GiftBox, null);
        yield return Prepare();
    }

    // Rows in store order; the icons not yet in the shared table are loaded all at once first.
    private IEnumerator Prepare()
    {
        // Holds back swipes in Update while the rows are being replaced, also when onDebug runs
        // this again.
        IsPrepared = false;
        var gifts = UserDataManager.Instance?.GetAllItem<UGiftBox>() ?? [];
        if (m_AllGetItemBtn is not null)
        {
            m_AllGetItemBtn.Interactable = gifts.Count > 0;
        }

        var loading = 0;
        foreach (var gift in gifts)
        {
            var item = PlayerMasterData.ItemOfCode(gift._system_code);
            // Nothing to load for a gift without a master row or icon name, for an icon already in
            // the shared table, or for one whose load is under way.
            if (item is null || item._icon_name.Length == 0 || PlaxAssetImageLoaderList.CheckContainsKey(item._icon_name) || Pending.Contains(item._icon_name))
            {
                continue;
            }

            if (ItemIcon.Where((uint)gift._system_code_type, item._icon_name) is not { } where || AssetBundleManager.Instance is null)
            {
                continue;
            }

            var name = item._icon_name;
            Pending.Add(name);
            // Counted before the load is requested, so the count is right even if the callback
            // runs at once.
            loading++;
            AssetBundleManager.GetAssetBundle<Sprite>(name, where.Bundle, where.Type, sprite =>
            {
                // Lowered before the sprite is checked, so a failed load also ends the wait below;
                // otherwise one missing icon would keep the box from ever opening.
                loading--;
                Pending.Remove(name);
                if (sprite is null)
                {
                    Log.Warning("Not Load AssetName:" + name);
                    return;
                }

                // Keeps a sprite that was put in the table under this name while the load was
                // running.
                if (!PlaxAssetImageLoaderList.CheckContainsKey(name))
                {
                    PlaxAssetImageLoaderList.Set(name, sprite);
                }
            });
        }

        while (loading > 0)
        {
            yield return null;
        }

        // The rows are made only after the wait, because Present looks up each thumbnail in the
        // shared table at that moment.
        m_PresentList.Clear();
        foreach (var gift in gifts)
        {
            m_PresentList.Add(Present(gift));
        }

        ClearList(true);
        ShowPage();
        IsPrepared = true;
    }

    /// <summary>A gift as its row: an item without a master row shows its kind's generic name.</summary>
    public static PresentItem Present(UGiftBox gift)
    {
        // The item may be null, which leaves the thumbnail empty as well. In the description a
        // backslash followed by n becomes a real line break, and a limit of DateTime.MinValue
        // gives an empty expiry text.
        var item = PlayerMasterData.ItemOfCode(gift._system_code);
        return new PresentItem
        {
            id = gift._id,
            Title = item?._master_name ?? "アイテム",
            ItemNum = "×" + gift._gift_item_num.ToString(CultureInfo.InvariantCulture),
            ItemDetail = gift._gift_item_description.Replace("\\n", "\n", StringComparison.Ordinal),
            ExpireDate = gift._gift_item_limit_datetime == DateTime.MinValue ? "" : gift._gift_item_limit_datetime.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture),
            Thumbnail = item is not null && item._icon_name.Length > 0 && PlaxAssetImageLoaderList.CheckContainsKey(item._icon_name)
                ? PlaxAssetImageLoaderList.Get(item._icon_name)
                : null,
        };
    }

    /// <summary>Shows the current page (a step back when it has become empty), its page text and the notice.</summary>
    public void ShowPage()
    {
        // With 11 rows, receiving the one on page 1 leaves 10; 10 <= 1 * 10, so page 0 is shown.
        // One step is enough after a receive, since a request takes rows from a single page. Page
        // 0 stays even when empty.
        if (m_IndexPage >= 1 && m_PresentList.Count <= m_IndexPage * MAX_ITEM)
        {
            m_IndexPage--;
        }

        m_CreateItemInfoList.Clear();
        // p counts through all rows, not within the page: page 2 of 23 rows makes widgets for 20,
        // 21 and 22 and then runs out of rows.
        for (var p = m_IndexPage * MAX_ITEM; m_CreateItemInfoList.Count < MAX_ITEM && p < m_PresentList.Count; p++)
        {
            if (m_ItemTemplate is null || m_ListContent is null)
            {
                break;
            }

            var row = World.Instantiate(m_ItemTemplate, m_ListContent).GetComponent<GiftItemInfo>()!;
            // The widget keeps the gift's id because a tap finds its row by id; the index is only
            // the position at the time the page was built.
            row.SetPresentItemInfo(m_PresentList[p]);
            (row.ItemId, row.Index) = (m_PresentList[p].id, p);
            row.onGetItemClick(OnGetItem);
            m_CreateItemInfoList.Add(row);
        }

        m_NonItemText?.SetActive(m_PresentList.Count == 0);
        if (m_PageText is not null)
        {
            // The page number is shown from 1, and an empty box reads "1/1" because Pages gives at
            // least one.
            m_PageText.Content = (m_IndexPage + 1).ToString(CultureInfo.InvariantCulture) + "/" + Pages(m_PresentList.Count).ToString(CultureInfo.InvariantCulture);
        }

        if (m_CreateItemInfoList.Count == 0 && m_AllGetItemBtn is not null)
        {
            m_AllGetItemBtn.Interactable = false;
        }
    }

    private void ClearList(bool resetScroll)
    {
        if (m_ListContent is not null)
        {
            // Walks over a copy of the children, so destroying them can't disturb the loop.
            foreach (var child in m_ListContent.GetChildren().ToArray())
            {
                World.Destroy(child.GameObject);
            }
        }

        if (resetScroll && m_ScrollRect is not null)
        {
            // 1 is the top of the list, so a new page starts at its first row.
            m_ScrollRect.VerticalNormalizedPosition = 1f;
        }
    }

    public void OnPageLeftBtn(bool sound)
    {
        if (m_IndexPage - 1 < 0)
        {
            return;
        }

        TurnTo(m_IndexPage - 1, sound);
    }

    public void OnPageRightBtn(bool sound)
    {
        // With 23 rows there are 3 pages, so on page 2 the test is 3 >= 3 and nothing happens, not
        // even the sound.
        if (m_IndexPage + 1 >= Pages(m_PresentList.Count))
        {
            return;
        }

        TurnTo(m_IndexPage + 1, sound);
    }

    /// <summary>
    /// Expects a page already checked by the caller; there is no range check here.
    /// </summary>
    private void TurnTo(int page, bool sound)
    {
        if (sound)
        {
            SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui03);
        }

        m_IndexPage = page;
        ClearList(true);
        ShowPage();
    }

    /// <summary>The page a swipe turns to: more than 300 to the right is the previous one, to the left the next; a swipe more vertical than horizontal none.</summary>
    public static int SwipeTurn(System.Numerics.Vector2 begin, System.Numerics.Vector2 end)
    {
        // From (500, 200) to (150, 260) dx is -350 and dy 60, which gives 1, the next page. A move
        // of exactly 300, or one equally wide and high, gives 0, and so does a plain tap.
        var (dx, dy) = (end.X - begin.X, end.Y - begin.Y);
        if (MathF.Abs(dy) >= MathF.Abs(dx))
        {
            return 0;
        }

        return dx > SwipeDistance ? -1 : dx < -SwipeDistance ? 1 : 0;
    }

    protected override void Update()
    {
        if (!IsPrepared)
        {
            return;
        }

        // Goes through the frame's events in order, so a press and release within one frame still
        // measure from the right start.
        foreach (var e in World.Input.PointerEvents)
        {
            if (e.Phase == PointerPhase.Began)
            {
                m_BeginPosition = e.Position;
            }
            else if (e.Phase == PointerPhase.Ended)
            {
                switch (SwipeTurn(m_BeginPosition, e.Position))
                {
                    case -1:
                        OnPageLeftBtn(true);
                        break;
                    case 1:
                        OnPageRightBtn(true);
                        break;
                }
            }
        }
    }

    private void OnGetItem(GiftItemInfo widget)
    {
        // Ignores the tap while another receive is open, or when the row is no longer in the list.
        if (m_getItem || m_PresentList.Find(r => r.id == widget.ItemId) is not { } row)
        {
            return;
        }

        m_getItem = true;
        m_RemoveItemList.Clear();
        m_RemoveItemList.Add(row);
        m_GetItemCount = 1;
        Send(IdList([row.id]));
    }

    /// <summary>Receives every gift of the page.</summary>
    public void OnAllGetItem()
    {
        if (m_getItem || m_CreateItemInfoList.Count == 0)
        {
            return;
        }

        m_getItem = true;
        m_RemoveItemList.Clear();
        // Goes by the widgets on screen, so the request covers just the gifts the player sees and
        // not the other pages.
        foreach (var widget in m_CreateItemInfoList)
        {
            if (m_PresentList.Find(r => r.id == widget.ItemId) is { } row)
            {
                m_RemoveItemList.Add(row);
            }
        }

        // Counts the rows really found, because Apply takes this number as what was asked for.
        m_GetItemCount = m_RemoveItemList.Count;
        Send(IdList(m_RemoveItemList.Select(r => r.id)));
    }

    // A failed request frees the receive buttons again.
    private void Send(string ids) =>
        NetUtil.Transmit<ResponseGiftBoxReceiveByIdList>(new RequestGiftBoxReceiveByIdList(ids, UserDataManager.Instance?.GetGiftDataTime() ?? ""), Apply, _ => m_getItem = false);

    private void Apply(ResponseGiftBoxReceiveByIdList res)
    {
        var store = UserDataManager.Instance;
        var received = new HashSet<ulong>(res._receive_id_list);
        foreach (var id in res._receive_id_list)
        {
            store?.RemoveItem<UGiftBox>(g => g._id == id);
        }

        // A row goes only if it was both asked for and confirmed by the server; one that was
        // refused stays and can be tried again.
        m_PresentList.RemoveAll(r => m_RemoveItemList.Contains(r) && received.Contains(r.id));
        foreach (var gift in res._gift_box_list)
        {
            // Each gift goes in at the front, so the last one in the response ends up first in the
            // store.
            store?.InsertItem(0, gift);
        }

        HeaderMenu.UpdateGiftBoxCount();
        var n = res._receive_id_list.Length;
        // The receive buttons work again only when the dialog has finished closing, whichever of
        // the three results is shown.
        void Close(UIDialog_Def d) => d.OnYes = () => d.Close(() => m_getItem = false);
        if (n == 0)
        {
            UIDialog_Def.Open(DialogDef.NO_13002, Close);
        }
        else if (n == m_GetItemCount)
        {
            UIDialog_Def.Open(DialogDef.NO_13000, Close, n.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // Part of the gifts came through: with 10 asked for and 8 received the dialog gets 8
            // and 2.
            UIDialog_Def.Open(DialogDef.NO_13001, Close, n.ToString(CultureInfo.InvariantCulture), (m_GetItemCount - n).ToString(CultureInfo.InvariantCulture));
        }

        // With nothing received the rows are unchanged, so the page and its scroll position are
        // left alone.
        if (n > 0)
        {
            ClearList(true);
            ShowPage();
        }
    }

    /// <summary>Prepares the rows from the store again.</summary>
    public void onDebug() => StartCoroutine(Prepare());
}
