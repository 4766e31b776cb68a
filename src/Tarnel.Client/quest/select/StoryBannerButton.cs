using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>A book's banner: opens the quest selection on the book's first available quest that is not cleared.</summary>
public sealed class StoryBannerButton : MenuButtonBase
{
    public uint m_selectStoryNum;
    public Text? m_storyNumText;
    public Text? m_storyTitleText;
    public int m_chapterID = 1;
    public int m_titleID = 1;
    public QuestDataInfo? m_questDataInfo;

    /// <summary>
    /// The chapter and title the walk through a book ends on: from chapter 1 title 1, over cleared quests, moving
    /// to the next chapter's first title where a title is not available; it ends on the first available quest that
    /// is not cleared, or on the title after the last cleared one.
    /// </summary>
    public static (int Chapter, int Title) Walk(uint book, IReadOnlyCollection<ulong> available, IReadOnlyCollection<ulong> clear)
    {
        var (chapter, title) = (1, 1);
        while (ContainClear(GetAvailavelQuestID(book, ref chapter, ref title, available), clear))
        {
            title++;
        }

        return (chapter, title);
    }

    // The available quest at the position, else the next chapter's first title (the position moves there); none when neither is available.
    private static ulong? GetAvailavelQuestID(uint book, ref int chapter, ref int title, IReadOnlyCollection<ulong> available)
    {
        var id = QuestDataBuilder.GetQuestID(ValueDefine.QuestGroup.Main, book, (uint)chapter, (uint)title, 1);
        if (available.Contains(id))
        {
            return id;
        }

        var next = QuestDataBuilder.GetQuestID(ValueDefine.QuestGroup.Main, book, (uint)chapter + 1, 1, 1);
        if (!available.Contains(next))
        {
            return null;
        }

        (chapter, title) = (chapter + 1, 1);
        return next;
    }

    private static bool ContainClear(ulong? id, IReadOnlyCollection<ulong> clear) => id is { } quest && clear.Contains(quest);

    public void Initialize(MQuestCategoryBook book)
    {
        m_selectStoryNum = book._quest_category_book_id;
        if (m_storyNumText is not null)
        {
            m_storyNumText.Content = book._quest_category_story_number;
        }

        if (m_storyTitleText is not null)
        {
            m_storyTitleText.Content = book._quest_category_book_name;
        }
    }

    public override void OnClick()
    {
        var info = m_questDataInfo ?? GameDataInfo.QuestDataInfo;
        info.SelectedBookID = (int)m_selectStoryNum;
        (m_chapterID, m_titleID) = Walk(m_selectStoryNum, info.Availavel ?? [], info.Clear ?? []);
        info.SelectedChapterID = m_chapterID;
        info.SelectedTitleID = m_titleID;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.QuestSelect);
    }
}
