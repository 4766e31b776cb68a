namespace Tarnel.Engine;

/// <summary>
/// Sizes a child of a layout group: a preferred size (negative means the child's own size) and a
/// minimum size; or leaves it out of the layout.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    private float minWidth = -1f;
    private float minHeight = -1f;
    private float preferredWidth = -1f;
    private float preferredHeight = -1f;
    private bool ignoreLayout;

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    /// <summary>The group neither places nor counts this child.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    protected override void OnEnable() => Transform.NotifyParentLayout();

    protected override void OnDisable() => Transform.NotifyParentLayout();

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Transform.NotifyParentLayout();
        }
    }
}
