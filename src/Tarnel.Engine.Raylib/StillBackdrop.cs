namespace Tarnel.Engine.Raylib;

/// <summary>
/// Decides when the still start of the screen's commands is drawn once into a picture of its own
/// and copied in later frames instead of being drawn again (a layered background behind moving
/// figures). The start is kept once it is the same as the last frame's, ends outside any clip and
/// before the first render texture (which can change under an unchanged command), and the frame
/// and the one before it were drawn whole: the picture costs a screen's pixels to copy and a screen
/// of memory to hold, so it is kept only where copying it saves at least <see cref="WorthKeeping"/>
/// pixels a frame. The kept picture serves while the list still starts with its commands and the
/// clear colour is the same, until the still start has grown by a quarter screen's pixels (a
/// dimming veil that has come to rest over it). A frame drawn in a part uses it only when that
/// saves as much there; after <see cref="LetGoAfter"/> frames that did not use it, it is let go.
/// </summary>
internal sealed class StillBackdrop
{
    private const float ScreenPixels = GameSpace.Width * GameSpace.Height;

    /// <summary>The pixels a frame must be spared for the kept picture to be worth its copy.</summary>
    public const float WorthKeeping = ScreenPixels / 8f;

    /// <summary>Drawn frames in a row that leave the kept picture unused before it is let go.</summary>
    public const int LetGoAfter = ShownFrame.RedrawEvery;

    private readonly DrawnCommands last = new();
    private readonly DrawnCommands kept = new();
    private Color keptClear;
    private bool lastWhole;
    private int unused;

    public enum Step
    {
        /// <summary>Draw every command; nothing is kept.</summary>
        None,

        /// <summary>Draw the first <c>Count</c> commands into the kept picture, then copy it.</summary>
        Keep,

        /// <summary>Copy the kept picture in place of the first <c>Count</c> commands.</summary>
        Reuse,
    }

    /// <summary>
    /// Whether the picture is still wanted: made or used within the last <see cref="LetGoAfter"/>
    /// frames (the window lets go of its copy when not, and makes it again when it is kept anew).
    /// </summary>
    public bool HoldsPicture => unused < LetGoAfter;

    /// <summary>
    /// What to do with the screen commands that start at <paramref name="first"/>, for a frame drawn
    /// whole or only inside <paramref name="part"/>; remembers them for the next frame.
    /// </summary>
    public (Step Step, int Count) Plan(DrawList list, int first, PixelBox? part = null)
    {
        var commands = list.Commands;
        var whole = part is null;
        (Step, int) plan = (Step.None, 0);
        var still = Cut(commands, first, last.SamePrefix(commands, first));
        if (kept.Count > 0 && list.ClearColor == keptClear && kept.SamePrefix(commands, first) == kept.Count
            && (still <= kept.Count || Pixels(commands, first + kept.Count, still - kept.Count, PixelBox.Screen) < ScreenPixels / 4))
        {
            // A whole frame spares what it spared when the picture was kept; a part is weighed on its own.
            if (part is not { } box || Pixels(commands, first, kept.Count, box) - box.Area >= WorthKeeping)
            {
                plan = (Step.Reuse, kept.Count);
            }
        }
        else if (whole && lastWhole && still > 0 && Pixels(commands, first, still, PixelBox.Screen) - ScreenPixels >= WorthKeeping)
        {
            kept.Remember(commands, first, still);
            keptClear = list.ClearColor;
            plan = (Step.Keep, still);
        }
        else
        {
            kept.Forget();
        }

        // The whole frame that comes now and then among frames drawn in parts copies a picture
        // that is there, but is no reason to hold it.
        if (plan.Item1 == Step.None)
        {
            unused = Math.Min(unused + 1, LetGoAfter);
        }
        else if (!whole || lastWhole)
        {
            unused = 0;
        }
        if (unused >= LetGoAfter)
        {
            kept.Forget();
        }

        lastWhole = whole;
        last.Remember(commands, first, commands.Count - first);
        return plan;
    }

    // The longest part of the first count commands that ends outside clips and holds no render texture.
    private static int Cut(IReadOnlyList<DrawCommand> commands, int first, int count)
    {
        var depth = 0;
        var cut = 0;
        for (var i = 0; i < count; i++)
        {
            var c = commands[first + i];
            if (c.Texture is { IsRenderTarget: true } || c.Kind is DrawKind.BeginTarget or DrawKind.EndTarget)
            {
                break;
            }

            depth += c.Kind == DrawKind.PushClip ? 1 : c.Kind == DrawKind.PopClip ? -1 : 0;
            if (depth <= 0)
            {
                depth = 0;
                cut = i + 1;
            }
        }

        return cut;
    }

    // The game-space pixels inside the box that the pictures and panels among the commands cover, overlaps counted again.
    private static float Pixels(IReadOnlyList<DrawCommand> commands, int first, int count, PixelBox box)
    {
        var sum = 0f;
        for (var i = first; i < first + count; i++)
        {
            var c = commands[i];
            if (c.Kind is DrawKind.Rect or DrawKind.Texture && c.Color.A > 0f)
            {
                var d = c.Dest;
                var x0 = Math.Max(box.X0, Math.Min(d.X, d.XMax));
                var y0 = Math.Max(box.Y0, Math.Min(d.Y, d.YMax));
                var x1 = Math.Min(box.X1, Math.Max(d.X, d.XMax));
                var y1 = Math.Min(box.Y1, Math.Max(d.Y, d.YMax));
                sum += Math.Max(0f, x1 - x0) * Math.Max(0f, y1 - y0);
            }
        }

        return sum;
    }
}
