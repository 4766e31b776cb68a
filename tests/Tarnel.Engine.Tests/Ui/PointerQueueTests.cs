/*
 * Drives a 400x400 box on a canvas with pointer input and compares the order of the handler calls
 * it receives. Target builds the box with a Recorder on it, and the tests then queue presses,
 * moves and releases on the host; the widgets hear of them when a frame runs. The last test goes
 * below the widgets and reads the input object itself, as code that polls it would.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

/// <summary>Presses and releases that fall inside one frame reach the widgets in order.</summary>
public sealed class PointerQueueTests : IDisposable
{
    private static readonly Vector2 Centre = new(640, 360);

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Events.Add("drag");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    private Recorder Target()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var box = new GameObject("box", canvas.Transform);
        box.Transform.SizeDelta = new Vector2(400, 400);
        box.AddComponent<Image>();
        var recorder = box.AddComponent<Recorder>();
        // The box needs one frame before the pointer can find it, so this runs before a test
        // queues any input.
        host.RunFrame();
        return recorder;
    }

    private void RunFrameUnless(bool skip)
    {
        if (!skip)
        {
            host.RunFrame();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void EveryTapInsideOneFrameIsAClick(int taps)
    {
        var recorder = Target();
        for (var i = 0; i < taps; i++)
        {
            host.PointerDown(Centre);
            host.PointerUp();
        }

        // One frame works through the whole queue: 8 taps must give 24 events, each tap finished
        // before the next begins.
        host.RunFrame();
        Assert.Equal(Enumerable.Repeat<string[]>(["down", "up", "click"], taps).SelectMany(e => e), recorder.Events);
        Assert.Null(host.World.Pointer.Current);
    }

    [Fact]
    public void TenQuickTapsOnSuccessiveFramesAreTenClicks()
    {
        var recorder = Target();
        for (var i = 0; i < 10; i++)
        {
            host.Tap(Centre, holdFrames: 0);
        }

        Assert.Equal(10, recorder.Events.Count(e => e == "click"));
    }

    [Fact]
    public void AReleaseAndTheNextPressInOneFrameEndTheFirstPressBeforeTheSecondBegins()
    {
        var recorder = Target();
        host.PointerDown(Centre);
        host.RunFrame();
        // Both are queued before the frame, and the second press is 5 units away. The first press
        // must still end as a click with no drag, and the second is left held, so the phase is
        // Began.
        host.PointerUp();
        host.PointerDown(Centre + new Vector2(5, 0));
        host.RunFrame();
        Assert.Equal(["down", "up", "click", "down"], recorder.Events);
        Assert.NotNull(host.World.Pointer.Current);
        Assert.Equal(PointerPhase.Began, host.World.Input.Phase);
        Assert.True(host.World.Input.IsPressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressDragAndReleaseInsideOneFrameGiveTheEventsTheyGiveOverSeveralFrames(bool oneFrame)
    {
        var recorder = Target();
        host.PointerDown(Centre);
        RunFrameUnless(oneFrame);
        // 60 units is enough to start a drag and still inside the box, which reaches 200 from its
        // centre. The box takes the drag itself, so it keeps its click, which comes between "up"
        // and "end".
        host.PointerMove(Centre + new Vector2(0, 60));
        RunFrameUnless(oneFrame);
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(["down", "begin", "drag", "up", "click", "end"], recorder.Events);
    }

    [Fact]
    public void PollersSeeAOneFrameTapAsBeganAndRepeatedPressesOrReleasesAreDropped()
    {
        var input = host.World.Input;
        input.FeedPointerDown(Centre);
        input.FeedPointerDown(Centre); // a second press while held is no event
        input.FeedPointerUp(Centre);
        input.FeedPointerUp(Centre); // nor a second release
        host.RunFrame();
        Assert.Equal([PointerPhase.Began, PointerPhase.Ended], input.PointerEvents.Select(e => e.Phase));
        // Began wins over the Ended that follows it in the same frame, so a poller does not miss
        // the tap, while IsPressed already tells the state after the release.
        Assert.Equal(PointerPhase.Began, input.Phase);
        Assert.False(input.IsPressed);

        host.RunFrame();
        Assert.Empty(input.PointerEvents);
        Assert.Equal(PointerPhase.None, input.Phase);
    }
}
