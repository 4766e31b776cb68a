namespace Tarnel.Engine;

/// <summary>
/// A behaviour that draws. Screen widgets draw canvas by canvas in sort order; inside a canvas, in
/// tree order (depth first by sibling order), so later siblings are on top. Renderers outside any
/// canvas are the stage: the cameras draw them (see <see cref="Camera"/>), each through its view.
/// A renderer draws in screen coordinates of the game space; a camera moves and scales that.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The product of the canvas-group alphas above this renderer, for the current draw.</summary>
    protected float InheritedAlpha { get; private set; } = 1f;

    /// <summary>Adds this frame's drawing of the component to the list.</summary>
    protected abstract void Draw(DrawList list);

    internal void CallDraw(DrawList list, float alpha)
    {
        InheritedAlpha = alpha;
        Draw(list);
    }
}
