namespace Tarnel.Engine;

/// <summary>A tween of one value through a getter and a setter.</summary>
internal abstract class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T end;
    private T start = default!;

    protected ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Ease ease)
        : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override bool Startup()
    {
        try
        {
            start = getter();
            return true;
        }
        catch (Exception ex)
        {
            Fail("getter", ex);
            return false;
        }
    }

    private protected override void Render(int loop, double position, bool callbacks)
    {
        var from = start;
        var to = end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            from = Shift(start, start, end, loop);
            to = Shift(end, start, end, loop);
        }

        var p = Progress(loop, position);

        // The end is written as given, not as a sum that may miss it by a rounding step.
        var value = p == 1f ? to : Lerp(from, to, p);
        try
        {
            setter(value);
        }
        catch (Exception ex)
        {
            Fail("setter", ex);
        }
    }

    /// <summary>from + (to - from) * t.</summary>
    protected abstract T Lerp(T from, T to, float t);

    /// <summary>value + (to - from) * times.</summary>
    protected abstract T Shift(T value, T from, T to, int times);
}
