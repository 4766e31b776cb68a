/*
 * Holds one book that groups quest chapters, with its name, story number and period. Chapters and
 * quests carry the same _quest_category_book_id to refer to it.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One book of quest chapters.</summary>
public sealed class MQuestCategoryBook : MasterdataBase
{
    public uint _quest_category_book_id;
    /// <summary>
    /// A string despite its name, so sorting it as text puts "10" before "2".
    /// </summary>
    public string _quest_category_story_number;
    public string _quest_category_book_name;
    public uint _quest_period_id;
    /// <summary>
    /// Stored as passed; nothing here tests whether the book is currently open.
    /// </summary>
    public DateTime _quest_period_start;
    public DateTime _quest_period_end;

    public MQuestCategoryBook(uint questCategoryBookId, string questCategoryStoryNumber, string questCategoryBookName, uint questPeriodId, DateTime questPeriodStart, DateTime questPeriodEnd)
    {
        _quest_category_book_id = questCategoryBookId;
        _quest_category_story_number = questCategoryStoryNumber;
        _quest_category_book_name = questCategoryBookName;
        _quest_period_id = questPeriodId;
        _quest_period_start = questPeriodStart;
        _quest_period_end = questPeriodEnd;
    }
}
