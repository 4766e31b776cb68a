using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The notice canvas where the banner of cleared missions shows, above the header and below the fade. A report
/// that comes before the canvas exists is kept and shown once it does.
/// </summary>
public sealed class MissionNotificationManager : Singleton<MissionNotificationManager>
{
    public const string TemplatePath = "Prefabs/MissionNotification";

    public Transform? NoticeCanvas { get; set; }

    /// <summary>The banner that is showing (the notice canvas's first live child), or none.</summary>
    public static MissionNotificationProc? GetMissionNotification()
    {
        var canvas = Instance?.NoticeCanvas;
        if (canvas is null)
        {
            return null;
        }

        // A banner that ended this frame stays a child until the frame's end; it shows nothing more.
        foreach (var child in canvas.GetChildren())
        {
            if (!child.GameObject.IsDestroyed)
            {
                return child.GameObject.GetComponent<MissionNotificationProc>();
            }
        }

        return null;
    }

    /// <summary>Puts a new banner under the notice canvas at its origin; nothing for none.</summary>
    public static void AddToCanvas(GameObject? banner)
    {
        var canvas = Instance?.NoticeCanvas;
        if (banner is null || canvas is null)
        {
            return;
        }

        banner.Transform.SetParent(canvas, false);
        banner.Transform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Shows cleared missions: extends the showing banner or makes one. An empty report shows nothing; one that
    /// comes while there is no canvas waits for it.
    /// </summary>
    public static void Report(UMission[] missions)
    {
        if (missions.Length == 0)
        {
            return;
        }

        var kept = World.Current.State<Kept>().Missions;
        kept.AddRange(missions);
        if (Instance?.NoticeCanvas is not null)
        {
            ShowKept();
        }
    }

    protected override void Update() => ShowKept();

    private static void ShowKept()
    {
        var kept = World.Current.State<Kept>().Missions;
        if (kept.Count == 0 || Instance?.NoticeCanvas is null)
        {
            return;
        }

        UMission[] missions = [.. kept];
        kept.Clear();
        if (GetMissionNotification() is { } showing)
        {
            showing.AddMission(missions);
        }
        else if (World.Current.Resources.Instantiate(TemplatePath) is { } banner)
        {
            AddToCanvas(banner);
            banner.GetComponent<MissionNotificationProc>()?.Initialize(missions);
        }
    }

    /// <summary>Missions reported while there was no canvas.</summary>
    private sealed class Kept
    {
        public readonly List<UMission> Missions = [];
    }
}
