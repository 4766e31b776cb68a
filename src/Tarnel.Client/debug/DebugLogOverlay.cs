using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The on-screen log, drawn while <see cref="PlaxDebug.Enable"/> is on: a box at the top left and the hub's lines
/// over it, the newest at the top, each in its message's colour. It lays the lines out again only when the
/// hub's queue or the switch changed.
/// </summary>
public sealed class DebugLogOverlay : Behaviour
{
    private readonly List<Text> labels = [];
    private Image? box;
    private int shownVersion = -1;
    private bool shownEnable;

    public static GameObject Build(Transform parent)
    {
        var canvas = UiBuild.Canvas("DebugLogCanvas", DebugUi.OverlayOrder, parent);
        canvas.AddComponent<DebugLogOverlay>();
        return canvas;
    }

    protected override void Start()
    {
        box = UiBuild.Panel(Transform, "Box", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.45f));
        box.RaycastTarget = false;
        TopLeft(box.Transform);
        box.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var hub = PlaxDebug.Instance;
        var enable = hub is not null && PlaxDebug.Enable;
        var version = hub?.QueueVersion ?? -1;
        if (enable == shownEnable && version == shownVersion)
        {
            return;
        }

        shownEnable = enable;
        shownVersion = version;
        var lines = enable ? hub!.Lines : [];
        box?.GameObject.SetActive(enable);
        if (box is not null)
        {
            box.Transform.SizeDelta = new Vector2(800f, PlaxDebug.QueueLength * 20f);
            box.Transform.AnchoredPosition = new Vector2(400f, -PlaxDebug.QueueLength * 10f);
        }

        var rect = PlaxDebug.stringRect;
        while (labels.Count < lines.Length)
        {
            var label = UiBuild.Label(Transform, "Line", string.Empty, PlaxDebug.fontSize, Vector2.Zero, Vector2.Zero, Color.White, TextAnchor.UpperLeft);
            label.RaycastTarget = false;
            label.HorizontalOverflow = HorizontalWrapMode.Wrap;
            label.VerticalOverflow = VerticalWrapMode.Truncate; // a wrapped line keeps to its own row
            TopLeft(label.Transform);
            labels.Add(label);
        }

        // Oldest first from the bottom line up: the newest ends at the top.
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (i >= lines.Length)
            {
                label.GameObject.SetActive(false);
                continue;
            }

            var y = rect.Height * (lines.Length - 1 - i);
            label.GameObject.SetActive(true);
            label.Content = lines[i].str;
            label.Color = lines[i].color;
            label.FontSize = PlaxDebug.fontSize;
            label.Transform.SizeDelta = new Vector2(rect.Width, rect.Height);
            label.Transform.AnchoredPosition = new Vector2(rect.X + (rect.Width / 2f), -(y + (rect.Height / 2f)));
        }
    }

    private static void TopLeft(Transform t)
    {
        t.AnchorMin = t.AnchorMax = new Vector2(0f, 1f);
    }
}
