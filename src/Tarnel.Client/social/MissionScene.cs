/*
 * Fetches the four mission lists once at start and keeps each as a map from row position to
 * content, so switching tabs sends no further request. OnInitialized waits for the sprites, then
 * for the response, wires the tabs and shows tab 0. ShowTab brings the number of row objects in
 * line with the chosen map and rewrites their contents in place. Row parts are found by name, so
 * the names used here must match the row template in SocialResources.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The missions screen: the daily, quest, growth and special missions from one request, each tab listing the
/// incomplete missions before the complete ones, by id, with name, reward, progress bar and fraction, status
/// and period mark. It only reads.
/// </summary>
public sealed class MissionScene : PlaxSceneBase
{
    public const ulong SpecialPeriod = 5;
    public const string RewardFallbackName = "報酬名";

    /// <summary>
    /// The order matters: index 0 is the complete sprite and index 1 the one in progress, as
    /// GetProgressStatus picks them.
    /// </summary>
    public static readonly IReadOnlyList<string> StatusSprites = ["txt_mission_complet", "txt_mission_progress"];
    /// <summary>
    /// Index 0 is for the special period and index 1 for the others, as GetPeriod picks them.
    /// </summary>
    public static readonly IReadOnlyList<string> PeriodSprites = ["icon_mission_special", "icon_mission_normal"];

    public Template? m_RowTemplate;
    public Transform? m_listContent;
    public PlaxTab? m_PlaxTab;
    public ScrollRect? m_missionScrollRect;

    public readonly Sprite?[] m_progressStatusSprite = new Sprite?[2];
    public readonly Sprite?[] m_piriodSprite = new Sprite?[2];

    /// <summary>
    /// The keys are row positions from 0 without gaps, not mission ids; ShowTab counts through
    /// them.
    /// </summary>
    private readonly Dictionary<int, ContentMission>[] m_maps = [[], [], [], []];

    /// <summary>The four tabs' rows: daily, quest, growth, special.</summary>
    public IReadOnlyList<IReadOnlyDictionary<int, ContentMission>> Maps => m_maps;

    /// <summary>The tab shown.</summary>
    public int ShownTab { get; private set; }

    public Sprite? GetProgressStatus(bool complete) => m_progressStatusSprite[complete ? 0 : 1];

    public Sprite? GetPeriod(uint periodId) => m_piriodSprite[periodId == SpecialPeriod ? 0 : 1];

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.Mission, null);
        yield return LoadSprites(StatusSprites, m_progressStatusSprite);
        yield return LoadSprites(PeriodSprites, m_piriodSprite);
        // A failed request leaves the lists empty.
        yield return NetUtil.Transmitted<ResponseMissionGetMissionList>(new RequestMissionGetMissionList(null), res =>
        {
            // This order fixes the tab numbers and must match the tab labels in
            // SocialResources.BuildMission.
            UMission[][] lists = [res._daily_missions, res._quest_missions, res._growth_missions, res._special_missions];
            for (var i = 0; i < lists.Length; i++)
            {
                m_maps[i] = BuildMap(lists[i]);
            }

            Log.Info("Get Mission List Sucseed");
        }, static _ => { });

        if (m_PlaxTab is not null)
        {
            for (var i = 0; i < m_maps.Length; i++)
            {
                // A copy for each pass: the handlers run after the loop, when a captured i would
                // be 4 for all of them, past the end of m_maps.
                var tab = i;
                m_PlaxTab.TabClick(i, () => ShowTab(tab));
            }
        }

        // Runs after a failed request too, and then shows an empty first tab.
        ShowTab(0);
    }

    /// <summary>
    /// Requests all the sprites at once and waits until each callback has run. A sprite lands at
    /// the index of its name, whatever order the callbacks come in. Without an AssetBundleManager
    /// it ends at once and the slots keep their null.
    /// </summary>
    private static IEnumerator LoadSprites(IReadOnlyList<string> names, Sprite?[] into)
    {
        if (AssetBundleManager.Instance is null)
        {
            yield break;
        }

        var left = names.Count;
        for (var i = 0; i < names.Count; i++)
        {
            // The callback may run after i has moved on, so it needs its own copy of the index.
            var index = i;
            AssetBundleManager.GetAssetBundle<Sprite>(names[i], names[i], AssetType.mission, sprite =>
            {
                into[index] = sprite;
                left--;
            });
        }

        while (left > 0)
        {
            yield return null;
        }
    }

    /// <summary>
    /// The rows of one list: incomplete before complete, each by id; a mission without its master row is left
    /// out (logged), a reward without its item row shows "報酬名".
    /// </summary>
    public static Dictionary<int, ContentMission> BuildMap(UMission[] missions)
    {
        var map = new Dictionary<int, ContentMission>();
        // False sorts before true, which puts the incomplete missions first. Open missions 9 and 3
        // with completed mission 7 come out as 3, 9, 7.
        var sorted = missions.OrderBy(m => m._get_flag).ThenBy(m => m._mission_id);
        foreach (var mission in sorted)
        {
            if (PlayerMasterData.Mission(mission._mission_id) is not { } row)
            {
                Log.Warning("MissionScene: no mission row for " + mission._mission_id.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            var reward = PlayerMasterData.ItemOfCode(row._system_code);
            if (reward is null)
            {
                Log.Error("報酬データ受け取り失敗");
                reward = new MMaster(0, 0, "", 0, 0, RewardFallbackName, "", "", 0, false, 0);
            }

            // Count is read before the entry goes in, so it is the next free position. Skipped
            // missions leave no gap: if the second of three has no master row, the keys are 0 and
            // 1.
            map[map.Count] = new ContentMission { userMission = mission, masterMission = row, mReward = reward };
        }

        return map;
    }

    /// <summary>The bar's fill: progress over target, full for a target of 0, within 0 to 1.</summary>
    public static float Fill(uint num, uint target) => target == 0 ? 1f : Math.Clamp((float)num / target, 0f, 1f);

    public void ShowTab(int tab)
    {
        ShownTab = tab;
        var map = m_maps[tab];
        // The rows must be matched before they are read below, since this call adds the missing
        // ones and destroys the surplus.
        MatchRows(map.Count);
        if (m_listContent is null)
        {
            return;
        }

        var rows = m_listContent.GetChildren().Where(c => !c.GameObject.IsDestroyed).ToList();
        // Bounded by both counts, because without a row template MatchRows adds nothing and there
        // may be fewer rows than missions.
        for (var i = 0; i < map.Count && i < rows.Count; i++)
        {
            Fill(rows[i], map[i]);
        }

        if (m_missionScrollRect is not null)
        {
            // Resets the scroll on each switch, so a tab does not open at the position the
            // previous one was left in.
            m_missionScrollRect.VerticalNormalizedPosition = 1f;
        }
    }

    // Destroys rows from the last one, or adds rows, until there are n.
    private void MatchRows(int n)
    {
        if (m_listContent is null || m_RowTemplate is null)
        {
            return;
        }

        var live = m_listContent.GetChildren().Where(c => !c.GameObject.IsDestroyed).ToList();
        // With 5 live rows and n = 3 this destroys rows 4 and 3, and the loop below does not run.
        // With 2 live rows and n = 5 this loop does not run, and the one below adds three.
        for (var i = live.Count - 1; i >= n; i--)
        {
            World.Destroy(live[i].GameObject);
        }

        for (var i = live.Count; i < n; i++)
        {
            var row = World.Instantiate(m_RowTemplate, m_listContent);
            row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            row.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>
    /// Writes one mission into a row that may have shown another before, so each state is set both
    /// ways, not only when complete. A part missing from the row is skipped.
    /// </summary>
    private void Fill(Transform row, ContentMission content)
    {
        var (user, master) = (content.userMission, content.masterMission);
        var bg = row.Find("BaseBG");
        SetText(bg, "NameText", master._mission_name);
        SetText(bg, "RewardContentText", string.Format(CultureInfo.InvariantCulture, "{0}×{1}", content.mReward._master_name, master._mission_item_num));
        // For 3 of 10 the bar gets 0.3. The numbers beside it are not clamped, so 12 of 10 shows a
        // full bar and "12/10".
        bg?.Find("CommonBar")?.GameObject.GetComponent<CommonBar>()?.Initialize(Fill(user._num, master._mission_clear_num));
        SetText(bg, "MoleculeText", user._num.ToString(CultureInfo.InvariantCulture));
        SetText(bg, "DenominatorText", "/" + master._mission_clear_num.ToString(CultureInfo.InvariantCulture));
        if (bg?.Find("ProgressStatus")?.GameObject is { } status)
        {
            if (status.GetComponent<Image>() is { } image)
            {
                image.Sprite = GetProgressStatus(user._get_flag);
            }

            SetText(status.Transform, "Label", user._get_flag ? "達成" : "進行中");
        }

        bg?.Find("Mask")?.GameObject.SetActive(user._get_flag);
        if (row.Find("PeriodKind")?.GameObject.GetComponent<Image>() is { } period)
        {
            period.Sprite = GetPeriod(master._mission_period_id);
            // The mark sits beside BaseBG, outside the part that holds Mask, so a completed
            // mission greys it separately.
            period.Color = user._get_flag ? new Color(0.5f, 0.5f, 0.5f) : Color.White;
        }
    }

    private static void SetText(Transform? parent, string name, string content)
    {
        if (parent?.Find(name)?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Content = content;
        }
    }
}
