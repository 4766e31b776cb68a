namespace Tarnel.Client;

/// <summary>The quest selection the resume record is written from and restored into.</summary>
public interface IQuestSelection
{
    ulong SelectedQuestID { get; }

    ulong SelectedDishSystemCode { get; set; }

    /// <summary>Index 0 to 5 of the party.</summary>
    int SelectedDeckIndex { get; set; }

    ulong SelectedQuestFriendID { get; set; }

    /// <summary>The cleared quests, as the quest list last reported them; none before it.</summary>
    List<ulong>? Clear { get; }

    /// <summary>Selects a quest with its group, book, chapter, title and mode from its master row.</summary>
    void SetQuestID(ulong questID);

    /// <summary>Works out the quest the list shows next after this one.</summary>
    void NextQuestID(ulong questID);
}
