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

    private readonly DrawnCommands drawn = new();
    private bool any;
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

        drawn.Remember(list.Commands, 0, list.Count);
        any = true;
        clear = list.ClearColor;
        width = windowWidth;
        height = windowHeight;
        skipped = 0;
        return true;
    }

    private bool Same(DrawList list, int windowWidth, int windowHeight) =>
        any && drawn.Count == list.Count && windowWidth == width && windowHeight == height && list.ClearColor == clear
        && drawn.SamePrefix(list.Commands, 0) == drawn.Count;
}
