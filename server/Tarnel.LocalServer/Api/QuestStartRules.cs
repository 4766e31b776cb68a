using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// What a quest start must hold and what it takes: the quest exists and is open to the player, the party of its frame holds at least one of
/// the player's characters, the player has the stamina the quest costs and, when a dish goes along, one of it.
/// A refused start changes nothing; an accepted one spends the stamina and one dish. The first tutorial's
/// quests play with the party the tutorial gives, so their party is not checked.
/// </summary>
internal static class QuestStartRules
{
    /// <summary>The stamina does not cover the quest's cost.</summary>
    public const int NotEnoughStamina = ResultCodes.UserError;

    /// <summary>The player holds none of the dish taken along.</summary>
    public const int NotEnoughDish = 18;

    /// <summary>The party is empty or holds a character the player does not have.</summary>
    public const int InvalidParty = ResultCodes.InvalidRequestParam;

    /// <summary>The quest is not open to the player (its requirement is not cleared, or no schedule row holds the time).</summary>
    public const int NotOpen = ResultCodes.UserError;

    /// <summary>The item type of a dish.</summary>
    public const int DishType = 6;

    // A quest id starts with its group.
    private const ulong QuestGroupDigits = 100_000_000;

    public static ApiOutcome? Refusal(ApiCall call, ServerMasterData master, ulong quest, uint party, ulong dish)
    {
        ulong user = call.UserId!.Value;
        if (Cost(master, quest) is not { } cost)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"quest {quest} is not one of the master's");
        }
        if (!QuestApi.MayStart(call, master, quest))
        {
            return ApiOutcome.Error(NotOpen, $"quest {quest} is not open to the player");
        }
        if (quest / QuestGroupDigits != ValueDefine.QuestGroup.Tutorial && !HoldsParty(call, user, party))
        {
            return ApiOutcome.Error(InvalidParty, $"party {party} holds none of the player's characters");
        }
        int stamina = StaminaStore.Current(call.Db, call.Transaction, user, call.ServerTime);
        if (stamina < cost)
        {
            return ApiOutcome.Error(NotEnoughStamina, $"quest {quest} costs {cost} stamina; the player has {stamina}");
        }
        if (dish != 0 && Dish(call, user, dish) is null)
        {
            return ApiOutcome.Error(NotEnoughDish, $"the player holds no dish {dish}");
        }
        return null;
    }

    /// <summary>Spends the stamina and the dish of a start that <see cref="Refusal"/> let through.</summary>
    public static void Take(ApiCall call, ServerMasterData master, ulong quest, ulong dish)
    {
        ulong user = call.UserId!.Value;
        StaminaStore.Spend(call.Db, call.Transaction, user, Cost(master, quest) ?? 0, call.ServerTime);
        if (dish != 0 && Dish(call, user, dish) is { } item)
        {
            item._count--;
            if (item._count <= 0)
            {
                RowStore.Delete(call.Db, call.Transaction, Tables.Item, user, item._id);
            }
            else
            {
                RowStore.Update(call.Db, call.Transaction, Tables.Item, user, item);
            }
        }
    }

    /// <summary>The stamina a quest costs; none for a quest the master does not hold (any quest costs 0 without master data).</summary>
    public static int? Cost(ServerMasterData master, ulong quest)
    {
        List<MQuest> quests = [.. master.Rows<MQuest>()];
        if (quests.Count == 0)
        {
            return 0;
        }
        return quests.FirstOrDefault(q => q._quest_id == quest) is { } row ? (int)row._quest_stamina : null;
    }

    private static bool HoldsParty(ApiCall call, ulong user, uint frame)
    {
        if (RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, user, "party_frame_num").FirstOrDefault(p => p._party_frame_num == frame) is not { } party)
        {
            return false;
        }
        ulong[] members = [party._front_upper_user_character_id, party._front_lower_user_character_id, party._back_upper_user_character_id, party._back_lower_user_character_id];
        bool any = false;
        foreach (ulong id in members)
        {
            if (id == 0)
            {
                continue;
            }
            if (RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, id) is null)
            {
                return false;
            }
            any = true;
        }
        return any;
    }

    private static UItem? Dish(ApiCall call, ulong user, ulong dish) =>
        RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, dish) is { _system_code_type: DishType, _count: > 0 } item ? item : null;
}
