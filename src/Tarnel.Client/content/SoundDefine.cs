/*
 * Maps the client's sound enums to the strings that address cue sheets, categories and cues.
 * CueSheetType, Category, VoiceType and BuiltinCue go through EnumTable lookups, since their texts
 * can differ from the value names. BGM and SystemSE carry the cue in the value name itself, which
 * SoundManager takes with ToString, so renaming a value changes the cue that is asked for.
 * BuiltinCueSheet names its generated cues from BuildinCues, which keeps the making and the
 * playing of a cue in step.
 */
namespace Tarnel.Client;

/// <summary>The sound tables every screen uses: cue sheets, categories, music, effects, voices and built-in cues.</summary>
public static class SoundDefine
{
    /// <summary>
    /// The text is also the file name stem: SoundManager.AddCueSheet turns "bgm" into "bgm.acb" and
    /// "bgm.awb" in the sound folder.
    /// </summary>
    public static readonly EnumTable<CueSheetType, string> CueSheetDict = new(
        (CueSheetType.BGM, "bgm"),
        (CueSheetType.SE_SYSTEM, "se_system"),
        (CueSheetType.SE_ADV, "se_adv"),
        (CueSheetType.SE_GACHA, "se_gacha"));

    /// <summary>
    /// BuiltinCueSheet writes these same texts as literals for its cues, so a change here must be
    /// made there too, or volume, mute and pause would address another category than the built-in
    /// cues carry.
    /// </summary>
    public static readonly EnumTable<Category, string> CategoryDict = new(
        (Category.SE, "SE"),
        (Category.BGM, "BGM"),
        (Category.Voice, "Voice"));

    /// <summary>
    /// Some texts are not the value name, such as "growth" for Strength and "skill_atk" for
    /// SkillAttack, so a voice cue must come from this table and not from ToString.
    /// </summary>
    public static readonly EnumTable<VoiceType, string> VoiceCueDict = new(
        (VoiceType.Gacha, "gacha"),
        (VoiceType.Damage, "damage"),
        (VoiceType.Dead, "dead"),
        (VoiceType.Attack, "attack"),
        (VoiceType.SkillAttack, "skill_atk"),
        (VoiceType.SkillHeal, "skill_heal"),
        (VoiceType.Strength, "growth"),
        (VoiceType.Evolution, "evolution"),
        (VoiceType.Cutin, "cutin"));

    /// <summary>
    /// The interface effects must keep the text of their SystemSE value: PlaySystemSE plays
    /// se.ToString() on the built-in source, so SystemSE.se_ui08 sounds only while OpenPopup is
    /// "se_ui08" here.
    /// </summary>
    public static readonly EnumTable<BuiltinCue, string> BuildinCues = new(
        (BuiltinCue.MainBGM, "bgm_001"),
        (BuiltinCue.TitleCall, "title_call"),
        (BuiltinCue.Tap, "se_ui00"),
        (BuiltinCue.OK, "se_ui01"),
        (BuiltinCue.NO, "se_ui02"),
        (BuiltinCue.Swipe, "se_ui03"),
        (BuiltinCue.OpenPopup, "se_ui08"));

    /// <summary>The system effects that the built-in sheet plays.</summary>
    public static readonly EnumTable<SystemSE, BuiltinCue> BuiltinSESystemCues = new(
        (SystemSE.se_ui00, BuiltinCue.Tap),
        (SystemSE.se_ui01, BuiltinCue.OK),
        (SystemSE.se_ui02, BuiltinCue.NO),
        (SystemSE.se_ui03, BuiltinCue.Swipe),
        (SystemSE.se_ui08, BuiltinCue.OpenPopup));

    /// <summary>
    /// EnumTable uses the number as an array index, so the values of an enum used as its key must
    /// not be negative and should stay small.
    /// </summary>
    public enum CueSheetType
    {
        BGM = 0,
        SE_SYSTEM = 1,
        SE_ADV = 2,
        SE_GACHA = 3,
    }

    public enum Category
    {
        SE = 0,
        BGM = 1,
        Voice = 2,
    }

    /// <summary>The cues of a character's voice sheet.</summary>
    public enum VoiceType
    {
        Gacha = 0,
        Damage = 1,
        Dead = 2,
        Attack = 3,
        SkillAttack = 4,
        SkillHeal = 5,
        Strength = 6,
        Evolution = 7,
        Cutin = 8,
    }

    /// <summary>The cues of the built-in sheet.</summary>
    public enum BuiltinCue
    {
        MainBGM = 0,
        TitleCall = 1,
        Tap = 2,
        OK = 3,
        NO = 4,
        Swipe = 5,
        OpenPopup = 6,
    }

    /// <summary>Music on the cue sheet "bgm"; the cue is the value name.</summary>
    public enum BGM
    {
        /// <summary>
        /// The number is not the one in the name: bgm_002 is 0. The cue "bgm_001" is absent because
        /// it belongs to the built-in sheet, as MainBGM.
        /// </summary>
        bgm_002 = 0,
        bgm_003 = 1,
        bgm_004 = 2,
        bgm_005 = 3,
        bgm_006 = 4,
        bgm_007 = 5,
        bgm_008 = 6,
        bgm_009 = 7,
        bgm_010 = 8,
        bgm_011 = 9,
        bgm_012 = 10,
        bgm_013 = 11,
        bgm_014 = 12,
        bgm_015 = 13,
        bgm_016 = 14,
    }

    /// <summary>System sound effects; the cue is the value name.</summary>
    public enum SystemSE
    {
        se_build00 = 0,
        se_build01 = 1,
        se_cook00 = 2,
        se_gacha01 = 3,
        se_gacha02 = 4,
        se_gacha03 = 5,
        se_gacha04 = 6,
        se_pvp00 = 7,
        se_ui00 = 8,
        se_ui01 = 9,
        se_ui02 = 10,
        se_ui03 = 11,
        se_ui04 = 12,
        se_ui05 = 13,
        se_ui06 = 14,
        se_ui07 = 15,
        se_ui08 = 16,
        se_ui09 = 17,
        se_ui10 = 18,
    }

    /// <summary>Effects of the gacha production on the cue sheet "se_gacha"; the cue is the value name.</summary>
    public enum SystemGachaSE
    {
        /// <summary>
        /// Some names also occur in SystemSE under other numbers: se_gacha01 is 1 here and 3 there,
        /// so a cast between the two enums picks a different effect.
        /// </summary>
        se_gacha00 = 0,
        se_gacha01 = 1,
        se_gacha02_001 = 2,
        se_gacha02_002 = 3,
        se_gacha02_003 = 4,
        se_gacha02_004 = 5,
        se_gacha03 = 6,
        se_gacha04 = 7,
        se_gacha02_002_before = 8,
        se_gacha02_003_before = 9,
        se_gacha01_001 = 10,
        se_gacha01_002 = 11,
        se_gacha01_003 = 12,
    }

    /// <summary>
    /// A type without a table entry makes the indexer throw KeyNotFoundException, so a new enum
    /// value needs its entry as well; the two methods below behave alike.
    /// </summary>
    public static string ConvertCueSheetName(CueSheetType type) => CueSheetDict[type];

    public static string ConvertCategoryName(Category category) => CategoryDict[category];

    public static string ConvertVoiceName(VoiceType type) => VoiceCueDict[type];

    /// <summary>
    /// Decides the source in PlaySystemSE: se_ui03 is in the table and plays on the built-in
    /// source, while se_ui04 is not and needs the "se_system" sheet loaded.
    /// </summary>
    public static bool IsBuiltinSECue(SystemSE se) => BuiltinSESystemCues.ContainsKey(se);
}
