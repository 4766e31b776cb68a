namespace Tarnel.Client;

/// <summary>The sound tables every screen uses.</summary>
public static class SoundDefine
{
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

    public enum Category
    {
        SE = 0,
        BGM = 1,
        Voice = 2,
    }
}
