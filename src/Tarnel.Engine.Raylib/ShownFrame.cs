namespace Tarnel.Engine.Raylib;

/// <summary>
/// Remembers the draw list on screen, so a frame that would draw the same picture is not drawn
/// again: the same commands in the same order, textures at the same versions, the same clear
/// colour and window size. When the list keeps its commands and only some of them changed (a
/// pulsing label, a moving figure), <see cref="Changed"/> gives the pixels they cover, where they
/// were and where they are, so that only those are drawn again. Once in <see cref="RedrawEvery"/>
/// frames the whole picture is drawn anyway, in case the window system lost it (an uncovered window).
/// </summary>
internal sealed class ShownFrame
{
    public const int RedrawEvery = 60;

    // Past half the screen drawing a part saves little.
    private const float MostOfScreen = GameSpace.Width * GameSpace.Height / 2f;

    private readonly DrawnCommands drawn = new();
    private bool any;
    private Color clear;
    private int width;
    private int height;
    private int sinceWhole;

    /// <summary>Once <see cref="NeedsDrawing"/> said true: the pixels to draw again over the picture on screen, or null for the whole picture.</summary>
    public PixelBox? Changed { get; private set; }

    /// <summary>
    /// True when the list must be drawn (and it is remembered as shown); false to keep the picture.
    /// With <paramref name="text"/> (the measure of texts) a list whose changes are few is drawn in
    /// part, see <see cref="Changed"/>; without, whole.
    /// </summary>
    public bool NeedsDrawing(DrawList list, int windowWidth, int windowHeight, bool force = false, TextExtent? text = null)
    {
        Changed = null;
        if (!force && any && sinceWhole + 1 < RedrawEvery && drawn.Count == list.Count && windowWidth == width
            && windowHeight == height && list.ClearColor == clear)
        {
            var (differs, part) = Compare(list.Commands, text);
            if (!differs)
            {
                sinceWhole++;
                return false;
            }

            if (part is { } changed)
            {
                drawn.Remember(list.Commands, 0, list.Count);
                sinceWhole++;
                if (changed.IsEmpty)
                {
                    return false;
                }

                Changed = changed;
                return true;
            }
        }

        drawn.Remember(list.Commands, 0, list.Count);
        any = true;
        clear = list.ClearColor;
        width = windowWidth;
        height = windowHeight;
        sinceWhole = 0;
        return true;
    }

    // Whether any command differs from the one on screen, and the on-screen pixels the differing ones
    // cover then and now (null when that cannot be told or is most of the screen).
    private (bool Differs, PixelBox? Part) Compare(IReadOnlyList<DrawCommand> commands, TextExtent? text)
    {
        var differs = false;
        PixelBox? part = default(PixelBox);

        // A pass into a render texture that changes can change any command drawing that texture.
        var passes = commands.Count > 0 && commands[0].Kind == DrawKind.BeginTarget;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (drawn.Same(command, i))
            {
                continue;
            }

            differs = true;
            if (text is null || passes || part is not { } sum)
            {
                return (true, null);
            }

            if (CommandBounds.Of(drawn[i], text) is not { } was || CommandBounds.Of(command, text) is not { } now)
            {
                part = null;
                continue;
            }

            sum = sum.Union(was.OnScreen()).Union(now.OnScreen());
            part = sum.Area > MostOfScreen ? null : sum;
        }

        return (differs, part);
    }
}
