using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The arena ranking: 50 players a page over four pages, of the running or the previous season. Each answer goes into
/// the transfer table (a size key and one key per entry) and the list is rebuilt from there. While a page is fetched,
/// the tabs and page buttons do nothing, so two answers never mix.
/// </summary>
public sealed class PvpRankingScene : PlaxSceneBase
{
    public const int PVP_PAGE_MAX = 4;
    public const int PageSize = 50;

    public static readonly Color ShownTab = Color.White;
    public static readonly Color OtherTab = new(0.7058824f, 0.7058824f, 0.7058824f, 1f);

    public Transform? m_ListContent;
    public Template? m_RankingInfoPrefab;
    public List<PvpStatusData>? m_PvpRankingData;
    public PvpRankingInfo?[] m_PvpRankingInfo = [];
    public bool m_isNowRankingDraw = true;
    public Image? m_NowRankingImage;
    public Button? m_NowRankingButton;
    public Image? m_BeforeRankingImage;
    public Button? m_BeforeRankingButton;
    public Text? m_PageText;
    public int m_Page;
    public Button? m_BeforePageButton;
    public Button? m_NextPageButton;

    private readonly List<GameObject> rows = [];
    private PvpStatusData? m_SelfPvpStatusData;
    private bool fetching;
    private int waitingRows;

    /// <summary>The number of rows of the last list built; it keeps its value for the rest of the run.</summary>
    public static int PVP_RANKING_MAX { get => World.Current.State<Max>().value; set => World.Current.State<Max>().value = value; }

    /// <summary>Whether a page is being fetched (the buttons wait meanwhile).</summary>
    public bool IsFetching => fetching;

    /// <summary>Puts a ranking answer into the transfer table: its size, then each entry's record under its index.</summary>
    public static void StoreRanking(ResponseArenaRanking res)
    {
        var list = res._ranker_list ?? [];
        PlaxTransferData.Add(PlaxTransferData.PVP_RANKING_DATA_SIZE, list.Length);
        for (var i = 0; i < list.Length; i++)
        {
            var record = new PvpStatusData();
            record.Init();
            record.Init(new UArenaEntity(list[i]));
            PlaxTransferData.Add(string.Format(CultureInfo.InvariantCulture, PlaxTransferData.PVP_RANKING_DATA_FORMAT, i), record);
        }
    }

    /// <summary>
    /// Stores a ranking answer and acts on its result: true for one to show; 2 and 3 open their dialog, whose Yes
    /// returns to the arena top; any other is logged.
    /// </summary>
    public static bool TakeRanking(ResponseArenaRanking? res)
    {
        if (res is null)
        {
            Log.Error("error : PvpReadyScene.RequestArenaRanking initData = null");
            return false;
        }

        StoreRanking(res);
        switch (res._result)
        {
            case 0:
                return true;
            case 2:
                PvpReadyManager.ReturnDialog(DialogDef.NO_18002);
                return false;
            case 3:
                PvpReadyManager.ReturnDialog(DialogDef.NO_18003);
                return false;
            default:
                Log.Error("error : PvpReadyScene.RequestArenaRanking Result = " + res._result.ToString(CultureInfo.InvariantCulture));
                return false;
        }
    }

    /// <summary>Removes a stored ranking answer that is not to be shown, so that the next answer's entries are not kept out.</summary>
    public static void DropRanking()
    {
        var size = PlaxTransferData.Get(PlaxTransferData.PVP_RANKING_DATA_SIZE) is int n ? n : 0;
        for (var i = 0; i < size; i++)
        {
            PlaxTransferData.Remove(string.Format(CultureInfo.InvariantCulture, PlaxTransferData.PVP_RANKING_DATA_FORMAT, i));
        }

        PlaxTransferData.Remove(PlaxTransferData.PVP_RANKING_DATA_SIZE);
    }

    public void OnClic_NowRankingButton() => ChangeSeason(true);

    public void OnClic_BeforeRankingButton() => ChangeSeason(false);

    public void OnClic_BeforePageButton() => ChangePage(m_Page == 0 ? PVP_PAGE_MAX - 1 : m_Page - 1);

    public void OnClic_NextPageButton() => ChangePage((m_Page + 1) % PVP_PAGE_MAX);

