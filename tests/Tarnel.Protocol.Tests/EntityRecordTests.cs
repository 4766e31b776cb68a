/*
 * Checks how parsed JSON maps become typed entities, and which exception results when a value does
 * not fit. The casts in Common are tested first, since they set the rules for numbers, truth
 * values, dates and text. The entity tests then parse JSON through Map, pass the result to a
 * constructor and compare the fields. Character and Skill are shared samples: they are nested in
 * the reward and party tests, and changed by text replacement to make bad input.
 */
using Tarnel.Net;
using Tarnel.Net.Ustruct;

namespace Tarnel.Protocol.Tests;

public class EntityRecordTests
{
    /// <summary>
    /// The replacements in the tests match this text exactly, spacing included. If a key or value
    /// here changes, a replacement may find nothing, and the test then fails because no exception
    /// is thrown.
    /// </summary>
    private const string Character = """
        {"table":{"id":11,"user_id":1,"system_code":910000001,"level":2,"total_experience":5,"evolution_num":0,"awakening_num":0,
          "skill_frame_1":21,"skill_frame_2":0,"init_hp":100,"init_atk":10,"init_def":10,"init_sup":10,"init_spd":10,"init_cri":0.5,"init_grd":1,
          "status_hp":100,"status_atk":10,"status_def":10,"status_sup":10,"status_spd":10,"status_cri":0.5,"status_grd":0.25,
          "get_datetime":"2016-04-01 10:00:00","lock_flag":0},
         "valueObject":{"can_evolve":false,"rarity":3,"next_level_total_exp":300,"max_level":50,"correction_attack":1,"correction_defense":2}}
        """;

    /// <summary>
    /// The values mix forms on purpose of conversion: next_level_total_exp is text and max_level a
    /// real number, yet both must arrive as integers.
    /// </summary>
    private const string Skill = """
        {"table":{"id":21,"user_id":1,"system_code":1110000000,"level":1,"total_experience":0,"evolution_num":0,"awakening_num":0,
          "equip_u_character_id":11,"status_effect_1_rate":0,"status_effect_2_rate":0,"get_datetime":"2016-04-01 10:00:00","lock_flag":true},
         "valueObject":{"can_evolve":true,"rarity":2,"next_level_total_exp":"100","max_level":10.0}}
        """;

