using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The first tutorial's fixed master ids and the records its screens show in place of server data.</summary>
public static class TutorialDefine
{
    public const int DECK_MAX = 6;

    /// <summary>The character the strengthening walk-through strengthens; it also stands in the tutorial party.</summary>
    public const ulong CHARA_PLAX_ID = 910000001;

    /// <summary>The other character of the tutorial party, and the fake companion's character.</summary>
    public const ulong CHARA_YOUHEI_ID = 912000000;

    public const ulong EQUIP_SKILL_ID = 1110000000;

    public const ulong CHARA_STRONGTH_MATERIAL_ID = 971000000;

    public const ulong SKILL_STRONGTH_MATERIAL_ID = 1116000000;

    public const ulong SKILL_STRONGTH_TARGET_ID = 1110000000;

    /// <summary>The next level the skill book strengthening screen shows during the first tutorial.</summary>
    public const string SKILL_AFTER_LV = "2";

    /// <summary>The fake companion's display name.</summary>
    public const string FollowName = "旅の傭兵ミナ";

    /// <summary>The fake companion's character.</summary>
    public static UCharacter FOLLOW_CHARA_TABLE => Chara(CHARA_YOUHEI_ID);

    /// <summary>The strengthened character after the scripted strengthening.</summary>
    public static UCharacter AFTER_CHARA_STRENGTHD_TABLE => Chara(CHARA_PLAX_ID);

    public static UCharacterValueObject AFTER_CHARA_STRENGTHD_VALUE => new(false, 3, 560, 50);

    /// <summary>
    /// The hero after the scripted strengthening: the table's level and experience, and the hero's own stats raised by
    /// as much as the table's stats rise over its first ones (the table's own numbers lie below this game's heroes, so a
    /// level-up would show them falling).
    /// </summary>
    public static UCharacter AfterStrengthen(UCharacter hero)
    {
        var t = AFTER_CHARA_STRENGTHD_TABLE;
        return new UCharacter(hero._id, hero._user_id, hero._system_code, t._level, t._total_experience, hero._evolution_num, hero._awakening_num,
            hero._skill_frame_1, hero._skill_frame_2, hero._init_hp, hero._init_atk, hero._init_def, hero._init_sup, hero._init_spd, hero._init_cri, hero._init_grd,
            hero._status_hp + (t._status_hp - t._init_hp), hero._status_atk + (t._status_atk - t._init_atk), hero._status_def + (t._status_def - t._init_def),
            hero._status_sup + (t._status_sup - t._init_sup), hero._status_spd + (t._status_spd - t._init_spd), hero._status_cri + (t._status_cri - t._init_cri),
            hero._status_grd + (t._status_grd - t._init_grd), hero._get_datetime, hero._lock_flag);
    }

    /// <summary>The one companion candidate the follow screen lists while the first tutorial plays.</summary>
    public static Dictionary<string, object?> GetFollowList() => new()
    {
        ["id"] = 1,
        ["name"] = FollowName,
        ["description"] = "よろしくおねがいします。",
        ["user_experience"] = 0,
        ["user_follow_status"] = 0,
        ["last_login_datetime"] = 4086,
        ["companion_character"] = new UCharacterEntity(FOLLOW_CHARA_TABLE, AFTER_CHARA_STRENGTHD_VALUE),
    };

    // The receive time is the device's time when the record is first used, as the table is built then.
    private static UCharacter Chara(ulong systemCode) =>
        new(100, 100, systemCode, 3, 208, 0, 0, 0, 0, 378, 164, 94, 126, 118, 0f, 0f, 395, 174, 98, 130, 124, 0f, 0f, Received, false);

    private static DateTime Received => World.Current.State<FirstUse>().At ??= World.Current.Clock.LocalNow;

    /// <summary>When the fixed records were first used in this run.</summary>
    private sealed class FirstUse
    {
        public DateTime? At;
    }
}
