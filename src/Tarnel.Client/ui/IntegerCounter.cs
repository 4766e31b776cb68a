using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// An integer shown in a text and changed by steps (the +/- buttons call <see cref="Increment"/>),
/// kept within its bounds: clamped, or wrapped round when <see cref="loop"/> is set.
/// </summary>
public sealed class IntegerCounter : Behaviour
{
    public int value { get; set; }

    public int minValue { get; set; } = -2147483647;

    public int maxValue { get; set; } = 2147483646;

    public bool loop { get; set; }

    public Text? sourceText { get; set; }

    public UiEvent onChangedValue { get; } = new();

    public void Increment(int val)
    {
        value = Bound((long)value + val);
        Show();
        onChangedValue.Invoke();
    }

    /// <summary>Wraps the current value round its bounds, without a change event.</summary>
    public void LoopValue() => value = Wrap(value);

    protected override void Start() => Show();

    // In 64 bits, so a step past the int range still wraps or clamps instead of overflowing.
    private int Bound(long v) => loop ? Wrap(v) : (int)Math.Max(minValue, Math.Min(maxValue, v));

    private int Wrap(long v) => v > maxValue ? minValue : v < minValue ? maxValue : (int)v;

    private void Show()
    {
        if (sourceText is not null)
        {
            sourceText.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
