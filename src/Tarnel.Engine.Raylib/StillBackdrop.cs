namespace Tarnel.Engine.Raylib;

/// <summary>
/// Decides when the still start of the screen's commands is drawn once into a picture of its own
/// and copied in later frames instead of being drawn again (a layered background behind moving
/// figures). The start is kept once it is the same as the last frame's, draws at least a screen's
/// pixels, and ends outside any clip and before the first render texture (which can change under
/// an unchanged command). The kept picture serves while the list still starts with its commands
/// and the clear colour is the same, until the still start has grown by a quarter screen's pixels
/// (a dimming veil that has come to rest over it).
/// </summary>
internal sealed class StillBackdrop
{
    private const float ScreenPixels = GameSpace.Width * GameSpace.Height;

    private readonly DrawnCommands last = new();
    private readonly DrawnCommands kept = new();
    private Color keptClear;

    public enum Step
    {
        /// <summary>Draw every command; nothing is kept.</summary>
        None,

        /// <summary>Draw the first <c>Count</c> commands into the kept picture, then copy it.</summary>
        Keep,

        /// <summary>Copy the kept picture in place of the first <c>Count</c> commands.</summary>
        Reuse,
    }

    /// <summary>What to do with the screen commands that start at <paramref name="first"/>; remembers them for the next frame.</summary>
    public (Step Step, int Count) Plan(DrawList list, int first)
    {
        var commands = list.Commands;
        (Step, int) plan;
        var still = Cut(commands, first, last.SamePrefix(commands, first));
        if (kept.Count > 0 && list.ClearColor == keptClear && kept.SamePrefix(commands, first) == kept.Count
            && (still <= kept.Count || Pixels(commands, first + kept.Count, still - kept.Count) < ScreenPixels / 4))
        {
            plan = (Step.Reuse, kept.Count);
        }
        else
        {
            if (still > 0 && Pixels(commands, first, still) >= ScreenPixels)
            {
                kept.Remember(commands, first, still);
                keptClear = list.ClearColor;
                plan = (Step.Keep, still);
            }
            else
            {
                kept.Forget();
                plan = (Step.None, 0);
            }
        }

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

    // The game-space pixels the pictures and panels among the commands cover, overlaps counted again.
    private static float Pixels(IReadOnlyList<DrawCommand> commands, int first, int count)
    {
        var sum = 0f;
        for (var i = first; i < first + count; i++)
        {
            var c = commands[i];
            if (c.Kind is DrawKind.Rect or DrawKind.Texture && c.Color.A > 0f)
            {
                var d = c.Dest;
                var x0 = Math.Max(0f, Math.Min(d.X, d.XMax));
                var y0 = Math.Max(0f, Math.Min(d.Y, d.YMax));
                var x1 = Math.Min(GameSpace.Width, Math.Max(d.X, d.XMax));
                var y1 = Math.Min(GameSpace.Height, Math.Max(d.Y, d.YMax));
                sum += Math.Max(0f, x1 - x0) * Math.Max(0f, y1 - y0);
            }
        }

        return sum;
    }
}
