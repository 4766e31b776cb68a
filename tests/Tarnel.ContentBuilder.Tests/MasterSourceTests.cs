/*
 * Validates the master-data JSON files with rules written as short text lines. ParseSchema turns
 * the schema into Tables, which drives the column checks and tells the Source fixture which files
 * to read. Key, reference, forbidden-row and fixed-row rules are theory cases: Expand unrolls the
 * numbered ones, Selector.Parse turns each into a table, conditions and key columns, and
 * Source.Select returns the rows that match. The remaining tests read rows directly for rules that
 * span several rows, such as experience curves, waves and numbering. Values are compared as text
 * through Text and Key, so numbers and strings share one form.
 */
using System.Globalization;
using System.Text.Json;

namespace Tarnel.ContentBuilder.Tests;

/// <summary>Checks the master-data sources (content/source/master/*.json) as they stand: every table and column,
/// unique keys, resolving references, the fixed content the client relies on and the experience curves.</summary>
public sealed class MasterSourceTests(MasterSourceTests.Source source) : IClassFixture<MasterSourceTests.Source>
{
    /// <summary>The 43 tables in load order, each with its columns as key:kind.</summary>
    private const string Schema = """
        MMaster
            id:u64 system_code:u64 master_id:str master_code_id:u32 master_reality:u32 master_name:str
            master_description:str icon_name:str master_upper_limit:u32 master_sale_flag:bool master_sale_price:u32
        AssetBundleVersion
            id:u64 asset_bundle_category:str version:u64
        AssetBundleTutorialVersion
            id:u64 asset_bundle_category:str version:u64
        MLoginBonus
            login_bonus_id:u64 login_bonus_type_id:u32 name:str day_1_reward_item_id:str day_1_reward_count:u32
            day_2_reward_item_id:str day_2_reward_count:u32 day_3_reward_item_id:str day_3_reward_count:u32
            day_4_reward_item_id:str day_4_reward_count:u32 day_5_reward_item_id:str day_5_reward_count:u32
            day_6_reward_item_id:str day_6_reward_count:u32 day_7_reward_item_id:str day_7_reward_count:u32 next:u64
            start_datetime:date end_datetime:date
        MDish
            system_code:u64 dish_name:str effect_1_status:int effect_1_value:u32 effect_1_description:str
            effect_2_status:int effect_2_value:u32 effect_2_description:str effect_3_status:int effect_3_value:u32
            effect_3_description:str
        MRecipe
            system_code:u64 dish_system_code:u64 required_second:u32 food_1_system_code:u64 food_1_num:u32
            food_2_system_code:u64 food_2_num:u32 food_3_system_code:u64 food_3_num:u32 food_4_system_code:u64
            food_4_num:u32
        MCookingCost
            game_product_id:u32 cooking_time_seconds_min:u32 cooking_time_seconds_max:u32
        MMission
            mission_id:u64 mission_category_id:u32 mission_type_id:u32 mission_name:str mission_clear_num:u32
            system_code:u64 system_code_type:u32 mission_item_num:u32 mission_period_id:u32
            mission_period_start:date mission_period_end:date mission_open_require_id:u64 loop:bool
            extended_numeric_1:u64 extended_numeric_2:u64 extended_numeric_3:u64 extended_numeric_4:u64
            extended_numeric_5:u64 extended_string_1:str extended_string_2:str extended_string_3:str
            extended_string_4:str extended_string_5:str
        MMissionType
            mission_type_id:u32 mission_type_name:str
        MMissionCategory
            mission_category_id:u32 mission_category:str
        MMissionPeriod
            mission_period_id:u32 mission_period_name:str
        MExperienceSkill
            level:u32 rarity_1_exp:u32 rarity_2_exp:u32 rarity_3_exp:u32 rarity_4_exp:u32 rarity_5_exp:u32
            rarity_6_exp:u32
        MExperienceCharacter
            level:u32 rarity_1_exp:u32 rarity_2_exp:u32 rarity_3_exp:u32 rarity_4_exp:u32 rarity_5_exp:u32
            rarity_6_exp:u32
        MExperienceUser
            level:u32 user_experience:u64 user_stamina:u32 user_follow:u32 user_follower:u32 user_exp_cumulative:u64
        MBattle
            battle_id:u64 mode_id:u32 wave_no:u32 boss_effect_flag:u32 enemy_id_front_upper:u64
            enemy_id_front_lower:u64 enemy_id_back_upper:u64 enemy_id_back_lower:u64 enemy_id_middle:u64
        MBattleEnemy
            enemy_id:u64 enemy_ss:str voice:str name:str scale_height:u32 scale_width:u32 class_type:int
            attack_type:int attack_hit_effect_type:int init_hp:u32 init_atk:u32 init_def:u32 init_sup:u32
            init_spd:u32 init_cri:float init_grd:float correction_attack:u32 correction_defense:u32 skill_id_1:u32
            skill_level_1:u32 skill_id_2:u32 skill_level_2:u32 ex_skill_id:u32 ex_skill_gauge:u32 boss_flag:u32
            no_move_flag:u32 disable_debuff:u32 disable_paralysis:u32 disable_poison:u32 disable_silence:u32
            disable_darkness:u32 disable_weakness:u32 disable_instant_death:u32
        MShop
            game_product_id:u32 shop_category:str name:str order:u32 payment_type:str consume_amount:u32
            game_product_type:str icon:str sub_id:str sold_count:u32 bonus_item_id:str bonus_count:u32
            purchase_limit_type:str purchase_limit:u32 recommend_flag:bool description:str start_datetime:date
            end_datetime:date
        MShopDiscount
            game_product_discount_id:u32 game_product_id:u32 consume_amount:u32 description:str start_datetime:date
            end_datetime:date
        MShopPack
            pack_id:u32 pack_icon_id:str item_1_id:str item_1_count:u32 item_2_id:str item_2_count:u32 item_3_id:str
            item_3_count:u32 item_4_id:str item_4_count:u32 item_5_id:str item_5_count:u32 description:str
        MGacha
            gacha_id:u32 gacha_name:str gacha_bunner:str gacha_display_order:u32 gacha_type:str
            gacha_ticket_system_code:u32 gacha_ticket_system_code_type:u32
        MGachaDetail
            gacha_id:u32 gacha_step_id:u32 gacha_drop_count:u32 gacha_tumb:str gacha_product_id:u32
            game_product_discount_id:u32 gacha_purchase_id:str gacha_jems:u32 gacha_ticket_count:u32
            gacha_item_id:u32 gacha_bonus_id:u32 gacha_is_daily:u32 gacha_step_next_id:u32
        MGachaItem
            gacha_item_id:u32 system_code:u64 system_code_type:u32 system_code_count:u32 evolution_num:u32
            gacha_item_dimissio:u32 gacha_item_probability:u32
        MGachaBonus
            gacha_bonus_id:u32 system_code:u64 system_code_type:u32 system_code_count:u32 gacha_item_dimissio:u32
        MSkill
            system_code:u64 skill_id:u32 skill_name:str skill_rarity:u32 class_type:int attack_type:int
            skill_status_1:int skill_status_1_value:u32 skill_status_2:int skill_status_2_value:u32
            skill_status_3:int skill_status_3_value:u32 skill_status_cool_time:u32 skill_effect_1_target:int
            skill_effect_1_effect:str skill_effect_1_rate:u32 skill_effect_1_grow:u32 skill_effect_1_durability:u32
            skill_effect_2_target:int skill_effect_2_effect:str skill_effect_2_rate:u32 skill_effect_2_grow:u32
            skill_effect_2_durability:u32 skill_fitness:int skill_need_fitness_value:u32 skill_add_effect_target:int
            skill_add_effect_effect:str skill_add_effect_rate:u32 skill_add_effect_durability:u32
            skill_description:str skill_add_description:str material_experience:u32 selling_price:u32
            dont_equip_flag:bool dont_sale_flag:bool dont_build_up_base_flag:bool dont_build_up_material_flag:bool
            dont_evolution_flag:bool dont_awakening_flag:bool
        MSkillEffect
            tag:str name:str category:str
        MSkillEvolution
            skill_evolution_id:u32 system_code_1:u64 system_code_type_1:u32 skill_evolution_num_1:u32
            system_code_2:u64 system_code_type_2:u32 skill_evolution_num_2:u32 system_code_3:u64
            system_code_type_3:u32 skill_evolution_num_3:u32
        MExSkill
            ex_skill_id:u32 name:str class_type:int attack_type:int effect_1_target:int effect_1_effect:str
            effect_1_rate:u32 effect_1_durability:u32 effect_2_target:int effect_2_effect:str effect_2_rate:u32
            effect_2_durability:u32 description:str
        MSkillExtraPoint
            system_code:u64 extra_nomal:u32 skill_extra_min:u32 skill_extra_max:u32 skill_extra_damage_min:u32
            skill_extra_damage_max:u32 skill_extra_last_attack:u32
        MQuest
            quest_id:u64 quest_group_id:u32 quest_category_book_id:u32 quest_category_chapter_id:u32
            quest_category_title_id:u32 mode_id:u32 quest_open_require_id:u32 quest_title:str quest_stamina:u32
            battle_id:u64 battle_map:str quest_reward_id:u32 talk_id_before:str talk_id_after:str
            quest_thumbnail_id:str
        MQuestSchedule
            quest_id:u64 quest_start:date quest_end:date quest_period_id:u32 quest_period_start:str
            quest_period_end:str
        MQuestCategoryBook
            quest_category_book_id:u32 quest_category_story_number:str quest_category_book_name:str
            quest_period_id:u32 quest_period_start:date quest_period_end:date
        MQuestCategoryChapter
            quest_group_id:u32 quest_category_book_id:u32 quest_category_chapter_id:u32
            quest_category_chapter_name:str quest_category_chapter_label:str
        MQuestReward
            quest_reward_id:u32 quest_reward_experience_user:u32 quest_reward_experience_character:u32
            quest_reward_coin:u32 quest_initial_reward_id:u32 quest_reward_table_id_1:u32
            quest_reward_table_probability_1:u32 quest_reward_table_id_2:u32 quest_reward_table_probability_2:u32
            quest_reward_table_id_3:u32 quest_reward_table_probability_3:u32 quest_reward_table_id_4:u32
            quest_reward_table_probability_4:u32 quest_reward_table_id_5:u32 quest_reward_table_probability_5:u32
        MQuestEventReward
            quest_reward_id:u32 quest_reward_experience_user:u32 quest_reward_experience_character:u32
            quest_reward_coin:u32 quest_initial_reward_id:u32 point_item_system_code:u32 point:u32
            quest_reward_table_id_1:u32 quest_reward_table_probability_1:u32 quest_reward_table_id_2:u32
            quest_reward_table_probability_2:u32 quest_reward_table_id_3:u32 quest_reward_table_probability_3:u32
            quest_reward_table_id_4:u32 quest_reward_table_probability_4:u32 quest_reward_table_id_5:u32
            quest_reward_table_probability_5:u32
        MQuestInitialReward
            quest_initial_reward_id:u32 system_code_1:u64 system_code_type_1:u32 system_code_count_1:u32
            system_code_2:u64 system_code_type_2:u32 system_code_count_2:u32 system_code_3:u64
            system_code_type_3:u32 system_code_count_3:u32 system_code_4:u64 system_code_type_4:u32
            system_code_count_4:u32 system_code_5:u64 system_code_type_5:u32 system_code_count_5:u32
        MQuestRewardTable
            quest_reward_table_id:u32 quest_reward_table_probability:u32 system_code_id:u32 system_code_type:u32
            system_code_count:u32
        MEventView
            event_type:u32 event_id:u64 asset_name:str sound_name:str tips_url:str event_item_code:u32
            start_date:date end_date:date chapter_title:str quest_title_color:str
        MCharacter
            system_code:u64 character_id:u32 character_ss:str voice:str name:str character_kind:u32 init_rarity:u32
            class_type:int attack_type:int attack_hit_effect_type:int init_hp:u32 init_atk:u32 init_def:u32
            init_sup:u32 init_spd:u32 init_cri:float init_grd:float build_up_hp:u32 build_up_atk:u32
            build_up_def:u32 build_up_sup:u32 build_up_spd:u32 build_up_cri:u32 build_up_grd:u32
            correction_attack:u32 correction_defense:u32 ex_skill_id:u32 ex_skill_gauge:u32 scenario_none_flag:bool
            scenario_1_id:str scenario_1_title:str scenario_1_reward_item_id:str scenario_1_reward_count:u32
            scenario_2_id:str scenario_2_title:str scenario_2_reward_item_id:str scenario_2_reward_count:u32
            material_experience:u32 selling_price:u32 dont_party_flag:bool dont_sale_flag:bool
            dont_build_up_base_flag:bool dont_build_up_material_flag:bool dont_evolution_flag:bool
            dont_awakening_flag:bool
        MCharacterEvolution
            class_type:int rarity:u32 coin:u64 material_item_1_id:str material_item_1_count:u32
            material_item_2_id:str material_item_2_count:u32 material_item_3_id:str material_item_3_count:u32
            material_item_4_id:str material_item_4_count:u32
        MArenaGainPoint
            arena_id:u32 opponent_rank_category:str battle_result:str grade_point_minus_flag:bool grade_point:u32
            fame_point:u32
        MArenaGradeRating
            arena_id:u32 grade:str stay_battle_count:u32 stay_win_rate:u32 stay_grade:str stay_tier:u32
            down_grade:str down_tier:u32
        MArenaGrade
            arena_id:u32 grade:str tier:u32 name:str up_cond_point:u32 reward_gem_num:u64 reward_gold_num:u64
        MArenaRankingReward
            arena_id:u32 upper_limit:u64 lower_limit:u64 reward_1_id:str reward_1_num:u64 reward_2_id:str
            reward_2_num:u64
        """;

