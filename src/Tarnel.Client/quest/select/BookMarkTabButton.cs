using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>A chapter tab: its banners are the chapter's titles, the highest at the top.</summary>
public sealed class BookMarkTabButton : BookMarkTabBase
{
    /// <summary>Title number to the quest ids of that title.</summary>
    public Dictionary<int, List<ulong>> m_bannerContentQuest = [];

    private List<ulong> order = [];

    public override IReadOnlyList<ulong> BannerIDs => order;

    /// <summary>The chapter row that names a chapter tab: the selected group and book's row of the list's first quest's chapter.</summary>
    public static MQuestCategoryChapter? ChapterRow(QuestDataInfo info, IReadOnlyList<ulong> list)
    {
        if (list.Count == 0 || QuestMaster.Quest(list[0]) is not { } first)
        {
            return null;
        }

        return QuestMaster.Chapter((uint)info.SelectedGroupID, (uint)info.SelectedBookID, first._quest_category_chapter_id);
    }

    public void Initialize(int tabNum, Transform root, List<ulong> availavelList)
    {
        SetChapterTitle(availavelList);
        Setup(tabNum, root, int.MaxValue);
        SetQuestInBanner(availavelList);
    }

    private void SetChapterTitle(List<ulong> availavelList) =>
        m_strChapterTitle = ChapterRow(GameDataInfo.QuestDataInfo, availavelList)?._quest_category_chapter_name ?? "";

    // The banner order and each title's quest ids.
    private void SetQuestInBanner(List<ulong> availavelList)
    {
        order = QuestBannerList.Order(availavelList, chapterTab: true);
        m_bannerContentQuest = [];
        foreach (var id in availavelList)
        {
            var title = QuestBannerList.Title(id);
            if (!m_bannerContentQuest.TryGetValue(title, out var ids))
            {
                m_bannerContentQuest[title] = ids = [];
            }

            ids.Add(id);
        }
    }
}
