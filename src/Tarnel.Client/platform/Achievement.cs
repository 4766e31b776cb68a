/*
 * Passes progress reports to the Android client, turning the achievement type into the id that the
 * settings hold for it.
 */
using Tarnel.Client;
using Tarnel.Engine;

namespace PLXTools;

/// <summary>The achievement tool over the device's achievement client.</summary>
public sealed class Achievement : ToolBase<Achievement>
{
    public AchievementImpl achievementImpl { get; } = new AchievementImplAndroid();

    public override void OnInitialize() =>
        achievementImpl.Initialize(() => Log.Info("Achievement Initialize Success!"), () => Log.Info("Achievement Initialize Failed!"));

    public void ReportProgress(AchievementDefine.AchievementType achievementType, double percent, Action<bool> callBack)
    {
        // The settings are keyed by the enum member's name, such as MISSION_403. Without an entry
        // the report is dropped and callBack is not called.
        if (AchievementDefine.ACHIEVEMENT_KEY_DICT.TryGetValue(achievementType.ToString(), out var id))
        {
            achievementImpl.ReportProgress(id, percent, callBack);
        }
    }
}
