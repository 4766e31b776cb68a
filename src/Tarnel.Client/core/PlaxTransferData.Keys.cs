/*
 * Defines the string constants under which one piece of code leaves a value in the transfer table
 * and another picks it up. Only the text links the two sides, so both should name the same
 * constant instead of repeating the literal. The groups below are for reading only and add nothing
 * to a key, so a new value must differ from those in every group. Constants are copied into the
 * code that uses them at compile time, so an assembly that refers to them must be rebuilt after a
 * value changes.
 */
namespace Tarnel.Client;

// Keys of the transfer table shared by senders and receivers. The cooking, gacha, shop and
// profile keys live in CookingDefine, GachaDefine, ShopDefine and ProfileDefine.
public static partial class PlaxTransferData
{
    // Party editing, lists and detail screens.
    public const string SCENE_TYPE = "scene_type";
    public const string UNIQUE_ID = "unique_id";
    public const string EDIT_VALUE = "edit_value";
    public const string EDIT_POS = "edit_pos";
    public const string SKILL_SROT = "skill_srot";
    public const string U_CHARA = "u_chara";
    public const string U_PARTY = "u_party";
    public const string U_SKILL_LIST = "u_skill_list";
    public const string BASE_DATA_VALUE = "base_data_value";
    public const string SELECT_MATERIAL_DATA_VALUE = "select_material_data_value";
    public const string ANCHORED_POS = "anchored_pos";
    public const string SELECT_BTN = "select_btn";
    public const string LIST_COUNT = "list_count";
    public const string TAG_CHARA_BUTTON_OBJECT = "tag_chara_button_object";
    public const string TAG_SKILL_BUTTON_OBJECT = "tag_skill_button_object";
    /// <summary>
    /// The character and skill detail keys are separate entries, so a value stored under one pair
    /// does not replace a value under the other.
    /// </summary>
    public const string TAG_CHARA_DETAIL_OK = "tag_chara_detail_ok";
    public const string TAG_CHARA_DETAIL_BACK = "tag_chara_detail_back";
    public const string TAG_SKILL_DETAIL_OK = "tag_skill_detail_ok";
    public const string TAG_SKILL_DETAIL_BACK = "tag_skill_detail_back";
    public const string TAG_SKILL_UNIQ_ID = "tag_skill_uniq_id";
    /// <summary>
    /// The text can't be worked out from the constant's name: this one is "CharaBefore", while
    /// U_CHARA above is "u_chara".
    /// </summary>
    public const string CHARA_BEFORE = "CharaBefore";
    public const string CHARA_ID = "CharaID";
    /// <summary>
    /// Distinct from CHARASCENARIO further down, whose text is "charascenario".
    /// </summary>
    public const string U_CHARA_SCENARIO = "UCharaScenario";
    public const string TAG_EXPANSION_PURCHASE = "tag_expansion_purchase";
    public const string TAG_SELECT_ITEM = "tag_select_item";
    public const string TAG_SALE_ITEM = "tag_sale_item";
    public const string TAG_SALE_ALL_ITEM = "tag_sale_all_item";
    public const string TAG_BACK_ADDITIVE = "tag_back_additive";
    public const string TAG_PROFILE_DIALOG_CANVAS = "tag_profile_dialog_canvas";

    // Battle, quest resume and arena.
    public const string QUEST_INTERRUPTION_DATA = "QuestInterruptionData";
    public const string GAME_MAIN_MODE_PVP = "GameMainModePvp";
    public const string PVP_ENEMY_DATA = "PvpEnemyData";
    public const string SELF_PVP_STATUS_DATA = "SelfPvpStatusData";
    public const string RIVAL_PVP_STATUS_DATA = "RivalPvpStatusData";
    /// <summary>
    /// Shares the prefix of the row keys below, but a numeric row index can't produce it: row 3
    /// formats to "PvpRankingData3", never to "PvpRankingDataSize".
    /// </summary>
    public const string PVP_RANKING_DATA_SIZE = "PvpRankingDataSize";

    /// <summary>Format of the per-row ranking key; {0} is the row index.</summary>
    public const string PVP_RANKING_DATA_FORMAT = "PvpRankingData{0}";

    public const string TAG_CHARA_GET_NAME = "tag_chara_get_name";
    public const string TAG_CHARA_GET_ICON = "tag_chara_get_icon";
    /// <summary>
    /// This text is also the beginning of the next key, so the two are told apart only by comparing
    /// whole strings.
    /// </summary>
    public const string TAG_LVUP_PARTICLE = "tag_lvup_particle";
    public const string TAG_LVUP_PARTICLE_LOOP = "tag_lvup_particle_loop";
    public const string STAGE_ID = "stage_id";

    // Home, title and login.
    public const string CHARASCENARIO = "charascenario";
    public const string STORYRECENTICON = "storyrecenticon";
    /// <summary>
    /// Starts with a lower-case letter, unlike "LoadingProgress" below; C# string equality is
    /// case-sensitive, so keep the casing exactly.
    /// </summary>
    public const string LOGIN_MANAGER = "loginManager";
    public const string TITLE_MODEL = "titleModel";
    public const string LOADING_PROGRESS = "LoadingProgress";

    // Shop, gacha and usage history.
    public const string TAG_SELECT_SALE_TYPE = "tag_select_sale_type";
    public const string TAG_SHOP_CONFIRM_ITEM = "tag_shop_confirm_item";
    public const string TAG_SHOP_DETAIL_ITEM = "tag_shop_detail_item";
    public const string TAG_SHOP_GOTO_GEM = "tag_shop_goto_gem";
    public const string TAG_HISTORY_JUMP_SHOP = "tag_history_jump_shop";
    public const string TAG_HISTORY_DETAIL_ITEM = "tag_history_detail_item";
    public const string TAG_USE_DATE_TIME = "tag_use_date_time";
    public const string TAG_USE_DETAIL = "tag_use_detail";
    public const string TAG_PURCHASE = "tag_purchase";
    public const string TAG_FREE = "tag_free";

    // Social features and cooking.
    public const string TAG_FRIEND_ITEM = "tag_friend_item";
    public const string TAG_IS_CHANGE_INFO = "tag_is_change_info";
    public const string TAG_IS_BTN_SINGLE = "tag_is_btn_single";
    public const string TAG_FOLLOW_USER = "tag_follow_user";
    /// <summary>
    /// Differs from the next key only in "follower" against "following". Both are plain strings, so
    /// the compiler won't notice if they are swapped.
    /// </summary>
    public const string TAG_FOLLOWER_REMOVE_USER = "tag_follower_remove_user";
    public const string TAG_FOLLOWING_REMOVE_USER = "tag_following_remove_user";
    public const string TAG_SEARCH_USER = "tag_search_user";
    public const string TAG_EXPANSION_COOKINGFRAME = "tag_expansion_cookingframe";
    /// <summary>
    /// The four dish-finish keys are complete literals, not a prefix joined to a suffix, so
    /// renaming one leaves the others as they are.
    /// </summary>
    public const string TAG_DISH_FINISH_COUNT = "tag_dish_finish_count";
    public const string TAG_DISH_FINISH_MASTER = "tag_dish_finish_master";
    public const string TAG_DISH_FINISH_TRANSMIT = "tag_dish_finish_transmit";
    public const string TAG_DISH_FINISH_TUTORIAL = "tag_dish_finish_tutorial";
}