    /// <summary>
    /// Parsed once when the class is first used. The order of the schema is kept, and Source, the
    /// folder test and the column theory all read this list, so a table added to the schema is
    /// loaded and checked by them without further changes.
    /// </summary>
    public static readonly IReadOnlyList<(string Table, (string Name, string Kind)[] Columns)> Tables = ParseSchema(Schema);

    /// <summary>
    /// Gives one theory case per table, so a failure names the table at fault and the others still
    /// run.
    /// </summary>
    public static TheoryData<string> TableNames() => [.. Tables.Select(t => t.Table)];

    /// <summary>Keys that identify a row: no two rows of the table share them.</summary>
    public static TheoryData<string> UniqueKeys() =>
    [
        "MMaster.id", "MMaster.system_code", "MMaster.master_id",
        "AssetBundleVersion.id", "AssetBundleVersion.asset_bundle_category",
        "AssetBundleTutorialVersion.id", "AssetBundleTutorialVersion.asset_bundle_category",
        "MLoginBonus.login_bonus_id", "MDish.system_code", "MRecipe.system_code", "MCookingCost.game_product_id",
        "MMission.mission_id", "MMissionType.mission_type_id", "MMissionCategory.mission_category_id",
        "MMissionPeriod.mission_period_id",
        "MExperienceSkill.level", "MExperienceCharacter.level", "MExperienceUser.level",
        "MBattle.battle_id+mode_id+wave_no", "MBattleEnemy.enemy_id",
        "MShop.game_product_id", "MShopDiscount.game_product_discount_id", "MShopPack.pack_id",
        "MGacha.gacha_id", "MGachaDetail.gacha_id+gacha_step_id", "MGachaDetail.gacha_product_id",
        "MGachaItem.gacha_item_id+system_code", "MGachaBonus.gacha_bonus_id",
        "MSkill.system_code", "MSkill.skill_id", "MSkillEffect.tag", "MSkillEvolution.skill_evolution_id",
        "MExSkill.ex_skill_id", "MSkillExtraPoint.system_code",
        "MQuest.quest_id", "MQuestSchedule.quest_id+quest_period_id", "MQuestCategoryBook.quest_category_book_id",
        "MQuestCategoryChapter.quest_group_id+quest_category_book_id+quest_category_chapter_id",
        "MQuestReward.quest_reward_id", "MQuestEventReward.quest_reward_id", "MQuestInitialReward.quest_initial_reward_id",
        "MQuestRewardTable.quest_reward_table_id+system_code_id+system_code_count",
        "MEventView.event_id", "MCharacter.system_code", "MCharacterEvolution.class_type+rarity",
        "MArenaGainPoint.arena_id+opponent_rank_category+battle_result", "MArenaGradeRating.arena_id+grade",
        "MArenaGrade.arena_id+grade+tier", "MArenaGrade.arena_id+name", "MArenaRankingReward.arena_id+upper_limit",
    ];

