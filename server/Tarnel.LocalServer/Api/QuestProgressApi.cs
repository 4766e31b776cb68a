using System.Text;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// Quest progress: the status reports and the saved resume packs, kept in one slot per player.
/// A start (1) opens the slot for its quest; then the story before the battle (7), the battle's saves (3),
/// a win (4), the story after it (8) and the clear (9) follow in that order, or a loss (5) ends it; the home
/// screen's discard (2) ends it at any time. Every other status of the slot's quest, and any status for
/// another quest, is refused with <see cref="OutOfOrder"/> and changes nothing. A repeated loss or clear
/// of the quest just ended is answered again without change. A start must pass <see cref="QuestStartRules"/>.
/// </summary>
internal sealed class QuestProgressApi(ServerMasterData master) : IApiFamily
{
    public const int SetQuestStatus = 1003;
    public const int SaveQuestData = 2300;
    public const int LoadQuestData = 2301;

    /// <summary>A status that does not follow the slot's.</summary>
    public const int OutOfOrder = ResultCodes.UserError;

    private const int PartyCount = 6;

    public void Register(ApiRouter router)
    {
        router.Add(SetQuestStatus, ApiAccess.Session, SetStatus);
        router.Add(SaveQuestData, ApiAccess.Session, Save);
        router.Add(LoadQuestData, ApiAccess.Session, Load);
    }

    /// <summary>The statuses a slot must hold for a report of this status on the same quest; null for a start.</summary>
    public static uint[]? Predecessors(uint status) => status switch
    {
        ValueDefine.QuestStatus.Started => null,
        ValueDefine.QuestStatus.AdvBefore => [ValueDefine.QuestStatus.Started, ValueDefine.QuestStatus.AdvBefore],
        ValueDefine.QuestStatus.Win or ValueDefine.QuestStatus.Lose =>
            [ValueDefine.QuestStatus.Started, ValueDefine.QuestStatus.Battle, ValueDefine.QuestStatus.AdvBefore],
        ValueDefine.QuestStatus.AdvAfter or ValueDefine.QuestStatus.Clear => [ValueDefine.QuestStatus.Win, ValueDefine.QuestStatus.AdvAfter],
        _ => [],
    };

    private ApiOutcome SetStatus(ApiCall call)
    {
        ulong quest = call.Request.GetUInt64("quest_id");
        ulong dish = call.Request.GetUInt64("dish_id");
        ulong friend = call.Request.GetUInt64("friend_id");
        uint party = call.Request.GetUInt32("party_num");
        uint status = call.Request.GetUInt32("status");
        if (party is < 1 or > PartyCount)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"party {party} is not one of 1 to {PartyCount}");
        }

        ulong user = call.UserId!.Value;
        QuestProgress? slot = QuestProgressStore.Find(call.Db, call.Transaction, user);
        if (status == ValueDefine.QuestStatus.Started)
        {
            if (QuestStartRules.Refusal(call, master, quest, party, dish) is { } refusal)
            {
                return refusal;
            }
            QuestStartRules.Take(call, master, quest, dish);
            QuestProgressStore.Store(call.Db, call.Transaction, user, new QuestProgress(quest, status, party, dish, friend, "", ""));
            return ApiOutcome.Ok(new ResponseQuestSetQuestStatus(0, false, [], [UserStore.EntityMap(call.Db, call.Transaction, user, 0, master)], [], status, 0, 0));
        }
        if (IsRepeatedEnd(slot, quest, status))
        {
            return Reported(status);
        }
        if (Refusal(slot, quest, status, Predecessors(status)!) is { } refused)
        {
            return refused;
        }
        bool ends = status is ValueDefine.QuestStatus.Lose or ValueDefine.QuestStatus.Clear;
        if (status == ValueDefine.QuestStatus.Clear)
        {
            QuestClearStore.Add(call.Db, call.Transaction, user, quest);
        }
        QuestProgressStore.Store(call.Db, call.Transaction, user, ends
            ? slot! with { Status = status, QuestPack = "", BattlePack = "" }
            : slot! with { Status = status });
        if (status != ValueDefine.QuestStatus.Win)
        {
            return Reported(status);
        }
        call.Missions?.Bump(call, MissionEngine.QuestClear, 1, quest);
        return ApiOutcome.Ok(QuestWinRewards.Grant(call, master, slot!, status));
    }

    private static ApiOutcome Save(ApiCall call)
    {
        ulong quest = call.Request.GetUInt64("quest_id");
        uint status = call.Request.GetUInt32("status");
        string pack = call.Request.GetString("pack");
        ulong user = call.UserId!.Value;
        QuestProgress? slot = QuestProgressStore.Find(call.Db, call.Transaction, user);
        QuestProgress next;
        switch (status)
        {
            case ValueDefine.QuestStatus.About:
                next = new QuestProgress(quest, status, slot?.PartyNum ?? 1, 0, 0, "", "");
                break;
            case ValueDefine.QuestStatus.Started:
                if (Refusal(slot, quest, status, [ValueDefine.QuestStatus.Started]) is { } early)
                {
                    return early;
                }
                next = slot! with { QuestPack = pack };
                break;
            case ValueDefine.QuestStatus.Battle:
                if (Refusal(slot, quest, status,
                    [ValueDefine.QuestStatus.Started, ValueDefine.QuestStatus.Battle, ValueDefine.QuestStatus.AdvBefore]) is { } late)
                {
                    return late;
                }
                next = slot! with { Status = status, BattlePack = pack };
                break;
            default:
                return ApiOutcome.Error(OutOfOrder, $"status {status} is not saved with a pack");
        }
        QuestProgressStore.Store(call.Db, call.Transaction, user, next);
        return ApiOutcome.Ok(new ResponseBattleSaveQuestData((uint)Encoding.UTF8.GetByteCount(pack)));
    }

    // The pack the home screen resumes from: the quest pack before the battle, the battle pack from it on.
    private static ApiOutcome Load(ApiCall call)
    {
        QuestProgress? slot = QuestProgressStore.Find(call.Db, call.Transaction, call.UserId!.Value);
        string pack = slot?.Status switch
        {
            ValueDefine.QuestStatus.Started or ValueDefine.QuestStatus.AdvBefore => slot.QuestPack,
            ValueDefine.QuestStatus.Battle or ValueDefine.QuestStatus.Win or ValueDefine.QuestStatus.AdvAfter => slot.BattlePack,
            _ => "",
        };
        return ApiOutcome.Ok(new ResponseBattleLoadQuestData(pack, slot?.Status ?? ValueDefine.QuestStatus.Ready));
    }

    private static bool IsRepeatedEnd(QuestProgress? slot, ulong quest, uint status) =>
        status is ValueDefine.QuestStatus.Lose or ValueDefine.QuestStatus.Clear && slot?.QuestId == quest && slot.Status == status;

    private static ApiOutcome? Refusal(QuestProgress? slot, ulong quest, uint status, uint[] after)
    {
        if (slot is null || slot.QuestId != quest || !after.Contains(slot.Status))
        {
            string held = slot is null ? "no quest" : $"quest {slot.QuestId} at status {slot.Status}";
            return ApiOutcome.Error(OutOfOrder, $"status {status} for quest {quest} does not follow {held}");
        }
        return null;
    }

    private static ApiOutcome Reported(uint status) =>
        ApiOutcome.Ok(new ResponseQuestSetQuestStatus(0, false, [], [], [], status, 0, 0));
}
