/*
 * Turns a list of skill book ids into coins in a single request. Sell parses the list, then loads
 * and judges each book while adding up the total price, then credits the coins, and only after
 * that deletes the rows. Each book is judged before the first write, so one refused id stops the
 * sale while the others are still untouched. Reads and writes share the call's transaction.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>The "skill" family: sells up to twenty of the player's skill books, none locked, equipped or of a kind never sold.</summary>
internal sealed class SkillApi(ServerMasterData? master = null) : IApiFamily
{
    public const int Sale = 1401;

    public void Register(ApiRouter router) => router.Add(Sale, ApiAccess.Session, Sell);

    private ApiOutcome Sell(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (SaleRules.ParseIds(call.Request.GetString("sale_skill_id_list")) is not { } ids)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the sale list is not 1 to 20 distinct ids");
        }
        // Without master data this set is empty, so only the lock and equip checks can refuse a
        // book.
        HashSet<ulong> neverSold = [.. master?.Rows<MSkill>().Where(m => m._dont_sale_flag).Select(m => m._system_code) ?? []];
        List<USkill> sold = [];
        long coins = 0;
        foreach (ulong id in ids)
        {
            if (RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, id) is not { } skill)
            {
                return ApiOutcome.Error(ResultCodes.UserError, "the skill book is not the player's");
            }
            string? refusal = skill._lock_flag ? "locked"
                : skill._equip_u_character_id != 0 ? "equipped"
                : neverSold.Contains(skill._system_code) ? "never sold"
                : null;
            if (refusal is not null)
            {
                return ApiOutcome.Error(ResultCodes.UserError, $"skill book {id} is {refusal}");
            }
            sold.Add(skill);
            coins += SaleRules.SkillPrice(NewPlayer.SkillRarityOf(skill._system_code));
        }
        if (!UserStore.TryAddCoins(call.Db, call.Transaction, user, coins))
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the coins would pass the cap");
        }
        // The answer below lists the books still stored, so these deletes have to come before it
        // is built.
        foreach (USkill skill in sold)
        {
            RowStore.Delete(call.Db, call.Transaction, Tables.Skill, user, skill._id);
        }
        return ApiOutcome.Ok(new ResponseSkillSale([.. PlayerEntities.Skills(call, user)], UserStore.Record(call.Db, call.Transaction, user)));
    }
}
