/*
 * Supplies the Vector2 arithmetic with which ValueTween blends values and offsets incremental
 * loops.
 */
using System.Numerics;

namespace Tarnel.Engine;

internal sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, Ease ease)
    : ValueTween<Vector2>(getter, setter, end, duration, ease)
{
    protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

    /// <summary>
    /// With start 0 and end 10, loop 2 runs from 20 to 30.
    /// </summary>
    protected override Vector2 Shift(Vector2 value, Vector2 from, Vector2 to, int times) => value + ((to - from) * times);
}
