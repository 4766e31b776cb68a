/*
 * Fetches the offered gachas from the server, matches them with their master rows and builds the
 * banner carousel from the result. Load waits for the reply and then for the banner pictures
 * before it creates the cells. Centring a cell hands its index to the footer animation, which
 * comes back through OnShiftBanner to SetGachaParam, where buttons, summary, title and lamps are
 * switched together. A failed request or an empty list loads the home scene instead.
 */
using System.Collections;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The carousel of the gachas the server offers, one banner and one lamp each (two gachas fill four cells:
/// first, second, first, second). Centring a banner starts the footer's animation, whose shift shows that
/// gacha in the buttons, the summary and the lamps.
/// </summary>
public sealed class GachaBannerController : Behaviour, ILoadWaitable
{
    public InfiniteScroll? infiniteScroll { get; set; }

    public FixedScrollRect? fixedScrollRect { get; set; }

    public GachaButtonController? buttonController { get; set; }

    public GachaSummaryText? summaryText { get; set; }

    public GachaIndexLampController? lampController { get; set; }

    public GachaFooterAnimationController? footerAnimation { get; set; }

    public GachaTitle? title { get; set; }

    public GameObject? m_ButtonGuard { get; set; }

    public List<MGacha> mGachaList { get; } = [];

    /// <summary>
    /// Runs parallel to mGachaList: the same index gives a gacha and its detail rows, so both lists
    /// must grow together.
    /// </summary>
    public List<List<MGachaDetail>> mGachaDetailList { get; } = [];

    /// <summary>
    /// Counts the gachas that have a master row, not the cells; it stays 2 when two gachas fill
    /// four cells.
    /// </summary>
    public int m_BannerCount { get; private set; }

    /// <summary>The cells handed to the carousel, in order.</summary>
    public List<BannerItem> BannerItems { get; } = [];

    /// <summary>True when the list could not be had and the screen is leaving for home.</summary>
    public bool Failed { get; private set; }

    protected override void Start()
    {
        // The hook must be in place before a banner is centred, since the footer reports its shift
        // through it alone.
        if (footerAnimation is not null)
        {
            footerAnimation.OnShiftBanner = SetGachaParam;
        }
    }

    public IEnumerator Load() => apiGetGachaList();

    private IEnumerator apiGetGachaList()
    {
        var details = ParamManager.Inst?.GetArray<MGachaDetail>() ?? [];
        var pictures = new List<Coroutine>();
        yield return NetUtil.Transmitted<ResponseGachaGetGachaList>(new RequestGachaGetGachaList(), res =>
        {
            m_BannerCount = res._gacha_list.Length;
            for (var i = 0; i < res._gacha_list.Length; i++)
            {
                var entity = new GachaListEntity(res._gacha_list[i]);
                var gacha = ParamManager.Inst?.Get<MGacha>(g => g._gacha_id == entity._gacha_id);
                if (gacha is null)
                {
                    Log.Warning($"gacha {entity._gacha_id} has no master row");
                    m_BannerCount--;
                    continue;
                }

                var rows = details.Where(d => d._gacha_id == gacha._gacha_id).ToList();
                // Taken from the kept list and not from i, so skipped gachas leave no gap: if the
                // second of three has no master row, the third gets index 1.
                var index = mGachaList.Count;
                mGachaList.Add(gacha);
                mGachaDetailList.Add(rows);
                var item = new BannerItem { Index = index };
                // The banner picture follows the player's current step; with no user entry, or a
                // count of 0, the picture of step 1 is used.
                var step = entity._u_gacha_etity_list.Count > 0 ? entity._u_gacha_etity_list[0]._gacha_step_count : 0u;
                if (step == 0)
                {
                    step = 1;
                }

                var thumb = rows.FirstOrDefault(d => d._gacha_step_id == step)?._gacha_tumb;
                if (!string.IsNullOrEmpty(thumb))
                {
                    // Only started here, because the reply's callback cannot yield; the loop after
                    // the request waits for all of them.
                    pictures.Add(StartCoroutine(LoadBanner(thumb, thumb, item)));
                }

                BannerItems.Add(item);
            }

            fixedScrollRect?.setScrollSelectedAction(banner =>
            {
                footerAnimation?.Animate(banner.Index);
                m_ButtonGuard?.SetActive(false);
            });
            // Made before the cells are doubled, so two gachas get two lamps.
            lampController?.Create(BannerItems.Count);
        }, _ => Failed = true);

        if (Failed || mGachaList.Count == 0)
        {
            // Without a list there is nothing to draw from: back to home.
            Failed = true;
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
            yield break;
        }

        foreach (var task in pictures)
        {
            yield return task;
        }

        if (BannerItems.Count == 2)
        {
            // The same items are added again, so cells 2 and 3 still carry Index 0 and 1 and point
            // at valid gachas.
            BannerItems.Add(BannerItems[0]);
            BannerItems.Add(BannerItems[1]);
        }

        infiniteScroll?.Create(BannerItems);
        fixedScrollRect?.getScrollMoving(() =>
        {
            // With a single gacha, scrolling cannot change what the buttons draw, so they stay
            // unguarded.
            if (m_BannerCount > 1)
            {
                m_ButtonGuard?.SetActive(true);
            }
        });
        fixedScrollRect?.getScrollEnd(() => m_ButtonGuard?.SetActive(false));
        // Shows the first gacha directly, without waiting for a scroll or the footer's animation.
        SetGachaParam(0);

        // The flag is left by GachaCastButton.StoreRewards after a draw; removing it keeps a later
        // visit without a draw from asking again.
        if (PlaxTransferData.CheckContainsKey(GachaDefine.RequireRequestMission))
        {
            NetUtil.Transmit<ResponseMissionGetMissionReceivable>(new RequestMissionGetMissionReceivable(), static _ => { });
            PlaxTransferData.Remove(GachaDefine.RequireRequestMission);
        }
    }

    /// <summary>Shows gacha i in the buttons, the summary, the title and the lamps.</summary>
    public void SetGachaParam(int bannerIndex)
    {
        // An index outside the list leaves the gacha shown as it is.
        if (bannerIndex < 0 || bannerIndex >= mGachaList.Count)
        {
            return;
        }

        buttonController?.OnGachaChanged(mGachaList[bannerIndex], mGachaDetailList[bannerIndex]);
        summaryText?.OnGachaChanged(mGachaList[bannerIndex], mGachaDetailList[bannerIndex]);
        title?.OnNext(mGachaList[bannerIndex]);
        lampController?.SetIndex(bannerIndex);
    }

    public static IEnumerator LoadBanner(string assetName, string assetBundleName, BannerItem banner)
    {
        if (AssetBundleManager.Instance is null)
        {
            yield break;
        }

        var done = false;
        AssetBundleManager.GetAssetBundle<Sprite>(assetName, assetBundleName, AssetType.gacha_banner, sprite =>
        {
            // Set before the null test, so a picture that fails to load ends the wait too; the
            // banner then merely keeps its sprite unset and the screen still opens.
            done = true;
            if (sprite is null)
            {
                Log.Warning("Not Load AssetName:" + assetName);
                return;
            }

            banner.BannerSprite = sprite;
        });
        while (!done)
        {
            yield return null;
        }
    }
}
