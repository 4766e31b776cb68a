/*
 * Checks what a Clip holds and how an Animator plays it: key interpolation, tracks aimed at child
 * objects, position offsets, timed events and the refusal of malformed input. Animate wraps one
 * clip in a controller with a single state, which starts when the controller is assigned. Unlike a
 * helper that warms up, it runs no frame, so the frame counts in the tests start from clip time 0.
 * The hash, interpolation and refusal tests call the types directly and step no frames.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class ClipTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class AlphaProbe : Behaviour, IAlphaTarget
    {
        public float Alpha { get; set; } = -1f;
    }

    /// <summary>
    /// The build callback adds children and sets the starting position before the controller is
    /// assigned, so the clip finds them in place when it starts. The state takes the clip's name,
    /// which is the name a test passes to Play.
    /// </summary>
    private Animator Animate(Clip clip, Action<GameObject>? build = null)
    {
        var controller = new AnimatorController("test");
        controller.AddState(clip.Name, clip);
        Animator animator = null!;
        host.World.Build("root", go =>
        {
            animator = go.AddComponent<Animator>();
            build?.Invoke(go);
        });
        animator.Controller = controller;
        return animator;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheHashIsFnv1aOverUtf8()
    {
        // The expected values are above int.MaxValue, so the casts need unchecked to wrap them
        // into negative ints.
        Assert.Equal(unchecked((int)0x811C9DC5), Animator.StringToHash(string.Empty));
        Assert.Equal(unchecked((int)0xE40C292C), Animator.StringToHash("a"));
        Assert.Equal(unchecked((int)0xBF9CF968), Animator.StringToHash("foobar"));
        Assert.NotEqual(Animator.StringToHash("OpenViewAnim"), Animator.StringToHash("CloseViewAnim"));
    }

    /// <summary>
    /// The ease belongs to the segment that leaves its key. At 0.75 the segment from 0.5 to 1 is
    /// half done, t squared is 0.25, and 1 - 0.5 * 0.25 = 0.875; a linear one would give 0.75. The
    /// segment before that key stays linear, so 0.25 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.875f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.5f)]
    public void TracksInterpolateBetweenSortedKeysAndHoldOutsideThem(float time, float expected)
    {
        // Keys given out of order; the key at 0.5 eases its segment with t squared.
        var clip = new Clip("c", 1f).Alpha([new(1f, 0.5f), new(0f, 0f), new(0.5f, 1f, Ease: t => t * t)]);
        var track = Assert.Single(clip.Tracks);

        Assert.Equal(ClipProperty.Alpha, track.Property);
        Assert.Equal(expected, track.Evaluate(time).X, 5);
    }

    [Fact]
    public void TracksDriveNamedChildrenAndSkipMissingOrDestroyedOnes()
    {
        AlphaProbe window = null!;
        GameObject panel = null!;
        var clip = new Clip("fade", 0.5f)
            .Alpha("Panel/Window", [new(0f, 0f), new(0.5f, 1f)])
            .Scale("Panel", [new(0f, Vector3.One), new(0.5f, new Vector3(2f))])
            .Scale("Nowhere", [new(0f, Vector3.Zero)]);
        var animator = Animate(clip, go =>
        {
            panel = new GameObject("Panel", go.Transform);
            window = new GameObject("Window", panel.Transform).AddComponent<AlphaProbe>();
        });
        host.RunFrames(15);
        Assert.Equal(0.5f, window.Alpha, 4);
        Assert.Equal(1.5f, panel.Transform.LocalScale.X, 4);
        // The track for the missing child writes a zero scale, so an unchanged root shows that it
        // is skipped and does not fall back to the animator's own object.
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);

        // Losing one target must not stop the others: the window keeps its half-way alpha while
        // the panel's scale runs on to 2.
        World.Destroy(window.GameObject);
        host.RunFrames(15);
        Assert.Equal(0.5f, window.Alpha, 4);
        Assert.Equal(2f, panel.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void APositionOffsetAddsToWhereTheObjectStandsAndARestartReturnsIt()
    {
        var clip = new Clip("rise", 0.5f).Move([new(0f, Vector3.Zero), new(0.5f, new Vector3(0f, 50f, 0f))]);
        var animator = Animate(clip, go => go.Transform.LocalPosition = new Vector3(10f, 20f, 0f));
        host.RunFrames(15);
        Assert.Equal(45f, animator.Transform.LocalPosition.Y, 3);

        // Moves the object from outside in the middle of the clip. The track adds its offset to
        // that position instead of overwriting it, so the end is (10 + 100, 20 + 50).
        animator.Transform.LocalPosition += new Vector3(100f, 0f, 0f);
        host.RunFrames(15);
        AssertNear(new Vector3(110f, 70f, 0f), animator.Transform.LocalPosition);

        // A restart takes back the 50 the clip had added but keeps the outside move, so X stays at
        // 110 and Y returns to 20.
        animator.Play("rise");
        AssertNear(new Vector3(110f, 20f, 0f), animator.Transform.LocalPosition);
    }

    /// <summary>
    /// One pass is 30 frames. The event at time 0 fires in the first step, and again in the step
    /// that wraps the loop, at frames 30 and 60; the 61st frame shows that nothing is raised twice
    /// at the wrap.
    /// </summary>
    [Fact]
    public void EventsFireOnceWhenTheirTimeIsPassedAndOnEveryPassOfALoop()
    {
        var clip = new Clip("loop", 0.5f, loop: true)
            .Event(0f, "start")
            .Event(0.25f, "mid", "x");
        var animator = Animate(clip);
        var seen = new List<string>();
        animator.EventRaised += e => seen.Add($"{e.Name}{e.Argument}@{host.FrameCount}");

        host.RunFrames(61);
        Assert.Equal(["start@1", "midx@15", "start@30", "midx@45", "start@60"], seen);
    }

    [Fact]
    public void AHandlerThatDestroysOrReplaysStopsTheRestOfTheStep()
    {
        // Both events fall due in the same step, so the handler destroys the object while the
        // second is still waiting; neither it nor the end event may follow.
        var clip = new Clip("once", 0.5f).Event(0.25f, "kill").Event(0.25f, "after");
        var animator = Animate(clip);
        var seen = new List<string>();
        animator.EventRaised += e =>
        {
            seen.Add(e.Name);
            World.Destroy(animator.GameObject);
        };
        animator.StateEnded += _ => seen.Add("ended");

        host.RunFrames(40);
        Assert.Equal(["kill"], seen);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheClipGoesOn()
    {
        var clip = new Clip("c", 0.25f).Event(0.1f, "boom").Scale([new(0f, Vector3.Zero), new(0.25f, Vector3.One)]);
        var animator = Animate(clip);
        animator.EventRaised += _ => throw new InvalidOperationException("handler fault");
        using var errors = host.ExpectErrors("handler fault");

        host.RunFrames(15);
        // A count of one shows that the event is not raised again after its handler threw, and the
        // full scale shows that the remaining steps still ran.
        Assert.Equal(1, errors.Count);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    [Fact]
    public void MalformedClipsAndControllersAreRefusedWhenBuilt()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Clip("c", 0f));
        // NaN fails every ordered comparison, so a plain "not above zero" test written as <= 0
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Clip("c", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Clip("c", 1f).Event(1.5f, "late"));
        Assert.Throws<ArgumentException>(() => new Clip("c", 1f).Scale([]));

        // The flag and both states are valid, so in the calls below one thing is wrong at a time:
        // a repeated name, no condition, an unknown state, an undeclared bool or a negative exit
        // time.
        var controller = new AnimatorController("c").AddBool("Flag");
        controller.AddState("A", new Clip("A", 1f));
        controller.AddState("B", new Clip("B", 1f));
        Assert.Throws<ArgumentException>(() => controller.AddState("A", new Clip("A", 1f)));
        Assert.Throws<ArgumentException>(() => controller.AddBool("Flag"));
        Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "B"));
        Assert.Throws<ArgumentException>(() => controller.AddAnyStateTransition("B"));
        Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "C", ("Flag", true)));
        Assert.Throws<ArgumentException>(() => controller.AddTransition("A", "B", ("Other", true)));
        Assert.Throws<ArgumentOutOfRangeException>(() => controller.AddExitTransition("A", "B", -1f));
        // The first state added is the default until SetDefaultState names another.
        Assert.Equal("A", controller.DefaultState?.Name);
        Assert.Equal("B", controller.SetDefaultState("B").DefaultState?.Name);
    }
}
