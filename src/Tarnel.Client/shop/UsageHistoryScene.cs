using System.Collections;
using System.Globalization;
using BrexGameLib;
using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The gem usage history as the publisher's library records it, ten transactions a request, the next ten
/// asked for when the list is scrolled to its end; a reload starts again from the first, and a page asked
/// for before the reload is dropped when it arrives.
/// </summary>
public sealed class UsageHistoryScene : PlaxSceneBase
{
    public const string TAG_HISTORY_JUMP_SHOP = PlaxTransferData.TAG_HISTORY_JUMP_SHOP;
    public const int MAX_PAGE = 10;

    private int generation;

    public Transform? m_ListContent { get; set; }

    public ScrollFinish? m_ScrollFinish { get; set; }

    public Template? m_RowTemplate { get; set; }

    public int m_Page { get; private set; }

    public float m_ContentHeight { get; private set; }

    public bool m_AddList { get; private set; }

    public static string NumFormat(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>The first ten characters of a date text (all of a shorter one).</summary>
    public static string DateOf(string date) => date.Length > 10 ? date[..10] : date;

    public void OnUpdateHistory()
    {
        m_ContentHeight = 0f;
        m_Page = 0;
        if (m_ScrollFinish is not null)
        {
            m_ScrollFinish.IS_HEIGHT = false;
        }

        m_AddList = false;
        generation++;
        if (m_ListContent is not null)
        {
            foreach (var row in m_ListContent.GetChildren())
            {
                World.Destroy(row.GameObject);
            }

            m_ListContent.AnchoredPosition = new System.Numerics.Vector2(m_ListContent.AnchoredPosition.X, 0f);
        }

        RequestPage(static () => { });
    }

    public void OnInquiry() => Webview.Create(WebviewDefine.PageType.FAQ);

    public void Backfunction() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Shop);

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.UsageHistory, null);
        // The shop's own load has stacked it already; a second entry would make the shop's back lead to the shop.
        if (PlaxTransferData.Get(TAG_HISTORY_JUMP_SHOP) is true && PlaxSceneManager.StackEntries is not [{ scene: GameDefine.Scene.Shop }, ..])
        {
            PlaxSceneManager.StackScene(GameDefine.Scene.Shop, null);
        }

        RequestPage(static () => { });
        yield return null;
    }

    protected override void Update()
    {
        if (m_ScrollFinish is { IS_HEIGHT: true } finish && !m_AddList && finish.CONTENT_HEIGHT > m_ContentHeight)
        {
            m_ContentHeight = finish.CONTENT_HEIGHT;
            m_AddList = true;
            m_Page++;
            RequestPage(() => m_AddList = false);
        }
    }

    protected override void OnDestroy()
    {
        HeaderMenu.Instance?.InitBackBtnEvent(null);
        PlaxTransferData.Remove(TAG_HISTORY_JUMP_SHOP);
    }

    private void RequestPage(Action onPage)
    {
        var asked = generation;
        GameLib.QueryOrderHistory(history =>
        {
            if (IsDestroyed || asked != generation)
            {
                return;
            }

            foreach (var transaction in history.getTransactions)
            {
                AddRow(transaction);
            }

            onPage();
        }, () =>
        {
            if (!IsDestroyed && asked == generation)
            {
                UIDialog_Yes.Open("エラー", "利用履歴取得に失敗しました。", d => d.OnYes = () => d.Close(null));
            }
        }, m_Page * MAX_PAGE, MAX_PAGE);
    }

    private void AddRow(Transaction transaction)
    {
        if (m_ListContent is null || m_RowTemplate is null)
        {
            return;
        }

        var row = World.Instantiate(m_RowTemplate, m_ListContent).GetComponent<HistoryItem>()!;
        row.UseDateTime = DateOf(transaction.getDate);
        row.UseDetail = transaction.getReason;
        row.UseDetailAll = transaction.getReason;
        if (transaction.getType is Transaction.TYPE_CONSUME_GEM or Transaction.TYPE_PURCHASE_CHARGE_GEM or Transaction.TYPE_ISSUING_FREE_GEM)
        {
            row.Purchase = transaction.getCharge.ToString(CultureInfo.InvariantCulture);
            row.Free = transaction.getFree.ToString(CultureInfo.InvariantCulture);
        }
    }
}
