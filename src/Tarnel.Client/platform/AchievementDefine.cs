using Tarnel.Client;

namespace PLXTools;

/// <summary>The missions that are also achievements: the mission type of each, its clear-count threshold and its achievement id.</summary>
public static class AchievementDefine
{
    public enum AchievementType
    {
        NONE = 0,
        MISSION_403 = 1,
        MISSION_406 = 2,
        MISSION_503 = 3,
        MISSION_506 = 4,
        MISSION_402 = 5,
        MISSION_502 = 6,
        MISSION_103 = 7,
        MISSION_800 = 8,
        MISSION_807 = 9,
        MISSION_701 = 10,
    }

    /// <summary>Type → clear-count threshold.</summary>
    public static readonly IReadOnlyDictionary<AchievementType, int> AchievementKeys = new Dictionary<AchievementType, int>
    {
        [AchievementType.MISSION_403] = 5,
        [AchievementType.MISSION_406] = 1,
        [AchievementType.MISSION_503] = 5,
        [AchievementType.MISSION_506] = 1,
        [AchievementType.MISSION_402] = 1,
        [AchievementType.MISSION_502] = 1,
        [AchievementType.MISSION_103] = 10,
        [AchievementType.MISSION_800] = 5,
        [AchievementType.MISSION_807] = 5,
        [AchievementType.MISSION_701] = 30,
    }.AsReadOnly();

    /// <summary>Type → achievement id, from the settings.</summary>
    public static IReadOnlyDictionary<string, string> ACHIEVEMENT_KEY_DICT => PlatformSettings.Current.AchievementIds;

    /// <summary>The mission type id of a type (the number in its name), 0 for none.</summary>
    public static int MissionTypeId(AchievementType type) =>
        type == AchievementType.NONE ? 0 : int.Parse(type.ToString()["MISSION_".Length..], System.Globalization.CultureInfo.InvariantCulture);
}
