/*
 * Raises a character's rarity for coins and items, and sets or clears the lock on a character or
 * skill book. Evolution runs in two stages: it finds the cost for the class and next rarity and
 * takes the materials from items held in memory, then writes purse, items and character once
 * everything can be paid. A refusal therefore comes before the first write. The two lock handlers
 * share one reader for the flag and answer with the changed entity.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// Evolution and the locks: a capped character that may evolve pays its class's coins and items for the next rarity and
/// starts again at level 1; a character or skill book of the player's is locked or unlocked.
/// </summary>
internal sealed class CharacterGrowthApi(ServerMasterData? master = null) : IApiFamily
{
    public const int Evolve = 1304;
    public const int CharacterLock = 1306;
    public const int SkillLock = 1402;

    public void Register(ApiRouter router)
    {
        router.Add(Evolve, ApiAccess.Session, EvolveCharacter);
        router.Add(CharacterLock, ApiAccess.Session, LockCharacter);
        router.Add(SkillLock, ApiAccess.Session, LockSkill);
    }

    private ApiOutcome EvolveCharacter(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, call.Request.GetUInt64("u_character_id")) is not { } character)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the character is not the player's");
        }
        // The master! below relies on a character without usable master data being turned away
        // here.
        if (!CharacterGrowth.CanEvolve(character, master) || CharacterGrowth.Master(character._system_code, master) is not { } kind)
        {
            return ApiOutcome.Error(ResultCodes.UserError, $"character {character._id} cannot evolve");
        }
        // The cost row is found by the rarity to be reached: a character at rarity 3 pays the row
        // for 4.
        int next = CharacterGrowth.Rarity(character, master) + 1;
        if (master!.Rows<MCharacterEvolution>().FirstOrDefault(r => r._class_type == kind._class_type && r._rarity == next) is not { } cost)
        {
            return ApiOutcome.Error(ResultCodes.UserError, $"there is no evolution to rarity {next} for class {kind._class_type}");
        }

        long coins = UserStore.Number(call.Db, call.Transaction, user, "user_coin");
        // A negative purse is raised to 0 before the cast; as an unsigned number it would turn
        // huge and pass the test.
        if ((ulong)Math.Max(0, coins) < cost._coin)
        {
            return ApiOutcome.Error(ResultCodes.UserError, $"the evolution costs {cost._coin} coins");
        }
        // Items whose counts are already lowered in memory. Their rows are written after the loop,
        // so a later slot that falls short costs nothing.
        List<UItem> paid = [];
        foreach ((string id, uint count) in Materials(cost))
        {
            // A slot with count 0 asks for nothing, and its id is not looked up.
            if (count == 0)
            {
                continue;
            }
            // Two slots naming one item pay from the same stack.
            if (master.Rows<MMaster>().FirstOrDefault(m => m._master_id == id) is not { } item
                || (paid.Find(p => p._system_code == item._system_code)
                    ?? RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, item._system_code)) is not { } held
                || held._count < count)
            {
                return ApiOutcome.Error(ResultCodes.UserError, $"the evolution needs {count} of {id}");
            }
            // Lowering the count at once makes a second slot for the same item see what is left:
            // with 5 held and two slots of 3, the first leaves 2 and the second is refused.
            held._count -= (int)count;
            if (!paid.Contains(held))
            {
                paid.Add(held);
            }
        }

        // All refusals lie above this line. The amount is worked out from the purse read earlier,
        // so nothing in between may change the coins.
        UserStore.SetNumber(call.Db, call.Transaction, user, "user_coin", coins - (long)cost._coin);
        foreach (UItem item in paid)
        {
            // A stack that is used up loses its row but stays in the list, so the reply reports it
            // with a count of 0.
            if (item._count < 1)
            {
                RowStore.Delete(call.Db, call.Transaction, Tables.Item, user, item._id);
            }
            else
            {
                RowStore.Update(call.Db, call.Transaction, Tables.Item, user, item);
            }
        }
        // Level and experience are reset together, since level 1 with the old experience would not
        // agree.
        character._evolution_num++;
        character._level = 1;
        character._total_experience = 0;
        RowStore.Update(call.Db, call.Transaction, Tables.Character, user, character);
        return ApiOutcome.Ok(new ResponseCharacterEvolve(NewPlayer.CharacterEntity(character, master), [.. paid],
            UserStore.Record(call.Db, call.Transaction, user)));
    }

    /// <summary>
    /// Sets the flag to the requested value instead of switching it, so a repeated request ends in
    /// the same state. A set flag makes CharacterApi refuse to sell the character.
    /// </summary>
    private ApiOutcome LockCharacter(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (Flag(call) is not { } flag)
        {
            return BadFlag();
        }
        if (RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, call.Request.GetUInt64("u_character_id")) is not { } character)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the character is not the player's");
        }
        character._lock_flag = flag;
        RowStore.Update(call.Db, call.Transaction, Tables.Character, user, character);
        return ApiOutcome.Ok(new ResponseCharacterLock(NewPlayer.CharacterEntity(character, master)));
    }

    private static ApiOutcome LockSkill(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (Flag(call) is not { } flag)
        {
            return BadFlag();
        }
        if (RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, call.Request.GetUInt64("u_skill_id")) is not { } skill)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the skill book is not the player's");
        }
        skill._lock_flag = flag;
        RowStore.Update(call.Db, call.Transaction, Tables.Skill, user, skill);
        return ApiOutcome.Ok(new ResponseSkillLock(NewPlayer.SkillEntity(skill)));
    }

    /// <summary>
    /// Null keeps a bad value apart from "unlock": 2 gives null, and the caller refuses it before
    /// looking for a row.
    /// </summary>
    private static bool? Flag(ApiCall call) => call.Request.GetUInt32("lock_flag") switch
    {
        0 => false,
        1 => true,
        _ => null,
    };

    private static ApiOutcome BadFlag() => ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the lock flag is 0 or 1");

    // The row's four material slots in order.
    private static IEnumerable<(string Id, uint Count)> Materials(MCharacterEvolution row) =>
    [
        (row._material_item_1_id, row._material_item_1_count),
        (row._material_item_2_id, row._material_item_2_count),
        (row._material_item_3_id, row._material_item_3_count),
        (row._material_item_4_id, row._material_item_4_count),
    ];
}