    public void OnClic_CloseButton()
    {
        PlaxTransferData.Remove(PlaxTransferData.PVP_RANKING_DATA_SIZE);
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.PvpReady);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpReady);
    }

    /// <summary>A task: rebuilds the list from the ranking answer in the transfer table and ends once every row is complete.</summary>
    public IEnumerator Rebuild() => OnInitialized();

    /// <summary>Whether every row of the list is complete.</summary>
    public bool IsCreateContentEnd() => m_PvpRankingInfo.All(r => r is { m_IsLoaded: true });

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Close();
        RankingButtonActiveChange();
        PageTextUpdate();
        Build();
        while (!IsCreateContentEnd())
        {
            yield return null;
        }
    }

    private void Build()
    {
        Init();
        CreateContent();
    }

    private void ChangeSeason(bool now)
    {
        if (fetching)
        {
            return;
        }

        m_Page = 0;
        m_isNowRankingDraw = now;
        RankingButtonActiveChange();
        PageTextUpdate();
        ScrollListUpdate();
    }

    private void ChangePage(int page)
    {
        if (fetching)
        {
            return;
        }

        m_Page = page;
        PageTextUpdate();
        ScrollListUpdate();
    }

    private void RankingButtonActiveChange()
    {
        Tab(m_NowRankingImage, m_NowRankingButton, m_isNowRankingDraw);
        Tab(m_BeforeRankingImage, m_BeforeRankingButton, !m_isNowRankingDraw);
    }

    private static void Tab(Image? image, Button? button, bool shown)
    {
        if (image is not null)
        {
            image.Color = shown ? ShownTab : OtherTab;
        }

        if (button is not null)
        {
            button.Interactable = !shown;
        }
    }

    private void PageTextUpdate()
    {
        if (m_PageText is not null)
        {
            m_PageText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/4", m_Page + 1);
        }

        if (m_BeforePageButton is not null)
        {
            m_BeforePageButton.Interactable = m_Page >= 1;
        }

        if (m_NextPageButton is not null)
        {
            m_NextPageButton.Interactable = m_Page < PVP_PAGE_MAX - 1;
        }
    }

    private void Init()
    {
        PVP_RANKING_MAX = PlaxTransferData.Get(PlaxTransferData.PVP_RANKING_DATA_SIZE) is int size ? size : 0;
        m_PvpRankingData ??= [];
        m_PvpRankingData.Clear();
        m_PvpRankingInfo = new PvpRankingInfo?[PVP_RANKING_MAX];
        SetRankingData(m_PvpRankingData);
    }

    // Takes the page's entries out of the transfer table, by ranking.
    private static void SetRankingData(List<PvpStatusData> data)
    {
        for (var i = 0; i < PVP_RANKING_MAX; i++)
        {
            var key = string.Format(CultureInfo.InvariantCulture, PlaxTransferData.PVP_RANKING_DATA_FORMAT, i);
            data.Add(PlaxTransferData.Get<PvpStatusData>(key) ?? Placeholder());
            PlaxTransferData.Remove(key);
        }

        data.Sort(static (a, b) => a.m_Ranking.CompareTo(b.m_Ranking));
    }

    private static PvpStatusData Placeholder()
    {
        var record = new PvpStatusData();
        record.Init();
        return record;
    }

    // The rows are made once and filled again for every page; rows past the page's length are hidden.
    private void CreateContent()
    {
        if (m_ListContent is null)
        {
            return;
        }

        var count = m_RankingInfoPrefab is null || m_PvpRankingData is null ? 0 : PVP_RANKING_MAX;
        while (rows.Count < count)
        {
            rows.Add(World.Instantiate(m_RankingInfoPrefab!, m_ListContent));
        }

        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].SetActive(i < count);
        }

        waitingRows = count;
        for (var i = 0; i < count; i++)
        {
            m_PvpRankingInfo[i] = rows[i].GetComponent<PvpRankingInfo>();
            if (m_PvpRankingInfo[i] is { } info)
            {
                info.Initialize(m_PvpRankingData![i], RowLoaded);
            }
            else
            {
                RowLoaded();
            }
        }

        if (count == 0)
        {
            Built();
        }
    }

    private void RowLoaded()
    {
        if (--waitingRows == 0)
        {
            Built();
        }
    }

    // The last row is complete: a fetched page lets the buttons work again on this frame.
    private void Built() => fetching = false;

    private void ScrollListUpdate()
    {
        PlaxTransferData.Remove(PlaxTransferData.PVP_RANKING_DATA_SIZE);
        fetching = true;
        StartCoroutine(OnArenaRankingRequest());
    }

    private IEnumerator OnArenaRankingRequest()
    {
        m_SelfPvpStatusData = PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.SELF_PVP_STATUS_DATA);
        var from = (uint)((m_Page * PageSize) + 1);
        var answered = false;
        var shown = false;
        NetUtil.Transmit<ResponseArenaRanking>(new RequestArenaRanking(from, from + PageSize - 1, m_SelfPvpStatusData?.m_ArenaSeasonKey ?? "", m_isNowRankingDraw ? 0u : 1u), res =>
        {
            answered = true;
            shown = TakeRanking(res);
        }, _ => answered = true);
        while (!answered)
        {
            yield return null;
        }

        // The buttons work again once the last row of a page shown is complete; an answer that is not shown
        // leaves the list as it was.
        if (shown)
        {
            Build();
        }
        else
        {
            DropRanking();
            fetching = false;
        }
    }

    private sealed class Max
    {
        public int value = 50;
    }
}
