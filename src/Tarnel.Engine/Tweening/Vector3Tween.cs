/*
 * Gives ValueTween its Vector3 arithmetic, applied to X, Y and Z alike.
 */
using System.Numerics;

namespace Tarnel.Engine;

internal sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Ease ease)
    : ValueTween<Vector3>(getter, setter, end, duration, ease)
{
    /// <summary>
    /// t is not clamped here: from 0 to 10, 1.1 gives 11.
    /// </summary>
    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

    protected override Vector3 Shift(Vector3 value, Vector3 from, Vector3 to, int times) => value + ((to - from) * times);
}
