/*
 * Maps analytics event names to the tokens held in the platform settings, in the string form that
 * KPI.TrackEvent takes. Each property passes its own name to Token, which looks it up in
 * EventTokens at the moment of the read. Nothing is cached and no event is sent from here, so
 * reading a property has no effect beyond the lookup. A new event needs both a property here and
 * an entry of the same name in the settings.
 */
using Tarnel.Client;

namespace PLXTools;

/// <summary>The analytics events: each name gives its event token, a deployment setting.</summary>
public static class KPIDefine
{
    /// <summary>
    /// The level events give levels 1 to 10 a name each. Because nameof supplies the lookup key,
    /// renaming a property also changes the key, and the settings entry must be renamed with it or
    /// the read throws.
    /// </summary>
    public static string User_01_Lv1 => Token(nameof(User_01_Lv1));

    public static string User_02_Lv2 => Token(nameof(User_02_Lv2));

    public static string User_03_Lv3 => Token(nameof(User_03_Lv3));

    public static string User_04_Lv4 => Token(nameof(User_04_Lv4));

    public static string User_05_Lv5 => Token(nameof(User_05_Lv5));

    public static string User_06_Lv6 => Token(nameof(User_06_Lv6));

    public static string User_07_Lv7 => Token(nameof(User_07_Lv7));

    public static string User_08_Lv8 => Token(nameof(User_08_Lv8));

    public static string User_09_Lv9 => Token(nameof(User_09_Lv9));

    public static string User_10_Lv10 => Token(nameof(User_10_Lv10));

    /// <summary>
    /// From here one name stands for a range of levels: five wide up to 30, ten wide up to 100,
    /// then a hundred wide up to 300. Level 33, for example, belongs to User_15_Lv31To40. The
    /// caller picks the range, as nothing here computes it from a level, and no name covers levels
    /// above 300.
    /// </summary>
    public static string User_11_Lv11To15 => Token(nameof(User_11_Lv11To15));

    public static string User_12_Lv16To20 => Token(nameof(User_12_Lv16To20));

    public static string User_13_Lv21To25 => Token(nameof(User_13_Lv21To25));

    public static string User_14_Lv26To30 => Token(nameof(User_14_Lv26To30));

    public static string User_15_Lv31To40 => Token(nameof(User_15_Lv31To40));

    public static string User_16_Lv41To50 => Token(nameof(User_16_Lv41To50));

    public static string User_17_Lv51To60 => Token(nameof(User_17_Lv51To60));

    public static string User_18_Lv61To70 => Token(nameof(User_18_Lv61To70));

    public static string User_19_Lv71To80 => Token(nameof(User_19_Lv71To80));

    public static string User_20_Lv81To90 => Token(nameof(User_20_Lv81To90));

    public static string User_21_Lv91To100 => Token(nameof(User_21_Lv91To100));

    public static string User_22_Lv101To200 => Token(nameof(User_22_Lv101To200));

    public static string User_23_Lv201To300 => Token(nameof(User_23_Lv201To300));

    /// <summary>
    /// The digits in the sale names are just part of the key. Nothing here parses them, so an
    /// amount to report has to be passed to the tracking call separately.
    /// </summary>
    public static string Sale_Gem_0008_0120 => Token(nameof(Sale_Gem_0008_0120));

    public static string Sale_Gem_0032_0480 => Token(nameof(Sale_Gem_0032_0480));

    public static string Sale_Gem_0066_0960 => Token(nameof(Sale_Gem_0066_0960));

    public static string Sale_Gem_0125_1800 => Token(nameof(Sale_Gem_0125_1800));

    public static string Sale_Gem_0170_2400 => Token(nameof(Sale_Gem_0170_2400));

    public static string Sale_Gem_0260_3600 => Token(nameof(Sale_Gem_0260_3600));

    public static string Sale_Gem_0370_5000 => Token(nameof(Sale_Gem_0370_5000));

    public static string Sale_Gem_0750_9800 => Token(nameof(Sale_Gem_0750_9800));

