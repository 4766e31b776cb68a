using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A widget that draws in its rectangle and can catch the pointer. Its colour's alpha is multiplied
/// by the canvas groups above it. Pictures follow the rotation and scale of the tree; a negative
/// scale mirrors them, and the pointer hits the rectangle as drawn.
/// </summary>
public abstract class Graphic : Renderer
{
    // Moved copies add up rounding: past this many in a row the widget is drawn afresh.
    private const int MaxMovedCopies = 32;

    private Color color = Color.White;

    // Where the widget's commands are in the list's last frame and where it stood then, for drawing them
    // again while it looks the same (none kept while the list is null).
    private DrawList? keptList;
    private long keptGeneration;
    private int keptStart;
    private int keptCount;
    private int keptMoves;
    private Placement keptAt;

    public virtual Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>A second colour multiplied in (buttons tint their graphic with it).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Drawn with this material: its colour is multiplied in and its shader applies.</summary>
    public Material? Material { get; set; }

    /// <summary>When true, the pointer stops at this widget (the front-most one under it wins).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour with the material's colour and the canvas-group alpha applied.</summary>
    protected Color DrawColor
    {
        get
        {
            var c = color * Tint;
            if (Material is { } material)
            {
                c *= material.Color;
            }

            return c with { A = c.A * InheritedAlpha };
        }
    }

    /// <summary>
    /// Writes again the commands this widget drew into the list's last frame, moved when only its position changed;
    /// false when there are none to take (a look that differs is the caller's to tell).
    /// </summary>
    private protected bool TryDrawKept(DrawList list)
    {
        if (keptList != list || keptGeneration != list.PreviousGeneration || !list.Replayable || !keptAt.TryFollow(Transform, out var shift, out var now))
        {
            return false;
        }

        if (shift != Vector2.Zero && ++keptMoves > MaxMovedCopies)
        {
            return false;
        }

        keptAt = now;

        var start = list.Count;
        list.AddPrevious(keptStart, keptCount, shift);
        keptStart = start;
        keptGeneration = list.Generation;
        return true;
    }

    /// <summary>Notes the commands drawn from index <paramref name="start"/> on, for <see cref="TryDrawKept"/> next frame.</summary>
    private protected void KeepDrawn(DrawList list, int start)
    {
        if (!list.Replayable)
        {
            keptList = null;
            return;
        }

        keptList = list;
        keptGeneration = list.Generation;
        keptStart = start;
        keptCount = list.Count - start;
        keptMoves = 0;
        keptAt = new Placement(Transform);
    }

    /// <summary>The same colour, compared as plain numbers.</summary>
    private protected static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>The rectangle on screen (origin top left, y down): the bounds of its corners.</summary>
    public Rect ScreenRect => GameSpace.WorldToScreen(Transform.WorldRect);

    /// <summary>A screen rectangle holding all the widget draws; one wholly outside a clip is not drawn.</summary>
    internal virtual Rect DrawBounds => ScreenRect;

    /// <summary>The object's local space to screen coordinates of the game space.</summary>
    protected Matrix3x2 LocalToScreen => Transform.LocalToWorld * ScreenQuad.GameToScreen;

    /// <summary>Whether a screen point of the game space falls inside the rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenQuad.Contains(Transform.LocalRect, LocalToScreen, screen);
}
