/*
 * Stretches coloured segments between the bar's left edge and three markers. Bind creates one
 * segment per colour; LateUpdate then reads the markers anew each frame, so the segments follow
 * them wherever they move.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Colours the enemy class bar between its markers: Beast up to the first, Church to the second, Witch to the third, None after.</summary>
public sealed class ClassBar : Behaviour
{
    private readonly List<Image> segments = [];
    private QuestPropertyInfo? info;

    public void Bind(Image bar, QuestPropertyInfo property, Color[] colours)
    {
        info = property;
        foreach (var colour in colours)
        {
            var segment = UiBuild.Panel(bar.Transform, "Segment", Vector2.Zero, new Vector2(0f, bar.Transform.SizeDelta.Y), colour);
            segment.RaycastTarget = false;
            // Puts the segment behind the bar's other children, so it does not cover them.
            segment.Transform.SetAsFirstSibling();
            segments.Add(segment);
        }
    }

    protected override void LateUpdate()
    {
        if (info is null)
        {
            return;
        }

        Transform?[] markers = [info.m_firstMarker, info.m_secondMarker, info.m_thirdMarker];
        var left = -QuestPropertyInfo.BarWidth / 2f;
        for (var i = 0; i < segments.Count && i < markers.Length; i++)
        {
            // A missing marker takes the running left edge, which gives its segment width 0. With
            // left -100 and a marker at -40, the width is 60 and the centre -70.
            var right = markers[i]?.AnchoredPosition.X ?? left;
            var t = segments[i].Transform;
            var width = MathF.Max(0f, right - left);
            if (t.SizeDelta.X != width || t.AnchoredPosition.X != left + (width / 2f))
            {
                t.SizeDelta = t.SizeDelta with { X = width };
                t.AnchoredPosition = new Vector2(left + (width / 2f), 0f);
            }

            left = right;
        }
    }
}
