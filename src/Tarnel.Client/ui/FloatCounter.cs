using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A decimal number shown in a text and changed by steps, kept within its bounds: clamped and
/// rounded to <see cref="round"/> places (halves away from zero), or wrapped round unrounded when
/// <see cref="loop"/> is set.
/// </summary>
public sealed class FloatCounter : Behaviour
{
    public delegate void OnChangedValue();

    public float value { get; set; }

    public float minValue { get; set; } = -3.4028235e38f;

    public float maxValue { get; set; } = 3.4028235e38f;

    /// <summary>Decimal places kept (0 to 15).</summary>
    public int round { get; set; } = 2;

    public bool loop { get; set; }

    public Text? sourceText { get; set; }

    public OnChangedValue? onChangedValue { get; set; }

    public void Increment(float val)
    {
        var v = value + val;
        if (loop)
        {
            v = Wrap(v);
        }
        else
        {
            v = MathF.Max(minValue, MathF.Min(maxValue, v));
            v = (float)Math.Round((double)v, Math.Clamp(round, 0, 15), MidpointRounding.AwayFromZero);
        }

        value = v;
        Show();
        onChangedValue?.Invoke();
    }

    /// <summary>Wraps the current value round its bounds, without a change event.</summary>
    public void LoopValue() => value = Wrap(value);

    protected override void Start() => Show();

    private float Wrap(float v) => v > maxValue ? minValue : v < minValue ? maxValue : v;

    private void Show()
    {
        if (sourceText is not null)
        {
            sourceText.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
