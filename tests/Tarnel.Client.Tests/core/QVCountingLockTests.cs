/*
 * Checks a lock that counts its holders and calls back only when it goes from free to held or
 * back. The recorded list of changes shows both the order of the reports and that nested locking
 * adds none.
 */
namespace Tarnel.Client.Tests;

public sealed class QVCountingLockTests
{
    [Fact]
    public void TheCallbackHearsOnlyTheChangesBetweenFreeAndHeld()
    {
        var changes = new List<bool>();
        var countingLock = new QVCountingLock(changes.Add);
        // The constructor reports the free state at once, so the list starts with false.
        Assert.Equal([false], changes);

        countingLock.Lock();
        // Setting true counts as one more Lock: the count goes to 2, and Unlock brings it to 1,
        // still held.
        countingLock.IsLock = true;
        countingLock.Unlock();
        Assert.True(countingLock.IsLock);
        Assert.Equal(1, countingLock.Count);
        Assert.Equal([false, true], changes);

        countingLock.IsLock = false;
        Assert.False(countingLock.IsLock);
        Assert.Equal([false, true, false], changes);

        // The count stops at 0, and an extra Unlock reports nothing.
        countingLock.Unlock();
        Assert.Equal(0, countingLock.Count);
        Assert.Equal([false, true, false], changes);
    }

    [Fact]
    public void ResetFreesAHeldLockAndReportsIt()
    {
        var changes = new List<bool>();
        var countingLock = new QVCountingLock(changes.Add);
        countingLock.Lock();
        countingLock.Lock();

        // Drops both holds in one step and reports a single change.
        countingLock.Reset();

        Assert.False(countingLock.IsLock);
        Assert.Equal(0, countingLock.Count);
        Assert.Equal([false, true, false], changes);

        countingLock.Lock();
        Assert.Equal([false, true, false, true], changes);
    }

    [Fact]
    public void ALockWithoutCallbackCountsTheSame()
    {
        var countingLock = new QVCountingLock();
        Assert.False(countingLock.IsLock);

        countingLock.Lock();
        countingLock.Lock();
        countingLock.Unlock();
        Assert.True(countingLock.IsLock);

        countingLock.Unlock();
        countingLock.Unlock();
        Assert.False(countingLock.IsLock);
        Assert.Equal(0, countingLock.Count);
    }
}
