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

    /// <summary>The rectangle on screen (origin top left, y down): the bounds of its corners.</summary>
    public Rect ScreenRect => GameSpace.WorldToScreen(Transform.WorldRect);

    /// <summary>A screen rectangle holding all the widget draws; one wholly outside a clip is not drawn.</summary>
    internal virtual Rect DrawBounds => ScreenRect;

    /// <summary>The object's local space to screen coordinates of the game space.</summary>
    protected Matrix3x2 LocalToScreen => Transform.LocalToWorld * ScreenQuad.GameToScreen;

    /// <summary>Whether a screen point of the game space falls inside the rectangle as drawn.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenQuad.Contains(Transform.LocalRect, LocalToScreen, screen);
}
