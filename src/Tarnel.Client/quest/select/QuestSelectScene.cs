using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The quest selection screen. For the main, original and tutorial groups it shows the chapters of the selected
/// book as tabs and the selected chapter's titles as banners; for any other group one tab per group and that
/// group's quests. It reads its whole input from the quest selection and fetches the lists again unless the
/// selected main or original quest is listed and no refresh is asked for.
/// </summary>
public sealed class QuestSelectScene : PlaxSceneBase
{
    public const string BookMarkScrollPath = "BookMarkScroll";
    public const string QuestScrollPath = "QuestSelectScroll";
    public const string QuestContentPath = "QuestSelectScroll/QuestView/QuestContent";
    public const string ChapterTitlePath = "MainTitleImage/ChapterTitle";
    public const int TabShowLimit = 7;
    public const int BannerShowLimit = 3;
    public const ulong ReviewQuestID = 101004011;
    public const string NoChapterLog = "章のマスターを取得できませんでした";
    public static readonly Color LockedTabColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Text? m_textChpaterTitle;
    public Template? m_bookMarkTabPrefab;
    public Transform? m_bookMarkContent;
    public Transform? m_mainQuestRoot;
    public Template? m_questBannerPrefab;
    public Transform? m_questContent;
    public GameObject? m_storySelectButton;

    private readonly List<MQuest> m_mQuestList = [];
    private readonly List<BookMarkTabBase> tabs = [];
    private List<ulong> m_availavel = [];
    private Dictionary<uint, List<ulong>> m_availavelinBookMarkTab = [];
    private int m_bookMarkLoad;

    /// <summary>The tab dictionary: chapter or group to its normal ids.</summary>
    public IReadOnlyDictionary<uint, List<ulong>> BookMarkTabs => m_availavelinBookMarkTab;

    /// <summary>The tabs built, top first, without the locked event tab.</summary>
    public IReadOnlyList<BookMarkTabBase> Tabs => tabs;

    /// <summary>The locked event tab, when there is one.</summary>
    public GameObject? LockedEventTab { get; private set; }

    public int BookMarkLoad => m_bookMarkLoad;

    /// <summary>Whether the opening fetches the quest lists: always, unless a main or original quest is selected that is listed and no refresh is asked for.</summary>
    public static bool NeedsQuestList(QuestDataInfo info) =>
        !(info.SelectedGroupID is ValueDefine.QuestGroup.Main or ValueDefine.QuestGroup.Original
          && (info.Availavel?.Contains(info.SelectedQuestID) ?? false)
          && !info.IsQuestInfoUpdateFlag);

    /// <summary>The rows taken for the screen, in list order: a chapter-tab group's rows of the selected book, or every row.</summary>
    public static List<MQuest> LoadMQuest(IReadOnlyList<ulong> available, int group, int book)
    {
        var rows = new List<MQuest>();
        foreach (var id in available)
        {
            AddQuest(rows, id, group, book);
        }

        return rows;
    }

    // A chapter-tab group takes only its selected book's rows; an id without a row is logged and skipped.
    private static void AddQuest(List<MQuest> rows, ulong id, int group, int book)
    {
        if (QuestMaster.Quest(id) is not { } row)
        {
            Log.Error("マスターの中に進行可能なクエスト" + id.ToString(CultureInfo.InvariantCulture) + "がありません");
            return;
        }

        if (!QuestMaster.IsChapterTabGroup(group) || (row._quest_group_id == group && row._quest_category_book_id == book))
        {
            rows.Add(row);
        }
    }

    /// <summary>The tab dictionary: chapter (chapter-tab group) or group (other groups, without groups 1, 2 and 9) to its normal ids, each once, in order of first appearance.</summary>
    public static Dictionary<uint, List<ulong>> CreateBookMarkList(IReadOnlyList<MQuest> rows, int group)
    {
        var chapterTabs = QuestMaster.IsChapterTabGroup(group);
        var tabs = new Dictionary<uint, List<ulong>>();
        foreach (var row in rows)
        {
            AddQuestinBookMarkTab(tabs, row, chapterTabs);
        }

        return tabs;
    }

    /// <summary>Puts a row's normal id, once, under its chapter (chapter tabs) or its group (group tabs; groups with chapter tabs are left out).</summary>
    public static void AddQuestinBookMarkTab(Dictionary<uint, List<ulong>> tabs, MQuest row, bool chapterTabs)
    {
        if (!chapterTabs && QuestMaster.IsChapterTabGroup((int)row._quest_group_id))
        {
            return;
        }

        var key = chapterTabs ? row._quest_category_chapter_id : row._quest_group_id;
        if (!tabs.TryGetValue(key, out var list))
        {
            tabs[key] = list = [];
        }

        var normal = QuestDataInfo.GetNormalID(row._quest_id);
        if (!list.Contains(normal))
        {
            list.Add(normal);
        }
    }

