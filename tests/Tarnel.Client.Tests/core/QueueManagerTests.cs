/*
 * Checks a queue that pairs each entry with an optional result callback and hands entries one at a
 * time to a start callback given at construction. NextQueue is the centre: when the queue is
 * running it first removes the finished head, then starts the new head if there is one. The
 * running flag can also be set from outside, and several tests use that to begin in the middle of
 * a run. The other tests cover removal and check that an entry and its callback leave together.
 */
namespace Tarnel.Client.Tests;

public sealed class QueueManagerTests
{
    /// <summary>
    /// As a record it has value equality, which is what lets a test tell matching by reference from
    /// matching by content.
    /// </summary>
    private sealed record Entry(string Name);

    [Fact]
    public void ANewQueueIsEmptyAndIdle()
    {
        var queue = new QueueManager<Entry, int>(null);

        Assert.Equal(0, queue.Count);
        Assert.Null(queue.GetNextQueue());
        Assert.Null(queue.GetResultCall());
        Assert.False(queue.isQueueRunning);
        // With nothing queued there is nothing to start, so the result is false.
        Assert.False(queue.NextQueue());
    }

    [Fact]
    public void TheHeadAndItsCallbackComeBackInOrder()
    {
        var queue = new QueueManager<Entry, int>(null);
        var a = new Entry("a");
        var b = new Entry("b");
        Action<int> callback = _ => { };

        queue.AddQueue(a);
        queue.AddQueue(b, callback);

        Assert.Same(a, queue.GetNextQueue());
        // An entry added without a callback still takes its place in the pairing: null belongs to
        // "a" and the callback to "b".
        Assert.Null(queue.GetResultCall());

        queue.RemoveQueueFirst();
        Assert.Same(b, queue.GetNextQueue());
        Assert.Same(callback, queue.GetResultCall());

        queue.RemoveQueueFirst();
        // The queue is already empty here, and removing again must do nothing.
        queue.RemoveQueueFirst();
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// Covers a negative index, the first one past the end (2 of 2 entries) and the largest int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void AnIndexOutOfRangeRemovesNothing(int index)
    {
        var queue = new QueueManager<Entry, int>(null);
        queue.AddQueue(new Entry("a"));
        queue.AddQueue(new Entry("b"));

        queue.RemoveQueueAt(index);

        Assert.Equal(2, queue.Count);
    }

    [Fact]
    public void RemoveQueueAtTakesTheEntryWithItsOwnCallback()
    {
        var queue = new QueueManager<Entry, int>(null);
        Action<int> first = _ => { };
        queue.AddQueue(new Entry("a"), first);
        queue.AddQueue(new Entry("b"));
        queue.AddQueue(new Entry("c"));

        // Takes "b" out of the middle. Removing "a" next must also drop its callback, so "c" is
        // left with none.
        queue.RemoveQueueAt(1);
        queue.RemoveQueueFirst();

        Assert.Equal("c", queue.GetNextQueue()!.Name);
        Assert.Null(queue.GetResultCall());
    }

    [Fact]
    public void RemoveOfADuplicateTakesOnlyTheFirstWithItsCallback()
    {
        var queue = new QueueManager<Entry, int>(null);
        var a = new Entry("a");
        var b = new Entry("b");
        Action<int> first = _ => { };
        Action<int> second = _ => { };
        queue.AddQueue(a, first);
        queue.AddQueue(b);
        queue.AddQueue(a, second);

        // The same object is queued twice. Only the earlier place goes, together with the first
        // callback, leaving b and then a with the second.
        queue.Remove(a);

        Assert.Equal([b, a], queue.GetQueueList());
        queue.RemoveQueueFirst();
        Assert.Same(second, queue.GetResultCall());
    }

    [Fact]
    public void RemoveMatchesTheSameObjectNotAnEqualOne()
    {
        var queue = new QueueManager<Entry, int>(null);
        queue.AddQueue(new Entry("a"));

        // This entry equals the queued one by value but is another object, so it must not match.
        queue.Remove(new Entry("a"));
        queue.Remove(new Entry("never queued"));

        Assert.Equal(1, queue.Count);
    }

    /// <summary>
    /// For a value type there is no shared object to compare, so 7 has to be matched by its value.
    /// </summary>
    [Fact]
    public void RemoveComparesValuesByValue()
    {
        var queue = new QueueManager<int, int>(null);
        queue.AddQueue(5);
        queue.AddQueue(7);

        queue.Remove(7);

        Assert.Equal([5], queue.GetQueueList());
    }

    [Fact]
    public void RemoveAllWhileRunningLeavesAnIdleEmptyQueue()
    {
        // The flag is set by hand, to show that RemoveAll clears it along with the entries and
        // callbacks.
        var queue = new QueueManager<Entry, int>(null) { isQueueRunning = true };
        queue.AddQueue(new Entry("a"), _ => { });
        queue.AddQueue(new Entry("b"));

        queue.RemoveAll();

        Assert.Equal(0, queue.Count);
        Assert.Null(queue.GetResultCall());
        Assert.False(queue.isQueueRunning);
    }

    [Fact]
    public void NextQueueFinishesTheRunningHeadAndHandsOnTheNext()
    {
        var started = new List<string>();
        var queue = new QueueManager<Entry, int>(e => started.Add(e.Name)) { isQueueRunning = true };
        queue.AddQueue(new Entry("a"));
        queue.AddQueue(new Entry("b"));

        // "a" counts as running, so it is removed without being started, and "b" is started and
        // stays at the head while it runs.
        Assert.True(queue.NextQueue());
        Assert.Equal(["b"], started);
        Assert.True(queue.isQueueRunning);
        Assert.Equal(1, queue.Count);

        // Finishing "b" empties the queue. Nothing is started, and the flag is cleared.
        Assert.False(queue.NextQueue());
        Assert.Equal(["b"], started);
        Assert.False(queue.isQueueRunning);
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// While idle, the head has not run yet, so it must be started and not thrown away. It stays
    /// queued until the next call finishes it.
    /// </summary>
    [Fact]
    public void NextQueueWhenIdleStartsTheHeadWithoutRemovingIt()
    {
        var started = new List<string>();
        var queue = new QueueManager<Entry, int>(e => started.Add(e.Name));
        queue.AddQueue(new Entry("a"));

        Assert.True(queue.NextQueue());

        Assert.Equal(["a"], started);
        Assert.True(queue.isQueueRunning);
        Assert.Equal(1, queue.Count);
    }

    [Fact]
    public void NextQueueWithoutANextCallbackRemovesTheRunningHeadButLeavesTheFlag()
    {
        var queue = new QueueManager<Entry, int>(null) { isQueueRunning = true };
        queue.AddQueue(new Entry("a"));
        queue.AddQueue(new Entry("b"));

        // The running "a" is still removed, but with no start callback "b" cannot be started, so
        // the call gives false and the flag stays as it was.
        Assert.False(queue.NextQueue());

        Assert.Equal("b", queue.GetNextQueue()!.Name);
        Assert.True(queue.isQueueRunning);
    }

    /// <summary>
    /// An empty queue returns early without touching the flag, unlike the call that removes the
    /// last running entry and clears it.
    /// </summary>
    [Fact]
    public void NextQueueOnAnEmptyQueueLeavesASetFlagSet()
    {
        var queue = new QueueManager<Entry, int>(_ => { }) { isQueueRunning = true };

        Assert.False(queue.NextQueue());
        Assert.True(queue.isQueueRunning);
    }

    [Fact]
    public void TheQueueListIsLiveAndKeepsDuplicates()
    {
        var queue = new QueueManager<Entry, int>(null);
        var a = new Entry("a");
        queue.AddQueue(a);
        queue.AddQueue(a);

        var list = queue.GetQueueList();
        queue.AddQueue(new Entry("b"));

        // The list was taken before "b" was added yet shows 3 entries, so callers hold the queue's
        // own list and not a snapshot.
        Assert.Equal(3, list.Count);
        Assert.Same(list, queue.GetQueueList());
    }
}
