/*
 * Registers a builder for the mission banner under MissionNotificationManager.TemplatePath. The
 * builder dresses the root it is given with a plate, a fixed caption and an empty name label, then
 * hands that label to the MissionNotificationProc it adds last.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The mission banner's template: a plate that slides in at the top left with the mission's name.</summary>
public static class MissionNotificationResources
{
    public static void Register(World world) =>
        world.Resources.RegisterTemplate(MissionNotificationManager.TemplatePath, Build);

    private static void Build(GameObject root)
    {
        root.Transform.SizeDelta = new Vector2(420f, 90f);
        var plate = root.AddComponent<Image>();
        plate.Color = new Color(0.30f, 0.18f, 0.09f, 0.92f);
        // Like both labels, the plate ignores raycasts, so the banner does not catch taps.
        plate.RaycastTarget = false;
        UiBuild.Label(root.Transform, "Caption", "ミッション達成！", 22f, new Vector2(0f, 22f), new Vector2(400f, 30f), UiBuild.Gold).RaycastTarget = false;
        var name = UiBuild.Label(root.Transform, "MissionName", "", 26f, new Vector2(0f, -14f), new Vector2(400f, 40f), Color.White);
        name.RaycastTarget = false;
        root.AddComponent<MissionNotificationProc>().m_missionName = name;
    }
}