    /// <summary>The keys in tab order, top first: chapters from the highest down, groups from the lowest up. Chapters are expected to run from 1 without a gap; a gap is logged and the chapters there are shown.</summary>
    public static List<uint> TabOrder(IReadOnlyDictionary<uint, List<ulong>> tabs, bool chapterTabs)
    {
        var keys = tabs.Keys.ToList();
        keys.Sort();
        if (!chapterTabs)
        {
            return keys;
        }

        keys.Reverse();
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] != keys.Count - i)
            {
                Log.Error("クエストの章番号が連続していません: " + string.Join(",", keys));
                break;
            }
        }

        return keys;
    }

    /// <summary>How far a column moves up to show the selected entry, or null to leave it; 0 sends the scroll view to its bottom.</summary>
    public static float? FocusOffset(int count, int shown, int selected, float step)
    {
        var hidden = count - shown;
        if (count <= shown || hidden < selected)
        {
            return null;
        }

        return selected == 1 ? 0f : step * (hidden - selected + 1);
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        var info = GameDataInfo.QuestDataInfo;
        if (NeedsQuestList(info))
        {
            yield return QuestServerCommunication.OnLoadQuestData();
        }

        m_availavel = info.Availavel ?? [];
        info.IsQuestInfoUpdateFlag = false;
        SearchEventQuest(info);
        m_mQuestList.Clear();
        m_mQuestList.AddRange(LoadMQuest(m_availavel, info.SelectedGroupID, info.SelectedBookID));
        m_availavelinBookMarkTab = CreateBookMarkList(m_mQuestList, info.SelectedGroupID);
        var chapterTabs = QuestMaster.IsChapterTabGroup(info.SelectedGroupID);
        if (chapterTabs)
        {
            CreateBookMarkTab(info);
        }
        else
        {
            CreateEventBookMarkTab(info);
        }

        StartCoroutine(OnBookMarkScroll(chapterTabs ? info.SelectedChapterID : tabs.FindIndex(t => t.IsSelectedTab) + 1));
        CreateQuestBanner(info, chapterTabs);
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.QuestSelect, null);
        SetStorySelectButtoninteractable(info.SelectedGroupID == ValueDefine.QuestGroup.Main);
        info.SetReviewFlag();
        if (info.OnReview && info.SelectedQuestID == ReviewQuestID)
        {
            ReviewConfirm.Open();
        }

        info.DeleteReviewFlag();
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.QuestSelect);
    }

    // With no event quest listed, an event selection opens on the weekly group.
    private void SearchEventQuest(QuestDataInfo info)
    {
        if (info.SelectedGroupID != ValueDefine.QuestGroup.Event)
        {
            return;
        }

        foreach (var id in m_availavel)
        {
            if (QuestMaster.Quest(id) is { _quest_group_id: ValueDefine.QuestGroup.Event })
            {
                return;
            }
        }

        info.SelectedGroupID = ValueDefine.QuestGroup.Week;
    }

    private void CreateBookMarkTab(QuestDataInfo info)
    {
        var order = TabOrder(m_availavelinBookMarkTab, chapterTabs: true);
        var made = new List<(BookMarkTabButton Tab, List<ulong> List)>();
        foreach (var key in order)
        {
            var list = m_availavelinBookMarkTab[key];
            var go = NewTab();
            var row = BookMarkTabButton.ChapterRow(info, list);
            if (row is null)
            {
                Log.Warning(NoChapterLog + " " + key.ToString(CultureInfo.InvariantCulture));
            }

            SetLabel(go, row?._quest_category_chapter_label ?? "");
            World.Destroy(go.GetComponent<EventTabButton>());
            var tab = go.GetComponent<BookMarkTabButton>()!;
            tab.IsSelectedTab = key == info.SelectedChapterID;
            made.Add((tab, list));
            tabs.Add(tab);
        }

        m_bookMarkLoad = made.Count;
        foreach (var (tab, list) in made)
        {
            tab.Initialize(m_bookMarkLoad, m_mainQuestRoot!, list);
        }

        foreach (var (tab, _) in made)
        {
            if (tab.IsSelectedTab)
            {
                OnSelectedChapter(tab);
            }
        }
    }

    private void CreateEventBookMarkTab(QuestDataInfo info)
    {
        var made = new List<(EventTabButton Tab, List<ulong> List, uint Group)>();
        foreach (var key in TabOrder(m_availavelinBookMarkTab, chapterTabs: false))
        {
            if (EventTabButton.ChapterRow(key) is not { } row)
            {
                Log.Warning(NoChapterLog + " " + key.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            var go = NewTab();
            SetLabel(go, row._quest_category_chapter_label);
            World.Destroy(go.GetComponent<BookMarkTabButton>());
            var tab = go.GetComponent<EventTabButton>()!;
            tab.IsSelectedTab = key == info.SelectedGroupID;
            made.Add((tab, m_availavelinBookMarkTab[key], key));
            tabs.Add(tab);
        }

        m_bookMarkLoad = made.Count;
        if (!m_availavelinBookMarkTab.ContainsKey(ValueDefine.QuestGroup.Event))
        {
            CreateEventBookMark();
        }

        foreach (var (tab, list, group) in made)
        {
            tab.Initialize(m_bookMarkLoad, m_mainQuestRoot!, list, group);
        }

        foreach (var (tab, _, _) in made)
        {
            if (tab.IsSelectedTab)
            {
                OnSelectedChapter(tab);
            }
        }
    }

    // The event tab shown locked and grey while no event quest is listed.
    private void CreateEventBookMark()
    {
        if (QuestMaster.FirstChapterOfGroup(ValueDefine.QuestGroup.Event) is not { } row)
        {
            Log.Warning(NoChapterLog + " " + ValueDefine.QuestGroup.Event.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var go = NewTab();
        World.Destroy(go.GetComponent<BookMarkTabButton>());
        World.Destroy(go.GetComponent<EventTabButton>());
        if (go.GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }

        var root = go.Transform.Find("BookMarkRoot");
        if (root?.Find("NoSelected")?.GameObject.GetComponent<Image>() is { } image)
        {
            image.Color = LockedTabColor;
        }

        root?.Find("LockIcon")?.GameObject.SetActive(true);
        SetLabel(go, row._quest_category_chapter_label);
        LockedEventTab = go;
    }

    private void OnSelectedChapter(BookMarkTabBase tab)
    {
        if (m_textChpaterTitle is not null)
        {
            m_textChpaterTitle.Content = tab.m_strChapterTitle;
        }

        tab.OnSelected();
    }

    private void CreateQuestBanner(QuestDataInfo info, bool chapterTabs)
    {
        var key = (uint)(chapterTabs ? info.SelectedChapterID : info.SelectedGroupID);
        var list = m_availavelinBookMarkTab.GetValueOrDefault(key) ?? [];
        var ids = QuestBannerList.Order(list, chapterTabs);
        if (chapterTabs)
        {
            CreateRepeatQuestBanner(ids);
        }
        else
        {
            SetQuestBanner(ids);
        }

        var scroll = m_mainQuestRoot?.Find(QuestScrollPath)?.GameObject.GetComponent<ScrollRect>();
        if (scroll is not null)
        {
            scroll.Vertical = ids.Count > BannerShowLimit;
        }

        if (ids.Count > BannerShowLimit && info.SelectedGroupID != ValueDefine.QuestGroup.Week)
        {
            StartCoroutine(FocusQuest(ids.Count, info.SelectedTitleID));
        }
    }

    // A chapter tab's banners: its titles, the highest at the top.
    private void CreateRepeatQuestBanner(List<ulong> ids) => FillBanners(ids);

    // A group tab's banners: its quests in list order.
    private void SetQuestBanner(List<ulong> ids) => FillBanners(ids);

    private void FillBanners(List<ulong> ids)
    {
        if (m_questContent is not null && m_questBannerPrefab is not null)
        {
            QuestBannerList.Fill(m_questContent, m_questBannerPrefab, ids);
        }
    }

    private IEnumerator OnBookMarkScroll(int selected)
    {
        var count = m_bookMarkLoad;
        yield return null;
        FocusChapter(count, selected);
    }

    private void FocusChapter(int count, int selected) => Focus(m_bookMarkContent, BookMarkScrollPath, count, TabShowLimit, selected);

    private IEnumerator FocusQuest(int count, int selected)
    {
        yield return null;
        Focus(m_questContent, QuestScrollPath, count, BannerShowLimit, selected);
    }

    private void Focus(Transform? column, string scrollPath, int count, int shown, int selected)
    {
        if (column is null || column.ChildCount == 0)
        {
            return;
        }

        var spacing = column.GameObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        var height = column.GetChild(0).GameObject.GetComponent<LayoutElement>()?.MinHeight ?? 0f;
        if (FocusOffset(count, shown, selected, spacing + height) is not { } offset)
        {
            return;
        }

        if (offset == 0f)
        {
            if (m_mainQuestRoot?.Find(scrollPath)?.GameObject.GetComponent<ScrollRect>() is { } scroll)
            {
                scroll.VerticalNormalizedPosition = 0f;
            }

            return;
        }

        var p = column.LocalPosition;
        column.LocalPosition = p with { Y = p.Y + offset };
    }

    private void SetStorySelectButtoninteractable(bool shown) => m_storySelectButton?.SetActive(shown);

    private GameObject NewTab()
    {
        var go = World.Instantiate(m_bookMarkTabPrefab!, m_bookMarkContent);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        foreach (var tab in go.GetComponents<BookMarkTabBase>())
        {
            tab.m_questBannerPrefab = m_questBannerPrefab;
        }

        return go;
    }

    private static void SetLabel(GameObject tab, string label)
    {
        if (tab.Transform.Find("BookMarkRoot/ChapterLavel")?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Content = label;
        }
    }
}
