using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The notice canvas where the banner of cleared missions shows, above the header and below the fade.</summary>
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
}
