using System.Collections;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The quest the player is about to play or has just played (quest, party, dish, companion), the quest
/// the list shows next, the three quest-id lists the server reports, and two flags.
/// </summary>
public sealed class QuestDataInfo : IQuestSelection
{
    public const string OnReviewKey = "OnReview";
    public const ulong ReviewQuestID = 101003051;

    public int SelectedGroupID { get; set; }

    public int SelectedBookID { get; set; }

    public int SelectedChapterID { get; set; }

    public int SelectedTitleID { get; set; }

    public int SelectedQuestModeID { get; set; }

    /// <summary>Index 0 to 5 of the party in the party array.</summary>
    public int SelectedDeckIndex { get; set; }

    public ulong SelectedQuestID { get; set; }

    public ulong LastPlayMainQuestID { get; set; }

    public ulong NextViewQuestID { get; set; }

    /// <summary>Master code of the dish taken into the quest; 0 for none.</summary>
    public ulong SelectedDishSystemCode { get; set; }

    /// <summary>The user item id of that dish.</summary>
    public ulong SelectedDishUniqueID { get; set; }

    public ulong SelectedQuestFriendID { get; set; }

    public bool OnReview { get; set; }

    public List<ulong>? Clear { get; set; }

    public List<ulong>? Availavel { get; set; }

    public List<ulong>? Started { get; set; }

    public bool IsQuestInfoUpdateFlag { get; set; }

    private static Preferences Store => World.Current.Preferences;

    /// <summary>The boot defaults; the quest, the next quest, the dish item and the lists stay.</summary>
    public void Load()
    {
        SelectedGroupID = 1;
        SelectedBookID = 1;
        SelectedChapterID = 1;
        SelectedTitleID = 1;
        SelectedQuestModeID = 1;
        SelectedDeckIndex = 0;
        SelectedDishSystemCode = 0;
        SelectedQuestFriendID = 0;
        LastPlayMainQuestID = 0;
        OnReview = false;
        IsQuestInfoUpdateFlag = false;
    }

    /// <summary>Selects a quest by id; nothing changes when it has no master row.</summary>
    public void SetQuestID(ulong questID)
    {
        if (PlayerMasterData.Quest(questID) is { } quest)
        {
            SetQuestID(quest);
        }
    }

    public void SetQuestID(MQuest mQuest)
    {
        SelectedQuestID = mQuest._quest_id;
        SelectedGroupID = (int)mQuest._quest_group_id;
        SelectedBookID = (int)mQuest._quest_category_book_id;
        SelectedChapterID = (int)mQuest._quest_category_chapter_id;
        SelectedTitleID = (int)mQuest._quest_category_title_id;
        SelectedQuestModeID = (int)mQuest._mode_id;
    }

    /// <summary>The quest's group; 0 without a master row.</summary>
    public static uint GetQuestGroup(ulong questID) => PlayerMasterData.Quest(questID)?._quest_group_id ?? 0;

    /// <summary>
    /// The quest the list shows next after playing one: the quest itself, unless it was a first play of a
    /// normal-mode quest, which moves on to the normal quest of its group that it unlocks.
    /// </summary>
    public void NextQuestID(ulong QuestID)
    {
        NextViewQuestID = QuestID;
        if (IsCleared(QuestID) || PlayerMasterData.Quest(QuestID) is not { } quest || quest._mode_id != ValueDefine.QuestMode.Normal)
        {
            return;
        }

        var next = PlayerMasterData.Quests().FirstOrDefault(q =>
            q._quest_group_id == quest._quest_group_id && q._quest_open_require_id == QuestID && q._mode_id == ValueDefine.QuestMode.Normal);
        if (next is not null)
        {
            NextViewQuestID = next._quest_id;
        }

        SaveReviewFlag();
    }

    /// <summary>The id with its last decimal digit replaced by 1.</summary>
    public static ulong GetNormalID(ulong id) => id - (id % 10) + 1;

    /// <summary>The scenario folder of the selected quest's group.</summary>
    public string GetDirectoryPath() => SelectedGroupID switch
    {
        1 or 9 => "story" + SelectedBookID,
        2 => "original",
        3 => "week",
        _ => "event",
    };

    /// <summary>Keeps the three list objects themselves.</summary>
    public void SetQuestList(List<ulong> clear, List<ulong> availavle, List<ulong> started)
    {
        Clear = clear;
        Availavel = availavle;
        Started = started;
    }

    /// <summary>The quest list's reply: cleared as sent, available in descending id order, started as sent.</summary>
    public void SetQuestList(ResponseQuestGetQuestList res)
    {
        if (res._started.Length > 1)
        {
            Log.Warning("QuestDataInfo: more than one quest is started: " + res._started.Length);
        }

        SetQuestList([.. res._clear], [.. res._available.OrderDescending()], [.. res._started]);
        LastPlayMainQuestID = res._previous;
    }

    public void CheckIsQuestInfoUpdateFlag() => IsQuestInfoUpdateFlag = !IsCleared(SelectedQuestID);

    /// <summary>Marks the review prompt due when the review quest is played for the first time.</summary>
    public void SaveReviewFlag()
    {
        if (!IsCleared(SelectedQuestID) && SelectedQuestID == ReviewQuestID)
        {
            OnReview = true;
            Store.SetInt(OnReviewKey, 1);
            Store.Save();
        }
    }

    /// <summary>Takes the stored review mark once: true while the key exists, which it then deletes.</summary>
    public void SetReviewFlag()
    {
        if (Store.HasKey(OnReviewKey))
        {
            OnReview = true;
            Store.DeleteKey(OnReviewKey);
            Store.Save();
        }
        else
        {
            OnReview = false;
        }
    }

    public void DeleteReviewFlag()
    {
        OnReview = false;
        if (Store.HasKey(OnReviewKey))
        {
            Store.DeleteKey(OnReviewKey);
            Store.Save();
        }
    }

    /// <summary>
    /// A task that resolves the dish code from the stored item; a dish no longer held is cleared on the
    /// server too (the task does not wait for that reply).
    /// </summary>
    public IEnumerator SetSelectedDishCode()
    {
        if (SelectedDishUniqueID == 0)
        {
            SelectedDishSystemCode = 0;
            yield return null;
            yield break;
        }

        var id = SelectedDishUniqueID;
        if (UserDataManager.Instance?.GetItem<UItem>(e => e._id == id) is { } dish)
        {
            SelectedDishSystemCode = dish._system_code;
            yield return null;
            yield break;
        }

        SelectedDishSystemCode = 0;
        var answered = false;
        NetUtil.Transmit<ResponseQuestSetLastUQuestDish>(new RequestQuestSetLastUQuestDish(0), _ => answered = true);
        if (!answered)
        {
            yield return null;
        }

        yield return null;
    }

    private bool IsCleared(ulong questID) => Clear?.Contains(questID) ?? false;
}
