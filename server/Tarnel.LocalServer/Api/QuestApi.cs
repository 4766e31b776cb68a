using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "quest" family's lists and the companions offered before a start. A quest is open when the quest it requires is cleared (or it requires none) and
/// one of its schedule rows holds the server's time: the row's dates, and for a weekday row its day and its
/// times of day. During the first tutorial only the tutorial's quests open; after it, a requirement on a
/// tutorial quest counts as met. Without master data only the first tutorial's quest is open.
/// </summary>
internal sealed class QuestApi(ServerMasterData master) : IApiFamily
{
    public const int GetQuestList = 1000;
    public const int GetQuestStatusDetail = 1002;
    public const int GetQuestFriendList = 1004;
    public const int SetLastQuestDish = 1009;
    public const int GetQuestEventProgress = 1011;

    private const ulong FirstTutorial = 511;

    public void Register(ApiRouter router)
    {
        router.Add(GetQuestList, ApiAccess.Session, List);
        router.Add(GetQuestEventProgress, ApiAccess.Session, EventProgress);
        router.Add(GetQuestStatusDetail, ApiAccess.Session, StatusDetail);
        router.Add(GetQuestFriendList, ApiAccess.Session, call =>
            ApiOutcome.Ok(new ResponseQuestGetQuestFriendList([.. QuestCompanions.List(call.Db, call.Transaction, call.UserId!.Value, call.ServerTime, master)])));
        router.Add(SetLastQuestDish, ApiAccess.Session, SetLastDish);
    }

    /// <summary>Whether one of a quest's schedule rows holds the time; a quest without rows is always open.</summary>
    public static bool IsScheduled(IReadOnlyList<MQuestSchedule> rows, DateTime now)
    {
        if (rows.Count == 0)
        {
            return true;
        }
        foreach (MQuestSchedule row in rows)
        {
            if (now < row._quest_start || now > row._quest_end)
            {
                continue;
            }
            if (!QuestScheduleWindow.IsDayCode(row._quest_period_id))
            {
                return true;
            }
            if (row._quest_period_id == QuestScheduleWindow.DayCode(now.DayOfWeek)
                && QuestScheduleWindow.Contains(row._quest_period_start, row._quest_period_end, now) is QuestScheduleWindow.Check.Inside or QuestScheduleWindow.Check.NoWindow)
            {
                return true;
            }
        }
        return false;
    }

    private ApiOutcome List(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        List<ulong> cleared = QuestClearStore.List(call.Db, call.Transaction, user);
        QuestProgress? slot = QuestProgressStore.Find(call.Db, call.Transaction, user);
        bool underway = slot is { Status: not (ValueDefine.QuestStatus.Lose or ValueDefine.QuestStatus.Clear or ValueDefine.QuestStatus.About) };
        ulong[] started = underway ? [slot!.QuestId] : [];
        ulong previous = slot is not null && slot.QuestId / 100_000_000 == ValueDefine.QuestGroup.Main ? slot.QuestId : 0;
        bool inTutorial = ((ulong)UserStore.Number(call.Db, call.Transaction, user, "tutorial_progress") & FirstTutorial) < FirstTutorial;
        ulong[] available = Available(cleared, inTutorial, call.ServerTime);
        return ApiOutcome.Ok(new ResponseQuestGetQuestList([.. cleared], available, started, previous));
    }

    /// <summary>
    /// Whether a start of the quest may go ahead: a quest of the tutorial is the tutorial's to start; any other must be
    /// open as the lists give it after the first tutorial. Without master data every quest may start.
    /// </summary>
    public static bool MayStart(ApiCall call, ServerMasterData master, ulong questId)
    {
        List<MQuest> quests = [.. master.Rows<MQuest>()];
        if (quests.Count == 0)
        {
            return true;
        }
        if (quests.FirstOrDefault(q => q._quest_id == questId) is not { } quest)
        {
            return false;
        }
        return quest._quest_group_id == ValueDefine.QuestGroup.Tutorial
            || new Opening(master, quests, QuestClearStore.List(call.Db, call.Transaction, call.UserId!.Value)).IsOpen(quest, inTutorial: false, call.ServerTime);
    }

