/*
 * Builds quest, chapter, book and schedule rows from a few values and loads mixed rows into the
 * tables of a ParamManager. Quest derives the key columns from the id, so a test states only the
 * id, and Load picks each table by the row's type name.
 */
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>Small master rows of the quest tables, laid out by the quest id scheme.</summary>
internal static class QuestRows
{
    public static MQuest Quest(ulong id, string title = "", uint require = 0)
    {
        var q = RecordFixture.Build<MQuest>();
        // The digits are cut from the right as mode 1, title 2, chapter 3, book 2, and the rest is
        // the group: 304007011 is group 3, book 4, chapter 7, title 1, mode 1.
        q._quest_id = id;
        q._quest_group_id = (uint)(id / 100000000);
        q._quest_category_book_id = (uint)(id / 1000000 % 100);
        q._quest_category_chapter_id = (uint)(id / 1000 % 1000);
        q._quest_category_title_id = (uint)(id / 10 % 100);
        q._mode_id = (uint)(id % 10);
        q._quest_open_require_id = require;
        q._quest_title = title.Length > 0 ? title : "Q" + id;
        q._quest_thumbnail_id = "";
        return q;
    }

    public static MQuestCategoryChapter Chapter(uint group, uint book, uint chapter, string name, string label) =>
        new(group, book, chapter, name, label);

    public static MQuestCategoryBook Book(uint book, string number, string name) =>
        new(book, number, name, 1, new DateTime(2026, 1, 1), new DateTime(2099, 12, 31));

    /// <summary>
    /// The date range is wide, leaving the day code and times to decide.
    /// </summary>
    public static MQuestSchedule Week(ulong quest, uint day, string start, string end) =>
        new(quest, new DateTime(2026, 1, 1), new DateTime(2099, 12, 31), day, start, end);

    public static MQuestSchedule Event(ulong quest, DateTime end) => new(quest, new DateTime(2026, 1, 1), end, 4, "", "");

    /// <summary>Loads rows into their tables; a table given no rows is loaded empty.</summary>
    public static void Load(ParamManager manager, params MasterdataBase[] rows)
    {
        foreach (var group in rows.GroupBy(r => r.GetType()))
        {
            // The row type's name must be a ParamName member; Enum.Parse throws otherwise.
            var table = Enum.Parse<ParamName>(group.Key.Name);
            manager.Load(table, [.. group.Cast<object>()]);
        }
    }
}
