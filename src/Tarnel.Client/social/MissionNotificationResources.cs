using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The mission banner's template: a plate near the top right with the mission's name.</summary>
public static class MissionNotificationResources
{
    private static readonly Vector2 RestPosition = new(340f, 290f);

    public static void Register(World world) =>
        world.Resources.RegisterTemplate(MissionNotificationManager.TemplatePath, Build);

    private static void Build(GameObject root)
    {
        root.Transform.Stretch();
        var plate = UiBuild.Panel(root.Transform, "Plate", RestPosition, new Vector2(560f, 90f), new Color(0.30f, 0.18f, 0.09f, 0.92f));
        plate.RaycastTarget = false;
        UiBuild.Label(plate.Transform, "Caption", "ミッション達成！", 22f, new Vector2(0f, 22f), new Vector2(520f, 30f), UiBuild.Gold);
        var name = UiBuild.Label(plate.Transform, "MissionName", "", 28f, new Vector2(0f, -14f), new Vector2(520f, 40f), Color.White);
        var proc = root.AddComponent<MissionNotificationProc>();
        proc.Plate = plate.Transform;
        proc.MissionName = name;
        proc.RestPosition = RestPosition;
    }
}