    /// <summary>"From -> To | To": every row of From names a row of one of the targets. A trailing "?" lets 0 or
    /// "" stand for none; "N× " repeats the line with # = 1..N; "Item" is every item by master code and item type.</summary>
    public static TheoryData<string> References() => [.. Expand(
    [
        "MCharacter.ex_skill_id? -> MExSkill.ex_skill_id",
        "MMaster[master_code_id=9].system_code -> MCharacter.system_code",
        "MMaster[master_code_id=11].system_code -> MSkill.system_code",
        "2× MCharacter.scenario_#_reward_item_id? -> MMaster.master_id",
        "MBattleEnemy.ex_skill_id? -> MExSkill.ex_skill_id",
        "2× MBattleEnemy.skill_id_#? -> MSkill.system_code",
        "2× MSkill.skill_effect_#_effect -> MSkillEffect.tag",
        "MSkill.skill_add_effect_effect -> MSkillEffect.tag",
        "2× MExSkill.effect_#_effect -> MSkillEffect.tag",
        "MSkillExtraPoint.system_code -> MSkill.system_code",
        "4× MCharacterEvolution.material_item_#_id? -> MMaster[master_code_id=10].master_id",
        "3× MSkillEvolution.system_code_#+system_code_type_# -> Item.system_code+type",
        "MBattle.enemy_id_front_upper? -> MBattleEnemy.enemy_id",
        "MBattle.enemy_id_front_lower? -> MBattleEnemy.enemy_id",
        "MBattle.enemy_id_back_upper? -> MBattleEnemy.enemy_id",
        "MBattle.enemy_id_back_lower? -> MBattleEnemy.enemy_id",
        "MBattle.enemy_id_middle? -> MBattleEnemy.enemy_id",
        "MBattle.battle_id+mode_id -> MQuest.battle_id+mode_id",
        "MQuest.battle_id+mode_id -> MBattle.battle_id+mode_id",
        "MQuest.quest_category_book_id -> MQuestCategoryBook.quest_category_book_id",
        "MQuest.quest_group_id+quest_category_book_id+quest_category_chapter_id -> " +
            "MQuestCategoryChapter.quest_group_id+quest_category_book_id+quest_category_chapter_id",
        "MQuestCategoryChapter.quest_category_book_id -> MQuestCategoryBook.quest_category_book_id",
        "MQuest.quest_id -> MQuestSchedule.quest_id",
        "MQuestSchedule.quest_id -> MQuest.quest_id",
        "MQuest.quest_open_require_id? -> MQuest.quest_id",
        "MQuest[quest_group_id=4|7].quest_reward_id -> MQuestEventReward.quest_reward_id",
        "MQuest.quest_reward_id -> MQuestReward.quest_reward_id",
        "MQuestEventReward.quest_reward_id -> MQuest[quest_group_id=4|7].quest_reward_id",
        "MQuestReward.quest_initial_reward_id? -> MQuestInitialReward.quest_initial_reward_id",
        "MQuestEventReward.quest_initial_reward_id? -> MQuestInitialReward.quest_initial_reward_id",
        "5× MQuestReward.quest_reward_table_id_#? -> MQuestRewardTable.quest_reward_table_id",
        "5× MQuestEventReward.quest_reward_table_id_#? -> MQuestRewardTable.quest_reward_table_id",
        "MQuestEventReward.point_item_system_code -> MMaster[master_code_id=14].system_code",
        "5× MQuestInitialReward.system_code_#+system_code_type_#? -> Item.system_code+type",
        "MQuestInitialReward.system_code_1+system_code_type_1 -> MMaster.system_code+master_code_id",
        "MQuestRewardTable.system_code_id+system_code_type -> Item.system_code+type",
        "MEventView.event_item_code -> MMaster[master_code_id=14].system_code",
        "MMission.system_code+system_code_type -> MMaster.system_code+master_code_id",
        "MMission.mission_category_id -> MMissionCategory.mission_category_id",
        "MMission.mission_type_id -> MMissionType.mission_type_id",
        "MMission.mission_period_id -> MMissionPeriod.mission_period_id",
        "MMission.mission_open_require_id? -> MMission.mission_id",
        "MDish.system_code -> MMaster[master_code_id=6].system_code",
        "MRecipe.system_code -> MMaster[master_code_id=7].system_code",
        "MRecipe.dish_system_code -> MDish.system_code",
        "4× MRecipe.food_#_system_code? -> MMaster[master_code_id=8].system_code",
        "MCookingCost.game_product_id -> MShop.game_product_id",
        "MShop[game_product_type=Item].sub_id? -> MMaster.master_id",
        "MShop[shop_category=Special].sub_id -> MMaster.master_id",
        "MShop[game_product_type=Pack].sub_id -> MShopPack.pack_id",
        "MShop.bonus_item_id? -> MMaster.master_id",
        "MShopDiscount.game_product_id -> MShop.game_product_id | MGachaDetail.gacha_product_id",
        "5× MShopPack.item_#_id? -> MMaster.master_id",
        "MGacha.gacha_id -> MGachaDetail.gacha_id",
        "MGacha.gacha_ticket_system_code+gacha_ticket_system_code_type? -> Item.system_code+type",
        "MGachaDetail.gacha_id -> MGacha.gacha_id",
        "MGachaDetail.gacha_item_id -> MGachaItem.gacha_item_id",
        "MGachaItem.gacha_item_id -> MGachaDetail.gacha_item_id",
        "MGachaDetail.gacha_bonus_id? -> MGachaBonus.gacha_bonus_id",
        "MGachaDetail.game_product_discount_id? -> MShopDiscount.game_product_discount_id",
        "MGachaDetail.gacha_id+gacha_step_next_id -> MGachaDetail.gacha_id+gacha_step_id",
        "MGachaItem.system_code+system_code_type -> Item.system_code+type",
        "MGachaBonus.system_code+system_code_type -> Item.system_code+type",
        "7× MLoginBonus.day_#_reward_item_id -> MMaster[master_code_id!=13|14].master_id",
        "MLoginBonus.next? -> MLoginBonus.login_bonus_id",
        "MArenaGradeRating.arena_id+grade -> MArenaGrade.arena_id+grade",
        "MArenaGradeRating.arena_id+stay_grade+stay_tier -> MArenaGrade.arena_id+grade+tier",
        "MArenaGradeRating.arena_id+down_grade+down_tier -> MArenaGrade.arena_id+grade+tier",
        "MArenaGainPoint.arena_id -> MArenaGrade.arena_id",
        "MArenaRankingReward.arena_id -> MArenaGrade.arena_id",
        "2× MArenaRankingReward.reward_#_id? -> MMaster.master_id",
        "AssetBundleTutorialVersion.asset_bundle_category -> AssetBundleVersion.asset_bundle_category",
    ])];

