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
