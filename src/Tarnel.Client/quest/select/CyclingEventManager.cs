using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// Builds the event page from the first event of the master data: its pictures, period, caption, point item with
/// the player's total, reward page, the how-to-play pictures (shown by themselves on the first visit to each
/// event) and one banner per available normal quest of the loop event group.
/// </summary>
public sealed class CyclingEventManager : Behaviour
{
    public const string PREFS_EVENT_ID = "prefs_event_id";

    /// <summary>The page waits for this many of its pictures; the last one comes when it comes.</summary>
    public const int ImagesWaitedFor = 9;

    public Image? m_BackGround;
    public Image? m_EventLogo;
    public Image? m_CyclingItemIcon;
    public Image? m_EventSummary;
    public Image? m_EventSummaryText;
    public Image? m_CycleInfoBase;
    public Image? m_CycleIconBase;
    public Image? m_HowToPlay;
    public Image? m_Reward;
    public Image? m_Caption;
    public Text? m_StartText;
    public Text? m_EndText;
    public Text? m_CaptionText;
    public Text? m_CyclingItemNameText;
    public Text? m_CyclingItemPointText;
    public HowToPlayButton? m_HowToPlayButton;
    public Transform? m_ListContent;
    public Template? m_EventQuestObjPrefab;
    public EventRewardButton? m_EventRewardButton;
    public bool m_isLoaded;
    public int m_LoadCnt;
    public MEventView? m_EventView;
    public MMaster? m_Master;
    public uint m_PointTotal;
    public bool isTransmit;

    private readonly List<MQuest> m_cyclingQuestList = [];

    /// <summary>The quests shown, in list order.</summary>
    public IReadOnlyList<MQuest> CyclingQuests => m_cyclingQuestList;

    /// <summary>The normal quests of the loop event group among the available ids, in list order; an id without a row is logged.</summary>
    public static List<MQuest> CreateClyclingQuestList(IEnumerable<ulong> available)
    {
        var rows = new List<MQuest>();
        foreach (var id in available)
        {
            AddCyclingQuestList(rows, id);
        }

        return rows;
    }

    /// <summary>Appends the quest's row when it is a normal quest of the loop event group; an id without a row is logged.</summary>
    public static void AddCyclingQuestList(List<MQuest> rows, ulong id)
    {
        if (QuestMaster.Quest(id) is not { } row)
        {
            Log.Error("Avaliavel Quest List [" + id.ToString(CultureInfo.InvariantCulture) + "] Not Found!");
            return;
        }

        if (row._quest_group_id == ValueDefine.QuestGroup.LoopEvent && row._mode_id == ValueDefine.QuestMode.Normal)
        {
            rows.Add(row);
        }
    }

    public IEnumerator Initialize()
    {
        m_isLoaded = false;
        isTransmit = false;
        m_cyclingQuestList.Clear();
        var views = QuestMaster.Rows<MEventView>();
        if (views.Count == 0)
        {
            Log.Error("CyclingEventManager: the master data has no event to show");
            m_isLoaded = true;
            yield break;
        }

        m_EventView = views[0];
        var view = m_EventView;
        m_Master = QuestMaster.Rows<MMaster>().Find(m => m._system_code == view._event_item_code);
        if (m_Master is null)
        {
            Log.Error("CyclingEventManager: the event item " + view._event_item_code.ToString(CultureInfo.InvariantCulture) + " has no master row");
        }

        yield return NetUtil.Transmitted<ResponseQuestGetQuestEventProgress>(new RequestQuestGetQuestEventProgress(view._event_id), res =>
        {
            m_PointTotal = res._point_total;
            isTransmit = true;
        });

        SoundManager.Instance?.PlayBGM(view._sound_name);
        if (m_EventRewardButton is not null)
        {
            m_EventRewardButton.m_OpenUrl = view._tips_url;
        }

        yield return LoadImage();
        if (m_HowToPlayButton is not null)
        {
            yield return m_HowToPlayButton.OnInitialize();
        }

        SetText(m_StartText, view._start_date.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture));
        SetText(m_EndText, view._end_date.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture));
        SetText(m_CaptionText, view._chapter_title);
        SetText(m_CyclingItemNameText, m_Master?._master_name ?? "");
        SetText(m_CyclingItemPointText, string.Format(CultureInfo.InvariantCulture, "{0}pt", m_PointTotal));
        m_cyclingQuestList.AddRange(CreateClyclingQuestList(GameDataInfo.QuestDataInfo.Availavel ?? []));
        CreateQuestBunner(view);
        var preferences = World.Current.Preferences;
        var eventId = view._event_id.ToString(CultureInfo.InvariantCulture);
        if (preferences.GetString(PREFS_EVENT_ID) != eventId)
        {
            preferences.SetString(PREFS_EVENT_ID, eventId);
            preferences.Save();
            m_HowToPlayButton?.OpenHowToPlay();
        }

        m_isLoaded = true;
    }

    private void CreateQuestBunner(MEventView view)
    {
        if (m_ListContent is null || m_EventQuestObjPrefab is null)
        {
            return;
        }

        foreach (var row in m_cyclingQuestList)
        {
            var banner = QuestBannerList.New(m_ListContent, m_EventQuestObjPrefab);
            banner.m_bgImageName = "bg_event02";
            banner.m_questTitleColorStr = view._quest_title_color;
            banner.ChangeQuestBanner(row._quest_id);
        }
    }

    // Ten pictures at once; a picture that does not arrive counts as arrived and the image keeps its look.
    private IEnumerator LoadImage()
    {
        m_LoadCnt = 0;
        (string Name, Image? Target)[] images =
        [
            ("bg_event_01", m_BackGround), ("event_main", m_EventLogo), (m_Master?._icon_name ?? "", m_CyclingItemIcon),
            ("bg_com_19", m_EventSummary), ("txt_event_01", m_EventSummaryText), ("bg_com_49", m_CycleInfoBase),
            ("bg_com_itemicon_01", m_CycleIconBase), ("btn_com_how_to_play01_m", m_HowToPlay), ("btn_com_reward01_m", m_Reward),
            ("bg_com_txt25", m_Caption),
        ];
        foreach (var (name, target) in images)
        {
            AssetBundleManager.GetAssetBundle<Sprite>(name, QuestBanner.EventBundle, AssetType.events, sprite =>
            {
                if (sprite is not null && target is { IsDestroyed: false })
                {
                    target.Sprite = sprite;
                    target.Color = Color.White;
                }

                m_LoadCnt++;
            });
        }

        while (m_LoadCnt < ImagesWaitedFor)
        {
            yield return null;
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
