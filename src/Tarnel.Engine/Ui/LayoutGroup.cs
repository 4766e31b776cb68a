using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// Places the active children of its object (in sibling order) inside its rectangle less
/// <see cref="Padding"/>, the block of children aligned by <see cref="ChildAlignment"/>. Children
/// are anchored to the group's top-left corner and keep their pivots. The layout is redone in the
/// late update after something it depends on changed (a setting, its own size, a child added,
/// removed, moved, resized, scaled, switched on or off, or its layout element), and on
/// <see cref="Rebuild"/>; a <see cref="ContentSizeFitter"/> on the same object is applied first.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private RectOffset padding = new();
    private (float Left, float Right, float Top, float Bottom) builtPadding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private bool dirty = true;
    private bool rebuilding;

    public RectOffset Padding
    {
        get => padding;
        set
        {
            padding = value;
            SetDirty();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetField(ref childAlignment, value);
    }

    /// <summary>The width the children need, padding included.</summary>
    public float PreferredWidth => Measure().X;

    /// <summary>The height the children need, padding included.</summary>
    public float PreferredHeight => Measure().Y;

    /// <summary>Sizes the group (when fitted) and places its children now.</summary>
    public void Rebuild()
    {
        dirty = false;
        builtPadding = (padding.Left, padding.Right, padding.Top, padding.Bottom);
        rebuilding = true;
        try
        {
            var fitter = GetComponent<ContentSizeFitter>();
            if (fitter is not null && fitter.IsActiveAndEnabled)
            {
                fitter.Apply(Measure());
            }

            Arrange();
        }
        finally
        {
            rebuilding = false;
        }
    }

    /// <summary>Asks for a rebuild in the next late update (changes the group makes itself are ignored).</summary>
    internal void SetDirty()
    {
        if (!rebuilding)
        {
            dirty = true;
        }
    }

    /// <summary>The size the children need, padding included.</summary>
    protected abstract Vector2 Measure();

    protected abstract void Arrange();

    protected override void OnEnable()
    {
        Transform.Layout = this;
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (Transform.Layout == this)
        {
            Transform.Layout = null;
        }
    }

    protected override void LateUpdate()
    {
        // The padding's sides can change without the group being told.
        if (dirty || builtPadding != (padding.Left, padding.Right, padding.Top, padding.Bottom))
        {
            Rebuild();
        }
    }

    /// <summary>Sets a setting's field, asking for a rebuild when it changed.</summary>
    protected void SetField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    /// <summary>The horizontal (x) and vertical (y) share of free space before the block: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    protected Vector2 AlignmentFactors() => ChildAlignment switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        _ => new(1f, 1f),
    };

    /// <summary>Whether the child takes part in the layout.</summary>
    protected static bool Counts(Transform child)
    {
        if (!child.GameObject.ActiveSelf || child.GameObject.IsDestroyed)
        {
            return false;
        }

        var element = child.GameObject.GetComponent<LayoutElement>();
        return element is null || !element.IsActiveAndEnabled || !element.IgnoreLayout;
    }

    /// <summary>The child's size for the layout: its preferred size when set, else its own, at least its minimum.</summary>
    protected static Vector2 ChildSize(Transform child)
    {
        var size = child.Size;
        var element = child.GameObject.GetComponent<LayoutElement>();
        if (element is not null && element.IsActiveAndEnabled)
        {
            if (element.PreferredWidth >= 0f)
            {
                size.X = element.PreferredWidth;
            }

            if (element.PreferredHeight >= 0f)
            {
                size.Y = element.PreferredHeight;
            }

            size.X = MathF.Max(size.X, element.MinWidth);
            size.Y = MathF.Max(size.Y, element.MinHeight);
        }

        return size;
    }

    /// <summary>Puts the child's rectangle with its top-left corner at (x, y) from the group's top-left corner (y down).</summary>
    protected void Place(Transform child, float x, float y, Vector2 size)
    {
        var anchor = new Vector2(0f, 1f);
        if (child.AnchorMin != anchor)
        {
            child.AnchorMin = anchor;
        }

        if (child.AnchorMax != anchor)
        {
            child.AnchorMax = anchor;
        }

        if (child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }

        var pivot = child.Pivot;
        var scale = child.LocalScale;
        var position = new Vector2(x + (pivot.X * size.X * MathF.Abs(scale.X)), -(y + ((1f - pivot.Y) * size.Y * MathF.Abs(scale.Y))));
        if (child.AnchoredPosition != position)
        {
            child.AnchoredPosition = position;
        }
    }
}
