/*
 * Gives ValueTween its float arithmetic.
 */
namespace Tarnel.Engine;

internal sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration, Ease ease)
    : ValueTween<float>(getter, setter, end, duration, ease)
{
    /// <summary>
    /// Does not clamp t: 0 to 10 at 1.1 gives 11.
    /// </summary>
    protected override float Lerp(float from, float to, float t) => from + ((to - from) * t);

    protected override float Shift(float value, float from, float to, int times) => value + ((to - from) * times);
}
