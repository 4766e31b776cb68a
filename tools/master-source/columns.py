"""Columns of the 43 master tables in load order: key and kind.

Kinds: u32, u64, int (signed 32-bit), float, bool, str, date ("yyyy-MM-dd HH:mm:ss").
"""

def _n(pattern, count, kinds):
    """Numbered column groups: _n("food_{}", 2, ["system_code:u64", "num:u32"])."""
    out = []
    for i in range(1, count + 1):
        for k in kinds:
            name, kind = k.split(":")
            out.append(pattern.format(i) + name + ":" + kind)
    return out


def _cols(*parts):
    out = []
    for p in parts:
        if isinstance(p, list):
            out.extend(p)
        else:
            out.extend(p.split())
    return out


def _reward_tables():
    return ["quest_reward_table_id_%d:u32 quest_reward_table_probability_%d:u32" % (i, i) for i in range(1, 6)]


TABLES = {
    "MMaster": _cols("id:u64 system_code:u64 master_id:str master_code_id:u32 master_reality:u32 master_name:str "
                     "master_description:str icon_name:str master_upper_limit:u32 master_sale_flag:bool master_sale_price:u32"),
    "AssetBundleVersion": _cols("id:u64 asset_bundle_category:str version:u64"),
    "AssetBundleTutorialVersion": _cols("id:u64 asset_bundle_category:str version:u64"),
    "MLoginBonus": _cols("login_bonus_id:u64 login_bonus_type_id:u32 name:str",
                         _n("day_{}_", 7, ["reward_item_id:str", "reward_count:u32"]),
                         "next:u64 start_datetime:date end_datetime:date"),
    "MDish": _cols("system_code:u64 dish_name:str",
                   _n("effect_{}_", 3, ["status:int", "value:u32", "description:str"])),
    "MRecipe": _cols("system_code:u64 dish_system_code:u64 required_second:u32",
                     _n("food_{}_", 4, ["system_code:u64", "num:u32"])),
    "MCookingCost": _cols("game_product_id:u32 cooking_time_seconds_min:u32 cooking_time_seconds_max:u32"),
    "MMission": _cols("mission_id:u64 mission_category_id:u32 mission_type_id:u32 mission_name:str mission_clear_num:u32 "
                      "system_code:u64 system_code_type:u32 mission_item_num:u32 mission_period_id:u32 "
                      "mission_period_start:date mission_period_end:date mission_open_require_id:u64 loop:bool",
                      ["extended_numeric_%d:u64" % i for i in range(1, 6)],
                      ["extended_string_%d:str" % i for i in range(1, 6)]),
    "MMissionType": _cols("mission_type_id:u32 mission_type_name:str"),
    "MMissionCategory": _cols("mission_category_id:u32 mission_category:str"),
    "MMissionPeriod": _cols("mission_period_id:u32 mission_period_name:str"),
    "MExperienceSkill": _cols("level:u32", ["rarity_%d_exp:u32" % i for i in range(1, 7)]),
    "MExperienceCharacter": _cols("level:u32", ["rarity_%d_exp:u32" % i for i in range(1, 7)]),
    "MExperienceUser": _cols("level:u32 user_experience:u64 user_stamina:u32 user_follow:u32 user_follower:u32 user_exp_cumulative:u64"),
    "MBattle": _cols("battle_id:u64 mode_id:u32 wave_no:u32 boss_effect_flag:u32 enemy_id_front_upper:u64 "
                     "enemy_id_front_lower:u64 enemy_id_back_upper:u64 enemy_id_back_lower:u64 enemy_id_middle:u64"),
    "MBattleEnemy": _cols("enemy_id:u64 enemy_ss:str voice:str name:str scale_height:u32 scale_width:u32 class_type:int "
                          "attack_type:int attack_hit_effect_type:int init_hp:u32 init_atk:u32 init_def:u32 init_sup:u32 "
                          "init_spd:u32 init_cri:float init_grd:float correction_attack:u32 correction_defense:u32 "
                          "skill_id_1:u32 skill_level_1:u32 skill_id_2:u32 skill_level_2:u32 ex_skill_id:u32 ex_skill_gauge:u32 "
                          "boss_flag:u32 no_move_flag:u32 disable_debuff:u32 disable_paralysis:u32 disable_poison:u32 "
                          "disable_silence:u32 disable_darkness:u32 disable_weakness:u32 disable_instant_death:u32"),
    "MShop": _cols("game_product_id:u32 shop_category:str name:str order:u32 payment_type:str consume_amount:u32 "
                   "game_product_type:str icon:str sub_id:str sold_count:u32 bonus_item_id:str bonus_count:u32 "
                   "purchase_limit_type:str purchase_limit:u32 recommend_flag:bool description:str "
                   "start_datetime:date end_datetime:date"),
    "MShopDiscount": _cols("game_product_discount_id:u32 game_product_id:u32 consume_amount:u32 description:str "
                           "start_datetime:date end_datetime:date"),
    "MShopPack": _cols("pack_id:u32 pack_icon_id:str", _n("item_{}_", 5, ["id:str", "count:u32"]), "description:str"),
    "MGacha": _cols("gacha_id:u32 gacha_name:str gacha_bunner:str gacha_display_order:u32 gacha_type:str "
                    "gacha_ticket_system_code:u32 gacha_ticket_system_code_type:u32"),
    "MGachaDetail": _cols("gacha_id:u32 gacha_step_id:u32 gacha_drop_count:u32 gacha_tumb:str gacha_product_id:u32 "
                          "game_product_discount_id:u32 gacha_purchase_id:str gacha_jems:u32 gacha_ticket_count:u32 "
                          "gacha_item_id:u32 gacha_bonus_id:u32 gacha_is_daily:u32 gacha_step_next_id:u32"),
    "MGachaItem": _cols("gacha_item_id:u32 system_code:u64 system_code_type:u32 system_code_count:u32 evolution_num:u32 "
                        "gacha_item_dimissio:u32 gacha_item_probability:u32"),
    "MGachaBonus": _cols("gacha_bonus_id:u32 system_code:u64 system_code_type:u32 system_code_count:u32 gacha_item_dimissio:u32"),
    "MSkill": _cols("system_code:u64 skill_id:u32 skill_name:str skill_rarity:u32 class_type:int attack_type:int",
                    _n("skill_status_{}", 3, [":int", "_value:u32"]),
                    "skill_status_cool_time:u32",
                    _n("skill_effect_{}_", 2, ["target:int", "effect:str", "rate:u32", "grow:u32", "durability:u32"]),
                    "skill_fitness:int skill_need_fitness_value:u32 skill_add_effect_target:int skill_add_effect_effect:str "
                    "skill_add_effect_rate:u32 skill_add_effect_durability:u32 skill_description:str skill_add_description:str "
                    "material_experience:u32 selling_price:u32 dont_equip_flag:bool dont_sale_flag:bool "
                    "dont_build_up_base_flag:bool dont_build_up_material_flag:bool dont_evolution_flag:bool dont_awakening_flag:bool"),
    "MSkillEffect": _cols("tag:str name:str category:str"),
    "MSkillEvolution": _cols("skill_evolution_id:u32",
                             ["system_code_%d:u64 system_code_type_%d:u32 skill_evolution_num_%d:u32" % (i, i, i) for i in range(1, 4)]),
    "MExSkill": _cols("ex_skill_id:u32 name:str class_type:int attack_type:int",
                      _n("effect_{}_", 2, ["target:int", "effect:str", "rate:u32", "durability:u32"]),
                      "description:str"),
    "MSkillExtraPoint": _cols("system_code:u64 extra_nomal:u32 skill_extra_min:u32 skill_extra_max:u32 "
                              "skill_extra_damage_min:u32 skill_extra_damage_max:u32 skill_extra_last_attack:u32"),
    "MQuest": _cols("quest_id:u64 quest_group_id:u32 quest_category_book_id:u32 quest_category_chapter_id:u32 "
                    "quest_category_title_id:u32 mode_id:u32 quest_open_require_id:u32 quest_title:str quest_stamina:u32 "
                    "battle_id:u64 battle_map:str quest_reward_id:u32 talk_id_before:str talk_id_after:str quest_thumbnail_id:str"),
    "MQuestSchedule": _cols("quest_id:u64 quest_start:date quest_end:date quest_period_id:u32 quest_period_start:str quest_period_end:str"),
    "MQuestCategoryBook": _cols("quest_category_book_id:u32 quest_category_story_number:str quest_category_book_name:str "
                                "quest_period_id:u32 quest_period_start:date quest_period_end:date"),
    "MQuestCategoryChapter": _cols("quest_group_id:u32 quest_category_book_id:u32 quest_category_chapter_id:u32 "
                                   "quest_category_chapter_name:str quest_category_chapter_label:str"),
    "MQuestReward": _cols("quest_reward_id:u32 quest_reward_experience_user:u32 quest_reward_experience_character:u32 "
                          "quest_reward_coin:u32 quest_initial_reward_id:u32",
                          _reward_tables()),
    "MQuestEventReward": _cols("quest_reward_id:u32 quest_reward_experience_user:u32 quest_reward_experience_character:u32 "
                               "quest_reward_coin:u32 quest_initial_reward_id:u32 point_item_system_code:u32 point:u32",
                               _reward_tables()),
    "MQuestInitialReward": _cols("quest_initial_reward_id:u32",
                                 ["system_code_%d:u64 system_code_type_%d:u32 system_code_count_%d:u32" % (i, i, i) for i in range(1, 6)]),
    "MQuestRewardTable": _cols("quest_reward_table_id:u32 quest_reward_table_probability:u32 system_code_id:u32 "
                               "system_code_type:u32 system_code_count:u32"),
    "MEventView": _cols("event_type:u32 event_id:u64 asset_name:str sound_name:str tips_url:str event_item_code:u32 "
                        "start_date:date end_date:date chapter_title:str quest_title_color:str"),
    "MCharacter": _cols("system_code:u64 character_id:u32 character_ss:str voice:str name:str character_kind:u32 init_rarity:u32 "
                        "class_type:int attack_type:int attack_hit_effect_type:int init_hp:u32 init_atk:u32 init_def:u32 "
                        "init_sup:u32 init_spd:u32 init_cri:float init_grd:float build_up_hp:u32 build_up_atk:u32 "
                        "build_up_def:u32 build_up_sup:u32 build_up_spd:u32 build_up_cri:u32 build_up_grd:u32 "
                        "correction_attack:u32 correction_defense:u32 ex_skill_id:u32 ex_skill_gauge:u32 scenario_none_flag:bool",
                        _n("scenario_{}_", 2, ["id:str", "title:str", "reward_item_id:str", "reward_count:u32"]),
                        "material_experience:u32 selling_price:u32 dont_party_flag:bool dont_sale_flag:bool "
                        "dont_build_up_base_flag:bool dont_build_up_material_flag:bool dont_evolution_flag:bool dont_awakening_flag:bool"),
    "MCharacterEvolution": _cols("class_type:int rarity:u32 coin:u64", _n("material_item_{}_", 4, ["id:str", "count:u32"])),
    "MArenaGainPoint": _cols("arena_id:u32 opponent_rank_category:str battle_result:str grade_point_minus_flag:bool "
                             "grade_point:u32 fame_point:u32"),
    "MArenaGradeRating": _cols("arena_id:u32 grade:str stay_battle_count:u32 stay_win_rate:u32 stay_grade:str stay_tier:u32 "
                               "down_grade:str down_tier:u32"),
    "MArenaGrade": _cols("arena_id:u32 grade:str tier:u32 name:str up_cond_point:u32 reward_gem_num:u64 reward_gold_num:u64"),
    "MArenaRankingReward": _cols("arena_id:u32 upper_limit:u64 lower_limit:u64 reward_1_id:str reward_1_num:u64 "
                                 "reward_2_id:str reward_2_num:u64"),
}

LOAD_ORDER = [
    "MMaster", "AssetBundleVersion", "AssetBundleTutorialVersion", "MLoginBonus", "MDish", "MRecipe", "MCookingCost",
    "MMission", "MMissionType", "MMissionCategory", "MMissionPeriod", "MExperienceSkill", "MExperienceCharacter",
    "MExperienceUser", "MBattle", "MBattleEnemy", "MShop", "MShopDiscount", "MShopPack", "MGacha", "MGachaDetail",
    "MGachaItem", "MGachaBonus", "MSkill", "MSkillEffect", "MSkillEvolution", "MExSkill", "MSkillExtraPoint", "MQuest",
    "MQuestSchedule", "MQuestCategoryBook", "MQuestCategoryChapter", "MQuestReward", "MQuestEventReward",
    "MQuestInitialReward", "MQuestRewardTable", "MEventView", "MCharacter", "MCharacterEvolution", "MArenaGainPoint",
    "MArenaGradeRating", "MArenaGrade", "MArenaRankingReward",
]
