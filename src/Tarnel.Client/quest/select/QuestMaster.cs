using Tarnel.Net;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The master rows the quest choosing screens read; a table that is not loaded reads as empty.</summary>
internal static class QuestMaster
{
    public static MQuest? Quest(ulong questID) => PlayerMasterData.Quest(questID);

    /// <summary>The rows of a table in table order.</summary>
    public static List<T> Rows<T>()
        where T : MasterdataBase =>
        (MasterDataManager.IsParamManagerExists() ? ParamManager.Inst?.GetArray<T>() : null) ?? [];

    /// <summary>The chapter row of a group, book and chapter.</summary>
    public static MQuestCategoryChapter? Chapter(uint group, uint book, uint chapter)
    {
        foreach (var row in Rows<MQuestCategoryChapter>())
        {
            if (row._quest_group_id == group && row._quest_category_book_id == book && row._quest_category_chapter_id == chapter)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>The first chapter row of a group.</summary>
    public static MQuestCategoryChapter? FirstChapterOfGroup(uint group)
    {
        foreach (var row in Rows<MQuestCategoryChapter>())
        {
            if (row._quest_group_id == group)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Whether a group lists its quests under chapter tabs (main, original, tutorial) rather than group tabs.</summary>
    public static bool IsChapterTabGroup(int group) =>
        group is ValueDefine.QuestGroup.Main or ValueDefine.QuestGroup.Original or ValueDefine.QuestGroup.Tutorial;
}
