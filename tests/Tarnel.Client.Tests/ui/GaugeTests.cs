/*
 * Checks two gauge-like widgets: a bar that draws a value as a share of its maximum, and a pair of
 * page arrows that hide at the ends. The Bar helper builds a frame, track and fill image, and the
 * tests then call the bar directly without running frames. The arrows work the other way: they
 * react to the page text during a frame, so those tests change the text and run the host before
 * looking.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class GaugeTests
{
    /// <summary>
    /// 30 of 120 fills 0.25, and 3 of 2 is held at 1. A maximum of 0 or 0.0005 is replaced by 1,
    /// which avoids a division by almost nothing and is also what GetMaxValue reports.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.25f, 1f)]
    [InlineData(30f, 120f, 0.25f, 120f)]
    [InlineData(0.5f, 0f, 0.5f, 1f)]
    [InlineData(0.5f, 0.0005f, 0.5f, 1f)]
    [InlineData(3f, 2f, 1f, 2f)]
    public void TheFillIsValueOverMaximumAndAMaximumOfZeroDrawsAsOne(float value, float max, float fill, float drawnMax)
    {
        using var f = new UiKitFixture();
        var bar = Bar(f, CommonBar.GAGE_TYPE.FILL_AMONT);

        bar.SetBarValue(value, max);

        Assert.Equal(fill, bar.m_BarImage!.FillAmount, 4);
        Assert.Equal(drawnMax, bar.GetMaxValue());
    }

    [Fact]
    public void ScaleModeSizesTheBarToItsShareOfTheFullWidth()
    {
        using var f = new UiKitFixture();
        var bar = Bar(f, CommonBar.GAGE_TYPE.SCALE);
        Assert.Equal(400f, bar.m_BarWidth);

        bar.Initialize(0.25f);

        // A quarter of the full 400 is 100, and the height stays 20. The full width is that of the
        // track, not the 420 of the whole gauge.
        Assert.Equal(new Vector2(100f, 20f), bar.m_BarRect!.Size);
    }

    [Fact]
    public void SettingTheValueClampsWithoutRedrawing()
    {
        using var f = new UiKitFixture();
        var bar = Bar(f, CommonBar.GAGE_TYPE.FILL_AMONT);
        bar.Initialize(0.5f);

        // Assigning Value stores the clamped number but leaves the picture at the 0.5 drawn by
        // Initialize, so code that wants to see the change has to draw it separately.
        bar.Value = 1.5f;
        Assert.Equal(1f, bar.Value);
        Assert.Equal(0.5f, bar.m_BarImage!.FillAmount, 4);
        Assert.True(bar.IsMaxBar());
        // The ratio is 0 on a full bar, so it must not be read as the filled share.
        Assert.Equal(0f, bar.GetBarRatio());

        bar.Value = -1f;
        Assert.Equal(0f, bar.Value);
        Assert.True(bar.IsEmptyBar());
    }

    /// <summary>
    /// Rising asks whether the value has reached the stop from below, falling whether it has come
    /// down to it. So 0.4 against a stop of 0.5 is false when rising and true when falling.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true, true)]
    [InlineData(0.6f, 0.5f, true, true)]
    [InlineData(0.4f, 0.5f, true, false)]
    [InlineData(0.4f, 0.5f, false, true)]
    [InlineData(0.6f, 0.5f, false, false)]
    public void IsMiddleLooksInTheDirectionOfTravel(float value, float stop, bool rising, bool middle)
    {
        using var f = new UiKitFixture();
        var bar = Bar(f, CommonBar.GAGE_TYPE.FILL_AMONT);
        bar.m_StopValue = stop;
        bar.SetBarValue(value, 1f);

        Assert.Equal(middle, bar.IsMiddle(rising));
    }

    [Theory]
    [InlineData("1", false, true)]
    [InlineData("3", true, true)]
    [InlineData("5", true, false)]
    public void ArrowsHideAtTheFirstAndLastPage(string page, bool previous, bool next)
    {
        using var f = new UiKitFixture();
        var (control, arrows) = Arrows(f, "3");
        control.m_NowText!.Content = page;

        f.Host.RunFrame();

        Assert.Equal(previous, arrows[0].ActiveSelf);
        Assert.Equal(next, arrows[1].ActiveSelf);
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("2.5")]
    public void APageTextThatIsNoWholeNumberLeavesTheArrowsAsTheyAre(string page)
    {
        using var f = new UiKitFixture();
        using var log = LogCapture.Start();
        var (control, arrows) = Arrows(f, "1");
        // A valid page 1 first puts the arrows in an uneven state, previous hidden and next shown,
        // so a bad text that reset them both would be noticed.
        f.Host.RunFrame();
        Assert.False(arrows[0].ActiveSelf);

        control.m_NowText!.Content = page;
        f.Host.RunFrames(3);

        Assert.False(arrows[0].ActiveSelf);
        Assert.True(arrows[1].ActiveSelf);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    private static CommonBar Bar(UiKitFixture f, CommonBar.GAGE_TYPE type)
    {
        CommonBar? bar = null;
        f.Build("Gauge", go =>
        {
            go.Transform.SizeDelta = new Vector2(420f, 30f);
            var frame = go.AddComponent<Image>();
            var track = new GameObject("Track", go.Transform);
            track.Transform.SizeDelta = new Vector2(400f, 20f);
            var image = new GameObject("Bar", track.Transform).AddComponent<Image>();
            image.Transform.SizeDelta = new Vector2(400f, 20f);
            // The fill amount applies to a filled image, while scale mode resizes the rectangle.
            // Image and rectangle belong to the same object, so one setup serves both gauge types.
            image.Type = ImageType.Filled;
            bar = go.AddComponent<CommonBar>();
            bar.m_GageType = type;
            bar.m_BarImage = image;
            bar.m_FrameImage = frame;
            bar.m_BarRect = image.Transform;
            bar.m_MaxRect = track.Transform;
        });
        return bar!;
    }

    private static (ControlArrow Control, GameObject[] Arrows) Arrows(UiKitFixture f, string page)
    {
        var go = new GameObject("Pager", f.Canvas);
        // The order matters: index 0 is the previous arrow and index 1 the next. With m_Max at 5,
        // page 5 is the last.
        var arrows = new[] { new GameObject("Prev", go.Transform), new GameObject("Next", go.Transform) };
        var text = new GameObject("Now", go.Transform).AddComponent<Text>();
        text.Content = page;
        var control = go.AddComponent<ControlArrow>();
        control.m_Arrow = arrows;
        control.m_NowText = text;
        control.m_Max = 5;
        return (control, arrows);
    }
}
