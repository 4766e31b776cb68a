using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The story selection screen: one banner per book of the main story that holds an available quest, the highest
/// book at the top, and the recent button that goes straight to the newest available main quest once the first
/// main quest is cleared.
/// </summary>
public sealed class StorySelectScene : PlaxSceneBase
{
    public const string SwipeMarkPath = "UICanvas/StorySelect/StoryScrollRect/SwipeMark";
    public const int ShowLimit = 4;

    public Template? m_storyBannerPrefab;
    public Transform? m_storyContent;
    public GameObject? m_recentButton;

    private readonly List<MQuest> m_mQuestList = [];
    private readonly List<MQuestCategoryBook> m_mQuestBookList = [];
    private QuestDataInfo? m_questDataInfo;
    private List<ulong> m_availavel = [];
    private List<ulong> m_clear = [];

    /// <summary>The books shown, by book id.</summary>
    public IReadOnlyList<MQuestCategoryBook> Books => m_mQuestBookList;

    /// <summary>The books of the main story with an available quest, sorted by book id, each once; a book without its row, or a gap in the numbers, is logged.</summary>
    public static List<MQuestCategoryBook> AddStory(IReadOnlyList<ulong> available)
    {
        var books = new List<MQuestCategoryBook>();
        var missing = new HashSet<uint>();
        var all = QuestMaster.Rows<MQuestCategoryBook>();
        foreach (var id in available)
        {
            if (QuestMaster.Quest(id) is not { _quest_group_id: ValueDefine.QuestGroup.Main } row)
            {
                continue;
            }

            if (books.Exists(b => b._quest_category_book_id == row._quest_category_book_id))
            {
                continue;
            }

            if (all.Find(b => b._quest_category_book_id == row._quest_category_book_id) is { } book)
            {
                books.Add(book);
            }
            else if (missing.Add(row._quest_category_book_id))
            {
                Log.Error("マスターの中に本" + row._quest_category_book_id.ToString(CultureInfo.InvariantCulture) + "がありません");
            }
        }

        books.Sort(static (a, b) => a._quest_category_book_id.CompareTo(b._quest_category_book_id));
        for (var i = 0; i < books.Count; i++)
        {
            if (books[i]._quest_category_book_id != i + 1)
            {
                Log.Error("ストーリーの本番号が連続していません: " + string.Join(",", books.Select(b => b._quest_category_book_id)));
                break;
            }
        }

        return books;
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        m_questDataInfo = GameDataInfo.QuestDataInfo;
        if (m_questDataInfo.Availavel is not { Count: > 0 })
        {
            yield return QuestServerCommunication.OnLoadQuestData();
        }

        m_availavel = m_questDataInfo.Availavel ?? [];
        m_clear = m_questDataInfo.Clear ?? [];
        m_mQuestBookList.Clear();
        m_mQuestBookList.AddRange(AddStory(m_availavel));
        m_mQuestList.Clear();
        foreach (var id in m_availavel)
        {
            if (QuestMaster.Quest(id) is { _quest_group_id: ValueDefine.QuestGroup.Main } row)
            {
                m_mQuestList.Add(row);
            }
        }

        CreateStoryBanner();
        SetRecentButton();
        OnSwaipeMark();
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.StorySelect, null);
        yield return null;
    }

    private void OnSwaipeMark() => Transform.Find(SwipeMarkPath)?.GameObject.GetComponent<SwipeMark>()?.SetStoryIndex(m_mQuestBookList.Count, ShowLimit);

    // Highest book first; the banners follow the books listed, whatever their ids.
    private void CreateStoryBanner()
    {
        if (m_storyBannerPrefab is null || m_storyContent is null)
        {
            return;
        }

        for (var i = m_mQuestBookList.Count - 1; i >= 0; i--)
        {
            var go = World.Instantiate(m_storyBannerPrefab, m_storyContent);
            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            go.Transform.LocalScale = System.Numerics.Vector3.One;
            go.GetComponentInChildren<StoryBannerButton>(includeInactive: true)?.Initialize(m_mQuestBookList[i]);
        }
    }

    private void SetRecentButton()
    {
        if (m_recentButton is null)
        {
            return;
        }

        var first = QuestDataBuilder.GetQuestID(1, 1, 1, 1, 1);
        var recent = m_recentButton.GetComponent<StoryRecentButton>();
        var open = m_clear.Contains(first) && recent is not null && recent.Initialize();
        if (m_recentButton.GetComponent<Button>() is { } button)
        {
            button.Interactable = open;
        }
    }
}
