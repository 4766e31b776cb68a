/*
 * Runs the result screen's experience gauge and its page slide frame by frame on a headless UI and
 * checks where they end. The gauge tests build their gauge through one helper, start it with
 * UpdateExpGauge and count frames, level-ups and end calls. The slide test wires its group by
 * hand, and there CheckNullInit must come before StartAnim.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ResultGaugeTests
{
    // Levels before and after with the experience into them: the level-ups shown, the end calls and the
    // frames the run takes at 60 frames a second (plain 0.5 s; one level up to 0.5 s plus 0.8 s; n levels
    // up to 0.5 s, then 0.5 s per middle level and 0.8 s).
    [Theory]
    [InlineData(3, 10, 3, 30, 0, 0, 30)]
    [InlineData(3, 50, 4, 20, 1, 1, 78)]
    [InlineData(3, 0, 6, 20, 3, 1, 30 + 30 + 30 + 48)]
    public void AGaugeShowsOneLevelUpPerLevelAndEndsAtTheNewValue(int nowLv, int nowExp, int afterLv, int afterExp, int levelUps, int ends, int maxFrames)
    {
        using var f = new UiKitFixture();
        var gauge = Gauge(f, nowLv, nowExp, afterLv, afterExp);
        var ended = 0;

        gauge.UpdateExpGauge(() => ended++, playSE: false);
        var frames = 0;
        // The limit of 400 frames makes a gauge that never stops fail the range check below
        // instead of hanging the run.
        while (gauge.IsPlaying && frames < 400)
        {
            f.Host.RunFrames(1);
            frames++;
        }

        // Three frames of slack are allowed above the computed time, so the three-level run may
        // take up to 138 + 3 = 141.
        Assert.InRange(frames, 1, maxFrames + 3);
        // A gain within one level makes no end call, so the first case expects 0 for both counts.
        Assert.Equal((levelUps, ends), (gauge.LevelUps, ended));
        Assert.Equal((float)afterExp, gauge.Bar!.Value);
        Assert.Equal(afterLv == nowLv ? 100f : 200f, gauge.Bar.GetMaxValue());
        Assert.Equal("Lv." + afterLv, gauge.LvText!.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASkipDuringTheRunJumpsToTheEndWithoutTheEndCallAndOneBeforeItDoesNothing(bool running)
    {
        using var f = new UiKitFixture();
        var gauge = Gauge(f, 3, 0, 6, 20);
        var ended = 0;
        if (running)
        {
            gauge.UpdateExpGauge(() => ended++, playSE: false);
            // The full run from level 3 to 6 takes about 138 frames, so frame 40 falls inside it,
            // and the 200 frames below are enough for an unskipped run to finish.
            f.Host.RunFrames(40);
            gauge.SkipAnimation();
        }
        else
        {
            gauge.SkipAnimation();
            gauge.UpdateExpGauge(() => ended++, playSE: false);
        }

        f.Host.RunFrames(200);

        Assert.False(gauge.IsPlaying);
        Assert.Equal(running ? 0 : 1, ended);
        // The skipped run must not have counted three level-ups, although its bar and label end
        // the same as in the full run.
        Assert.Equal(!running, gauge.LevelUps == 3);
        Assert.Equal((20f, 200f, "Lv.6"), (gauge.Bar!.Value, gauge.Bar.GetMaxValue(), gauge.LvText!.Content));
    }

    [Fact]
    public void APageSlideReportsOnceAtTheEndOfTheUpperGroupAndEndsAtDepthZero()
    {
        using var f = new UiKitFixture();
        var page = f.Build("Page", _ => { }).AddComponent<ResultStartAnim>();
        var upper = f.Build("Up", _ => { });
        // This is the resting place the slide must return to. Its depth of 5 is there to show that
        // the depth becomes 0.
        upper.Transform.LocalPosition = new Vector3(10f, 20f, 5f);
        page.m_UpGroup = upper.AddComponent<ResultTransAnim>();
        page.m_UpGroup.m_MovObject = upper.Transform;
        page.m_UpGroup.m_StartPos = new Vector2(-1280f, 0f);
        page.m_UpGroup.m_Time = 0.3f;
        page.CheckNullInit();
        Assert.Equal(new Vector3(-1280f, 0f, 0f), upper.Transform.LocalPosition);

        var calls = 0;
        page.StartAnim(() => calls++, true);
        // A second start during the slide is ignored. Had its callback run as well, calls would be
        // 11 instead of 1.
        page.StartAnim(() => calls += 10, false);
        // At 60 frames a second the 0.3 s slide needs about 18 frames, so 40 leave room for a
        // second report to show up.
        f.Host.RunFrames(40);

        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(10f, 20f, 0f), upper.Transform.LocalPosition);
    }

    // Bars of 100 per level before the battle and 200 per level after it.
    private static ExpGauge Gauge(UiKitFixture f, int nowLv, int nowExp, int afterLv, int afterExp)
    {
        var frame = f.Build("Gauge", go => go.AddComponent<Image>());
        var fill = UiBuild.Panel(frame.Transform, "Fill", Vector2.Zero, new Vector2(100f, 10f), Color.White);
        fill.Type = ImageType.Filled;
        var bar = frame.AddComponent<CommonBar>();
        bar.m_BarImage = fill;
        var gauge = frame.AddComponent<ExpGauge>();
        gauge.LvText = UiBuild.Label(frame.Transform, "Lv", string.Empty, 20f, Vector2.Zero, new Vector2(80f, 30f), Color.White);
        (gauge.NowLv, gauge.NowExp, gauge.NextLvExp) = (nowLv, nowExp, 100);
        (gauge.AfterLv, gauge.AfterExp, gauge.AfterNextExp) = (afterLv, afterExp, afterLv == nowLv ? 100 : 200);
        // Init comes last, once the bar, the label and both sets of values are in place. A gauge
        // that stays on its level keeps 100 as its maximum.
        gauge.Init(false);
        return gauge;
    }
}
