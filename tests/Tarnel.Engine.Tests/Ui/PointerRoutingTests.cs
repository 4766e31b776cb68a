/*
 * Checks which handlers hear a pointer event, in what order, and at what cost. Small behaviours
 * log or count what reaches them, Box places the images they sit on, and the host plays presses
 * and drags frame by frame. One frame is run after the tree is built and before the first press,
 * so that the boxes can be hit. The last test measures allocated bytes and therefore uses a
 * handler that only counts.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
    {
        /// <summary>
        /// Settable, so that two behaviours on different objects can write to one list and their
        /// relative order shows.
        /// </summary>
        public List<string> Events { get; set; } = [];

        public bool NoThreshold { get; set; }

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnInitializePotentialDrag(PointerEventData e)
        {
            Events.Add("init");
            // Set while the press is being prepared, before any movement, since it decides whether
            // the first small move already counts as a drag.
            e.UseDragThreshold = !NoThreshold;
        }

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Events.Add("drag");
    }

    private sealed class Press : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; set; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add("press down");

        public void OnPointerUp(PointerEventData e) => Events.Add("press up");
    }

    /// <summary>Adds a component to its own object at every pointer event it hears.</summary>
    private sealed class Grower : Behaviour, IInitializePotentialDragHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnInitializePotentialDrag(PointerEventData e) => Grow("init");

        public void OnPointerDown(PointerEventData e) => Grow("down");

        public void OnPointerUp(PointerEventData e) => Grow("up");

        public void OnBeginDrag(PointerEventData e) => Grow("begin");

        public void OnDrag(PointerEventData e) => Grow("drag");

        public void OnEndDrag(PointerEventData e) => Grow("end");

        /// <summary>
        /// Changes the object's component list while the pointer code is still delivering the
        /// event, which would upset a loop running over the live list.
        /// </summary>
        private void Grow(string what)
        {
            Events.Add(what);
            AddComponent<Marker>();
        }
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class Dragged : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// A bare counter: adding to a list here could allocate and spoil the byte count in the
        /// drag test.
        /// </summary>
        public int Drags { get; private set; }

        public void OnBeginDrag(PointerEventData e)
        {
        }

        public void OnDrag(PointerEventData e) => Drags++;

        public void OnEndDrag(PointerEventData e)
        {
        }
    }

    private static GameObject Box(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void TheDragTakerHearsOfThePressFirstAndThePressIsReleasedAfterTheDragBegins()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var list = Box(canvas.Transform, "list", new Vector2(400, 400));
        var events = new List<string>();
        list.AddComponent<Recorder>().Events = events;
        var item = Box(list.Transform, "item", new Vector2(100, 100));
        item.AddComponent<Press>().Events = events;
        host.RunFrame();

        host.Drag(new Vector2(640, 360), new Vector2(640, 300), frames: 3);
        // The list takes the drag and the item takes the press. Because they are different
        // objects, the item is released as soon as the drag begins, before the first "drag",
        // instead of when the pointer lifts. Only the first five events matter; further drags
        // follow.
        Assert.Equal(["init", "press down", "begin", "press up", "drag"], events.Take(5));
    }

    [Fact]
    public void ATakerThatTurnsTheThresholdOffGetsTheDragOnTheFirstMovement()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var bar = Box(canvas.Transform, "bar", new Vector2(400, 40));
        var recorder = bar.AddComponent<Recorder>();
        recorder.NoThreshold = true;
        host.RunFrame();

        host.PointerDown(new Vector2(640, 360));
        host.RunFrames(2);
        Assert.DoesNotContain("begin", recorder.Events); // no movement, no drag
        // Three units would not start a drag by default: WidgetTests moves 5 and still gets a
        // click. Here the threshold is off, so one such move gives both "begin" and "drag".
        host.PointerMove(new Vector2(643, 360));
        host.RunFrame();
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(["init", "down", "begin", "drag", "up"], recorder.Events);
    }

    [Fact]
    public void HandlersThatAddComponentsWhileThePointerIsRoutedLeaveTheOtherHandlersTheirEvents()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var box = Box(canvas.Transform, "box", new Vector2(400, 400));
        var grower = box.AddComponent<Grower>();
        var recorder = box.AddComponent<Recorder>();
        host.RunFrame();

        host.Drag(new Vector2(640, 360), new Vector2(640, 300), frames: 3);

        // The box takes press and drag alike, so "up" waits for the real release. Eight events
        // reach the grower, which makes the eight markers counted below.
        Assert.Equal(["init", "down", "begin", "drag", "drag", "drag", "up", "end"], grower.Events);
        Assert.Equal(["init", "begin", "drag", "drag", "drag"], recorder.Events); // press and release go to the first handler
        Assert.Equal(8, box.GetComponents<Marker>().Length);
    }

    [Fact]
    public void ADragFrameAllocatesNothing()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var dragged = Box(canvas.Transform, "dragged", new Vector2(600, 600)).AddComponent<Dragged>();
        host.RunFrame();
        var at = new Vector2(640, 360);
        host.PointerDown(at);
        host.RunFrame();
        // Warm-up: 40 units of travel start the drag and let first-use allocations happen before
        // the counting begins.
        for (var i = 0; i < 20; i++)
        {
            host.PointerMove(at += new Vector2(0f, -2f));
            host.RunFrame();
        }

        // Taken after the warm-up, so that the difference at the end proves each of the 60
        // measured frames really delivered a drag.
        var drags = dragged.Drags;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            // Steps up and down by 2 in turn: the pointer moves in every frame but stays well
            // inside the 600 unit box.
            host.PointerMove(at += new Vector2(0f, i % 2 == 0 ? -2f : 2f));
            host.RunFrame();
        }

        // Read before the release, whose own work is not part of a drag frame.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        host.PointerUp();
        host.RunFrame();
        Assert.Equal(60, dragged.Drags - drags);
        Assert.Equal(0, allocated);
    }
}
