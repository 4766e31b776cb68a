using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Device.Services;

/// <summary>
/// The device's notification system on the desktop: one waiting notification per id, fired when
/// the device clock reaches its UTC time, shown as a notice at the top of the window for a few
/// seconds and written to the log. The game cancels by id.
/// </summary>
public sealed class NotificationScheduler : IFrameSystem
{
    public const string NoticeName = "DeviceNotice";
    public const double NoticeSeconds = 4;

    private readonly Dictionary<int, ScheduledNotification> waiting = [];
    private readonly List<ScheduledNotification> delivered = [];
    private GameObject? notice;
    private double noticeUntil;

    /// <summary>
    /// The scheduler of the running world. It joins the frame's systems at the start of the next
    /// frame, so that it can be made from anywhere, a system's own step included.
    /// </summary>
    public static NotificationScheduler Current
    {
        get
        {
            var world = World.Current;
            var holder = world.State<Holder>();
            if (holder.Scheduler is { } made)
            {
                return made;
            }

            made = new NotificationScheduler();
            holder.Scheduler = made;
            world.Post(() => world.AddSystem(made));
            return made;
        }
    }

    public IReadOnlyCollection<ScheduledNotification> Waiting => waiting.Values;

    /// <summary>Notifications fired so far, oldest first.</summary>
    public IReadOnlyList<ScheduledNotification> Delivered => delivered;

    public void StackSchedule(int id, long fireUnixTime, string title, string subject, string message) =>
        waiting[id] = new ScheduledNotification(id, fireUnixTime, title ?? "", subject ?? "", message ?? "");

    public void AbortSchedule(int id) => waiting.Remove(id);

    public void Step(World world)
    {
        if (notice is not null && world.Clock.UnscaledTime >= noticeUntil)
        {
            World.Destroy(notice);
            notice = null;
        }

        if (waiting.Count == 0)
        {
            return;
        }

        // A frame with nothing due allocates nothing; the ordered list is made only when something fires.
        var now = DeviceTime.UnixNow(world);
        var anyDue = false;
        foreach (var n in waiting.Values)
        {
            if (n.FireUnixTime <= now)
            {
                anyDue = true;
                break;
            }
        }

        if (anyDue)
        {
            Fire(world, now);
        }
    }

    // Apart from Step: the query's closure over the time would otherwise be made at every step's entry.
    private void Fire(World world, long now)
    {
        foreach (var due in waiting.Values.Where(n => n.FireUnixTime <= now).OrderBy(n => n.FireUnixTime).ThenBy(n => n.Id).ToList())
        {
            waiting.Remove(due.Id);
            delivered.Add(due);
            Log.Info($"Notification {due.Id}: {due.Title} / {due.Message}");
            Show(world, due);
        }
    }

    private void Show(World world, ScheduledNotification n)
    {
        if (notice is not null)
        {
            World.Destroy(notice);
        }

        notice = new GameObject(world, NoticeName);
        world.Keep(notice);
        notice.Transform.Stretch();
        notice.AddComponent<Canvas>().SortingOrder = 700;
        var panel = new GameObject("Panel", notice.Transform);
        panel.Transform.AnchorMin = new Vector2(0.5f, 1f);
        panel.Transform.AnchorMax = new Vector2(0.5f, 1f);
        panel.Transform.Pivot = new Vector2(0.5f, 1f);
        panel.Transform.AnchoredPosition = new Vector2(0f, -12f);
        panel.Transform.SizeDelta = new Vector2(720f, 84f);
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.1f, 0.12f, 0.9f);
        image.RaycastTarget = false;
        AddLine(panel.Transform, "Title", n.Title, 22f, 18f);
        AddLine(panel.Transform, "Message", n.Message, 20f, -16f);
        noticeUntil = world.Clock.UnscaledTime + NoticeSeconds;
    }

    private static void AddLine(Transform parent, string name, string content, float size, float y)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchoredPosition = new Vector2(0f, y);
        go.Transform.SizeDelta = new Vector2(690f, 32f);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = Color.White;
        text.RaycastTarget = false;
    }

    private sealed class Holder
    {
        public NotificationScheduler? Scheduler;
    }
}
