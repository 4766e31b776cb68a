namespace Tarnel.Engine;

/// <summary>
/// Sizes a child of a layout group: a preferred size (negative means the child's own size) and a
/// minimum size; or leaves it out of the layout.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>The group neither places nor counts this child.</summary>
    public bool IgnoreLayout { get; set; }
}
