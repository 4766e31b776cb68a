namespace Tarnel.Engine;

/// <summary>
/// A layer of screen widgets. Canvases draw in ascending sort order (equal orders in tree order);
/// the pointer reaches them front to back. A top-level canvas covers the whole screen.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder { get; set; }

    protected override void OnCreate()
    {
        if (Transform.Parent is null && !Transform.IsRect)
        {
            Transform.Stretch();
        }
    }
}
