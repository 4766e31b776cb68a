/*
 * Checks the scrolling helpers: the card strip that stops on a card, the end-of-list flag and the
 * touch reader. Each test drives a headless host frame by frame, either by setting a scroll
 * velocity or by moving the test pointer, then reads the content position or the recorded values.
 * The constructor makes the host before the canvas, because the canvas and all objects under it
 * live in that host's world.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ScrollHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject canvas;

    public ScrollHelperTests()
    {
        canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A 600-wide strip whose content starts at the view's centre, with five 200-wide cards centred at local x 100, 300, 500, 700, 900.</summary>
    private (HorizontalScrollBase Strip, ScrollRect Scroll, Transform Content) Strip()
    {
        var scroll = ScrollRect.Build<ScrollRect>(canvas.Transform, "strip", Vector2.Zero, new Vector2(600, 200));
        scroll.Vertical = false;
        // Unrestricted movement keeps the scroll view's own edge handling out of the way, so the
        // stopping position comes from the strip.
        scroll.MovementType = MovementType.Unrestricted;
        var content = scroll.Content!;
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0.5f);
        // With the pivot on the left edge and the anchor at the view's centre, card i is centred
        // when the content's local x is -(100 + 200 * i): -100, -300, -500 and so on.
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(1000, 200);
        content.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < 5; i++)
        {
            var card = new GameObject($"card{i}", content);
            card.Transform.SizeDelta = new Vector2(200, 200);
            card.AddComponent<Image>();
            card.Transform.LocalPosition = new Vector3(100 + (200 * i), 0, 0);
        }

        content.LocalPosition = new Vector3(-100, 0, 0); // card 0 centred
        var strip = scroll.GameObject.AddComponent<HorizontalScrollBase>();
        strip.m_ScrollRect = scroll;
        strip.m_Content = content;
        // One frame lets the strip record its starting position and card width before a test moves
        // the content.
        host.RunFrame();
        return (strip, scroll, content);
    }

    [Theory]
    [InlineData(-100f, -1500f, -300f)] // moving left from card 0: stops on card 1
    [InlineData(-500f, 1500f, -300f)]  // moving right from card 2: stops on card 1
    [InlineData(-100f, -9000f, -300f)] // however fast: the first card crossed
    public void AMovingStripStopsOnTheCardItCrosses(float startX, float velocity, float stopAt)
    {
        var (strip, scroll, content) = Strip();
        // The strip stores the offset with its sign turned: content at -100 is recorded as 100.
        Assert.Equal(100f, strip.m_beforeFramePosition);
        // The content is moved directly, without a frame, so in the case starting at -500 the
        // recorded position is still that of card 0 when movement begins.
        content.LocalPosition = new Vector3(startX, 0, 0);
        scroll.Velocity = new Vector2(velocity, 0);
        // At 60 frames a second, a velocity of -9000 covers up to 150 units a frame, so the
        // content can jump past -300 between frames and has to be put back on the card.
        host.RunUntil(() => scroll.Velocity == Vector2.Zero, 120, "strip stopped");
        Assert.Equal(stopAt, content.LocalPosition.X, 0.01f);
        // Half of a 200-wide card.
        Assert.Equal(100f, strip.m_halfWidth);
    }

    [Fact]
    public void ASlowReleaseSnapsToTheCardUnderTheOffset()
    {
        var (strip, scroll, content) = Strip();
        host.PointerDown(new Vector2(800, 360));
        host.RunFrame();
        // Fifty steps of 5 units pull the content up to 250 to the left, from -100 to about -350.
        // That offset lies within card 1, which spans 200 to 400, so the release snaps to -300.
        for (var i = 1; i <= 50; i++)
        {
            host.PointerMove(new Vector2(800 - (5 * i), 360));
            host.RunFrame();
        }

        // Holding the pointer still lets the drag speed die away, so the release counts as slow
        // and not as a fling.
        host.RunFrames(10);
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(-300f, content.LocalPosition.X, 0.01f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // While the strip is off, a drag of 400 units must leave the content where it is.
        strip.ScrollOff();
        host.Drag(new Vector2(800, 360), new Vector2(400, 360), frames: 5);
        Assert.Equal(-300f, content.LocalPosition.X, 0.01f);
        strip.ScrollOn();
        Assert.True(scroll.Enabled);
        // GetSelectNum is still 0 with card 1 centred, so it cannot be used to ask which card the
        // strip snapped to.
        Assert.Equal(0, strip.GetSelectNum);
    }

    [Fact]
    public void ScrollFinishReportsTheEndOnlyWhileTheListMoves()
    {
        var scroll = ScrollRect.Build<ScrollRect>(canvas.Transform, "list", Vector2.Zero, new Vector2(400, 300));
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Unrestricted;
        // Content 900 high in a view of 300 leaves 600 units of travel before the bottom edge
        // comes into view.
        scroll.Content!.SizeDelta = new Vector2(400, 900);
        var finish = scroll.Content.GameObject.AddComponent<ScrollFinish>();
        finish.m_ScrollRect = scroll;
        host.RunFrame();

        scroll.Velocity = new Vector2(0, 3000);
        host.RunUntil(() => finish.IS_HEIGHT, 60, "end reached");
        // The bottom of the content is in the 300 high viewport.
        Assert.True(scroll.Content.AnchoredPosition.Y >= 600f);
        Assert.Equal(900f, finish.CONTENT_HEIGHT);

        // The content stays beyond the end, since unrestricted movement does not pull it back.
        // Only the lack of movement clears the flag.
        scroll.StopMovement();
        host.RunFrame();
        Assert.False(finish.IS_HEIGHT);
    }

    [Fact]
    public void InputUtilReportsTheFirstTouch()
    {
        var phases = new List<InputUtil.TouchInfo>();
        var positions = new List<Vector3>();
        var probe = new GameObject("probe").AddComponent<Probe>();
        // The probe samples once per Update, so each list holds one entry per frame run below, six
        // in all.
        probe.Seen = () =>
        {
            phases.Add(InputUtil.GetTouch());
            positions.Add(InputUtil.GetTouchPosition());
        };

        host.RunFrame();
        host.PointerDown(new Vector2(100, 200));
        host.RunFrames(2);
        host.PointerMove(new Vector2(110, 200));
        host.RunFrame();
        host.PointerUp();
        // The first frame after the release reports Ended, and the second returns to None.
        host.RunFrames(2);

        Assert.Equal(
            [InputUtil.TouchInfo.None, InputUtil.TouchInfo.Began, InputUtil.TouchInfo.Stationary, InputUtil.TouchInfo.Moved, InputUtil.TouchInfo.Ended, InputUtil.TouchInfo.None],
            phases);
        Assert.Equal(Vector3.Zero, positions[0]);
        // Sample 4 is the Ended frame, which still gives the last touched point. The next sample
        // is zero, while the static m_TouchPosition keeps the old value.
        Assert.Equal(new Vector3(110, 200, 0), positions[4]);
        Assert.Equal(Vector3.Zero, positions[5]);
        Assert.Equal(new Vector3(110, 200, 0), InputUtil.m_TouchPosition);
    }

    private sealed class Probe : Behaviour
    {
        public Action? Seen { get; set; }

        protected override void Update() => Seen?.Invoke();
    }
}