    /// <summary>Rows that must not exist: codes outside their enumerations and required fields left empty.</summary>
    public static TheoryData<string> ForbiddenRows() => [.. Expand(
    [
        "MCharacter[class_type!=1|2|3|4]", "MSkill[class_type!=1|2|3|4]", "MExSkill[class_type!=1|2|3|4]",
        "MBattleEnemy[class_type!=1|2|3]", "MCharacterEvolution[class_type!=1|2|3]",
        "MCharacter[attack_type!=1|2|3]", "MBattleEnemy[attack_type!=1|2|3]",
        "MSkill[attack_type!=1|2|3|4]", "MExSkill[attack_type!=1|2|3|4]",
        "MCharacter[attack_hit_effect_type!=1|2|3|4|5]", "MBattleEnemy[attack_hit_effect_type!=1|2|3|4|5]",
        "MCharacter[init_rarity!=1|2|3|4|5|6]", "MSkill[skill_rarity!=1|2|3|4|5|6]", "MCharacterEvolution[rarity!=2|3|4|5|6]",
        "3× MSkill[skill_status_#!=1|2|3|4|5|6|7|8]", "2× MSkill[skill_effect_#_target!=1|2|3|4|5|6|7|8]",
        "MSkill[skill_add_effect_target!=1|2|3|4|5|6|7|8|9|10|11|12]", "MSkill[skill_fitness!=1|2]",
        "2× MExSkill[effect_#_target!=1|2|3|4|5|6|7|8]", "3× MDish[effect_#_status!=1|2|3|4|5|6|7|8]",
        "MMaster[master_code_id!=1|2|4|5|6|7|8|9|10|11|12|13|14]",
        "MSkillEffect[category!=NONE|ATTACK|HEAL|RECOVERY|STATUS|RESURRECTION|BUFF|DEBUFF|EFFECT]",
        "MQuest[mode_id!=1|2|3]", "MBattle[mode_id!=1|2|3]", "MQuest[quest_group_id!=1|2|3|4|7|9]",
        "MShop[shop_category!=Stamina|Special|NoDisplay]", "MShop[payment_type!=ChargeGemOnly|Gem]",
        "MShop[game_product_type!=Item|Pack]", "MShop[shop_category=Special,game_product_type=Pack]", "MShop[purchase_limit_type!=None|Start|Day|Month]",
        "MGachaDetail[gacha_purchase_id!=GEM|P_GEM|TICKET]",
        "MLoginBonus[login_bonus_type_id!=1|2|3]", "MMissionPeriod[mission_period_id!=1|2|3|4|5]",
        "MArenaGrade[grade!=S|A|B|C|D|E|F]", "MArenaGrade[tier!=1|2|3]",
        "MArenaGainPoint[opponent_rank_category!=Upper_Match|Lower_Match]", "MArenaGainPoint[battle_result!=Win|Lose]",
        "MCharacter[name=]", "MCharacter[voice=]", "MCharacter[character_ss=]", "MCharacter[init_hp=0]",
        "MCharacter[scenario_none_flag=false,scenario_1_id=]", "MCharacter[scenario_none_flag=false,scenario_2_id=]",
        "MSkill[skill_name=]", "MSkill[skill_description=]", "MExSkill[name=]", "MSkillEffect[name=]",
        "MBattleEnemy[name=]", "MBattleEnemy[enemy_ss=]", "MBattleEnemy[voice=]", "MBattleEnemy[init_hp=0]",
        "MQuest[quest_title=]", "MQuest[battle_map=]", "MQuest[talk_id_before=]", "MQuest[talk_id_after=]",
        "MQuest[quest_thumbnail_id=]", "MQuestCategoryBook[quest_category_book_name=]",
        "MQuestCategoryChapter[quest_category_chapter_name=]",
        "MMaster[master_name=]", "MMaster[icon_name=]", "MMaster[master_upper_limit=0]", "MDish[dish_name=]",
        "MRecipe[required_second=0]", "MRecipe[food_1_system_code=0]", "MGacha[gacha_name=]", "MGacha[gacha_bunner=]",
        "MGachaDetail[gacha_drop_count=0]", "MGachaItem[gacha_item_probability=0]", "MShop[name=]",
        "MMission[mission_name=]", "MMission[mission_clear_num=0]", "MLoginBonus[name=]",
        "7× MLoginBonus[day_#_reward_count=0]", "MArenaGrade[name=]", "MEventView[asset_name=]",
        "MExperienceUser[user_stamina=0]", "AssetBundleVersion[asset_bundle_category=]",
    ])];

    /// <summary>Content the client and the new player's seed name by fixed codes.</summary>
    public static TheoryData<string> FixedRows() =>
    [
        "MCharacter[system_code=910000001]", "MCharacter[system_code=912000000]", "MCharacter[system_code=971000000]",
        "MCharacter[character_id=10000000]", "MCharacter[character_id=12000000]", "MCharacter[character_id=10006000]",
        "MCharacter[character_id=10008000]", "MCharacter[character_id=10001000]", "MCharacter[character_id=12001000]",
        "MCharacter[character_id=10003000]", "MCharacter[character_id=14000000]", "MCharacter[character_id=12004000]",
        "MSkill[system_code=1110000000]", "MSkill[system_code=1116000000]",
        "MQuest[quest_id=901001011,quest_group_id=9,quest_category_book_id=1,mode_id=1,talk_id_before=0101010011_a]",
        "MQuest[quest_id=901001021,quest_group_id=9,quest_category_book_id=1,mode_id=1,talk_id_before=0101010021_a]",
        "MQuest[quest_id=901001031,quest_group_id=9,quest_category_book_id=1,mode_id=1,talk_id_before=0101010031_a]",
        "MQuest[quest_id=101001011,quest_group_id=1]", "MQuest[quest_id=101003051,quest_group_id=1]",
        "MQuest[quest_id=101004011,quest_group_id=1]",
        "MMaster[master_id=M0_00000001,master_code_id=1]", "MMaster[master_id=M1_00000002,master_code_id=2]",
        "MMaster[master_id=M2_00000001,master_code_id=4]", "MMaster[master_id=D0_10000001,master_code_id=6]",
        "MMaster[master_id=P0_00000001,master_code_id=5]", "MMaster[master_id=P0_00000002,master_code_id=5]",
        "MMaster[master_id=P0_00000003,master_code_id=5]", "MMaster[master_id=P0_00000004,master_code_id=5]",
        "MMaster[system_code=1000000401,master_code_id=10]", "MRecipe[system_code=710000001]",
        "MGacha[gacha_id=8000000]",
        "MShop[game_product_id=90000000]", "MShop[game_product_id=90000001]", "MShop[game_product_id=90000002]",
        "MShop[game_product_id=90000003]", "MShop[game_product_id=90000100]", "MShop[game_product_id=90000101]",
        "MShop[game_product_id=90000200]",
        "MShop[game_product_id=30000000,sub_id=P0_00000001]", "MShop[game_product_id=30000001,sub_id=P0_00000001]",
        "MShop[game_product_id=30000002,sub_id=P0_00000002]", "MShop[game_product_id=30000003,sub_id=P0_00000002]",
        "MLoginBonus[login_bonus_type_id=1]", "MLoginBonus[login_bonus_type_id=2]", "MLoginBonus[login_bonus_type_id=3]",
        "MQuestCategoryChapter[quest_group_id=4]",
    ];

