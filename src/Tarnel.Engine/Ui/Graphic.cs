namespace Tarnel.Engine;

/// <summary>
/// A widget that draws in its rectangle and can catch the pointer. Its colour's alpha is multiplied
/// by the canvas groups above it.
/// </summary>
public abstract class Graphic : Renderer
{
    private Color color = Color.White;

    public virtual Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>A second colour multiplied in (buttons tint their graphic with it).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>When true, the pointer stops at this widget (the front-most one under it wins).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour with the canvas-group alpha applied.</summary>
    protected Color DrawColor
    {
        get
        {
            var c = color * Tint;
            return c with { A = c.A * InheritedAlpha };
        }
    }

    /// <summary>The rectangle on screen (origin top left, y down).</summary>
    public Rect ScreenRect => GameSpace.WorldToScreen(Transform.WorldRect);

    /// <summary>A screen rectangle holding all the widget draws; one wholly outside a clip is not drawn.</summary>
    internal virtual Rect DrawBounds => ScreenRect;

    /// <summary>Rotation on screen in degrees (clockwise), from the tree's z rotations.</summary>
    protected float ScreenRotation() => -Transform.WorldEulerZ;
}
