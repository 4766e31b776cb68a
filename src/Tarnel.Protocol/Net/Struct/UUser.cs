/*
 * Holds one user row in public fields copied unchanged from the constructor's arguments.
 * UFollowEntity obtains one through Common.CreateDataTableStruct for each listed player, while
 * UUserDataEntity is a separate, wider form of the same user that reads its map itself.
 */
namespace Tarnel.Net.Struct;

/// <summary>The user.</summary>
public sealed class UUser
{
    public ulong _id;
    public string _user_name;
    public string _user_description;
    public ulong _user_companion;
    public ulong _user_companion_system_code;
    public ulong _last_u_quest_dish_u_item_id;
    public int _user_experience;
    public int _max_character_count;
    public int _max_skill_count;
    public int _max_item_count;
    public int _user_coin;
    public int _user_stamina;
    public DateTime _user_stamina_full_datetime;
    public int _user_login_bonus_count;
    public int _tutorial_progress;
    public DateTime _user_last_login_datetime;
    /// <summary>
    /// A bool here, but UUserDataEntity keeps the field of the same name as an int, so the two
    /// cannot be assigned to each other directly.
    /// </summary>
    public bool _init_data_done_flag;

    /// <summary>
    /// Six int parameters follow one another from userExperience to userStamina, so the compiler
    /// cannot catch a swap there. The strings are declared non-null, but nothing checks them at run
    /// time.
    /// </summary>
    public UUser(ulong id, string userName, string userDescription, ulong userCompanion, ulong userCompanionSystemCode, ulong lastUQuestDishUItemId, int userExperience, int maxCharacterCount, int maxSkillCount, int maxItemCount, int userCoin, int userStamina, DateTime userStaminaFullDatetime, int userLoginBonusCount, int tutorialProgress, DateTime userLastLoginDatetime, bool initDataDoneFlag)
    {
        _id = id;
        _user_name = userName;
        _user_description = userDescription;
        _user_companion = userCompanion;
        _user_companion_system_code = userCompanionSystemCode;
        _last_u_quest_dish_u_item_id = lastUQuestDishUItemId;
        _user_experience = userExperience;
        _max_character_count = maxCharacterCount;
        _max_skill_count = maxSkillCount;
        _max_item_count = maxItemCount;
        _user_coin = userCoin;
        _user_stamina = userStamina;
        _user_stamina_full_datetime = userStaminaFullDatetime;
        _user_login_bonus_count = userLoginBonusCount;
        _tutorial_progress = tutorialProgress;
        _user_last_login_datetime = userLastLoginDatetime;
        _init_data_done_flag = initDataDoneFlag;
    }
}
