/*
 * Carries out strengthening for characters and skill books in two parallel methods, Character and
 * Skill. Each parses the material ids, loads the base, judges each material while summing its
 * experience, and takes the coins through Pay, which is the last step that can refuse. Only then
 * does it roll the bonus, grow and store the base, remove the materials and count the mission.
 * Keep new refusals ahead of Pay, since it writes the new coin balance. The master data supplies
 * the flags, classes and experience that the rules work from.
 */
using System.Globalization;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// Strengthening: a character or skill book of the player's (the base, below its level cap) takes the experience
/// of one to five other characters or skill books of the player's, which are used up, for coins by the base's
/// rarity. Materials may not be the base, locked, or marked as no material; a character may not stand in a party
/// or be the favourite, a skill book may not be equipped. The gain is multiplied by a bonus roll. Any refusal
/// changes nothing.
/// </summary>
internal sealed class UpGradeApi(ServerMasterData master, GrowthDice dice) : IApiFamily
{
    public const int CharacterUpGrade = 1303;
    public const int SkillUpGrade = 1403;

    public void Register(ApiRouter router)
    {
        router.Add(CharacterUpGrade, ApiAccess.Session, Character);
        router.Add(SkillUpGrade, ApiAccess.Session, Skill);
    }

    /// <summary>
    /// The ids of a material list "[id,id,...]": digits and commas only, no spaces or signs, 1 to 5 distinct
    /// nonzero ids; otherwise null.
    /// </summary>
    public static ulong[]? ParseIds(string text)
    {
        // The shortest valid list is "[1]", three characters, so "[]" ends here.
        if (text.Length < 3 || text[0] != '[' || text[^1] != ']')
        {
            return null;
        }
        // Split keeps empty parts, so "[1,]" and "[1,,2]" yield a part of length zero and are
        // refused in the loop.
        string[] parts = text[1..^1].Split(',');
        if (parts.Length > GrowthRules.MaterialMax)
        {
            return null;
        }
        List<ulong> ids = [];
        foreach (string part in parts)
        {
            // TryParse still matters after the digit check, as it fails on numbers too large for
            // 64 bits. Duplicates are compared as numbers, so "[7,007]" is refused.
            if (part.Length == 0 || !part.All(char.IsAsciiDigit)
                || !ulong.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out ulong id) || id == 0 || ids.Contains(id))
            {
                return null;
            }
            ids.Add(id);
        }
        return [.. ids];
    }

    private ApiOutcome Character(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (ParseIds(call.Request.GetString("material_u_character_id_list")) is not { } ids)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the material list is not 1 to 5 distinct ids");
        }
        ulong baseId = call.Request.GetUInt64("u_character_id");
        if (RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, baseId) is not { } chara)
        {
            return Refused("the base character is not the player's");
        }
        MCharacter? baseMaster = CharacterMaster(chara._system_code);
        // The base is held only to these conditions; being locked, in a party or the favourite
        // bars a material, not the base.
        if (baseMaster is null || baseMaster._dont_build_up_base_flag || chara._level >= GrowthRules.CharacterLevelCap)
        {
            return Refused($"character {baseId} cannot be strengthened");
        }
        // Read once for all the materials. ParseIds lets no zero id through, so a zero among the
        // members or as the favourite cannot match a material.
        HashSet<ulong> inParty = [.. RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, user).SelectMany(PartyApi.Members)];
        ulong favourite = (ulong)UserStore.Number(call.Db, call.Transaction, user, "user_companion");
        List<UCharacter> materials = [];
        int gain = 0;
        foreach (ulong id in ids)
        {
            // The base's own id is treated like a missing row, so it gets the same refusal as a
            // character the player does not own.
            UCharacter? material = id == baseId ? null : RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, id);
            MCharacter? row = material is null ? null : CharacterMaster(material._system_code);
            // The first match gives the reason. The two null cases must stay first, because the
            // later ones read the material and its master row.
            string? refusal = material is null ? "not the player's or the base"
                : row is null ? "of an unknown kind"
                : inParty.Contains(id) ? "in a party"
                : id == favourite ? "the favourite"
                : material._lock_flag ? "locked"
                : row._dont_build_up_material_flag ? "never a material"
                : null;
            if (refusal is not null)
            {
                return Refused($"material character {id} is {refusal}");
            }
            materials.Add(material!);
            // The last two arguments tell the rules whether the material is the same character as
            // the base and whether it shares its class.
            gain += GrowthRules.CharacterMaterial(row!._material_experience, CharacterGrowth.Rarity(material!, master),
                material!._system_code == chara._system_code, row._class_type == baseMaster._class_type);
        }
        // The price depends on the base's rarity and is charged per material: at 100 coins each,
        // three materials cost 300. The cast makes the multiplication 64-bit.
        long cost = (long)GrowthRules.CharacterCost(CharacterGrowth.Rarity(chara, master)) * materials.Count;
        if (!Pay(call, user, cost))
        {
            return Refused($"the strengthen costs {cost} coins");
        }

        // Rolled only after payment, so a refused request uses up no roll.
        int bonus = GrowthRules.BonusType(dice.Percent());
        GrowthTables.Grow(master, chara, GrowthRules.WithBonus(gain, bonus));
        RowStore.Update(call.Db, call.Transaction, Tables.Character, user, chara);
        // Collects the skill books the materials carried, as their ids are read from the character
        // rows about to go. The books are loaded after the removals, so the answer shows them as
        // then stored; an id without a row is left out.
        HashSet<ulong> released = [];
        foreach (UCharacter material in materials)
        {
            released.UnionWith(new[] { material._skill_frame_1, material._skill_frame_2 }.Where(b => b != 0));
            PlayerRows.RemoveCharacter(call.Db, call.Transaction, user, material._id);
        }
        Dictionary<string, object?>[] books = [.. released
            .Select(b => RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, b))
            .OfType<USkill>()
            .Select(s => GrowthTables.SkillEntity(master, s))];
        // Without a mission engine on the call the count is skipped and the strengthening still
        // succeeds.
        call.Missions?.Bump(call, MissionEngine.CharacterStrengthen);
        return ApiOutcome.Ok(new ResponseCharacterUpGrade(GrowthTables.CharacterEntity(master, chara), books,
            [.. materials.Select(m => m._id)], UserStore.Record(call.Db, call.Transaction, user), bonus));
    }

    private ApiOutcome Skill(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        if (ParseIds(call.Request.GetString("material_u_skill_id_list")) is not { } ids)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, "the material list is not 1 to 5 distinct ids");
        }
        ulong baseId = call.Request.GetUInt64("u_skill_id");
        if (RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, baseId) is not { } skill)
        {
            return Refused("the base skill book is not the player's");
        }
        MSkill? baseMaster = SkillMaster(skill._system_code);
        if (baseMaster is null || baseMaster._dont_build_up_base_flag || skill._level >= GrowthRules.SkillLevelCap)
        {
            return Refused($"skill book {baseId} cannot be strengthened");
        }
        List<USkill> materials = [];
        int gain = 0;
        foreach (ulong id in ids)
        {
            USkill? material = id == baseId ? null : RowStore.Find<USkill>(call.Db, call.Transaction, Tables.Skill, user, id);
            MSkill? row = material is null ? null : SkillMaster(material._system_code);
            // An equipped book is refused here, so this method has no released books to report,
            // unlike Character.
            string? refusal = material is null ? "not the player's or the base"
                : row is null ? "of an unknown kind"
                : material._lock_flag ? "locked"
                : material._equip_u_character_id != 0 ? "equipped"
                : row._dont_build_up_material_flag ? "never a material"
                : null;
            if (refusal is not null)
            {
                return Refused($"material skill book {id} is {refusal}");
            }
            materials.Add(material!);
            gain += GrowthRules.SkillMaterial(row!._material_experience, NewPlayer.SkillRarityOf(material!._system_code),
                material._system_code == skill._system_code, row._class_type == baseMaster._class_type);
        }
        long cost = (long)GrowthRules.SkillCost(NewPlayer.SkillRarityOf(skill._system_code)) * materials.Count;
        if (!Pay(call, user, cost))
        {
            return Refused($"the strengthen costs {cost} coins");
        }

        // As for characters, the roll follows payment, and Grow changes the loaded book, which the
        // update then stores.
        int bonus = GrowthRules.BonusType(dice.Percent());
        GrowthTables.Grow(master, skill, GrowthRules.WithBonus(gain, bonus));
        RowStore.Update(call.Db, call.Transaction, Tables.Skill, user, skill);
        foreach (USkill material in materials)
        {
            PlayerRows.RemoveSkill(call.Db, call.Transaction, user, material._id);
        }
        call.Missions?.Bump(call, MissionEngine.SkillStrengthen);
        // The player's record is read last, so it shows the coins left after payment.
        return ApiOutcome.Ok(new ResponseSkillUpGrade(GrowthTables.SkillEntity(master, skill), [.. materials.Select(m => m._id)],
            UserStore.Record(call.Db, call.Transaction, user), bonus));
    }

    /// <summary>
    /// Gives null for a code the master data lacks; callers turn that into a refusal.
    /// </summary>
    private MCharacter? CharacterMaster(ulong code) => master.Rows<MCharacter>().FirstOrDefault(m => m._system_code == code);

    private MSkill? SkillMaster(ulong code) => master.Rows<MSkill>().FirstOrDefault(m => m._system_code == code);

    /// <summary>
    /// Holding exactly the cost is enough and leaves 0 coins. When the coins fall short nothing is
    /// written, so the caller can refuse without undoing anything.
    /// </summary>
    private static bool Pay(ApiCall call, ulong user, long cost)
    {
        long held = UserStore.Number(call.Db, call.Transaction, user, "user_coin");
        if (held < cost)
        {
            return false;
        }
        UserStore.SetNumber(call.Db, call.Transaction, user, "user_coin", held - cost);
        return true;
    }

    private static ApiOutcome Refused(string why) => ApiOutcome.Error(ResultCodes.UserError, why);
}