    private ulong[] Available(List<ulong> cleared, bool inTutorial, DateTime now)
    {
        List<MQuest> quests = [.. master.Rows<MQuest>()];
        if (quests.Count == 0)
        {
            return [NewPlayer.FirstQuest];
        }
        Opening opening = new(master, quests, cleared);
        List<ulong> open = [];
        foreach (MQuest quest in quests)
        {
            bool tutorial = quest._quest_group_id == ValueDefine.QuestGroup.Tutorial;
            if (tutorial == inTutorial && opening.IsOpen(quest, inTutorial, now))
            {
                open.Add(quest._quest_id);
            }
        }
        return [.. open];
    }

    // What decides whether a quest is open: the player's clears, the quests' groups and their schedule rows.
    private sealed class Opening(ServerMasterData master, List<MQuest> quests, List<ulong> cleared)
    {
        private readonly HashSet<ulong> done = [.. cleared];
        private readonly Dictionary<ulong, uint> groups = quests.GroupBy(q => q._quest_id).ToDictionary(g => g.Key, g => g.First()._quest_group_id);
        private readonly ILookup<ulong, MQuestSchedule> schedules = master.Rows<MQuestSchedule>().ToLookup(s => s._quest_id);

        public bool IsOpen(MQuest quest, bool inTutorial, DateTime now)
        {
            uint require = quest._quest_open_require_id;
            bool met = require == 0 || this.done.Contains(require)
                || (!inTutorial && this.groups.GetValueOrDefault(require) == ValueDefine.QuestGroup.Tutorial);
            return met && IsScheduled([.. this.schedules[quest._quest_id]], now);
        }
    }

    // The stamina check before a start: what the player has and what would be left (below 0 when it does not suffice); nothing is spent.
    private ApiOutcome StatusDetail(ApiCall call)
    {
        ulong quest = call.Request.GetUInt32("quest_id");
        if (QuestStartRules.Cost(master, quest) is not { } cost)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"quest {quest} is not one of the master's");
        }
        ulong user = call.UserId!.Value;
        int stamina = StaminaStore.Current(call.Db, call.Transaction, user, call.ServerTime);
        return ApiOutcome.Ok(new ResponseQuestGetQuestStatusDetail(new Dictionary<string, object?>
        {
            ["now_stamina"] = stamina,
            ["consumed_stamina"] = stamina - cost,
            ["u_user_entity"] = new object?[] { UserStore.EntityMap(call.Db, call.Transaction, user, 0, master) },
            ["u_items"] = Array.Empty<object?>(),
        }));
    }

    // The dish the ready screen offers next time: one of the player's dishes, or none (0).
    private ApiOutcome SetLastDish(ApiCall call)
    {
        ulong item = call.Request.GetUInt64("dish_u_item_id");
        ulong user = call.UserId!.Value;
        if (item != 0 && RowStore.Find<UItem>(call.Db, call.Transaction, Tables.Item, user, item) is not { _system_code_type: QuestStartRules.DishType })
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"item {item} is not one of the player's dishes");
        }
        UserStore.SetNumber(call.Db, call.Transaction, user, "last_u_quest_dish_u_item_id", (long)item);
        return ApiOutcome.Ok(new ResponseQuestSetLastUQuestDish([UserStore.EntityMap(call.Db, call.Transaction, user, 0, master)]));
    }

    // The points of an event are the player's count of its point item.
    private ApiOutcome EventProgress(ApiCall call)
    {
        ulong eventId = call.Request.GetUInt64("event_id");
        if (master.Rows<MEventView>().FirstOrDefault(e => e._event_id == eventId) is not { } view)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"event {eventId} is not one of the master's");
        }
        UItem? points = RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, call.UserId!.Value, view._event_item_code);
        uint total = points is null ? 0 : (uint)Math.Max(0, points._count);
        return ApiOutcome.Ok(new ResponseQuestGetQuestEventProgress(total, total));
    }
}
