/*
 * Refills quest or arena stamina through three session calls, one spending a potion and two paying
 * in gems. Each handler first asks whether the stamina is full, then takes the potion or the
 * payment, and only then fills, so a refused recovery changes no stamina. A refusal for full
 * stamina or failed payment is still an Ok reply with a 0 flag; error results are kept for a
 * potion request that names no usable item. Quest stamina is measured on the call's server time,
 * arena stamina on UTC seconds.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// Stamina recoveries of the "item" family: with an owned recovery potion, or paid in gems. A quest recovery
/// fills quest stamina; it is refused (is_succeeded 0, nothing used or paid) while the stamina is full or the
/// gems are short. An arena recovery fills the arena stamina the same way.
/// </summary>
internal sealed class ItemApi(IProductPayment payment, ServerMasterData master) : IApiFamily
{
    public const int UsePotion = 1803;
    public const int UseGemQuestStamina = 1805;
    public const int UseGemArenaStamina = 1806;

    /// <summary>
    /// These are compared with the master row's _master_id, not with the system code that the item
    /// row stores.
    /// </summary>
    public const string QuestPotion = "P0_00000001";
    public const string ArenaPotion = "P0_00000002";
    public const string LimitedQuestPotion = "P0_00000003";
    public const string LimitedArenaPotion = "P0_00000004";

    public void Register(ApiRouter router)
    {
        router.Add(UsePotion, ApiAccess.Session, Potion);
        router.Add(UseGemQuestStamina, ApiAccess.Session, call =>
        {
            ulong user = call.UserId!.Value;
            // The order matters: && stops at full stamina, so Pay neither records a purchase nor
            // takes gems.
            bool done = !QuestStaminaFull(call, user) && Pay(call, user, ValueDefine.GameProductId.UseGemQuestStamina);
            if (done)
            {
                StaminaStore.Fill(call.Db, call.Transaction, user, call.ServerTime);
            }
            // The user entity is read after paying and filling, so it shows the state they leave.
            return ApiOutcome.Ok(new ResponseItemUseGemQuestStamina([UserStore.EntityMap(call.Db, call.Transaction, user, 0, master)], done ? 1u : 0u));
        });
        router.Add(UseGemArenaStamina, ApiAccess.Session, call =>
        {
            ulong user = call.UserId!.Value;
            bool done = !ArenaStaminaFull(call, user) && Pay(call, user, ValueDefine.GameProductId.UseGemArenaStamina);
            if (done)
            {
                FillArenaStamina(call, user);
            }
            return ApiOutcome.Ok(new ResponseItemUseGemArenaStamina(done ? 1u : 0u));
        });
    }

    private ApiOutcome Potion(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        ulong itemId = call.Request.GetUInt64("u_item_id");
        // A missing row and a row with a count of 0 or less end in the same error.
        if (RowStore.Find<UItem>(call.Db, call.Transaction, Tables.Item, user, itemId) is not { _count: > 0 } item)
        {
            return ApiOutcome.Error(ResultCodes.NotEnoughItem, "The player holds no such item.");
        }
        // An item without a master row gives null here, which the next check rejects as no potion.
        string? kind = master.Rows<MMaster>().FirstOrDefault(m => m._system_code == item._system_code)?._master_id;
        if (kind is not (QuestPotion or LimitedQuestPotion or ArenaPotion or LimitedArenaPotion))
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "The item is no recovery potion.");
        }
        bool arena = kind is ArenaPotion or LimitedArenaPotion;
        bool done = arena ? !ArenaStaminaFull(call, user) : !QuestStaminaFull(call, user);
        if (done)
        {
            item._count--;
            // A stack of 1 drops to 0 and its row is deleted, yet the reply still carries the item
            // with count 0; a stack of 3 is saved as 2.
            if (item._count == 0)
            {
                RowStore.Delete(call.Db, call.Transaction, Tables.Item, user, item._id);
            }
            else
            {
                RowStore.Update(call.Db, call.Transaction, Tables.Item, user, item);
            }
            if (arena)
            {
                FillArenaStamina(call, user);
            }
            else
            {
                StaminaStore.Fill(call.Db, call.Transaction, user, call.ServerTime);
            }
        }
        return ApiOutcome.Ok(new ResponseItemUsePotion(item, UserStore.Record(call.Db, call.Transaction, user), done ? 1u : 0u));
    }

    private static bool ArenaStaminaFull(ApiCall call, ulong user)
    {
        // The tables are ensured before the player is read; FillArenaStamina does not do this
        // itself and depends on this check having run first.
        ArenaStore.EnsureTables(call.Db, call.Transaction);
        return ArenaStore.Player(call.Db, call.Transaction, user).Stamina(call.UtcNow.ToUnixTimeSeconds()) >= ArenaPlayer.StaminaMax;
    }

    private static void FillArenaStamina(ApiCall call, ulong user)
    {
        ArenaPlayer player = ArenaStore.Player(call.Db, call.Transaction, user);
        player.Fill(call.UtcNow.ToUnixTimeSeconds());
        ArenaStore.Save(call.Db, call.Transaction, player);
    }

    private static bool QuestStaminaFull(ApiCall call, ulong user) => StaminaStore.IsFull(call.Db, call.Transaction, user, call.ServerTime);

    // One payment per recovery: the purchase row names it in the ledger.
    private bool Pay(ApiCall call, ulong user, int product)
    {
        // Recorded before paying because TryPay needs the reference it returns.
        string reference = ShopPurchaseStore.Record(call.Db, call.Transaction, user, (uint)product, call.ServerTime);
        return payment.TryPay(call.Db, call.Transaction, user, product, reference, call.UtcNow.UtcDateTime);
    }
}
