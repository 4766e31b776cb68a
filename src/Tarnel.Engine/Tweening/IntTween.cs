namespace Tarnel.Engine;

/// <summary>Rounds to the nearest whole number, halves away from zero.</summary>
internal sealed class IntTween(Func<int> getter, Action<int> setter, int end, float duration, Ease ease)
    : ValueTween<int>(getter, setter, end, duration, ease)
{
    protected override int Lerp(int from, int to, float t) =>
        (int)Math.Round(from + (((double)to - from) * t), MidpointRounding.AwayFromZero);

    protected override int Shift(int value, int from, int to, int times) => value + ((to - from) * times);
}
