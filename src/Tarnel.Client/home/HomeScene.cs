using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The home screen's root. Each visit opens the header and the music, refreshes the banners after
/// the login and after the daily change at 04:00 on the server's clock, builds the banner carousel
/// and sets the badges of the home buttons and of the header's shop button.
/// </summary>
public sealed class HomeScene : PlaxSceneBase
{
    public const int BANNER_UPDATE_HOUR = 4;

    /// <summary>The transfer key of the unread character episodes mark.</summary>
    public const string CharaScenarioKey = "charascenario";

    private const string ScenePrefix = "scene:";

    private readonly List<BannerItem> m_BannerItemList = [];
    private WebviewController? webview;

    public FixedScrollRect? m_FixedScrollRect { get; set; }

    public InfiniteScroll? m_InfiniteScroll { get; set; }

    public GameObject? m_CookingBadge { get; set; }

    public GameObject? m_CharaBadge { get; set; }

    public GameObject? m_ArenaBadge { get; set; }

    /// <summary>The next home visit fetches the banners again; the login sets it.</summary>
    public static bool IsUpdateBanner { get => S.IsUpdateBanner; set => S.IsUpdateBanner = value; }

    /// <summary>The banners last fetched, kept across visits.</summary>
    public static IReadOnlyList<BannerDataEntity> BannerDataList => S.m_bannerDataList;

    /// <summary>The server day (yyyymmdd) of the last daily change seen; 0 at start-up.</summary>
    public static int GetBannerTimeDay => S.m_GetBannerTimeDay;

    /// <summary>The banners of this visit, in carousel order.</summary>
    public IReadOnlyList<BannerItem> BannerItems => m_BannerItemList;

    /// <summary>The web page a banner opened, until it closes.</summary>
    public WebviewController? OpenedWebview => webview;

    /// <summary>The link of a banner: a screen ("scene:" and a defined scene's name or number), a web address, or neither.</summary>
    public static (GameDefine.Scene Scene, string WebViewURL) ParseLink(string? link)
    {
        link ??= string.Empty;
        if (link.StartsWith(ScenePrefix, StringComparison.Ordinal))
        {
            var name = link[ScenePrefix.Length..];
            var plain = name.Length > 0 && name.All(char.IsAsciiLetterOrDigit);
            return plain && Enum.TryParse<GameDefine.Scene>(name, out var scene) && Enum.IsDefined(scene) && scene != GameDefine.Scene.None
                ? (scene, string.Empty)
                : (GameDefine.Scene.None, string.Empty);
        }

        return HttpGet.IsWebAddress(link, out _) ? (GameDefine.Scene.None, link) : (GameDefine.Scene.None, string.Empty);
    }

    protected override IEnumerator OnInitialized()
    {
        AssetBundleManager.UnloadUnusedAssets();
        HomeBackButton.isSubMenuOpen = true;
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.Home, null);
        PlaxTransferData.Clear();
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.Home);

        // An arena result the game was closed on goes to the server now, once.
        yield return PvpResultSender.SendPending();

        var day = S.m_GetBannerTimeDay;
        if (PLXUtil.IsSpanningDateTime(ref day, BANNER_UPDATE_HOUR))
        {
            S.m_GetBannerTimeDay = day;
            IsUpdateBanner = true;
        }

        if (IsUpdateBanner)
        {
            yield return FetchBanners();
        }

        foreach (var banner in S.m_bannerDataList)
        {
            var item = new BannerItem { Index = m_BannerItemList.Count };
            if (!string.IsNullOrEmpty(banner._banner_url))
            {
                yield return WWWImageCache.LoadImage(banner._banner_url, sprite => item.BannerSprite = sprite);
            }

            var (scene, url) = ParseLink(banner._external_url);
            item.NextScene = scene;
            item.WebViewURL = url;
            if (scene != GameDefine.Scene.None || url.Length > 0)
            {
                item.SetTapButton(TapBanner);
            }

            m_BannerItemList.Add(item);
        }

        if (m_BannerItemList.Count == 2)
        {
            m_BannerItemList.Add(m_BannerItemList[0]);
            m_BannerItemList.Add(m_BannerItemList[1]);
        }

        m_InfiniteScroll?.Create(m_BannerItemList);
        yield return Badges();
        HomeBackButton.isSubMenuOpen = false;
        yield return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlaxTransferData.Remove(CharaScenarioKey);
    }

    // A failed fetch keeps the banners of the last one and asks again on the next visit.
    private static IEnumerator FetchBanners() =>
        NetUtil.Transmitted<ResponseSystemGetBannerList>(new RequestSystemGetBannerList(), res =>
        {
            S.m_bannerDataList.Clear();
            foreach (var map in res._bunner_list ?? [])
            {
                S.m_bannerDataList.Add(new BannerDataEntity(map));
            }

            IsUpdateBanner = false;
        }, _ => { });

    // A failed badge request leaves the badges as the screen made them.
    private IEnumerator Badges()
    {
        ResponseUserExtNewBadge? badge = null;
        yield return NetUtil.Transmitted<ResponseUserExtNewBadge>(new RequestUserExtNewBadge(), res => badge = res, _ => { });

        if (badge is null)
        {
            yield break;
        }

        var episodes = badge._character_scenario_num != 0;
        m_CharaBadge?.SetActive(episodes);
        PlaxTransferData.Add(CharaScenarioKey, episodes, true);
        m_CookingBadge?.SetActive(badge._cooked_num != 0);
        m_ArenaBadge?.SetActive(badge._is_arena != 0);
        // The header may still be in the making on the first visit; one that failed to load never comes.
        while (HeaderMenu.Instance is null && HeaderMenu.isLoaded)
        {
            yield return null;
        }

        HeaderMenu.Instance?.GetHeaderButtonGroup()?.SetShopBadgeActive(badge._shop_recommend_num != 0);
    }

    private void TapBanner(BannerItem item)
    {
        if (string.IsNullOrEmpty(item.WebViewURL))
        {
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(item.NextScene);
            return;
        }

        webview = Webview.Create(item.WebViewURL);
        webview.OnClosed += () => webview = null;
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsUpdateBanner;
        public int m_GetBannerTimeDay;
        public readonly List<BannerDataEntity> m_bannerDataList = [];
    }
}
