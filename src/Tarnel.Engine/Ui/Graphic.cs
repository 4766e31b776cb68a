using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A widget that draws in its rectangle and can catch the pointer. Its colour's alpha is multiplied
/// by the canvas groups above it. Pictures follow the rotation and scale of the tree; a negative
/// scale mirrors them, and the pointer hits the rectangle as drawn.
/// </summary>
public abstract class Graphic : Renderer
{
    private Color color = Color.White;
    private Color tint = Color.White;
    private Material? material;
    private bool raycastTarget = true;

    // The commands of the last fresh draw, written again moved by how far the widget went while
    // nothing else that draws changed (see TryRedraw).
    private KeptCommands kept;
    private int drawState;
    private int keptState = -1;
    private int keptGeneration;
    private float keptAlpha;
    private Placement keptAt;

    public virtual Color Color
    {
        get => color;
        set => SetDrawn(ref color, value);
    }

    /// <summary>A second colour multiplied in (buttons tint their graphic with it).</summary>
    public Color Tint
    {
        get => tint;
        set => SetDrawn(ref tint, value);
    }

    /// <summary>Drawn with this material: its colour is multiplied in and its shader applies.</summary>
    public Material? Material
    {
        get => material;
        set => SetDrawn(ref material, value);
    }

    /// <summary>When true, the pointer stops at this widget (the front-most one under it wins).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => SetDrawn(ref raycastTarget, value);
    }

    /// <summary>The colour with the material's colour and the canvas-group alpha applied.</summary>
    protected Color DrawColor
    {
        get
        {
            var c = color * tint;
            if (Material is { } material)
            {
                c *= material.Color;
            }

            return c with { A = c.A * InheritedAlpha };
        }
    }

    /// <summary>The rectangle on screen (origin top left, y down): the bounds of its corners.</summary>
    public Rect ScreenRect => GameSpace.WorldToScreen(Transform.WorldRect);

    /// <summary>A screen rectangle holding all the widget draws; one wholly outside a clip is not drawn.</summary>
    internal virtual Rect DrawBounds => ScreenRect;

    /// <summary>The object's local space to screen coordinates of the game space.</summary>
    protected Matrix3x2 LocalToScreen => Transform.LocalToWorld * ScreenQuad.GameToScreen;

    /// <summary>Whether a screen point of the game space falls inside the rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenQuad.Contains(Transform.LocalRect, LocalToScreen, screen);

    /// <summary>Writes the kept commands again where <see cref="TryRedraw"/> allows, else draws afresh and keeps what it wrote.</summary>
    private protected void DrawKeeping(DrawList list)
    {
        if (!TryRedraw(list))
        {
            var from = list.Count;
            DrawFresh(list);
            KeepDrawn(list, from);
        }
    }

    /// <summary>The widget's commands drawn from its state, for <see cref="DrawKeeping"/>.</summary>
    private protected virtual void DrawFresh(DrawList list)
    {
    }

    /// <summary>Makes room to keep this many commands of a fresh draw.</summary>
    private protected void ReserveKept(int count) => kept.Reserve(count);

    /// <summary>Tells the widget that what it draws changed other than by moving, so its kept commands no longer hold.</summary>
    private protected void DrawStateChanged()
    {
        drawState++;
        GameObject?.Transform.DrawnChanged();
    }

    /// <summary>Sets a field that changes what the widget draws.</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            DrawStateChanged();
        }
    }

    /// <summary>
    /// Writes the commands of the last fresh draw again when only the widget's place changed since
    /// (same state and alpha, not turned, scaled or laid out again), moved by how far it went. A
    /// material can change without the widget knowing, so a widget with one always draws afresh.
    /// </summary>
    private bool TryRedraw(DrawList list)
    {
        if (keptState != drawState || material is not null || keptAlpha != InheritedAlpha || keptGeneration != World.BoundsGeneration
            || !keptAt.TryFollow(Transform, out var shift, out _))
        {
            return false;
        }

        // Moved from where they were made, not from the last frame, so the moves do not add up.
        list.AddMoved(kept.Span, shift);
        return true;
    }

    /// <summary>Keeps the commands written since <paramref name="from"/> as this widget's fresh draw, for <see cref="TryRedraw"/>.</summary>
    private void KeepDrawn(DrawList list, int from)
    {
        if (material is not null)
        {
            keptState = -1;
            return;
        }

        // Room is made when the widget is made or laid out, so a frame that only draws allocates nothing.
        if (!kept.Keep(list.Span[from..], grow: false))
        {
            keptState = -1;
            return;
        }

        keptAt = new Placement(Transform);
        keptAlpha = InheritedAlpha;
        keptGeneration = World.BoundsGeneration;
        keptState = drawState;
    }
}
