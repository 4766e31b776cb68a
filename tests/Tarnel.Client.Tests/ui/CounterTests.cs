/*
 * Steps integer and float counters by a signed amount and checks the resulting value, the text
 * drawn for it and the number of change notifications. The generic helper puts a text and a
 * counter on the same object and links them; a test then sets start value, limits and loop flag,
 * calls Increment and reads the results at once, with no frame in between. One test runs a frame
 * first, to see the start value reach the text without a step.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class CounterTests
{
    /// <summary>
    /// Without loop the result stops at the limit; with loop, passing one end lands exactly on the
    /// other, so 10 + 1 in 0..10 gives 0. In the last two rows start plus step lies outside the int
    /// range, so a sum that wrapped round before the limit check would fail them. A step that
    /// changes nothing, such as 10 staying 10, still has to notify once.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10, false, 1, 10)]
    [InlineData(0, 0, 10, false, -1, 0)]
    [InlineData(5, 0, 10, false, 3, 8)]
    [InlineData(10, 0, 10, true, 1, 0)]
    [InlineData(0, 0, 10, true, -1, 10)]
    [InlineData(2147483646, -2147483647, 2147483646, false, 2147483647, 2147483646)]
    [InlineData(-2147483647, -2147483647, 2147483646, true, -2147483647, 2147483646)]
    public void IntegerStepsClampOrWrapAndAlwaysRaiseTheChange(int start, int min, int max, bool loop, int step, int expected)
    {
        using var f = new UiKitFixture();
        var (counter, text) = Counter<IntegerCounter>(f);
        counter.value = start;
        counter.minValue = min;
        counter.maxValue = max;
        counter.loop = loop;
        var changes = 0;
        counter.onChangedValue.AddListener(() => changes++);

        counter.Increment(step);

        Assert.Equal(expected, counter.value);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Content);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Clamped results are shown to two decimals, so 0 + 0.125 reads 0.13, while looping leaves
    /// 0.125 as it is. Past an end, looping jumps to the other limit: 0.9 + 0.2 gives 0, not 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.125f, false, "0.13")]
    [InlineData(0f, -0.125f, false, "0")]
    [InlineData(0.9f, 0.2f, false, "1")]
    [InlineData(0.5f, 0.333f, false, "0.83")]
    [InlineData(0f, 0.125f, true, "0.125")]
    [InlineData(0.9f, 0.2f, true, "0")]
    [InlineData(0f, -0.5f, true, "1")]
    public void FloatStepsRoundOnlyWhenClamped(float start, float step, bool loop, string shown)
    {
        using var f = new UiKitFixture();
        var (counter, text) = Counter<FloatCounter>(f);
        counter.value = start;
        counter.minValue = 0f;
        counter.maxValue = 1f;
        counter.loop = loop;
        var changes = 0;
        counter.onChangedValue = () => changes++;

        counter.Increment(step);

        Assert.Equal(shown, text.Content);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The limits stay at their defaults, which must let 3.5 through, and onChangedValue stays
    /// unset, so Increment has to cope without a callback.
    /// </summary>
    [Fact]
    public void TheTextShowsTheStartValueAndAnUnsetCallbackIsFine()
    {
        using var f = new UiKitFixture();
        var (counter, text) = Counter<FloatCounter>(f);
        counter.value = 2.5f;
        f.Host.RunFrame();
        Assert.Equal("2.5", text.Content);

        counter.Increment(1f);
        Assert.Equal("3.5", text.Content);
    }

    private static (T Counter, Text Text) Counter<T>(UiKitFixture f)
        where T : Behaviour, new()
    {
        var go = new GameObject("Counter", f.Canvas);
        var text = go.AddComponent<Text>();
        var counter = go.AddComponent<T>();
        // The constraint promises just a Behaviour, so sourceText is set through the concrete
        // type. A further counter type needs its own case here, or its text is left unlinked.
        switch (counter)
        {
            case IntegerCounter i:
                i.sourceText = text;
                break;
            case FloatCounter fl:
                fl.sourceText = text;
                break;
        }

        return (counter, text);
    }
}
