/*
 * Lines up the counted children in a row or column, the subclass choosing the axis through
 * IsVertical. Measure adds sizes along that axis and takes the largest across it. Arrange calls
 * Measure again to find the free room, then walks the children in the same order with a cursor.
 */
using System.Numerics;

namespace Tarnel.Engine;

/// <summary>Places the children one after another along one axis with <see cref="Spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;

    public float Spacing
    {
        get => spacing;
        set => SetField(ref spacing, value);
    }

    protected abstract bool IsVertical { get; }

    protected override Vector2 Measure()
    {
        var along = 0f;
        var across = 0f;
        var count = 0;
        var children = Transform.ChildCount;
        for (var i = 0; i < children; i++)
        {
            var child = Transform.GetChild(i);
            if (!Counts(child))
            {
                continue;
            }

            var size = Scaled(child, ChildSize(child));
            along += IsVertical ? size.Y : size.X;
            across = MathF.Max(across, IsVertical ? size.X : size.Y);
            count++;
        }

        // Gaps lie only between children: three of width 50 with spacing 10 need 170 plus padding.
        // Without the check, an empty group would subtract one gap.
        if (count > 1)
        {
            along += Spacing * (count - 1);
        }

        return IsVertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    protected override void Arrange()
    {
        var need = Measure();
        var own = Transform.Size;
        var align = AlignmentFactors();
        var innerW = own.X - Padding.Horizontal;
        var innerH = own.Y - Padding.Vertical;
        // The measured need already holds the padding, so the difference is purely free room:
        // height 300, need 200, top padding 10 and a factor of 0.5 start the cursor at 60.
        var cursor = IsVertical
            ? Padding.Top + ((own.Y - need.Y) * align.Y)
            : Padding.Left + ((own.X - need.X) * align.X);
        var children = Transform.ChildCount;
        for (var i = 0; i < children; i++)
        {
            var child = Transform.GetChild(i);
            if (!Counts(child))
            {
                continue;
            }

            var size = ChildSize(child);
            var scaled = Scaled(child, size);
            if (IsVertical)
            {
                // Place is given the unscaled size, while alignment and the cursor use the scaled
                // one, the room the child takes up as drawn.
                Place(child, Padding.Left + ((innerW - scaled.X) * align.X), cursor, size);
                cursor += scaled.Y + Spacing;
            }
            else
            {
                Place(child, cursor, Padding.Top + ((innerH - scaled.Y) * align.Y), size);
                cursor += scaled.X + Spacing;
            }
        }
    }

    /// <summary>
    /// The absolute value lets a child mirrored by a negative scale still take up positive room.
    /// </summary>
    private static Vector2 Scaled(Transform child, Vector2 size) =>
        new(size.X * MathF.Abs(child.LocalScale.X), size.Y * MathF.Abs(child.LocalScale.Y));
}
