using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "tutorial" family. The progress is a set of bits: the first tutorial's milestones 1, 3, 7 ... 511
/// in its low nine bits, then 512 for the cooking tutorial and 1024 for the evolution tutorial. Each request
/// moves it only to the player's next step; any other is refused with 7000 and changes nothing.
/// </summary>
internal sealed class TutorialApi(ServerMasterData? master = null) : IApiFamily
{
    public const int GetTutorialStep = 2000;
    public const int SetTutorialStep = 2001;
    public const int SkipDishTutorial = 2002;
    public const int SkipDeckTutorial = 2003;
    public const int SkipStrengthenTutorial = 2004;

    /// <summary>Master code of the dish the cooking tutorial gives.</summary>
    public const ulong TutorialDishCode = 610000001;

    private const ulong FirstTutorial = 511;
    private const ulong Cooking = 512;
    private const ulong Evolution = 1024;
    private const ulong CanSkipDeck = 0b1111;
    private const ulong DeckSkipped = 0b11111;
    private const ulong ThirdBattleEnd = 0b111111;
    private const ulong CharaPowerUpEnd = 0b1111111;
    private const ulong StrengthenSkipped = 0b11111111;

    public void Register(ApiRouter router)
    {
        router.Add(GetTutorialStep, ApiAccess.Session, Get);
        router.Add(SetTutorialStep, ApiAccess.Session, Set);
        router.Add(SkipDishTutorial, ApiAccess.Session, SkipDish);
        router.Add(SkipDeckTutorial, ApiAccess.Session, SkipDeck);
        router.Add(SkipStrengthenTutorial, ApiAccess.Session, SkipStrengthen);
    }

    /// <summary>Whether a step is the one that follows the stored progress.</summary>
    public static bool IsNextStep(ulong current, ulong requested)
    {
        ulong first = current & FirstTutorial;
        return first < FirstTutorial
            ? requested == (current | (first + 1))
            : (current & Evolution) == 0 && requested == (current | Evolution);
    }

    private static ApiOutcome Get(ApiCall call) => ApiOutcome.Ok(new ResponseTutorialGetTutorialStep(Progress(call)));

    private static ApiOutcome Set(ApiCall call)
    {
        ulong requested = call.Request.GetUInt64("step_number");
        ulong current = Progress(call);
        if (!IsNextStep(current, requested))
        {
            return Refuse(current, requested);
        }
        Store(call, requested);
        return ApiOutcome.Ok(new ResponseTutorialSetTutorialStep(requested));
    }

    private static ApiOutcome SkipDish(ApiCall call)
    {
        ulong current = Progress(call);
        if ((current & FirstTutorial) != FirstTutorial || (current & Cooking) != 0)
        {
            return Refuse(current, current | Cooking);
        }
        ulong user = call.UserId!.Value;
        UGiftBox dish = new(0, user, TutorialDishCode, ValueDefine.ItemCode.Dish, ValueDefine.TutorialDish.Number, 0,
            ValueDefine.TutorialDish.PresentDescription, call.ServerTime, call.ServerTime.AddDays(ValueDefine.GiftReceive.TimeLimit), "");
        dish._id = RowStore.Insert(call.Db, call.Transaction, Tables.GiftBox, user, dish);
        Store(call, current | Cooking);
        return ApiOutcome.Ok(new ResponseTutorialSkipDishTutorial(current | Cooking, dish));
    }

