using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// Sizes its rectangle to what the layout group (or else the text) on the same object prefers,
/// for example a list's content growing with its rows so the scroll view knows its length. The
/// rectangle grows away from its pivot.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    private FitMode horizontalFit = FitMode.Unconstrained;
    private FitMode verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set
        {
            horizontalFit = value;
            TellGroup();
        }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set
        {
            verticalFit = value;
            TellGroup();
        }
    }

    protected override void OnEnable() => TellGroup();

    protected override void OnDisable() => TellGroup();

    protected override void LateUpdate()
    {
        if (GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true })
        {
            return; // the group applies this fitter before it places its children
        }

        if (GetComponent<Text>() is { } text)
        {
            Apply(new Vector2(HorizontalFit == FitMode.PreferredSize ? text.PreferredWidth : 0f, VerticalFit == FitMode.PreferredSize ? text.PreferredHeight : 0f));
        }
    }

    private void TellGroup() => Transform.Layout?.SetDirty();

    internal void Apply(Vector2 preferred)
    {
        var t = Transform;
        var size = t.SizeDelta;
        var parentSpan = t.Size - size;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            size.X = preferred.X - parentSpan.X;
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            size.Y = preferred.Y - parentSpan.Y;
        }

        if (size != t.SizeDelta)
        {
            t.SizeDelta = size;
        }
    }
}
