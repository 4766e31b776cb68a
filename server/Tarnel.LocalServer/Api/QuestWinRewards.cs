using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// What a quest win grants: the quest's player and character experience and coins from its reward row, the
/// first drop of each of its drop tables, and on the first clear its first-clear item. The party that fought
/// gets the character experience, each member up to the level cap of its rarity. Dropped characters and skill
/// books join the player's, coins and gems their balances, other kinds the item stacks; the reply carries the
/// new characters, skill books and changed stacks after the status record.
/// </summary>
internal static class QuestWinRewards
{
    public const int CharacterLevelCap = 50;
    public const int ItemStackLimit = 300;

    public static object[] Grant(ApiCall call, ServerMasterData master, QuestProgress slot, uint status)
    {
        ulong user = call.UserId!.Value;
        MQuest? quest = master.Rows<MQuest>().FirstOrDefault(q => q._quest_id == slot.QuestId);
        MQuestReward? reward = quest is null ? null : master.Rows<MQuestReward>().FirstOrDefault(r => r._quest_reward_id == quest._quest_reward_id);
        bool initial = !QuestClearStore.List(call.Db, call.Transaction, user).Contains(slot.QuestId);

        long experience = UserStore.Number(call.Db, call.Transaction, user, "user_experience") + (reward?._quest_reward_experience_user ?? 0);
        UserStore.SetNumber(call.Db, call.Transaction, user, "user_experience", experience);
        UserStore.GrowLimits(call.Db, call.Transaction, user, master, experience);
        if (reward is not null)
        {
            AddCoins(call, user, reward._quest_reward_coin);
        }

        var characters = new List<Dictionary<string, object?>>();
        foreach (UCharacter chara in PartyCharacters(call, user, slot.PartyNum))
        {
            int rarity = Math.Clamp(NewPlayer.RarityOf(chara._system_code), 1, 6);
            chara._total_experience = Math.Min(chara._total_experience + (int)(reward?._quest_reward_experience_character ?? 0), Cumulative(master, rarity, CharacterLevelCap));
            chara._level = CharacterLevel(master, rarity, chara._total_experience);
            RowStore.Update(call.Db, call.Transaction, Tables.Character, user, chara);
            characters.Add(NewPlayer.CharacterEntity(chara));
        }

        var granted = new Granted();
        var display = new List<Dictionary<string, object?>>();
        foreach (MQuestRewardTable drop in Drops(master, reward))
        {
            display.Add(Display(drop._system_code_id, drop._system_code_type, drop._system_code_count));
            GrantItem(call, master, user, granted, drop._system_code_id, drop._system_code_type, drop._system_code_count);
        }
        if (initial && reward is not null
            && master.Rows<MQuestInitialReward>().FirstOrDefault(r => r._quest_initial_reward_id == reward._quest_initial_reward_id) is { _system_code_1: > 0 } first)
        {
            GrantItem(call, master, user, granted, first._system_code_1, first._system_code_type_1, first._system_code_count_1);
        }

        Dictionary<string, object?> userData = UserStore.EntityMap(call.Db, call.Transaction, user, 0, master);
        var records = new List<object> { new ResponseQuestSetQuestStatus(0, initial, [.. display], [userData], [.. characters], status, 0, 0) };
        if (granted.Characters.Count > 0)
        {
            records.Add(new ResponseCharacterGetCharacterList([.. granted.Characters.Select(NewPlayer.CharacterEntity)]));
        }
        if (granted.Skills.Count > 0)
        {
            records.Add(new ResponseSkillGetSkillList([.. granted.Skills.Select(NewPlayer.SkillEntity)]));
        }
        if (granted.Items.Count > 0)
        {
            records.Add(new ResponseItemGetItemList([.. granted.Items.Values]));
        }
        return [.. records];
    }

    /// <summary>A character's level at a total experience for its rarity, at most the cap.</summary>
    public static int CharacterLevel(ServerMasterData master, int rarity, int experience)
    {
        int level = 1;
        for (int next = 2; next <= CharacterLevelCap && Cumulative(master, rarity, next) <= experience; next++)
        {
            level = next;
        }
        return level;
    }

    /// <summary>The experience from level 1 to the level at a rarity, summing the steps of the rows up to it.</summary>
    public static int Cumulative(ServerMasterData master, int rarity, int level) =>
        master.Rows<MExperienceCharacter>().Where(r => r._level <= level).Sum(r => (int)Step(r, rarity));

