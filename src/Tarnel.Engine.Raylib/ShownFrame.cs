namespace Tarnel.Engine.Raylib;

/// <summary>
/// Remembers the draw list on screen, so a frame that would draw the same picture is not drawn
/// again: the same commands in the same order, textures at the same versions, the same clear
/// colour and window size. Once in <see cref="RedrawEvery"/> frames it is drawn anyway, in case
/// the window system lost the picture (an uncovered window).
/// </summary>
internal sealed class ShownFrame
{
    public const int RedrawEvery = 60;

    private DrawCommand[] commands = [];
    private int[] versions = [];
    private int count = -1;
    private Color clear;
    private int width;
    private int height;
    private int skipped;

    /// <summary>True when the list must be drawn (and it is remembered as shown); false to keep the picture.</summary>
    public bool NeedsDrawing(DrawList list, int windowWidth, int windowHeight, bool force = false)
    {
        if (!force && skipped + 1 < RedrawEvery && Same(list, windowWidth, windowHeight))
        {
            skipped++;
            return false;
        }

        Remember(list, windowWidth, windowHeight);
        skipped = 0;
        return true;
    }

    private bool Same(DrawList list, int windowWidth, int windowHeight)
    {
        var drawn = list.Commands;
        if (count != drawn.Count || windowWidth != width || windowHeight != height || list.ClearColor != clear)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            var command = drawn[i];
            if (!command.Equals(commands[i]) || (command.Texture is { } texture && texture.Version != versions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void Remember(DrawList list, int windowWidth, int windowHeight)
    {
        var drawn = list.Commands;
        count = drawn.Count;
        if (commands.Length < count)
        {
            var size = Math.Max(count, commands.Length * 2);
            commands = new DrawCommand[size];
            versions = new int[size];
        }

        for (var i = 0; i < count; i++)
        {
            commands[i] = drawn[i];
            versions[i] = drawn[i].Texture?.Version ?? 0;
        }

        // Old entries past the end would keep objects alive.
        Array.Clear(commands, count, commands.Length - count);
        clear = list.ClearColor;
        width = windowWidth;
        height = windowHeight;
    }
}
