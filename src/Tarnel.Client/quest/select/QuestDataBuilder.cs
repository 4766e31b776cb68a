namespace Tarnel.Client;

/// <summary>Builds quest ids: group × 100000000 + book × 1000000 + chapter × 1000 + title × 10 + mode.</summary>
public static class QuestDataBuilder
{
    /// <summary>The quest id of that group, book, chapter, title and mode, in 32-bit unsigned arithmetic.</summary>
    public static ulong GetQuestID(uint groupID, uint bookID, uint chapterID, uint paragraphID, uint modeID) =>
        unchecked((groupID * 100000000u) + (bookID * 1000000u) + (chapterID * 1000u) + (paragraphID * 10u) + modeID);
}
