/*
 * Blends and offsets each channel, alpha included, for the looping and easing done around
 * ValueTween.
 */
namespace Tarnel.Engine;

internal sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration, Ease ease)
    : ValueTween<Color>(getter, setter, end, duration, ease)
{
    protected override Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);

    /// <summary>
    /// Red going 0.2 to 0.5, shifted twice, adds 0.6.
    /// </summary>
    protected override Color Shift(Color value, Color from, Color to, int times) => new(
        value.R + ((to.R - from.R) * times),
        value.G + ((to.G - from.G) * times),
        value.B + ((to.B - from.B) * times),
        value.A + ((to.A - from.A) * times));
}