    private static uint Step(MExperienceCharacter row, int rarity) => rarity switch
    {
        1 => row._rarity_1_exp,
        2 => row._rarity_2_exp,
        3 => row._rarity_3_exp,
        4 => row._rarity_4_exp,
        5 => row._rarity_5_exp,
        _ => row._rarity_6_exp,
    };

    private static IEnumerable<UCharacter> PartyCharacters(ApiCall call, ulong user, uint partyNum)
    {
        UParty? party = RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, user).FirstOrDefault(p => p._party_frame_num == partyNum);
        if (party is null)
        {
            yield break;
        }
        ulong[] ids = [party._front_upper_user_character_id, party._front_lower_user_character_id, party._back_upper_user_character_id, party._back_lower_user_character_id];
        foreach (ulong id in ids.Where(i => i != 0).Distinct())
        {
            if (RowStore.Find<UCharacter>(call.Db, call.Transaction, Tables.Character, user, id) is { } chara)
            {
                yield return chara;
            }
        }
    }

    // The stand-in drop: the first entry of each drop table the reward row names.
    private static IEnumerable<MQuestRewardTable> Drops(ServerMasterData master, MQuestReward? reward)
    {
        if (reward is null)
        {
            yield break;
        }
        uint[] tables = [reward._quest_reward_table_id_1, reward._quest_reward_table_id_2, reward._quest_reward_table_id_3, reward._quest_reward_table_id_4, reward._quest_reward_table_id_5];
        foreach (uint table in tables.Where(t => t != 0))
        {
            if (master.Rows<MQuestRewardTable>().FirstOrDefault(r => r._quest_reward_table_id == table) is { } drop)
            {
                yield return drop;
            }
        }
    }

    private static Dictionary<string, object?> Display(ulong code, uint type, uint count) => new()
    {
        ["system_code"] = code,
        ["system_code_type"] = type,
        ["count"] = count,
    };

    /// <summary>
    /// Grants an item. A new character starts at level 1 with the master's stats; an unknown kind or a zero count
    /// grants nothing. With <paramref name="whole"/> (a gift) nothing is granted unless all of it fits: the boxes
    /// must have room and a stack must stay within its limit; otherwise stacks are filled up to their limit.
    /// </summary>
    /// <param name="giftId">The gift a whole grant comes from: its gems are granted under the gift's own reference, once.</param>
    public static bool GrantItem(ApiCall call, ServerMasterData master, ulong user, Granted granted, ulong code, uint type, uint count, bool whole = false, ulong giftId = 0)
    {
        if (count == 0)
        {
            return !whole;
        }
        switch (type)
        {
            case CharacterType:
                if (master.Rows<MCharacter>().FirstOrDefault(c => c._system_code == code) is not { } row
                    || (whole && Owned(call, Tables.Character, user) + count > UserStore.Number(call.Db, call.Transaction, user, "max_character_count")))
                {
                    return false;
                }
                for (uint i = 0; i < count; i++)
                {
                    granted.Characters.Add(AddCharacter(call, user, row));
                }
                return true;
            case SkillType:
                if (!master.Rows<MSkill>().Any(s => s._system_code == code)
                    || (whole && Owned(call, Tables.Skill, user) + count > UserStore.Number(call.Db, call.Transaction, user, "max_skill_count")))
                {
                    return false;
                }
                for (uint i = 0; i < count; i++)
                {
                    granted.Skills.Add(AddSkill(call, user, code));
                }
                return true;
            case CoinType:
                AddCoins(call, user, count);
                return true;
            case FreeGemType or PaidGemType:
                if (UserStore.Xuid(call.Db, call.Transaction, user) is not { } xUid)
                {
                    return false;
                }
                GemWalletStore.EnsureTable(call.Db, call.Transaction);
                // A gift keeps the kind of its gems; a quest's gems are free ones.
                int paid = whole && type == PaidGemType ? checked((int)count) : 0;
                // A gift's gems go by the gift; a quest's by the count of the player's quest grants before it (a win
                // runs once), so two grants at one moment are both made.
                string reference = whole && giftId != 0 ? $"gift:{user}:id:{giftId}"
                    : whole ? $"gift:{user}:{code}:{granted.Gems++}:{call.ServerTime.Ticks}"
                    : $"{QuestRewardPrefix}{user}:{GemWalletStore.History(call.Db, call.Transaction, xUid).Count(h => h.Reference.StartsWith(QuestRewardPrefix, StringComparison.Ordinal))}";
                bool added = GemWalletStore.Grant(call.Db, call.Transaction, xUid, paid, checked((int)count) - paid, whole ? "gift" : "quest reward", reference, 0, call.UtcNow.UtcDateTime);
                return added || !whole;
            case NoKindType:
                return !whole;
            case RecipeType when whole:
                if (master.Rows<MMaster>().All(m => m._system_code != code))
                {
                    return false;
                }
                var recipe = new UHasRecipe(0, user, code, call.ServerTime);
                recipe._id = RowStore.Insert(call.Db, call.Transaction, Tables.HasRecipe, user, recipe);
                granted.Recipes.Add(recipe);
                return true;
        }
        int limit = Math.Min(ItemStackLimit, (int)(master.Rows<MMaster>().FirstOrDefault(m => m._system_code == code)?._master_upper_limit is { } upper and > 0 ? upper : ItemStackLimit));
        if (!whole)
        {
            limit = ItemStackLimit;
        }
        if (whole && (RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, code)?._count ?? 0) + count > limit)
        {
            return false;
        }
        granted.Items[code] = AddToStack(call, user, code, type, count, limit);
        return true;
    }

    /// <summary>A new character of a kind for the player, at level 1 with the master's stats.</summary>
    public static UCharacter AddCharacter(ApiCall call, ulong user, MCharacter row)
    {
        var chara = new UCharacter(0, user, row._system_code, 1, 0, 0, 0, 0, 0, (int)row._init_hp, (int)row._init_atk, (int)row._init_def,
            (int)row._init_sup, (int)row._init_spd, row._init_cri, row._init_grd, (int)row._init_hp, (int)row._init_atk,
            (int)row._init_def, (int)row._init_sup, (int)row._init_spd, row._init_cri, row._init_grd, call.ServerTime, false);
        chara._id = RowStore.Insert(call.Db, call.Transaction, Tables.Character, user, chara);
        return chara;
    }

    /// <summary>A new skill book of a kind for the player, at level 1.</summary>
    public static USkill AddSkill(ApiCall call, ulong user, ulong code)
    {
        var skill = new USkill(0, user, code, 1, 0, 0, 0, 0, 0, 0, call.ServerTime, false);
        skill._id = RowStore.Insert(call.Db, call.Transaction, Tables.Skill, user, skill);
        return skill;
    }

    /// <summary>Adds a count to the player's stack of a code (a new stack when there is none), at most the limit.</summary>
    public static UItem AddToStack(ApiCall call, ulong user, ulong code, uint type, uint count, int limit = ItemStackLimit)
    {
        if (RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, code) is { } held)
        {
            held._count = Math.Min(held._count + (int)count, limit);
            RowStore.Update(call.Db, call.Transaction, Tables.Item, user, held);
            return held;
        }
        var stack = new UItem(0, user, code, (int)type, (int)Math.Min(count, (uint)limit), false);
        stack._id = RowStore.Insert(call.Db, call.Transaction, Tables.Item, user, stack);
        return stack;
    }

    private static long Owned(ApiCall call, string table, ulong user) => table switch
    {
        Tables.Character => RowStore.List<UCharacter>(call.Db, call.Transaction, table, user).Count,
        _ => RowStore.List<USkill>(call.Db, call.Transaction, table, user).Count,
    };

    private const string QuestRewardPrefix = "quest_reward:";
    private const uint FreeGemType = 1;
    private const uint PaidGemType = 2;
    private const uint NoKindType = 3;
    private const uint CoinType = 4;
    private const uint CharacterType = 9;
    private const uint SkillType = 11;
    private const uint RecipeType = 7;

    /// <summary>What a grant added, for the records of the reply.</summary>
    internal sealed class Granted
    {
        public readonly List<UHasRecipe> Recipes = [];
        public readonly List<UCharacter> Characters = [];
        public readonly List<USkill> Skills = [];
        public readonly Dictionary<ulong, UItem> Items = [];
        public int Gems;
    }

    internal static void AddCoins(ApiCall call, ulong user, uint coins)
    {
        using var command = Sql.Command(call.Db, call.Transaction, "UPDATE user SET user_coin = MIN(user_coin + $coins, 99999999) WHERE id = $id;");
        command.Parameters.AddWithValue("$coins", (long)coins);
        command.Parameters.AddWithValue("$id", (long)user);
        command.ExecuteNonQuery();
    }
}
