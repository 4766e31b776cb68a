/*
 * Opens a gallery section by tapping its button, moves it by a swipe or an arrow, and checks where
 * it comes to rest. OpenSection finds the section by its caption, and ShownNumber reads the banner
 * at the view's centre, so the result is checked on screen as well as in the components' own
 * counters. Counters start at 0, while the numbers shown start at 1.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>The gallery's scroll sections, opened as a person would and moved through the test pointer.</summary>
public sealed class UiGallerySectionTests
{
    public enum Gesture
    {
        SwipeLeft,
        SwipeRight,
        RightArrow,
        LeftArrow,
    }

    [Theory]
    [InlineData(Gesture.SwipeLeft, 1)]
    [InlineData(Gesture.SwipeRight, 5)] // back past the first banner: the last of six
    [InlineData(Gesture.RightArrow, 1)]
    [InlineData(Gesture.LeftArrow, 5)]
    public void OneGestureMovesTheCarouselExactlyOneBannerAndItSnapsOntoIt(Gesture gesture, int expected)
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.SelectList);
        using var log = LogCapture.Start();
        OpenSection(f, "Banners");
        var scroll = f.World.FindFirst<FixedScrollRect>()!;
        var carousel = f.World.FindFirst<InfiniteScroll>()!;
        var view = scroll.GameObject.GetComponent<Graphic>()!.ScreenRect;
        var w = UiGalleryScreen.BannerSize.X;
        f.Host.RunFrames(5);
        Assert.Equal("1", ShownNumber(carousel, scroll));
        // The resting position before the gesture, from which the distance travelled is measured.
        var start = carousel.AxisPosition();

        switch (gesture)
        {
            case Gesture.SwipeLeft:
                // The pointer covers 500 units in three frames, fast enough for a fling that could
                // carry the content past one banner.
                f.Host.Drag(view.Center + new Vector2(250, 0), view.Center - new Vector2(250, 0), 3);
                break;
            case Gesture.SwipeRight:
                f.Host.Drag(view.Center - new Vector2(250, 0), view.Center + new Vector2(250, 0), 3);
                break;
            default:
                var arrow = f.World.FindObject(gesture == Gesture.RightArrow ? "SwipeR" : "SwipeL")!;
                f.Host.Tap(arrow.GetComponent<Graphic>()!.ScreenRect.Center);
                break;
        }

        // The movement must already be under way; otherwise the loop below would end at once and
        // measure nothing.
        Assert.True(scroll.m_isScroll);
        var furthest = 0f;
        // The carousel is at rest only when all three agree: no scroll in progress, no velocity
        // left and no change of banner pending.
        for (var frames = 0; scroll.m_isScroll || scroll.Velocity != Vector2.Zero || carousel.getScrollChange(); frames++)
        {
            Assert.True(frames < 600, "carousel never came to rest");
            f.Host.RunFrame();
            // The greatest distance is kept, not the last one, so an overshoot that springs back
            // is still caught.
            furthest = MathF.Max(furthest, MathF.Abs(carousel.AxisPosition() - start));
        }

        f.Host.RunSeconds(0.5);
        Assert.Equal(w, furthest, 0.01f); // a fast swipe or a fling is held to one banner
        // A position a hair short of a banner edge leaves a remainder close to w, not to 0, so the
        // distance to the nearer edge is taken.
        var offGrid = MathF.Abs(carousel.AxisPosition() % w);
        Assert.True(MathF.Min(offGrid, w - offGrid) < 0.01f, $"content at {carousel.AxisPosition()}");
        Assert.Equal(expected, carousel.SelectItemNo);
        Assert.Equal(expected, scroll.getScrollSelectedNo());
        Assert.Equal((expected + 1).ToString(), ShownNumber(carousel, scroll));
        Assert.StartsWith($"選択中 Selected: {expected + 1} / 6", f.World.FindObject("Selection")!.GetComponent<Text>()!.Content);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheStripKeepsItsFirstItemWhenOpenedAndAFastShortSwipeStopsOnTheNextItem()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.SelectList);
        OpenSection(f, "Strip"); // the tap's release reaches the strip on its first frame
        var content = f.World.FindObject("Strip")!.Transform.Find("Content")!;
        var centre = f.World.FindObject("Centre")!.GetComponent<Text>()!;
        f.Host.RunFrames(5);
        // At -100 the first item is centred; the next one is 200 units further, at -300.
        Assert.Equal(-100f, content.LocalPosition.X, 0.01f);
        Assert.Equal("中央 Centre: 1 / 12", centre.Content);

        var view = f.World.FindObject("Strip")!.GetComponent<Graphic>()!.ScreenRect;
        // The drag covers at most 90 units, from -100 to about -190. The rest of the way to -300
        // has to come from the speed at release.
        f.Host.Drag(view.Center + new Vector2(45, 0), view.Center - new Vector2(45, 0), 3); // released short of item 2, still moving fast
        f.Host.RunSeconds(1);
        Assert.Equal(-300f, content.LocalPosition.X, 0.01f);
        Assert.Equal("中央 Centre: 2 / 12", centre.Content);
    }

    private static void OpenSection(ClientTestHost f, string label)
    {
        Tap(f, "Gallery");
        f.Host.RunUntil(() => f.World.FindFirst<UiGalleryScreen>() is { IsSceneStarted: true }, 120, "gallery shown");
        // Section buttons are numbered from 0 without gaps, and the first missing number ends the
        // search.
        for (var i = 0; f.World.FindObject("Section" + i) is { } button; i++)
        {
            // The caption only has to contain the label, so a label that also occurs in an earlier
            // caption would open that section instead.
            if (button.GetComponentInChildren<Text>()!.Content.Contains(label, StringComparison.Ordinal))
            {
                Tap(f, "Section" + i);
                Assert.Equal(i, f.World.FindFirst<UiGalleryScreen>()!.Section);
                f.Host.RunFrames(2);
                return;
            }
        }

        throw new InvalidOperationException("no gallery section " + label);
    }

    private static void Tap(ClientTestHost f, string name)
    {
        // A frame runs first so that objects and layout changed by the previous step are in place
        // before the target is looked up and its centre read.
        f.Host.RunFrame();
        var target = f.World.FindObject(name) ?? throw new InvalidOperationException(name + " not found");
        f.Host.Tap(target.GetComponent<Graphic>()!.ScreenRect.Center);
    }

    /// <summary>The number written on the banner that fills the view.</summary>
    private static string ShownNumber(InfiniteScroll carousel, FixedScrollRect scroll)
    {
        var centre = scroll.Transform.Position.X;
        foreach (var cell in carousel.itemList)
        {
            // Only an active cell within one unit of the view's centre counts. A carousel resting
            // between two banners gives "none", which fails the comparison with a readable value.
            if (cell.GameObject.ActiveSelf && MathF.Abs(cell.Position.X - centre) < 1f)
            {
                return cell.Find("Picture/Number")!.GameObject.GetComponent<Text>()!.Content;
            }
        }

        return "none";
    }
}