    public static string Play_Mainquest => Token(nameof(Play_Mainquest));

    /// <summary>
    /// This key is independent of the numbered ones below: a missing Play_Event_03, for example,
    /// does not fall back to Play_Event but throws.
    /// </summary>
    public static string Play_Event => Token(nameof(Play_Event));

    public static string Play_Event_01 => Token(nameof(Play_Event_01));

    public static string Play_Event_02 => Token(nameof(Play_Event_02));

    public static string Play_Event_03 => Token(nameof(Play_Event_03));

    public static string Play_Event_04 => Token(nameof(Play_Event_04));

    public static string Play_Event_05 => Token(nameof(Play_Event_05));

    public static string Play_Event_06 => Token(nameof(Play_Event_06));

    public static string Play_Event_07 => Token(nameof(Play_Event_07));

    public static string Play_Event_08 => Token(nameof(Play_Event_08));

    public static string Play_Event_09 => Token(nameof(Play_Event_09));

    public static string Play_Event_10 => Token(nameof(Play_Event_10));

    public static string Play_Event_Break => Token(nameof(Play_Event_Break));

    public static string First_boot => Token(nameof(First_boot));

    public static string Handover => Token(nameof(Handover));

    public static string Tutorial_Playername => Token(nameof(Tutorial_Playername));

    public static string Tutorial_Firstbattle => Token(nameof(Tutorial_Firstbattle));

    public static string Tutorial_Fellow => Token(nameof(Tutorial_Fellow));

    public static string Tutorial_Organization => Token(nameof(Tutorial_Organization));

    public static string Tutorial_Chara_force => Token(nameof(Tutorial_Chara_force));

    public static string Tutorial_Skill_force => Token(nameof(Tutorial_Skill_force));

    public static string Tutorial_Cook => Token(nameof(Tutorial_Cook));

    public static string Tutorial_Gacha => Token(nameof(Tutorial_Gacha));

    public static string Extension_Continue => Token(nameof(Extension_Continue));

    public static string Extension_Item => Token(nameof(Extension_Item));

    public static string Extension_Chara => Token(nameof(Extension_Chara));

    public static string Extension_Skill => Token(nameof(Extension_Skill));

    public static string Extension_Cook_frame => Token(nameof(Extension_Cook_frame));

    public static string Extension_Gacha_1 => Token(nameof(Extension_Gacha_1));

    public static string Extension_Gacha_10 => Token(nameof(Extension_Gacha_10));

    public static string Extension_Cook => Token(nameof(Extension_Cook));

    public static string Extension_Stamina => Token(nameof(Extension_Stamina));

    /// <summary>
    /// The suffix makes this a separate settings entry from Extension_Stamina, with a token of its
    /// own.
    /// </summary>
    public static string Extension_Stamina_2 => Token(nameof(Extension_Stamina_2));

    public static string Extension_Lodging => Token(nameof(Extension_Lodging));

    public static string Extension_Fighting => Token(nameof(Extension_Fighting));

    public static string Progress_Quest => Token(nameof(Progress_Quest));

    public static string Progress_Battle => Token(nameof(Progress_Battle));

    public static string Progress_Battle_rank => Token(nameof(Progress_Battle_rank));

    public static string Progress_Cook => Token(nameof(Progress_Cook));

    public static string Progress_Cook_type => Token(nameof(Progress_Cook_type));

    public static string Progress_Cook_number => Token(nameof(Progress_Cook_number));

    public static string Progress_Evo => Token(nameof(Progress_Evo));

    /// <summary>
    /// Finds the token by exact name in the current settings. A missing name throws instead of
    /// giving an empty token, so an incomplete configuration shows itself with the event's name in
    /// the message, but only when that property is first read, not at start-up. An entry that
    /// exists is returned as it stands, without a check of its content.
    /// </summary>
    private static string Token(string name) =>
        PlatformSettings.Current.EventTokens.TryGetValue(name, out var token) ? token : throw new PlatformSettingsException($"no event token for {name}");
}
