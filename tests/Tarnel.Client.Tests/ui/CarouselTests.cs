/*
 * Drives an InfiniteScroll inside a FixedScrollRect on a headless host and checks which banner
 * ends up selected. Build makes the view, the content, the cell prototype and two arrow buttons,
 * then hooks callbacks that record selections, end calls and move calls in the fields. Tests
 * swipe, drag or tap, wait for the scroll to rest and run at least one more frame, because the
 * selection is reported on the frame after the stop. Shown reads the visible cell itself, so the
 * reported number and the banner on screen are checked separately.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>The looping banner carousel driven through the test pointer: a 600x300 view at the screen centre (screen x 340..940) showing one 600-wide banner.</summary>
public sealed class CarouselTests : IDisposable
{
    private const float W = 600f;
    private readonly HeadlessHost host = new();
    private readonly List<int> selected = [];
    private readonly List<string> selectedBanners = [];
    private FixedScrollRect scroll = null!;
    private InfiniteScroll carousel = null!;
    private Image left = null!;
    private Image right = null!;
    /// <summary>
    /// Counts end callbacks, which also come on frames at rest, so a test sets it to zero before
    /// counting.
    /// </summary>
    private int ends;
    private int moves;

    public void Dispose() => host.Dispose();

    private static Vector2 ScreenCentre => new(640, 360);

    private void Build(int banners)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var view = new GameObject("Carousel", canvas.Transform);
        view.Transform.SizeDelta = new Vector2(W, 300);
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        var content = new GameObject("Content", view.Transform);
        content.Transform.SizeDelta = new Vector2(W, 300);
        // The scroll has to exist before the arrows are made, since their taps call its methods.
        // It sits on the masked view, while the carousel sits on the content that moves.
        scroll = view.AddComponent<FixedScrollRect>();
        carousel = content.AddComponent<InfiniteScroll>();
        carousel.direction = InfiniteScroll.Direction.Horizontal;
        // The prototype is a recipe for a cell: it gives the cell its own image and points the
        // cell's BannerItem at it.
        carousel.itemPrototype = new Template("BannerCell", cell =>
        {
            cell.Transform.SizeDelta = new Vector2(W, 300);
            var image = cell.AddComponent<Image>();
            var item = cell.AddComponent<BannerItem>();
            item.m_BannerImg = image;
        });
        // At 400 either side of the centre the 80-wide arrows cover screen x 200..280 and
        // 1000..1080, clear of the view, so tapping one cannot land on the carousel.
        left = Arrow(canvas, "SwipeL", -400, scroll.onFlickLeft);
        right = Arrow(canvas, "SwipeR", 400, scroll.onFlickRight);
        carousel.m_SwipeIconL = left;
        carousel.m_SwipeIconR = right;
        // Two overloads are hooked, one read for an index and one given the banner; the second
        // does not replace the first, and both run on a selection.
        scroll.setScrollSelectedAction(() => selected.Add(scroll.getScrollSelectedNo()));
        scroll.setScrollSelectedAction(banner => selectedBanners.Add(banner.WebViewURL));
        scroll.getScrollEnd(() => ends++);
        scroll.getScrollMoving(() => moves++);

        var list = new List<BannerItem>();
        for (var i = 0; i < banners; i++)
        {
            list.Add(new BannerItem { WebViewURL = $"https://example.com/{i}", NextScene = GameDefine.Scene.Gacha });
        }

        // Create comes last, once the prototype, arrows and callbacks are in place; the list may
        // be empty.
        carousel.Create(list);
        host.RunFrames(2);
    }

    private static Image Arrow(GameObject canvas, string name, float x, Action tap)
    {
        var go = new GameObject(name, canvas.Transform);
        go.Transform.AnchoredPosition = new Vector2(x, 0);
        go.Transform.SizeDelta = new Vector2(80, 80);
        var image = go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.AddListener(tap);
        return image;
    }

    private float ContentX => carousel.Transform.AnchoredPosition.X;

    /// <summary>
    /// Starts 250 units off centre so that a full swipe stays in the view: dx -500 goes from screen
    /// x 890 to 390, and 500 goes from 390 to 890. Few frames make for a fast release.
    /// </summary>
    private void Swipe(float dx, int frames = 3) => host.Drag(ScreenCentre + new Vector2(dx > 0 ? -250 : 250, 0), ScreenCentre + new Vector2(dx > 0 ? -250 + dx : 250 + dx, 0), frames);

    /// <summary>
    /// Rest takes three signs at once: no scroll running, no speed left and getScrollChange false.
    /// The limit is 600 frames.
    /// </summary>
    private void WaitRest() => host.RunUntil(() => !scroll.m_isScroll && scroll.Velocity == Vector2.Zero && !carousel.getScrollChange(), 600, "carousel at rest");

    /// <summary>The banner index of the item shown in the view.</summary>
    private string Shown()
    {
        // An item counts as shown when it lies within one unit of the centre, so partway through a
        // scroll the result is none.
        foreach (var item in carousel.itemList)
        {
            var x = item.Position.X;
            if (MathF.Abs(x) < 1f)
            {
                return item.GameObject.GetComponent<BannerItem>()!.WebViewURL;
            }
        }

        return "none";
    }

    [Fact]
    public void EachSwipeMovesExactlyOneBannerAndTheRingWrapsBothWays()
    {
        Build(3);
        Assert.Equal(0, carousel.SelectItemNo);
        Assert.Equal("https://example.com/0", Shown());
        // The ring starts with one cell waiting on each side of the shown one, so a move either
        // way has a banner ready.
        Assert.Equal(["-1", "0", "1"], carousel.itemList.Select(t => (t.AnchoredPosition.X / W).ToString()));

        Swipe(-500); // a fast swipe left: held at most one item along, however far its inertia would carry it
        Assert.True(scroll.m_isScroll);
        Assert.True(MathF.Abs(scroll.Velocity.X) > 1000f);
        // Content moves into negative x on a left swipe, so the minimum is the farthest point
        // reached; it must come to exactly -600.
        var furthest = 0f;
        while (scroll.m_isScroll)
        {
            host.RunFrame();
            furthest = MathF.Min(furthest, ContentX);
            Assert.Empty(selected); // nothing is recycled while the scroll runs
        }

        Assert.Equal(-W, furthest);
        host.RunFrame();
        Assert.Equal([1], selected);
        Assert.Equal(["https://example.com/1"], selectedBanners);
        Assert.Equal(1, carousel.SelectItemNo);
        Assert.Equal("https://example.com/1", Shown());

        // Two more swipes go from 1 to 2 and then past the last banner to 0.
        Swipe(-500);
        WaitRest();
        host.RunFrame();
        Swipe(-500);
        WaitRest();
        host.RunFrame();
        Assert.Equal([1, 2, 0], selected);
        Assert.Equal("https://example.com/0", Shown());

        // A right swipe from 0 must land on 2, the other way round the ring.
        Swipe(500);
        WaitRest();
        host.RunFrame();
        Assert.Equal([1, 2, 0, 2], selected);
        Assert.Equal("https://example.com/2", Shown());
        Assert.Equal(2, carousel.SelectItemNo);
    }

    [Fact]
    public void GoingBackFromTheFirstBannerSelectsTheLast()
    {
        Build(4);
        // Back from 0 is 3, the last of four; the next swipe is an ordinary step to 2.
        Swipe(500);
        WaitRest();
        host.RunFrame();
        Swipe(500);
        WaitRest();
        host.RunFrame();
        Assert.Equal([3, 2], selected);
        Assert.Equal(2, carousel.SelectItemNo);
        Assert.Equal("https://example.com/2", Shown());
    }

    [Fact]
    public void TheSelectionComesOnTheFirstFrameAfterRestAndTheEndCallbackEveryFrameAtRest()
    {
        Build(3);
        // Frames at rest inside Build have already raised the count, so it is cleared first.
        ends = 0;
        host.RunFrames(5);
        Assert.Equal(5, ends);

        host.Tap(new Vector2(640 + 400, 360)); // right arrow
        Assert.True(scroll.m_isScroll);
        Assert.True(moves > 0);
        // Waits on m_isScroll alone to halt on the frame the scroll ends, so the list can be seen
        // empty before the next frame fills it.
        host.RunUntil(() => !scroll.m_isScroll, 600, "arrow scroll stopped");
        Assert.Empty(selected);
        host.RunFrame();
        Assert.Equal([1], selected);

        ends = 0;
        host.RunFrames(3);
        Assert.Equal(3, ends);
    }

    [Fact]
    public void AnArrowTapWhileAScrollRunsIsIgnored()
    {
        Build(3);
        host.Tap(new Vector2(640 + 400, 360));
        // One repeat and one opposite tap, both while the first scroll runs; if either were
        // queued, the list would hold more than a single entry.
        host.Tap(new Vector2(640 + 400, 360));
        host.Tap(new Vector2(640 - 400, 360));
        WaitRest();
        host.RunFrame();
        Assert.Equal([1], selected);

        host.Tap(new Vector2(640 - 400, 360)); // left arrow, now that it rests
        WaitRest();
        host.RunFrame();
        Assert.Equal([1, 0], selected);
    }

    [Theory]
    [InlineData(-350, 1)] // released slowly past half an item (the first 10 px only start the drag): snaps on to the next
    [InlineData(-250, 0)] // released slowly short of half an item: snaps back
    [InlineData(350, 2)]
    public void ASlowReleaseSnapsOntoTheItemGrid(int dx, int expected)
    {
        Build(3);
        host.PointerDown(ScreenCentre);
        host.RunFrame();
        // Two units a frame make 175 steps for 350. With 10 spent on starting the drag, the
        // content moves 340, past the halfway mark of 300, while 250 gives only 240.
        var steps = Math.Abs(dx) / 2;
        for (var i = 1; i <= steps; i++)
        {
            host.PointerMove(ScreenCentre + new Vector2(Math.Sign(dx) * 2 * i, 0));
            host.RunFrame();
        }

        host.RunFrames(20); // hold still: the drag's velocity fades
        host.PointerUp();
        host.RunFrame();
        // Confirms a slow release, so that the snap is decided by position and not by a flick.
        Assert.True(MathF.Abs(scroll.Velocity.X) < 200f);
        WaitRest();
        host.RunSeconds(0.5);

        Assert.Equal(expected, carousel.SelectItemNo);
        Assert.Equal($"https://example.com/{expected}", Shown());
        // Measures the distance to the nearest multiple of 600. Content resting at -599.995 leaves
        // a remainder of 599.995, so the gap to the next multiple, 0.005, has to be looked at as
        // well.
        var offGrid = MathF.Abs(ContentX % W);
        Assert.True(MathF.Min(offGrid, W - offGrid) < 0.01f, $"content at {ContentX}");
    }

    [Fact]
    public void OneBannerDimsBothArrowsAndNothingScrolls()
    {
        Build(1);
        // A lone banner leaves the arrows visible but grey at half alpha, unlike an empty list,
        // which hides them.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), left.Color);
        Assert.Equal(left.Color, right.Color);

        // Tries both ways to scroll, a 400-unit drag and an arrow tap, with a second after each
        // for any motion to show.
        host.Drag(new Vector2(800, 360), new Vector2(400, 360), frames: 6);
        host.RunSeconds(1);
        host.Tap(new Vector2(640 + 400, 360));
        host.RunSeconds(1);
        Assert.Equal(0f, ContentX, 0.01f);
        Assert.Equal(0f, carousel.itemList.First!.Value.AnchoredPosition.X);
        Assert.Empty(selected);
        Assert.Equal(0, carousel.SelectItemNo);
    }

    [Fact]
    public void NoBannersHideBothArrows()
    {
        Build(0);
        Assert.False(left.GameObject.ActiveSelf);
        Assert.False(right.GameObject.ActiveSelf);
        // Swiping an empty carousel must neither throw nor select anything.
        Swipe(-500);
        host.RunSeconds(1);
        Assert.Empty(selected);
    }

    [Fact]
    public void TwoBannersShowWhiteArrowsAndStillLoop()
    {
        Build(2);
        Assert.Equal(Color.White, left.Color);
        Assert.True(right.GameObject.ActiveSelf);
        // Three swipes over two banners give 1, 0, 1, so the second swipe is the one that wraps.
        for (var i = 0; i < 3; i++)
        {
            Swipe(-500);
            WaitRest();
            host.RunFrame();
        }

        Assert.Equal([1, 0, 1], selected);
    }
}
