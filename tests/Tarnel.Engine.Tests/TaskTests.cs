/*
 * Checks how coroutines start, wait, nest and end, driven by headless frames. A test starts
 * iterators on an Owner component, steps the host, and compares the order of entries the iterators
 * wrote to the shared log. A task runs to its first yield inside StartCoroutine, so entries can
 * appear before a frame is run. The waits count on 60 frames a second.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class TaskTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// Runs one frame before the test starts its tasks, so the frames counted in a test begin after
    /// the owner is set up.
    /// </summary>
    private Owner MakeOwner()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        host.RunFrame();
        return owner;
    }

    private IEnumerator Steps()
    {
        try
        {
            log.Add("a");
            yield return null;
            log.Add("b");
            yield return Wait.Seconds(0.5f);
            log.Add("c");
        }
        finally
        {
            log.Add("finally");
        }
    }

    [Fact]
    public void ATaskRunsToItsFirstYieldAtOnceAndResumesOnLaterFrames()
    {
        var owner = MakeOwner();
        var task = owner.StartCoroutine(Steps());
        Assert.Equal(["a"], log);

        host.RunFrame();
        Assert.Equal(["a", "b"], log);

        // Half a second is 30 frames: after 29 the task still waits, and the next one ends it.
        host.RunFrames(29);
        Assert.Equal(["a", "b"], log);
        host.RunFrame();
        Assert.Equal(["a", "b", "c", "finally"], log);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void DestroyingTheOwnerMidTaskRunsFinallyAndNothingAfter()
    {
        var owner = MakeOwner();
        owner.StartCoroutine(Steps());
        host.RunFrame();

        World.Destroy(owner.GameObject);
        // The finally block runs inside Destroy, before another frame, and the rest of the
        // iterator is dropped.
        Assert.Equal(["a", "b", "finally"], log);
        host.RunSeconds(2);
        Assert.Equal(["a", "b", "finally"], log);
        Assert.Equal(0, host.World.TaskCount);
    }

    [Fact]
    public void DeactivatingTheObjectStopsTasksButDisablingTheComponentDoesNot()
    {
        var owner = MakeOwner();
        var first = owner.StartCoroutine(Forever());
        owner.Enabled = false;
        host.RunFrames(3);
        Assert.False(first.IsDone);
        // One tick at the start and one for each of the three frames, although the component is
        // disabled.
        Assert.Equal(4, log.Count);

        owner.GameObject.SetActive(false);
        Assert.True(first.IsDone);
        Assert.True(first.WasStopped);
    }

    /// <summary>
    /// The iterator is still running when it destroys its owner, so it goes on to its next yield
    /// and is ended there; "after" is not logged.
    /// </summary>
    [Fact]
    public void ATaskThatDestroysItsOwnObjectStopsAtThatYieldWithItsFinally()
    {
        var owner = MakeOwner();
        owner.StartCoroutine(SelfDestroy(owner));
        host.RunFrames(3);
        Assert.Equal(["before", "finally"], log);
    }

    [Fact]
    public void NestedIteratorsAndAwaitedTasksAndStopByName()
    {
        var owner = MakeOwner();
        var inner = owner.StartCoroutine(Forever(), "loop");
        var outer = owner.StartCoroutine(AwaitOther(inner));
        host.RunFrames(2);
        Assert.False(outer.IsDone);

        // Stopping a task releases those waiting on it, just as a normal end does, so the outer
        // task finishes in the next frame.
        owner.StopCoroutine("loop");
        host.RunFrame();
        Assert.True(inner.IsDone);
        Assert.True(outer.IsDone);
        Assert.Contains("after await", log);
    }

    [Fact]
    public void WaitsUseScaledOrRealTimeAndConditions()
    {
        var owner = MakeOwner();
        // With a scale of 0 game time stands still, so only the real-time wait can end in the
        // first 0.2 seconds.
        host.World.Clock.TimeScale = 0f;
        var scaled = owner.StartCoroutine(Single(Wait.Seconds(0.1f)));
        var real = owner.StartCoroutine(Single(Wait.RealSeconds(0.1f)));
        var flag = false;
        var cond = owner.StartCoroutine(Single(Wait.Until(() => flag)));

        host.RunSeconds(0.2);
        Assert.False(scaled.IsDone);
        Assert.True(real.IsDone);
        Assert.False(cond.IsDone);

        flag = true;
        host.World.Clock.TimeScale = 1f;
        host.RunSeconds(0.2);
        Assert.True(scaled.IsDone);
        Assert.True(cond.IsDone);
    }

    [Fact]
    public void WaitsThatEndDuringTheFramesTasksGoOnInThatFrame()
    {
        var owner = MakeOwner();

        // Each waiter is started before what it waits on, so the pass meets it first.
        Coroutine? middle = null;
        Coroutine? inner = null;
        var flag = false;
        // The task is passed as a function because it does not exist yet; AwaitLater calls it only
        // after its first yield, when both variables are set.
        owner.StartCoroutine(AwaitLater(() => middle!, "outer"));
        middle = owner.StartCoroutine(AwaitLater(() => inner!, "middle"));
        owner.StartCoroutine(Then(Single(Wait.Until(() => flag)), "condition"));
        inner = owner.StartCoroutine(Then(Nested(), "inner"));
        owner.StartCoroutine(Then(Nested(), "flag", () => flag = true));
        Assert.Equal(["nested", "nested"], log);

        host.RunFrame();
        // "inner" and "flag" end first, which frees "middle" and "condition". "outer" waits on
        // "middle" and so comes last, still in the same frame.
        Assert.Equal(["nested", "nested", "inner", "flag", "middle", "condition", "outer"], log);

        // An ended task waited for later goes on at once, not a frame on.
        log.Clear();
        owner.StartCoroutine(AwaitLater(() => inner, "ended"));
        host.RunFrame();
        Assert.Equal(["ended"], log);
    }

    [Fact]
    public void TasksThatKeepWaitingOnTasksEndingAtOnceDoNotHoldUpTheFrame()
    {
        var owner = MakeOwner();
        var rounds = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                rounds++;
                yield return owner.StartCoroutine(Empty());
            }
        }

        owner.StartCoroutine(Loop());
        host.RunFrames(2);
        // The start and the two frames give at least three rounds. The upper limit shows that a
        // frame gives up on a task which could otherwise go on without end.
        Assert.InRange(rounds, 3, 100);
    }

    /// <summary>
    /// The yield break makes this an iterator that ends on its first step, so a task running it is
    /// done as soon as it is started.
    /// </summary>
    private static IEnumerator Empty()
    {
        yield break;
    }

    private IEnumerator AwaitLater(Func<Coroutine> other, string name)
    {
        yield return null;
        yield return other();
        log.Add(name);
    }

    /// <summary>
    /// Waits for the first iterator to finish, then runs the action before logging, so a flag it
    /// sets is already visible when the name appears.
    /// </summary>
    private IEnumerator Then(IEnumerator first, string name, Action? action = null)
    {
        yield return first;
        action?.Invoke();
        log.Add(name);
    }

    private static IEnumerator Single(TaskWait wait)
    {
        yield return wait;
    }

    private IEnumerator Forever()
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    private IEnumerator AwaitOther(Coroutine other)
    {
        yield return Nested();
        yield return other;
        log.Add("after await");
    }

    private IEnumerator Nested()
    {
        log.Add("nested");
        yield return null;
    }

    private IEnumerator SelfDestroy(Owner owner)
    {
        try
        {
            log.Add("before");
            World.Destroy(owner.GameObject);
            yield return null;
            log.Add("after");
        }
        finally
        {
            log.Add("finally");
        }
    }

    /// <summary>
    /// Bare numbers are not taken as seconds or frames. The task is stopped at that yield, its
    /// finally block runs, and exactly one error is reported.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(0)]
    [InlineData("soon")]
    public void AYieldOfAValueThatIsNoWaitStopsTheTaskWithAnError(object value)
    {
        var owner = MakeOwner();
        using var error = host.ExpectErrors("which is not a wait");

        var task = owner.StartCoroutine(YieldThen(value));
        host.RunFrames(3);

        Assert.Equal(["before", "finally"], log);
        Assert.True(task.IsDone && task.WasStopped);
        Assert.Equal(1, error.Count);
    }

    private IEnumerator YieldThen(object value)
    {
        try
        {
            log.Add("before");
            yield return value;
            log.Add("after");
        }
        finally
        {
            log.Add("finally");
        }
    }
}
