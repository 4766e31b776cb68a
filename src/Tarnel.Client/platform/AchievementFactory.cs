/*
 * Looks up the type for a mission id, checks the clear count and sends a report of 100 percent
 * through the Achievement tool; partial progress is not sent.
 */
using Tarnel.Client;
using Tarnel.Engine;
using static PLXTools.AchievementDefine;

namespace PLXTools;

/// <summary>Turns a cleared mission into an achievement unlock once its clear count reaches the threshold.</summary>
public static class AchievementFactory
{
    public static void Progress(int mission_type_id, int mission_clear_num)
    {
        var type = Convert(mission_type_id);
        if (type == AchievementType.NONE)
        {
            return;
        }

        // Taken while the clear count is still below the type's threshold.
        if (!IsAchievable(type, mission_clear_num))
        {
            Log.Info("Achievement ID not found:" + type);
            return;
        }

        ToolBase<Achievement>.GetInstance()?.ReportProgress(type, 100, ok =>
        {
            if (!ok)
            {
                Log.Info("Achievement send failed:" + type);
            }
        });
    }

    /// <summary>
    /// Id 403 gives MISSION_403; an id without a match falls back to the enum's zero value, NONE.
    /// </summary>
    public static AchievementType Convert(int mission_type_id) =>
        Enum.GetValues<AchievementType>().FirstOrDefault(t => t != AchievementType.NONE && MissionTypeId(t) == mission_type_id);

    /// <summary>
    /// The threshold itself counts: MISSION_403 needs 5, so 4 fails and 5 passes.
    /// </summary>
    public static bool IsAchievable(AchievementType type, int mission_clear_num) =>
        AchievementKeys.TryGetValue(type, out var threshold) && mission_clear_num >= threshold;
}
