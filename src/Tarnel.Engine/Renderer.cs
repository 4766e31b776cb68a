namespace Tarnel.Engine;

/// <summary>
/// A behaviour that draws. Renderers draw in tree order (scenes in load order, the kept objects
/// last; within a tree depth first by sibling order), so later siblings are on top.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Adds this frame's drawing of the component to the list.</summary>
    protected abstract void Draw(DrawList list);

    internal void CallDraw(DrawList list) => Draw(list);
}