    // Party 1 gets the mercenary at the front and the hero behind, the hero carrying the tutorial's skill book.
    private static ApiOutcome SkipDeck(ApiCall call) => Skip(call, [CanSkipDeck], DeckSkipped, next =>
    {
        ulong user = call.UserId!.Value;
        if (Starter<UCharacter>(call, Tables.Character, NewPlayer.Hero) is not { } hero
            || Starter<UCharacter>(call, Tables.Character, NewPlayer.Mercenary) is not { } mercenary
            || Starter<USkill>(call, Tables.Skill, NewPlayer.EquipSkill) is not { } skill
            || RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, user).FirstOrDefault(p => p._party_frame_num == 1) is not { } party)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the tutorial's characters, skill book or first party are missing");
        }
        hero._skill_frame_1 = skill._id;
        skill._equip_u_character_id = hero._id;
        (party._front_upper_user_character_id, party._front_lower_user_character_id) = (mercenary._id, 0);
        (party._back_upper_user_character_id, party._back_lower_user_character_id) = (hero._id, 0);
        RowStore.Update(call.Db, call.Transaction, Tables.Character, user, hero);
        RowStore.Update(call.Db, call.Transaction, Tables.Skill, user, skill);
        RowStore.Update(call.Db, call.Transaction, Tables.Party, user, party);
        return ApiOutcome.Ok(new ResponseTutorialSkipDeckTutorial(next, party, NewPlayer.CharacterEntity(hero), [NewPlayer.SkillEntity(skill)]));
    });

    // The hero and its skill book take the tutorial's experience; the two materials are used up. The phone
    // stores the step after the third battle's strengthening walk-through by itself, so the skill book's
    // walk-through ends here from the third battle's step as the home screen's skip does.
    private ApiOutcome SkipStrengthen(ApiCall call) => Skip(call, [ThirdBattleEnd, CharaPowerUpEnd], StrengthenSkipped, next =>
    {
        ulong user = call.UserId!.Value;
        if (Starter<UCharacter>(call, Tables.Character, NewPlayer.Hero) is not { } hero
            || Starter<UCharacter>(call, Tables.Character, NewPlayer.MaterialCharacter) is not { } material
            || Starter<USkill>(call, Tables.Skill, NewPlayer.EquipSkill) is not { } skill
            || Starter<USkill>(call, Tables.Skill, NewPlayer.MaterialSkill) is not { } materialSkill)
        {
            return ApiOutcome.Error(ResultCodes.UserError, "the tutorial's characters or skill books are missing");
        }
        // Levels follow the experience tables when they are served.
        if (master is null)
        {
            hero._total_experience += ValueDefine.TutorialStrengthen.UpgradeExp;
            skill._total_experience += ValueDefine.TutorialStrengthen.UpgradeExp;
        }
        else
        {
            GrowthTables.Grow(master, hero, ValueDefine.TutorialStrengthen.UpgradeExp);
            GrowthTables.Grow(master, skill, ValueDefine.TutorialStrengthen.UpgradeExp);
        }
        RowStore.Update(call.Db, call.Transaction, Tables.Character, user, hero);
        RowStore.Update(call.Db, call.Transaction, Tables.Skill, user, skill);
        PlayerRows.RemoveCharacter(call.Db, call.Transaction, user, material._id);
        PlayerRows.RemoveSkill(call.Db, call.Transaction, user, materialSkill._id);
        return ApiOutcome.Ok(new ResponseTutorialSkipStrengthenTutorial(next, master is null ? NewPlayer.CharacterEntity(hero) : GrowthTables.CharacterEntity(master, hero),
            NewPlayer.CharacterEntity(material), [master is null ? NewPlayer.SkillEntity(skill) : GrowthTables.SkillEntity(master, skill)], NewPlayer.SkillEntity(materialSkill)));
    });

    // A skip of the first tutorial, allowed at the given steps only; the change is made for the progress it leads to.
    private static ApiOutcome Skip(ApiCall call, ulong[] at, ulong to, Func<ulong, ApiOutcome> change)
    {
        ulong current = Progress(call);
        ulong next = (current & ~FirstTutorial) | to;
        if (Array.IndexOf(at, current & FirstTutorial) < 0)
        {
            return Refuse(current, next);
        }
        ApiOutcome outcome = change(next);
        if (outcome.IsSuccess)
        {
            Store(call, next);
        }
        return outcome;
    }

    private static T? Starter<T>(ApiCall call, string table, ulong systemCode) where T : class =>
        RowStore.FindByCode<T>(call.Db, call.Transaction, table, call.UserId!.Value, systemCode);

    private static ulong Progress(ApiCall call) =>
        (ulong)UserStore.Number(call.Db, call.Transaction, call.UserId!.Value, "tutorial_progress");

    private static void Store(ApiCall call, ulong progress) =>
        UserStore.SetNumber(call.Db, call.Transaction, call.UserId!.Value, "tutorial_progress", (long)progress);

    private static ApiOutcome Refuse(ulong current, ulong requested) =>
        ApiOutcome.Error(ResultCodes.TutorialInvalidProgress, $"tutorial step {requested} does not follow {current}");
}
