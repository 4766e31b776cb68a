/*
 * Holds one chapter, with its name and label, placed under a quest group and a book. MQuest
 * carries the same three ids with the same types, so a quest can be matched to its chapter.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One chapter of a book.</summary>
public sealed class MQuestCategoryChapter : MasterdataBase
{
    public uint _quest_group_id;
    public uint _quest_category_book_id;
    public uint _quest_category_chapter_id;
    public string _quest_category_chapter_name;
    public string _quest_category_chapter_label;

    /// <summary>
    /// The three leading uints run group, book, chapter, from the outer ids to the chapter's own.
    /// </summary>
    public MQuestCategoryChapter(uint questGroupId, uint questCategoryBookId, uint questCategoryChapterId, string questCategoryChapterName, string questCategoryChapterLabel)
    {
        _quest_group_id = questGroupId;
        _quest_category_book_id = questCategoryBookId;
        _quest_category_chapter_id = questCategoryChapterId;
        _quest_category_chapter_name = questCategoryChapterName;
        _quest_category_chapter_label = questCategoryChapterLabel;
    }
}
