using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "character" family's skill book slots: a character of the player's carries up to two of the player's
/// skill books, each book on one character at most. A book on another character is not taken from it.
/// </summary>
internal sealed class CharacterApi : IApiFamily
{
    public const int SetSkill = 1301;
    public const int UnsetSkill = 1302;

    public void Register(ApiRouter router)
    {
        router.Add(SetSkill, ApiAccess.Session, Equip);
        router.Add(UnsetSkill, ApiAccess.Session, Unequip);
    }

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
        if (skill._equip_u_character_id != 0 && skill._equip_u_character_id != character._id)
        {
            return ApiOutcome.Error(ResultCodes.UserError, $"skill book {skillId} is on character {skill._equip_u_character_id}");
        }

        List<USkill> changed = [];
        ulong old = frame == 1 ? character._skill_frame_1 : character._skill_frame_2;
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
        changed.Insert(0, skill);
        Save(call, character, changed);
        return ApiOutcome.Ok(new ResponseCharacterSetSkill(NewPlayer.CharacterEntity(character), [.. changed.Select(NewPlayer.SkillEntity)]));
    }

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

    private static ApiOutcome? Slot(ApiCall call, int frame) =>
        frame is 1 or 2 ? null : ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"there is no skill slot {frame}");

    private static UCharacter? Character(ApiCall call) =>
        RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, call.UserId!.Value, call.Request.GetUInt64("u_character_id"));

    private static ApiOutcome NotOwned(string what) => ApiOutcome.Error(ResultCodes.UserError, $"the {what} is not the player's");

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
