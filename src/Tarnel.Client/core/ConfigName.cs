/*
 * Names each setting once for ConfigData, which uses the same string as the key in its loaded
 * table and in the preference store. Changing a string leaves the stored value behind, and the
 * setting loads its default. A new key also needs an entry in ConfigData's settings list, or
 * reading it before a write throws.
 */
namespace Tarnel.Client;

/// <summary>The preference keys of the user settings (case-sensitive).</summary>
public static class ConfigName
{
    public const string isScenarioTakeOnce = "isScenarioTakeOnce";
    public const string messageSpeed = "messageSpeed";
    public const string messageAutoSpeed = "messageAutoSpeed";
    public const string isPushedInformation = "isPushedInformation";
    public const string isPushedStaminaFully = "isPushedStaminaFully";
    public const string isPushedEndCooking = "isPushedEndCooking";
    public const string bgmVolume = "bgmVolume";
    public const string seVolume = "seVolume";
    public const string voiceVolume = "voiceVolume";
    /// <summary>
    /// The mute keys start with a capital I, and the table compares ordinally, so "isMuteSE" would
    /// miss.
    /// </summary>
    public const string IsMuteSE = "IsMuteSE";
    public const string IsMuteBGM = "IsMuteBGM";
    public const string IsMuteVoice = "IsMuteVoice";
    public const string battleSpeed = "battleSpeed";
    public const string isSkillProductionCut = "isSkillProductionCut";
    public const string isSkillAuto = "isSkillAuto";

    /// <summary>Defined for the download state; no setting uses it.</summary>
    public const string isDownloaded = "isDownloaded";
}