    /// <summary>
    /// Compares whole file names, so a stray file with any extension fails as well as a missing
    /// table.
    /// </summary>
    [Fact]
    public void TheFolderHoldsTheFortyThreeTablesAndNothingElse()
    {
        // Both sides are sorted by ordinal comparison, since the order in which a folder lists its
        // files is not to be relied on.
        string[] files = [.. Directory.GetFiles(source.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        string[] expected = [.. Tables.Select(t => t.Table + ".json").Order(StringComparer.Ordinal)];

        // Without the fixed count, removing a table from both the schema and the folder would go
        // unnoticed, as the two lists would still agree.
        Assert.Equal(43, Tables.Count);
        Assert.Equal(expected, files);
    }

    /// <summary>
    /// Collects the faults of a table and does not stop at the first, so one run shows how far a
    /// mistake reaches. Keys are checked in both directions: none beyond the schema and none
    /// missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(TableNames))]
    public void EveryRowHasEveryColumnWithAValueOfItsKind(string table)
    {
        (string Name, string Kind)[] columns = Tables.Single(t => t.Table == table).Columns;
        JsonElement[] rows = source.Rows(table);
        var faults = new List<string>();

        // A table with no rows would pass the loop below without a single check.
        Assert.NotEmpty(rows);
        for (int i = 0; i < rows.Length; i++)
        {
            // EnumerateObject throws on anything but an object, so such a row is noted and
            // skipped.
            if (rows[i].ValueKind != JsonValueKind.Object)
            {
                faults.Add($"row {i} is not an object");
                continue;
            }
            string[] keys = [.. rows[i].EnumerateObject().Select(p => p.Name)];
            // Catches misspelt and left-over columns. A misspelt key shows up twice, here as
            // unknown and below as missing under its right name.
            faults.AddRange(keys.Except(columns.Select(c => c.Name)).Select(k => $"row {i}: unknown key {k}"));
            foreach ((string name, string kind) in columns)
            {
                if (!rows[i].TryGetProperty(name, out JsonElement value))
                {
                    faults.Add($"row {i}: no {name}");
                }
                else if (!IsOfKind(value, kind))
                {
                    // The raw JSON is printed so that the quotes remain visible: "5" in quotes is
                    // not a u32, while a bare 5 is.
                    faults.Add($"row {i}: {name} = {value.GetRawText()} is not {kind}");
                }
            }
        }
        // At most 20 faults are printed, because one wrong column can fail in each row of a large
        // table.
        Assert.True(faults.Count == 0, table + ": " + string.Join("; ", faults.Take(20)));
    }

    /// <summary>
    /// Joined columns count as one key: for gacha_id+gacha_step_id the same gacha may appear in
    /// several rows as long as the step differs.
    /// </summary>
    [Theory]
    [MemberData(nameof(UniqueKeys))]
    public void KeysAreUnique(string key)
    {
        Selector selector = Selector.Parse(key);
        // Rows are grouped by their joined key text, and a group of two or more is a duplicate.
        // Each duplicated key is reported once, however many rows share it.
        string[] duplicates =
        [
            .. source.Select(selector).GroupBy(r => Key(r, selector.Columns)).Where(g => g.Count() > 1).Select(g => g.Key),
        ];

        Assert.True(duplicates.Length == 0, $"{key}: {string.Join(", ", duplicates.Take(10))}");
    }

    /// <summary>
    /// Gathers the keys of the target tables in a set, then looks up the key of each source row in
    /// it. Conditions in brackets narrow either side: a source condition limits which rows must
    /// resolve, a target condition limits which rows they may resolve to.
    /// </summary>
    [Theory]
    [MemberData(nameof(References))]
    public void ReferencesResolve(string reference)
    {
        string[] sides = reference.Split(" -> ");
        // The mark is read from the end of the source side only and stripped before parsing, since
        // Selector would otherwise take it as part of the last column's name.
        bool optional = sides[0].EndsWith('?');
        Selector from = Selector.Parse(sides[0].TrimEnd('?'));
        // Targets separated by " | " are merged into one set, so a row has to be found in just one
        // of them. A shop discount, for example, may name either a shop product or a gacha
        // product.
        var keys = new HashSet<string>(sides[1].Split(" | ").SelectMany(t => TargetKeys(Selector.Parse(t))), StringComparer.Ordinal);
        JsonElement[] rows = [.. source.Select(from)];
        var missing = new List<string>();

        // A rule whose source side selects nothing would pass without checking anything, for
        // instance after a code in its condition has been changed.
        Assert.NotEmpty(rows);
        foreach (JsonElement row in rows)
        {
            // Taken in the order the rule lists them. The target side must list its matching
            // columns in the same order, because the keys are compared as joined text.
            string[] values = [.. from.Columns.Select(c => Text(row.GetProperty(c)))];
            // In an optional reference a single empty part is enough to skip the row: for
            // system_code_2+system_code_type_2 the values 0 and 10 count as no reference. Without
            // the mark, 0 is looked up like any other value.
            if (optional && values.Any(v => v is "0" or ""))
            {
                continue;
            }
            // Joined with the same sign that Key uses for the target side; the two must stay alike
            // or nothing would resolve.
            if (!keys.Contains(string.Join('+', values)))
            {
                missing.Add(string.Join('+', values));
            }
        }
        // Repeated values are shown once and at most ten of them, which keeps the message readable
        // when many rows name the same missing key.
        Assert.True(missing.Count == 0, $"{reference}: unresolved {string.Join(", ", missing.Distinct().Take(10))}");
    }

    /// <summary>
    /// Each case describes rows that are wrong, so an empty selection is the pass. Conditions
    /// inside one pair of brackets must all hold in the same row:
    /// scenario_none_flag=false,scenario_1_id= finds only characters that should have a scenario
    /// but lack its id.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForbiddenRows))]
    public void NoRowBreaksTheRule(string forbidden)
    {
        // The message holds up to three offending rows, each cut to its first 160 characters;
        // Math.Min keeps the cut within shorter rows.
        string[] offenders = [.. source.Select(Selector.Parse(forbidden)).Select(r => r.GetRawText()[..Math.Min(160, r.GetRawText().Length)]).Take(3)];

        Assert.True(offenders.Length == 0, $"{forbidden}: {string.Join(" ", offenders)}");
    }

    /// <summary>
    /// The counterpart of the forbidden rows: at least one row must meet all the conditions
    /// together. A quest with the right id but another group or opening talk does not count.
    /// </summary>
    [Theory]
    [MemberData(nameof(FixedRows))]
    public void FixedContentIsPresent(string row) => Assert.NotEmpty(source.Select(Selector.Parse(row)));

    /// <summary>
    /// The rows must stand in level order without gaps, beginning at level 1. The least number of
    /// rows guards against a table that is well formed but cut short.
    /// </summary>
    [Theory]
    [InlineData("MExperienceCharacter", 51)]
    [InlineData("MExperienceSkill", 11)]
    public void RarityExperienceStepsStartAtZeroAndNeverShrink(string table, int leastRows)
    {
        JsonElement[] rows = source.Rows(table);

        Assert.True(rows.Length >= leastRows, $"{table} has {rows.Length} rows");
        for (int i = 0; i < rows.Length; i++)
        {
            // Row 0 is level 1, so a missing, repeated or misplaced level shows up at the first
            // row that is out of step.
            Assert.Equal((uint)(i + 1), rows[i].GetProperty("level").GetUInt32());
            for (int rarity = 1; rarity <= 6; rarity++)
            {
                uint step = rows[i].GetProperty($"rarity_{rarity}_exp").GetUInt32();
                // The first row has no predecessor; 0 is put in its place only to avoid reading
                // before the start of the array.
                uint before = i == 0 ? 0 : rows[i - 1].GetProperty($"rarity_{rarity}_exp").GetUInt32();
                // Level 1 costs 0, and from level 2 on a step must be above 0 and at least as
                // large as the one before. Steps of 0, 100, 100, 150 pass, while 0, 100, 90 fails
                // at level 3.
                Assert.True(i == 0 ? step == 0 : step >= before && step > 0, $"{table} level {i + 1} rarity {rarity}: {step}");
            }
        }
    }

    /// <summary>
    /// The table stores each step as well as the running total, and the two must agree in each row.
    /// LevelOf is not used here because these totals are written in the data.
    /// </summary>
    [Fact]
    public void PlayerExperienceAddsUpLevelByLevelToTheLastMilestone()
    {
        JsonElement[] rows = source.Rows("MExperienceUser");
        ulong total = 0;

        // Level milestones run to 300.
        Assert.True(rows.Length >= 300, $"{rows.Length} player levels");
        for (int i = 0; i < rows.Length; i++)
        {
            JsonElement row = rows[i];
            ulong step = row.GetProperty("user_experience").GetUInt64();
            // Added before the comparison, as the stored total includes the row's own step: steps
            // of 0, 10 and 25 need totals of 0, 10 and 35.
            total += step;
            Assert.Equal((uint)(i + 1), row.GetProperty("level").GetUInt32());
            // Unlike the rarity tables, a step here may be smaller than the previous one; it only
            // has to be above 0 after level 1.
            Assert.True(i == 0 ? step == 0 : step > 0, $"level {i + 1}: step {step}");
            Assert.Equal(total, row.GetProperty("user_exp_cumulative").GetUInt64());
            if (i > 0)
            {
                // Going up a level may leave these limits equal but must not lower them. Level 1
                // is left out because it has nothing to be compared with.
                foreach (string cap in new[] { "user_stamina", "user_follow", "user_follower" })
                {
                    Assert.True(row.GetProperty(cap).GetUInt32() >= rows[i - 1].GetProperty(cap).GetUInt32(), $"level {i + 1}: {cap}");
                }
            }
        }
    }

    /// <summary>
    /// Ties the experience tables to the numbers a player sees during the tutorial. Rarities and
    /// material values come from the master rows, so changing either the curve or one of those four
    /// rows can break it.
    /// </summary>
    [Fact]
    public void TheTutorialStrengtheningReachesTheLevelsTheWalkThroughShows()
    {
        // The walk-through shows 910000001 at level 3 with 208 experience and 560 in all for level 4, and
        // 1110000000 at level 2 after one book of 1116000000 (with or without the same-class bonus of 1.5).
        uint character = Row("MCharacter", 910000001).GetProperty("init_rarity").GetUInt32();
        // Experience given by 971000000 when it is used up as material for the character.
        uint characterFood = Row("MCharacter", 971000000).GetProperty("material_experience").GetUInt32();
        uint book = Row("MSkill", 1110000000).GetProperty("skill_rarity").GetUInt32();
        uint bookFood = Row("MSkill", 1116000000).GetProperty("material_experience").GetUInt32();

        // The real material value and the 208 shown must both land on level 3 with the next level
        // at 560. The pair returned by LevelOf is compared as a whole.
        Assert.Equal((3, 560ul), LevelOf("MExperienceCharacter", character, characterFood));
        Assert.Equal((3, 560ul), LevelOf("MExperienceCharacter", character, 208));
        Assert.Equal(2, LevelOf("MExperienceSkill", book, bookFood).Level);
        // Whole-number form of the 1.5 bonus. Multiplying first loses at most the final half: 101
        // gives 303 / 2 = 151. Even with the bonus the book must stop at level 2.
        Assert.Equal(2, LevelOf("MExperienceSkill", book, bookFood * 3 / 2).Level);

        // Single throws when the code is absent or appears twice, so the checks above cannot run
        // on the wrong row.
        JsonElement Row(string table, ulong code) => source.Rows(table).Single(r => r.GetProperty("system_code").GetUInt64() == code);
    }

    /// <summary>
    /// A battle is a pair of battle_id and mode_id, so the wave numbers start again at 1 for each
    /// mode.
    /// </summary>
    [Fact]
    public void EveryBattleHasWavesNumberedFromOneWithAnEnemyInEach()
    {
        string[] slots = ["enemy_id_front_upper", "enemy_id_front_lower", "enemy_id_back_upper", "enemy_id_back_lower", "enemy_id_middle"];

        foreach (var battle in source.Rows("MBattle").GroupBy(r => Key(r, ["battle_id", "mode_id"])))
        {
            // Kept in file order on purpose: the comparison below does not sort, so waves stored
            // as 2, 1 fail even though both are there.
            uint[] waves = [.. battle.Select(r => r.GetProperty("wave_no").GetUInt32())];
            Assert.True(waves.SequenceEqual(Enumerable.Range(1, waves.Length).Select(w => (uint)w)), $"battle {battle.Key}: waves {string.Join(",", waves)}");
            // A battle has one to three waves.
            Assert.InRange(waves.Length, 1, 3);
            // A slot holding 0 is empty. One filled slot out of the five is enough, and which one
            // it is does not matter.
            Assert.All(battle, wave => Assert.Contains(slots, s => wave.GetProperty(s).GetUInt64() != 0));
        }
    }

    /// <summary>
    /// Numbers must run from 1 upwards inside their own group: books over the whole table, chapters
    /// within a group and book, titles within a chapter.
    /// </summary>
    [Fact]
    public void BooksChaptersTitlesAndModesAreNumberedWithoutGaps()
    {
        AssertCounts("books", [.. source.Rows("MQuestCategoryBook").Select(r => r.GetProperty("quest_category_book_id").GetUInt32())]);
        // The group is part of the key, so the same book id under two quest groups counts its
        // chapters separately.
        foreach (var book in source.Rows("MQuestCategoryChapter").GroupBy(r => Key(r, ["quest_group_id", "quest_category_book_id"])))
        {
            AssertCounts("chapters of " + book.Key, [.. book.Select(r => r.GetProperty("quest_category_chapter_id").GetUInt32())]);
        }
        // Only mode 1 rows are counted for the titles, so the rows of other modes cannot add
        // repeated numbers to the sequence.
        var normal = source.Rows("MQuest").Where(r => r.GetProperty("mode_id").GetUInt32() == 1);
        foreach (var chapter in normal.GroupBy(r => Key(r, ["quest_group_id", "quest_category_book_id", "quest_category_chapter_id"])))
        {
            AssertCounts("titles of " + chapter.Key, [.. chapter.Select(r => r.GetProperty("quest_category_title_id").GetUInt32())]);
        }

        // A difficulty is listed only after the one below it.
        var ids = source.Rows("MQuest").Select(r => r.GetProperty("quest_id").GetUInt64()).ToHashSet();
        // The last digit of a quest id is its difficulty: 101001012 needs 101001011 to exist, and
        // an id ending in 3 needs the one ending in 2. Ids ending in 0 or 1 need no other.
        Assert.All(ids.Where(id => id % 10 > 1), id => Assert.Contains(id - 1, ids));

        // Sorts first, so the order in the file does not matter here. Both gaps and repeats fail:
        // 1, 3 is compared with 1, 2 and 1, 1, 2 with 1, 2, 3.
        static void AssertCounts(string what, uint[] ids) =>
            Assert.True(ids.Order().SequenceEqual(Enumerable.Range(1, ids.Length).Select(i => (uint)i)), $"{what}: {string.Join(",", ids)}");
    }

    /// <summary>
    /// The steps of each gacha are found by comparing ids as text, since Text gives both tables the
    /// same form.
    /// </summary>
    [Fact]
    public void EveryGachaIsANormalOneWithASingleDrawOrATenCardDrawOrBoth()
    {
        // The gacha screen lays out NORMAL gachas only: one step, or a single draw followed by a ten-card draw.
        foreach (JsonElement gacha in source.Rows("MGacha"))
        {
            string id = Text(gacha.GetProperty("gacha_id"));
            // File order is kept, as the single draw has to come before the ten-card draw.
            uint[] drops = [.. source.Rows("MGachaDetail").Where(r => Text(r.GetProperty("gacha_id")) == id).Select(r => r.GetProperty("gacha_drop_count").GetUInt32())];

            Assert.Equal("NORMAL", gacha.GetProperty("gacha_type").GetString());
            // A gacha with one step may draw any number of cards. With more steps the counts must
            // be exactly 1 and then 10, so 10, 1 fails, and so does a gacha without steps.
            Assert.True(drops.Length == 1 || drops.SequenceEqual([1u, 10u]), $"gacha {id}: draws {string.Join(",", drops)}");
        }
    }

    [Fact]
    public void TheFirstEventViewIsTheRotatingEventWhosePointsItsQuestsGive()
    {
        // The rotating-event page shows the first event view with the group-7 quests and their points.
        string item = Text(source.Rows("MEventView")[0].GetProperty("event_item_code"));
        // One entry per quest of group 7, repeats included, which the length comparison below
        // relies on.
        string[] rewards = [.. source.Rows("MQuest").Where(r => r.GetProperty("quest_group_id").GetUInt32() == 7).Select(r => Text(r.GetProperty("quest_reward_id")))];
        // The reward rows are reached through the quests' reward ids, and each yields the item
        // code it pays points in.
        string[] points = [.. source.Rows("MQuestEventReward").Where(r => rewards.Contains(Text(r.GetProperty("quest_reward_id")))).Select(r => Text(r.GetProperty("point_item_system_code")))];

        Assert.NotEmpty(rewards);
        // Equal lengths mean that each quest has a reward row of its own. Two quests sharing one
        // row would give two rewards but a single entry in points.
        Assert.Equal(rewards.Length, points.Length);
        // The item must be the one named by the first event view; its position in the file
        // matters, as row 0 is taken.
        Assert.All(points, p => Assert.Equal(item, p));
    }

    [Fact]
    public void EveryCharacterThatEvolvesHasTheCostOfItsNextRarity()
    {
        // The evolution screen looks the cost up by class and the rarity the character reaches.
        var costs = source.Rows("MCharacterEvolution").Select(r => Key(r, ["class_type", "rarity"])).ToHashSet();
        // Characters flagged as unable to evolve need no cost row and are left out.
        var evolving = source.Rows("MCharacter").Where(r => !r.GetProperty("dont_evolution_flag").GetBoolean());

        Assert.NotEmpty(evolving);
        // The key is built by hand in the form Key produces: a character of class 2 and rarity 3
        // needs the cost row "2+4".
        Assert.All(evolving, r => Assert.Contains($"{r.GetProperty("class_type").GetInt32()}+{r.GetProperty("init_rarity").GetUInt32() + 1}", costs));
    }

    [Fact]
    public void TheArenaLadderClimbsFromF3ToS1BelowTheTopPoints()
    {
        // Only arena 1 is checked, and its rows must already stand from the lowest grade to the
        // highest.
        JsonElement[] grades = [.. source.Rows("MArenaGrade").Where(r => r.GetProperty("arena_id").GetUInt32() == 1)];
        // Spells out the expected 21 names from seven letters with three tiers each: F3, F2, F1,
        // E3 and so on up to S1. Tier 3 is the lowest of a letter.
        string[] ladder = [.. "FEDCBAS".SelectMany(g => new[] { $"{g}3", $"{g}2", $"{g}1" })];

        Assert.Equal(ladder, grades.Select(r => r.GetProperty("name").GetString()));
        // The name is not free text: grade F with tier 3 must be called F3.
        Assert.All(grades, r => Assert.Equal(r.GetProperty("grade").GetString() + r.GetProperty("tier").GetUInt32(), r.GetProperty("name").GetString()));
        uint[] points = [.. grades.Select(r => r.GetProperty("up_cond_point").GetUInt32())];
        Assert.Equal(0u, points[0]);
        // Pairs each value with its successor. The comparison is strict, so two ranks with the
        // same points fail as well as a falling value.
        Assert.True(points.Zip(points.Skip(1)).All(p => p.First < p.Second), string.Join(",", points));
        // The last entry is S1, as the ladder check above has fixed the order; its threshold must
        // stay below 5300.
        Assert.True(points[^1] < 5300, $"S1 needs {points[^1]}");
    }

    /// <summary>The level a total experience reaches at a rarity, and the total the next level needs.</summary>
    private (int Level, ulong NextTotal) LevelOf(string table, uint rarity, ulong experience)
    {
        // Adds up the steps, because the rarity tables store the cost of each level and not a
        // running total.
        ulong total = 0;
        int level = 0;
        foreach (JsonElement row in source.Rows(table))
        {
            total += row.GetProperty($"rarity_{rarity}_exp").GetUInt32();
            // The first sum above the experience belongs to the next level, so the level kept from
            // the previous row is the answer. With sums of 0, 50, 200 and 560, an experience of
            // 208 passes the first three rows and returns (3, 560). An experience equal to a sum
            // has reached that level.
            if (total > experience)
            {
                return (level, total);
            }
            level = row.GetProperty("level").GetInt32();
        }
        // Reached when the experience covers the whole table: the last level is returned, with 0
        // because there is no further level to reach.
        return (level, 0);
    }

    /// <summary>
    /// Produces the key texts a reference may resolve to. For an ordinary table these are the keys
    /// of the selected rows, with the target's conditions applied by Source.Select.
    /// </summary>
    private IEnumerable<string> TargetKeys(Selector target)
    {
        // "Item" is no table of its own but a name for the combined list built below. Its columns
        // and conditions are not read, so a rule must put the code first and the type second on
        // its own side.
        if (target.Table != "Item")
        {
            return source.Select(target).Select(r => Key(r, target.Columns));
        }
        // Items by master code and item type: characters, skill books and everything else in MMaster.
        return source.Rows("MCharacter").Select(r => Text(r.GetProperty("system_code")) + "+9")
            .Concat(source.Rows("MSkill").Select(r => Text(r.GetProperty("system_code")) + "+11"))
            .Concat(source.Rows("MMaster").Select(r => Key(r, ["system_code", "master_code_id"])));
    }

    /// <summary>
    /// Joins the values in the order given, so {class_type 2, rarity 3} becomes "2+3". The same
    /// columns in another order make a different key, and a column absent from the row throws.
    /// </summary>
    private static string Key(JsonElement row, IEnumerable<string> columns) => string.Join('+', columns.Select(c => Text(row.GetProperty(c))));

    /// <summary>
    /// Gives a value the form used in rule texts. Numbers keep the spelling of the file, so 1 and
    /// 1.0 are different here, and flags become lower-case "true" and "false" to match conditions
    /// such as scenario_none_flag=false. The string "5" and the number 5 both become 5, which lets
    /// string and number columns refer to each other.
    /// </summary>
    private static string Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => value.GetRawText(),
    };

    /// <summary>
    /// The number test has to come first, because the TryGet calls throw on a value that is not a
    /// number. For a number they return false when it is negative for an unsigned kind, has a
    /// fraction or is too large: 4294967296 is a u64 but not a u32. Dates must match the one
    /// pattern exactly, so an empty date fails. A kind not listed here throws, which exposes a slip
    /// in the schema.
    /// </summary>
    private static bool IsOfKind(JsonElement value, string kind) => kind switch
    {
        "u32" => value.ValueKind == JsonValueKind.Number && value.TryGetUInt32(out _),
        "u64" => value.ValueKind == JsonValueKind.Number && value.TryGetUInt64(out _),
        "int" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _),
        "float" => value.ValueKind == JsonValueKind.Number,
        "bool" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "str" => value.ValueKind == JsonValueKind.String,
        "date" => value.ValueKind == JsonValueKind.String &&
            DateTime.TryParseExact(value.GetString(), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _),
        _ => throw new ArgumentException("unknown kind " + kind),
    };

