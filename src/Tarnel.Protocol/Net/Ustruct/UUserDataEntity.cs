/*
 * Reads the current user from one flat decoded map, so row values and additional values such as
 * _max_stamina and _level sit side by side with no nested "table". Each key is the field name
 * without its leading underscore, and the cast follows the field's type. UQuestStatusDetailEntity
 * builds one from the first element of its user list.
 */
namespace Tarnel.Net.Ustruct;

/// <summary>The user, flattened, with the stamina cap, the follow limits, the time since the last login and the level.</summary>
public sealed class UUserDataEntity
{
    public ulong _id;
    public string? _user_name;
    public string? _user_description;
    public ulong _user_companion;
    public ulong _user_companion_system_code;
    public ulong _last_u_quest_dish_u_item_id;
    public int _user_experience;
    public int _max_character_count;
    public int _max_skill_count;
    public int _max_item_count;
    public int _user_coin;
    public int _user_stamina;
    /// <summary>
    /// The cap comes with the data and is not applied here: _user_stamina is stored as read, even
    /// if it is above this value.
    /// </summary>
    public int _max_stamina;
    public int _max_following;
    public int _max_follower;
    public DateTime _user_stamina_full_datetime;
    public int _user_login_bonus_count;
    public int _tutorial_progress;
    public DateTime _user_last_login_datetime;
    /// <summary>
    /// Kept as an int, while UUser has a bool, so a test needs an explicit comparison with a
    /// number.
    /// </summary>
    public int _init_data_done_flag;
    public ulong _time_interval_last_login;
    /// <summary>
    /// Read from the map, not worked out from _user_experience, so changing the experience locally
    /// leaves the level as it was.
    /// </summary>
    public uint _level;

    /// <summary>
    /// A renamed field does not change the key it is read from, as the keys are literals; both have
    /// to be edited together when the server's name changes.
    /// </summary>
    public UUserDataEntity(Dictionary<string, object?> map)
    {
        _id = Common.CastULong(Common.Get(map, "id"));
        _user_name = Common.CastString(Common.Get(map, "user_name"));
        _user_description = Common.CastString(Common.Get(map, "user_description"));
        _user_companion = Common.CastULong(Common.Get(map, "user_companion"));
        _user_companion_system_code = Common.CastULong(Common.Get(map, "user_companion_system_code"));
        _last_u_quest_dish_u_item_id = Common.CastULong(Common.Get(map, "last_u_quest_dish_u_item_id"));
        _user_experience = Common.CastInt(Common.Get(map, "user_experience"));
        _max_character_count = Common.CastInt(Common.Get(map, "max_character_count"));
        _max_skill_count = Common.CastInt(Common.Get(map, "max_skill_count"));
        _max_item_count = Common.CastInt(Common.Get(map, "max_item_count"));
        _user_coin = Common.CastInt(Common.Get(map, "user_coin"));
        _user_stamina = Common.CastInt(Common.Get(map, "user_stamina"));
        _max_stamina = Common.CastInt(Common.Get(map, "max_stamina"));
        _max_following = Common.CastInt(Common.Get(map, "max_following"));
        _max_follower = Common.CastInt(Common.Get(map, "max_follower"));
        _user_stamina_full_datetime = Common.CastDateTime(Common.Get(map, "user_stamina_full_datetime"));
        _user_login_bonus_count = Common.CastInt(Common.Get(map, "user_login_bonus_count"));
        _tutorial_progress = Common.CastInt(Common.Get(map, "tutorial_progress"));
        _user_last_login_datetime = Common.CastDateTime(Common.Get(map, "user_last_login_datetime"));
        _init_data_done_flag = Common.CastInt(Common.Get(map, "init_data_done_flag"));
        _time_interval_last_login = Common.CastULong(Common.Get(map, "time_interval_last_login"));
        _level = Common.CastUInt(Common.Get(map, "level"));
    }
}