    /// <summary>
    /// Each row holds the input, the expected exception or null, and the expected number, which is
    /// ignored when an exception is named. Halves round to the even neighbour, so 2.5 gives 2 and
    /// 3.5 gives 4. -0.6 rounds to -1 and overflows. Text must be a plain integer, with outer
    /// blanks allowed, so "5.0" is a format error.
    /// </summary>
    public static TheoryData<object?, Type?, long> Numbers() => new()
    {
        { 5L, null, 5 },
        { 5.0, null, 5 },
        { "5", null, 5 },
        { " 7 ", null, 7 },
        { 2.5, null, 2 },
        { 3.5, null, 4 },
        { true, null, 1 },
        { false, null, 0 },
        { 4294967295L, null, 4294967295 },
        { -1L, typeof(OverflowException), 0 },
        { 4294967296L, typeof(OverflowException), 0 },
        { -0.6, typeof(OverflowException), 0 },
        { double.NaN, typeof(OverflowException), 0 },
        { "five", typeof(FormatException), 0 },
        { "5.0", typeof(FormatException), 0 },
        { null, typeof(InvalidCastException), 0 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void AnUnsignedNumberTakesIntegersRoundedRealsTruthValuesAndDecimalTextAndNothingOutOfRange(object? value, Type? failure, long expected)
    {
        if (failure is null)
        {
            Assert.Equal((uint)expected, Common.CastUInt(value));
        }
        else
        {
            // Assert.Throws with a type demands exactly that type, so a derived exception would
            // fail too.
            Assert.Throws(failure, () => Common.CastUInt(value));
        }
    }

    [Fact]
    public void TheOtherCastsKeepTheirOwnRules()
    {
        Assert.Equal(ulong.MaxValue, Common.CastULong(ulong.MaxValue));
        Assert.Equal(-3, Common.CastInt("-3"));
        // 2147483648 is one more than the largest int.
        Assert.Throws<OverflowException>(() => Common.CastInt(2147483648L));
        // For numbers, anything other than zero counts as true; for text, the word true is
        // accepted in any case but "yes" is a format error.
        Assert.True(Common.CastBool(2L));
        Assert.False(Common.CastBool(0.0));
        Assert.True(Common.CastBool("TRUE"));
        Assert.Throws<FormatException>(() => Common.CastBool("yes"));
        Assert.Throws<InvalidCastException>(() => Common.CastBool(null));
        // The strict casts do not convert between kinds: StrictBool refuses the number 1, and
        // StrictLong refuses 5.0 and "5". An unsigned value is accepted as a kind but overflows
        // when it is too large.
        Assert.Throws<InvalidCastException>(() => Common.StrictBool(1L));
        Assert.Equal(-5L, Common.StrictLong(-5L));
        Assert.Throws<InvalidCastException>(() => Common.StrictLong(5.0));
        Assert.Throws<InvalidCastException>(() => Common.StrictLong("5"));
        Assert.Throws<OverflowException>(() => Common.StrictLong(ulong.MaxValue));
        Assert.Equal(new DateTime(2016, 4, 1, 10, 0, 0), Common.CastDateTime("2016/04/01 10:00:00"));
        // Text that is no date, and null, both give DateTime.MinValue instead of an exception, so
        // callers cannot tell them apart. A number is still refused.
        Assert.Equal(DateTime.MinValue, Common.CastDateTime("not a date"));
        Assert.Equal(DateTime.MinValue, Common.CastDateTime(null));
        Assert.Throws<InvalidCastException>(() => Common.CastDateTime(20160401L));
        // Null passes through as null, while a number is not turned into text.
        Assert.Null(Common.CastString(null));
        Assert.Throws<InvalidCastException>(() => Common.CastString(5L));
    }

    [Fact]
    public void CharacterAndSkillEntitiesPairTheirRowWithTheDerivedValues()
    {
        UCharacterEntity character = new(Map(Character));
        USkillEntity skill = new(Map(Skill));

        // 0.25 has an exact binary form, so comparing the float for equality holds. The lock flag
        // arrives as 0 here and as true in Skill, and both are read as truth values.
        Assert.Equal((11UL, 910000001UL, 21UL, 0.25f, false), (character.table._id, character.table._system_code, character.table._skill_frame_1, character.table._status_grd, character.table._lock_flag));
        Assert.Equal((false, 3, 300, 50, 1, 2), (character.valueObject.can_evolve, character.valueObject.rarity, character.valueObject.next_level_total_exp,
            character.valueObject.max_level, character.valueObject.correction_attack, character.valueObject.correction_defense));
        Assert.Equal((21UL, 11UL, true), (skill.table._id, skill.table._equip_u_character_id, skill.table._lock_flag));
        Assert.Equal((true, 2, 100, 10), (skill.valueObject.can_evolve, skill.valueObject.rarity, skill.valueObject.next_level_total_exp, skill.valueObject.max_level));

        // can_evolve is read strictly, so the number 1 fails although lock_flag accepts 0.
        Assert.Throws<InvalidCastException>(() => new UCharacterEntity(Map(Character.Replace("\"can_evolve\":false", "\"can_evolve\":1"))));
        // Renaming a key is the same as leaving it out, and a missing key is an error both in
        // valueObject and in table.
        Assert.Throws<KeyNotFoundException>(() => new UCharacterEntity(Map(Character.Replace("\"correction_defense\":2", "\"other\":2"))));
        Assert.Throws<KeyNotFoundException>(() => new UCharacterEntity(Map(Character.Replace("\"lock_flag\":0", "\"locked\":0"))));
        // Text in level ends in InvalidCastException, whereas CastUInt itself reports "five" as
        // FormatException.
        Assert.Throws<InvalidCastException>(() => new UCharacterEntity(Map(Character.Replace("\"level\":2", "\"level\":\"two\""))));
        Assert.Throws<InvalidCastException>(() => new USkillEntity(Map("""{"table":null,"valueObject":{}}""")));
    }

    /// <summary>
    /// system_code_type decides which row is read: 9 takes u_character, 11 u_skill, 7 u_has_recipe
    /// and 5 u_item. Types 4 and 13 take none, so the second case passes although its u_item is
    /// mere text. The null second value marks the cases without a row.
    /// </summary>
    public static TheoryData<string, string?> Rewards() => new()
    {
        { """{"system_code":1,"system_code_type":4,"count":100,"is_new":0}""", null },
        { """{"system_code":1,"system_code_type":13,"count":1,"is_new":1,"u_item":"ignored"}""", null },
        { $$"""{"system_code":910000001,"system_code_type":9,"count":1,"is_new":true,"u_character":{{Character}}}""", "u_character" },
        { $$"""{"system_code":1110000000,"system_code_type":11,"count":1,"is_new":"false","u_skill":{{Skill}}}""", "u_skill" },
        { """{"system_code":7,"system_code_type":7,"count":1,"is_new":1,"u_has_recipe":{"id":3,"user_id":1,"system_code":7,"get_datetime":null}}""", "u_has_recipe" },
        { """{"system_code":5,"system_code_type":5,"count":2,"is_new":1,"u_item":{"id":4,"user_id":1,"system_code":5,"system_code_type":5,"count":2,"favorite_flag":0}}""", "u_item" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void ARewardReadsTheOneRowItsKindCarries(string json, string? row)
    {
        UserRewardEntity reward = new(Map(json));

        Dictionary<string, object?> present = new()
        {
            ["u_character"] = reward.u_character,
            ["u_skill"] = reward.u_skill,
            ["u_has_recipe"] = reward.u_has_recipe,
            ["u_item"] = reward.u_item,
        };
        // Comparing the complete list of filled properties shows both that the expected row was
        // read and that the other three stayed null.
        Assert.Equal(row is null ? [] : [row], present.Where(p => p.Value is not null).Select(p => p.Key));
        // The expected flag is worked out from the JSON text: only 1 and true count, so the case
        // with the text "false" must give false.
        Assert.Equal(json.Contains("\"is_new\":1") || json.Contains("\"is_new\":true"), reward.is_new);
    }

    /// <summary>
    /// The three failures differ: a missing row key is KeyNotFoundException, a row that is present
    /// but null is InvalidCastException, and a negative type overflows because the value is
    /// unsigned.
    /// </summary>
    [Theory]
    [InlineData("""{"system_code":910000001,"system_code_type":9,"count":1,"is_new":true}""", typeof(KeyNotFoundException))]
    [InlineData("""{"system_code":5,"system_code_type":5,"count":1,"is_new":true,"u_item":null}""", typeof(InvalidCastException))]
    [InlineData("""{"system_code":5,"system_code_type":-1,"count":1,"is_new":true}""", typeof(OverflowException))]
    public void ARewardMissingItsRowOrWithABadKindFails(string json, Type failure) =>
        Assert.Throws(failure, () => new UserRewardEntity(Map(json)));

    [Fact]
    public void AnOpponentsPartyKeepsNullPlacesAndNonObjectSlotsEmptyButNeedsEveryKey()
    {
        // The second skill is an empty array, not an object, and has to be read as an empty slot.
        string member = $$"""{"u_character":{{Character}},"u_skill_1":{{Skill}},"u_skill_2":[]}""";
        UBattlePartyEntity party = new(Map($$"""{"front_upper":{{member}},"front_lower":{"u_character":null},"back_upper":{"u_character":[]},"back_lower":null}"""));

        Assert.Equal((11UL, 21UL), (party.front_upper!.u_character!.table._id, party.front_upper.u_skill_1!.table._id));
        Assert.Null(party.front_upper.u_skill_2);
        // When u_character is null or an array, the skill keys may be missing, as they are for
        // front_lower and back_upper here.
        Assert.Null(party.front_lower!.u_character);
        Assert.Null(party.back_upper!.u_skill_1);
        Assert.Null(party.back_lower);
        // A place may be null, but its key must be there; this map has no back_lower.
        Assert.Throws<KeyNotFoundException>(() => new UBattlePartyEntity(Map($$"""{"front_upper":null,"front_lower":null,"back_upper":null}""")));
        // Once the character is an object, both skill keys are needed, so leaving out u_skill_2
        // fails.
        Assert.Throws<KeyNotFoundException>(() => new UBattleCharacterEntity(Map($$"""{"u_character":{{Character}},"u_skill_1":null}""")));
        // A place is stricter than a slot inside it: a number is refused here, not treated as
        // empty.
        Assert.Throws<InvalidCastException>(() => new UBattlePartyEntity(Map("""{"front_upper":5,"front_lower":null,"back_upper":null,"back_lower":null}""")));
    }

    [Fact]
    public void TheFlatEntitiesReadEachKeyWithItsConversion()
    {
        UUserDataEntity user = new(Map("""
            {"id":"7","user_name":null,"user_description":"d","user_companion":0,"user_companion_system_code":0,"last_u_quest_dish_u_item_id":0,
             "user_experience":10,"max_character_count":100,"max_skill_count":100,"max_item_count":100,"user_coin":5,"user_stamina":30,"max_stamina":30,
             "max_following":20,"max_follower":50,"user_stamina_full_datetime":"2016-04-01 10:00:00","user_login_bonus_count":0,"tutorial_progress":3,
             "user_last_login_datetime":"yesterday","init_data_done_flag":true,"time_interval_last_login":60,"level":2}
            """));
        // The id is given as text and still becomes 7, a null name stays null, the unreadable
        // login date becomes DateTime.MinValue, and the flag true is stored as the integer 1.
        Assert.Equal((7UL, null, new DateTime(2016, 4, 1, 10, 0, 0), DateTime.MinValue, 1, 2U),
            (user._id, user._user_name, user._user_stamina_full_datetime, user._user_last_login_datetime, user._init_data_done_flag, user._level));

        ULastLoginEntity last = new(Map("""{"user_id":9,"last_login_timestamp":1460000000}"""));
        Assert.Equal((9L, 1460000000L), (last.user_id, last.last_login_timestamp));
        // ULastLoginEntity does not convert text, so "9" fails here although the user entity above
        // accepts "7" as its id.
        Assert.Throws<InvalidCastException>(() => new ULastLoginEntity(Map("""{"user_id":"9","last_login_timestamp":1}""")));

        GachaListEntity gacha = new(Map("""
            {"gacha_id":8000000,"u_gacha":[{"id":1,"user_id":2,"gacha_id":8000000,"gacha_drop_count":3,"gacha_step_id":0,"gacha_step_count":0,
             "gacha_daily_count":1,"gacha_last_draw_utime":1460000000,"gacha_daily_draw_utime":1460000000}]}
            """));
        Assert.Equal((8000000UL, 3U), (gacha._gacha_id, Assert.Single(gacha._u_gacha_etity_list)._gacha_drop_count));
        // Each element of u_gacha must be a map, and a bare number fails the whole entity.
        Assert.Throws<InvalidCastException>(() => new GachaListEntity(Map("""{"gacha_id":1,"u_gacha":[5]}""")));

        UArenaEntity arena = new(Map("""
            {"table":{"user_id":1,"arena_id":1,"arena_season_key":"s1","grade":"F","tier":3,"status":"Normal","icon_character_system_code":912000000,
              "grade_point":0,"fame_point":0,"party_total_atk":900,"stamina":5,"stamina_full_datetime":0,"battle_count":0,"win":0,"lose":0,
              "total_battle_count":0,"total_win":0,"total_lose":0,"matching_timestamp":0},
             "valueObject":{"rank":12,"user_name":"名前","close_timestamp":1460000000}}
            """));
        // The row and the derived values come from separate maps, and user_name is exposed as
        // userName.
        Assert.Equal(("F", 3U, 900UL, 12, "名前"), (arena.table._grade, arena.table._tier, arena.table._party_total_atk, arena.valueObject.rank, arena.valueObject.userName));

        // The user arrives inside a list. Json copies only the id from the entity and writes
        // constants for the rest, so _id is the user field worth comparing. The items are kept
        // unread, so a number and a text are both accepted and counted.
        UQuestStatusDetailEntity detail = new(Map($$"""{"now_stamina":20,"consumed_stamina":5,"u_user_entity":[{{Json(user)}}],"u_items":[1,"x"]}"""));
        Assert.Equal((20, 5, 7UL, 2), (detail._now_stamina, detail._consumed_stamina, detail._u_user_data._id, detail._u_item_list.Count));
        // An empty user list is an error, since there is no element to take the user from.
        Assert.Throws<InvalidCastException>(() => new UQuestStatusDetailEntity(Map("""{"now_stamina":1,"consumed_stamina":1,"u_user_entity":[],"u_items":[]}""")));

        UGachaDrawItemEntity drawn = new(Map("""{"system_code":1,"system_code_type":9,"count":1,"is_new":true,"total_count":4}"""));
        // The map has no rarity key, and this entity then reports 0 where the others fail on a
        // missing key.
        Assert.Equal((0, true, 4), (drawn._rarity, drawn._is_new, drawn._total_count));
    }

    /// <summary>
    /// The cast requires the outermost JSON value to be an object; an array there would throw
    /// before an entity is built.
    /// </summary>
    private static Dictionary<string, object?> Map(string json) => (Dictionary<string, object?>)WireJsonReader.Parse(json)!;

    // A user map with the same values, as a server would write it.
    private static string Json(UUserDataEntity user) => $$"""
        {"id":{{user._id}},"user_name":"n","user_description":"","user_companion":0,"user_companion_system_code":0,"last_u_quest_dish_u_item_id":0,
         "user_experience":0,"max_character_count":0,"max_skill_count":0,"max_item_count":0,"user_coin":0,"user_stamina":0,"max_stamina":0,
         "max_following":0,"max_follower":0,"user_stamina_full_datetime":null,"user_login_bonus_count":0,"tutorial_progress":0,
         "user_last_login_datetime":null,"init_data_done_flag":0,"time_interval_last_login":0,"level":1}
        """;
}