    /// <summary>
    /// Unrolls the numbered rules: "3× MDish[effect_#_status!=1|2]" becomes three lines for
    /// effect_1_status, effect_2_status and effect_3_status. Lines without the sign pass through
    /// unchanged and in their place.
    /// </summary>
    private static IEnumerable<string> Expand(IEnumerable<string> lines)
    {
        foreach (string line in lines)
        {
            // Searches for the sign together with its blank; -1 means that the line is not to be
            // repeated.
            int times = line.IndexOf("× ", StringComparison.Ordinal);
            if (times < 0)
            {
                yield return line;
                continue;
            }
            // The count is whatever stands before the sign, and it must be a plain number or the
            // parse throws.
            int count = int.Parse(line[..times], CultureInfo.InvariantCulture);
            for (int n = 1; n <= count; n++)
            {
                // Skips the sign and its blank, two characters. Each # in the line gets the same
                // number, so a code and its type move on together:
                // system_code_2+system_code_type_2.
                yield return line[(times + 2)..].Replace("#", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Reads the schema line by line into tables with their columns, keeping the order of both.
    /// </summary>
    private static List<(string Table, (string Name, string Kind)[] Columns)> ParseSchema(string schema)
    {
        var tables = new List<(string Table, List<(string, string)> Columns)>();
        foreach (string line in schema.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // The raw string drops the indentation of its closing quotes, so table names begin at
            // the margin and column lines still begin with a blank. That blank is the only thing
            // that tells them apart.
            if (!line.StartsWith(' '))
            {
                tables.Add((line.Trim(), []));
                continue;
            }
            // Columns may be wrapped over any number of lines; each is added to the table named
            // last. A column line before the first table name would throw at the [^1] access.
            foreach (string column in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // "id:u64" splits into the name id and the kind u64.
                string[] parts = column.Split(':');
                tables[^1].Columns.Add((parts[0], parts[1]));
            }
        }
        // Turns the growing lists into arrays, the form in which Tables exposes them.
        return [.. tables.Select(t => (t.Table, t.Columns.ToArray()))];
    }

    /// <summary>"Table[column=a|b,column!=c].column+column": rows of a table that meet every condition, and the
    /// columns that make their key.</summary>
    public sealed record Selector(string Table, (string Column, bool Equal, string[] Values)[] Conditions, string[] Columns)
    {
        /// <summary>
        /// Splits a rule into its three parts, of which the conditions and the columns may be
        /// missing. "MMaster[master_code_id=9].system_code" gives the table MMaster, one condition
        /// and the column system_code. No blanks are trimmed, so the text must be written without
        /// any around the signs.
        /// </summary>
        public static Selector Parse(string text)
        {
            int open = text.IndexOf('[', StringComparison.Ordinal);
            int close = text.IndexOf(']', StringComparison.Ordinal);
            // The search starts at the closing bracket when there is one, so a dot inside a
            // condition value is not taken for the start of the columns.
            int dot = text.IndexOf('.', close < 0 ? 0 : close);
            // The table name ends at the bracket if there is one, else at the dot, else at the end
            // of the text.
            string table = text[..(open >= 0 ? open : dot >= 0 ? dot : text.Length)];
            (string, bool, string[])[] conditions = open < 0 ? [] :
            [
                .. text[(open + 1)..close].Split(',').Select(c =>
                {
                    // "!=" is looked for first because it contains "=": splitting on the shorter
                    // sign would leave the exclamation mark on the column name.
                    bool equal = !c.Contains("!=", StringComparison.Ordinal);
                    string[] parts = c.Split(equal ? "=" : "!=");
                    // "master_code_id!=13|14" becomes the column, false and the values 13 and 14.
                    // In "name=" the part after the sign is empty, which gives one empty value and
                    // so matches rows with an empty name.
                    return (parts[0], equal, parts[1].Split('|'));
                }),
            ];
            // Forbidden and fixed rows have no dot and get no columns; they are only selected, not
            // compared by key.
            string[] columns = dot < 0 ? [] : text[(dot + 1)..].Split('+');
            return new Selector(table, conditions, columns);
        }

        /// <summary>
        /// A row passes if, for each condition, being among the values agrees with the sign: with =
        /// the value must be listed, with != it must not. So != 1|2|3 selects rows holding none of
        /// the three. Without conditions each row matches. A column name the row lacks throws, so a
        /// typing error in a rule does not pass quietly.
        /// </summary>
        public bool Matches(JsonElement row) =>
            Conditions.All(c => c.Values.Contains(Text(row.GetProperty(c.Column)), StringComparer.Ordinal) == c.Equal);
    }

    /// <summary>The JSON sources, read once for all tests of the class.</summary>
    public sealed class Source
    {
        /// <summary>
        /// Holds only the tables whose file was found; Rows turns an absent entry into a test
        /// failure.
        /// </summary>
        private readonly Dictionary<string, JsonElement[]> rows = new(StringComparer.Ordinal);

        /// <summary>
        /// Runs once, before the tests of the class, as xUnit creates a class fixture a single
        /// time. A file that is missing is passed over here, because an exception would fail each
        /// test of the class and not just those that need the table.
        /// </summary>
        public Source()
        {
            Folder = Path.Combine(ContentPaths.DefaultSource(), "master");
            foreach ((string table, _) in Tables)
            {
                string path = Path.Combine(Folder, table + ".json");
                if (File.Exists(path))
                {
                    using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
                    // Clones let the rows outlive the document, which is disposed at the end of
                    // this block.
                    rows[table] = [.. document.RootElement.EnumerateArray().Select(e => e.Clone())];
                }
            }
        }

        public string Folder { get; }

        /// <summary>
        /// Returns the shared array in file order, which several tests depend on; callers must not
        /// change it. A missing file fails the asking test with the table's name.
        /// </summary>
        public JsonElement[] Rows(string table) =>
            rows.TryGetValue(table, out JsonElement[]? found) ? found : throw new Xunit.Sdk.XunitException($"{table}.json is missing");

        /// <summary>
        /// Evaluated lazily: the rows are filtered each time the result is enumerated, and file
        /// order is kept. The selector's columns play no part here; callers apply them through Key.
        /// </summary>
        public IEnumerable<JsonElement> Select(Selector selector) => Rows(selector.Table).Where(selector.Matches);
    }
}
