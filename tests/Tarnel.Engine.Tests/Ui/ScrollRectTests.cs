/*
 * Checks scrolling by drag, by velocity and by normalised position. List builds a vertical scroll
 * view of 300 over content of 1000, which leaves a range of 700, and runs a frame so that it is
 * ready for input. The content's AnchoredPosition.Y is 0 at the top and grows as the list scrolls
 * down, while screen y grows downwards, so dragging the pointer up raises it. The tests move the
 * pointer or set a property, run frames and read position and velocity back.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class ScrollRectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A 400x300 view at the screen centre (screen x 440..840, y 210..510) over 400x1000 content, top edges aligned.</summary>
    private ScrollRect List(MovementType movement = MovementType.Elastic)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var scroll = ScrollRect.Build<ScrollRect>(canvas.Transform, "list", Vector2.Zero, new Vector2(400, 300));
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Content!.SizeDelta = new Vector2(400, 1000);
        host.RunFrame();
        return scroll;
    }

    private sealed class Clicks : Behaviour, IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    [Theory]
    [InlineData(0.135f, 1000f, 1, 135f)]
    [InlineData(0.135f, 1000f, 2, 18.225f)]
    [InlineData(0.5f, 800f, 3, 100f)]
    [InlineData(0.00003f, 8000f, 1, 0f)] // 0.24 left after a second: below one unit a second it stops
    public void VelocityKeepsTheRateOfItselfPerSecond(float rate, float start, int seconds, float expected)
    {
        // Unrestricted, so that no edge slows the content and only the deceleration rate acts on
        // the velocity.
        var scroll = List(MovementType.Unrestricted);
        scroll.DecelerationRate = rate;
        scroll.Velocity = new Vector2(0, start);
        host.RunFrames(60 * seconds);

        // Expected is start times rate to the power of the seconds: 1000 x 0.135 x 0.135 = 18.225
        // after two.
        Assert.Equal(expected, scroll.Velocity.Y, 0.5f);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 0f);
    }

    [Fact]
    public void ADragMovesTheContentAndItCoastsToRestInsideItsEdges()
    {
        var scroll = List();
        host.Drag(new Vector2(640, 480), new Vector2(640, 280), frames: 5);
        var atRelease = scroll.Content!.AnchoredPosition.Y;
        // The pointer travels 200 units up, and the bound of 150 leaves room for what the drag
        // threshold swallows. At 40 units a frame the speed is far above 500 a second.
        Assert.True(atRelease > 150f, $"content at {atRelease}");
        Assert.True(scroll.Velocity.Y > 500f, $"velocity {scroll.Velocity.Y}");

        host.RunFrames(10);
        Assert.True(scroll.Content.AnchoredPosition.Y > atRelease);

        host.RunSeconds(5);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // 1000 of content less 300 of view gives 700; the extra hundredth is for float rounding.
        Assert.InRange(scroll.Content.AnchoredPosition.Y, 0f, 700.01f);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.X);
    }

    [Fact]
    public void ContentPulledPastTheTopSpringsBackOrStopsAtTheEdge()
    {
        var elastic = List();
        host.PointerDown(new Vector2(640, 300));
        host.RunFrame();
        for (var y = 320; y <= 500; y += 20)
        {
            host.PointerMove(new Vector2(640, y));
            host.RunFrame();
        }

        // Read while the pointer is still down, because the spring pulls the content back once it
        // is released.
        var pulled = elastic.Content!.AnchoredPosition.Y;
        Assert.InRange(pulled, -150f, -30f); // resisted: less than the 190 dragged
        host.PointerUp();
        host.RunSeconds(1);
        Assert.Equal(0f, elastic.Content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(Vector2.Zero, elastic.Velocity);

        elastic.MovementType = MovementType.Clamped;
        host.PointerDown(new Vector2(640, 300));
        host.RunFrame();
        // Tracks the lowest position over all frames, so that even a brief dip past the edge
        // during the drag is caught.
        var lowest = 0f;
        for (var y = 320; y <= 500; y += 20)
        {
            host.PointerMove(new Vector2(640, y));
            host.RunFrame();
            lowest = MathF.Min(lowest, elastic.Content.AnchoredPosition.Y);
        }

        host.PointerUp();
        host.RunFrame();
        Assert.Equal(0f, lowest);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 700f)]
    [InlineData(0.5f, 350f)]
    [InlineData(0.25f, 525f)]
    public void VerticalNormalisedPositionRunsFromBottomToTop(float normalized, float contentY)
    {
        var scroll = List();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        // The setter works at once, without a frame. 1 is the top, so y is (1 - value) x 700: 0.25
        // gives 525.
        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, scroll.Content!.AnchoredPosition.Y, 0.01f);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void HorizontalNormalisedPositionAndItsChangeEvent()
    {
        var scroll = List();
        scroll.Horizontal = true;
        scroll.Content!.SizeDelta = new Vector2(1200, 1000);
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        host.RunFrame();
        // Drops whatever the wider content reported, leaving only the change made below.
        seen.Clear();

        // 1200 of content less 400 of view leaves 800 to travel, and the content moves left, hence
        // -800.
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-800f, scroll.Content.AnchoredPosition.X, 0.01f);
        host.RunFrame();
        host.RunFrame();
        // Two frames but one notice: an unchanged position is not reported again.
        Assert.Single(seen);
        Assert.Equal(1f, seen[0].X, 4);
    }

    [Fact]
    public void APressOnAMovingListStopsIt()
    {
        var scroll = List(MovementType.Unrestricted);
        scroll.Velocity = new Vector2(0, 2000);
        host.RunFrames(3);
        host.PointerDown(new Vector2(640, 360));
        host.RunFrame();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        var y = scroll.Content!.AnchoredPosition.Y;
        // The press is held without moving, so neither old velocity nor a drag may shift the
        // content, during the hold or after the release.
        host.RunFrames(5);
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(y, scroll.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void ADragStartingOnAButtonInTheListScrollsInsteadOfClicking()
    {
        var scroll = List();
        var row = new GameObject("row", scroll.Content);
        row.Transform.AnchorMin = row.Transform.AnchorMax = new Vector2(0.5f, 1f);
        row.Transform.Pivot = new Vector2(0.5f, 1f);
        row.Transform.SizeDelta = new Vector2(300, 100);
        row.Transform.AnchoredPosition = new Vector2(0, -200); // screen y 410..510 before scrolling
        row.AddComponent<Image>();
        var clicks = row.AddComponent<Clicks>();
        host.RunFrame();

        // The press lands on the row, which handles clicks, but the list takes the drag after the
        // threshold and the click is dropped.
        host.Drag(new Vector2(640, 460), new Vector2(640, 420), frames: 4);
        Assert.Equal(0, clicks.Count);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 20f);

        host.RunSeconds(2);
        // Scrolling by y lifts the row by y on the screen, so the tap aims that much higher than
        // the row's first centre at 460.
        host.Tap(new Vector2(640, 460 - scroll.Content.AnchoredPosition.Y));
        Assert.Equal(1, clicks.Count);
    }
}
