/*
 * Puts skill books into a character's two slots, takes them out, and sells characters for coins.
 * Each handler reads the player from the session and the ids from the request, checks them against
 * the stored rows and then writes through the call's transaction. A carried book is recorded on
 * both sides, as a book id in the character's slot and as a character id on the book, so
 * equipping, removing and selling must change the two together. A slot or carrier of 0 means none.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "character" family's skill book slots: a character of the player's carries up to two of the player's
/// skill books, each book on one character at most. A book on another character is not taken from it. The
/// player's characters are sold here too.
/// </summary>
internal sealed class CharacterApi(ServerMasterData? master = null) : IApiFamily
{
    public const int SetSkill = 1301;
    public const int UnsetSkill = 1302;
    public const int Sale = 1305;

    public void Register(ApiRouter router)
    {
        router.Add(SetSkill, ApiAccess.Session, Equip);
        router.Add(UnsetSkill, ApiAccess.Session, Unequip);
        router.Add(Sale, ApiAccess.Session, Sell);
    }

    /// <summary>
    /// Sells up to twenty of the player's characters for coins: none locked, in a party, the favourite or of a kind
    /// that is never sold, and the purse stays within its cap. Books they carry go back to the box.
    /// </summary>
    private ApiOutcome Sell(ApiCall call)
    {
        // The handlers are registered with session access, and reading Value relies on that: it
        // throws when there is no user id.
        ulong user = call.UserId!.Value;
        // The ids must be distinct, since a repeated one would be priced twice for a single
        // character.
        if (SaleRules.ParseIds(call.Request.GetString("sale_chara_id_list")) is not { } ids)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the sale list is not 1 to 20 distinct ids");
        }
        HashSet<ulong> inParty = [.. RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, user).SelectMany(PartyApi.Members)];
        ulong favourite = (ulong)UserStore.Number(call.Db, call.Transaction, user, "user_companion");
        // Without master data this set is empty, so no kind is barred from sale by it.
        HashSet<ulong> neverSold = [.. master?.Rows<MCharacter>().Where(m => m._dont_sale_flag).Select(m => m._system_code) ?? []];
        List<UCharacter> sold = [];
        long coins = 0;
        // The whole list is checked and priced before anything is written. With ids 5, 6 and 7
        // where 6 is locked, 5 is not sold either.
        foreach (ulong id in ids)
        {
            if (RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, id) is not { } character)
            {
                return NotOwned("character");
            }
            // The first reason that fits is the one reported: a locked character that is also in a
            // party is refused as "locked".
            string? refusal = character._lock_flag ? "locked"
                : inParty.Contains(id) ? "in a party"
                : id == favourite ? "the favourite"
                : neverSold.Contains(character._system_code) ? "never sold"
                : null;
            if (refusal is not null)
            {
                return ApiOutcome.Error(ResultCodes.UserError, $"character {id} is {refusal}");
            }
            sold.Add(character);
            coins += SaleRules.CharacterPrice(CharacterGrowth.Rarity(character, master)); // the rarity its entity reports
        }
        // The coins come before the deletions because this step can still refuse; a purse too full
        // leaves the characters and their books in place.
        if (!UserStore.TryAddCoins(call.Db, call.Transaction, user, coins))
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the coins would pass the cap");
        }
        foreach (UCharacter character in sold)
        {
            // A book left pointing at the deleted character could not be put on another one, as
            // Equip refuses a book with a different carrier.
            foreach (ulong book in new[] { character._skill_frame_1, character._skill_frame_2 })
            {
                if (book != 0 && RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, book) is { } skill)
                {
                    skill._equip_u_character_id = 0;
                    RowStore.Update(call.Db, call.Transaction, Tables.Skill, user, skill);
                }
            }
            RowStore.Delete(call.Db, call.Transaction, Tables.Character, user, character._id);
        }
        // The characters and the user record are read after the writes, so the reply shows what is
        // left and the new purse.
        return ApiOutcome.Ok(new ResponseCharacterSale([.. PlayerEntities.Characters(call, user)], UserStore.Record(call.Db, call.Transaction, user)));
    }

    /// <summary>
    /// Puts a book in the chosen slot and frees the one it displaces. With books 10 and 20 in slots
    /// 1 and 2, setting 20 in slot 1 frees 10 and leaves the slots at 20 and 0.
    /// </summary>
    private static ApiOutcome Equip(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        int frame = call.Request.GetInt("skill_frame_no");
        ulong skillId = call.Request.GetUInt64("u_skill_id");
        if (Slot(call, frame) is { } bad)
        {
            return bad;
        }
        if (Character(call) is not { } character)
        {
            return NotOwned("character");
        }
        if (RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, skillId) is not { } skill)
        {
            return NotOwned("skill book");
        }
        // A book already on this same character passes, which is what lets it move between the two
        // slots.
        if (skill._equip_u_character_id != 0 && skill._equip_u_character_id != character._id)
        {
            return ApiOutcome.Error(ResultCodes.UserError, $"skill book {skillId} is on character {skill._equip_u_character_id}");
        }

        List<USkill> changed = [];
        ulong old = frame == 1 ? character._skill_frame_1 : character._skill_frame_2;
        // Setting the book a slot already holds must skip this step, or that book would be listed
        // as freed and as equipped at once.
        if (old != skillId && old != 0 && RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, old) is { } replaced)
        {
            replaced._equip_u_character_id = 0;
            changed.Add(replaced);
        }
        // A book moved from the character's other slot leaves that slot empty.
        if (frame == 1 && character._skill_frame_2 == skillId)
        {
            character._skill_frame_2 = 0;
        }
        else if (frame == 2 && character._skill_frame_1 == skillId)
        {
            character._skill_frame_1 = 0;
        }
        if (frame == 1)
        {
            character._skill_frame_1 = skillId;
        }
        else
        {
            character._skill_frame_2 = skillId;
        }
        skill._equip_u_character_id = character._id;
        // The equipped book goes to the front, so the reply lists it before a freed one.
        changed.Insert(0, skill);
        Save(call, character, changed);
        return ApiOutcome.Ok(new ResponseCharacterSetSkill(NewPlayer.CharacterEntity(character), [.. changed.Select(NewPlayer.SkillEntity)]));
    }

    /// <summary>
    /// The request names a slot and not a book, so the book is found through the slot. A slot whose
    /// book has no row is refused like an empty one.
    /// </summary>
    private static ApiOutcome Unequip(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        int frame = call.Request.GetInt("skill_frame_no");
        if (Slot(call, frame) is { } bad)
        {
            return bad;
        }
        if (Character(call) is not { } character)
        {
            return NotOwned("character");
        }
        ulong held = frame == 1 ? character._skill_frame_1 : character._skill_frame_2;
        if (held == 0 || RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, held) is not { } skill)
        {
            return ApiOutcome.Error(ResultCodes.UserError, $"skill slot {frame} of character {character._id} is empty");
        }
        if (frame == 1)
        {
            character._skill_frame_1 = 0;
        }
        else
        {
            character._skill_frame_2 = 0;
        }
        skill._equip_u_character_id = 0;
        Save(call, character, [skill]);
        return ApiOutcome.Ok(new ResponseCharacterUnsetSkill(NewPlayer.CharacterEntity(character), NewPlayer.SkillEntity(skill)));
    }

    /// <summary>
    /// Null means the slot number is good. This has to run before the slot is used, because the
    /// handlers treat any number other than 1 as slot 2.
    /// </summary>
    private static ApiOutcome? Slot(ApiCall call, int frame) =>
        frame is 1 or 2 ? null : ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"there is no skill slot {frame}");

    /// <summary>
    /// Searches among the session player's characters; callers answer a null as not owned.
    /// </summary>
    private static UCharacter? Character(ApiCall call) =>
        RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, call.UserId!.Value, call.Request.GetUInt64("u_character_id"));

    private static ApiOutcome NotOwned(string what) => ApiOutcome.Error(ResultCodes.UserError, $"the {what} is not the player's");

    /// <summary>
    /// Writes the character and the changed books in one transaction, so that slots and carriers
    /// stay in agreement.
    /// </summary>
    private static void Save(ApiCall call, UCharacter character, List<USkill> skills)
    {
        ulong user = call.UserId!.Value;
        RowStore.Update(call.Db, call.Transaction, Tables.Character, user, character);
        foreach (USkill skill in skills)
        {
            RowStore.Update(call.Db, call.Transaction, Tables.Skill, user, skill);
        }
    }
}
