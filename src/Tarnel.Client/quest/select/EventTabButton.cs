using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>A group tab (weekly, event, loop event and any further group): its banners are the group's quests in list order.</summary>
public sealed class EventTabButton : BookMarkTabBase
{
    /// <summary>Normal id to the quest ids with that normal id.</summary>
    public Dictionary<ulong, List<ulong>> m_bannerContentQuest = [];

    /// <summary>The normal ids in order of first appearance: the banner order.</summary>
    public List<ulong> m_keyQuestID = [];

    public override IReadOnlyList<ulong> BannerIDs => m_keyQuestID;

    /// <summary>The chapter row that names a group tab: the first one of its group.</summary>
    public static MQuestCategoryChapter? ChapterRow(uint groupID) =>
        QuestMaster.IsChapterTabGroup((int)groupID) ? null : QuestMaster.FirstChapterOfGroup(groupID);

    /// <summary>
    /// The chapter row that heads a group tab's banners: that of its first listed quest (a weekly tab shows
    /// the day of the quests it lists), else the first of its group.
    /// </summary>
    public static MQuestCategoryChapter? HeadingRow(uint groupID, IReadOnlyList<ulong> availavelList)
    {
        if (QuestMaster.IsChapterTabGroup((int)groupID))
        {
            return null;
        }

        return availavelList.Count > 0 && QuestMaster.Quest(QuestDataInfo.GetNormalID(availavelList[0])) is { } first
            && QuestMaster.Chapter(first._quest_group_id, first._quest_category_book_id, first._quest_category_chapter_id) is { } row
            ? row
            : ChapterRow(groupID);
    }

    public void Initialize(int tabNum, Transform root, List<ulong> availavelList, uint groupID)
    {
        SetChapterTitle(availavelList, groupID);
        Setup(tabNum, root, tabNum);
        SetQuestInBanner(availavelList);
    }

    private void SetChapterTitle(List<ulong> availavelList, uint groupID) =>
        m_strChapterTitle = HeadingRow(groupID, availavelList)?._quest_category_chapter_name ?? "";

    // The normal ids in order of first appearance, each with its quest ids.
    private void SetQuestInBanner(List<ulong> availavelList)
    {
        m_bannerContentQuest = [];
        m_keyQuestID = [];
        foreach (var id in availavelList)
        {
            var key = QuestDataInfo.GetNormalID(id);
            if (!m_bannerContentQuest.TryGetValue(key, out var ids))
            {
                m_keyQuestID.Add(key);
                m_bannerContentQuest[key] = ids = [];
            }

            ids.Add(id);
        }
    }
}
