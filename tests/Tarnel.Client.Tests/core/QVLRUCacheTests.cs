/*
 * Checks a cache of fixed capacity that evicts the entry unused for longest. A recording subclass
 * notes each value the cache releases, so tests can see what was evicted and in which order.
 * Adding, reading and overwriting make an entry the newest, while Exist does not. The last test
 * covers the forced garbage collection that goes with removals.
 */
namespace Tarnel.Client.Tests;

public sealed class QVLRUCacheTests
{
    /// <summary>
    /// Collection is locked by default here, so the ordinary tests do not force a full collection
    /// on each removal.
    /// </summary>
    private sealed class RecordingCache(uint capacity, bool gcCollectLock = true) : QVLRUCache<string, int>(capacity, gcCollectLock)
    {
        public List<string> Disposed { get; } = [];

        protected override void DisposeItem(CacheItem<string, int> item) => Disposed.Add(item.Key + "=" + item.Value);
    }

    [Fact]
    public void AGetCountsAsAUseSoTheOtherEntryIsEvicted()
    {
        using var cache = new RecordingCache(2);
        cache.Add("a", 1);
        cache.Add("b", 2);
        // Reading "a" makes "b" the oldest, so adding "c" to the full cache evicts "b".
        Assert.Equal(1, cache.Get("a"));

        cache.Add("c", 3);

        Assert.Equal(["b=2"], cache.Disposed);
        Assert.False(cache.Exist("b"));
        // Dump lists entries from the least to the most recently used.
        Assert.Equal("now/capacity = 2/2\n\ta : 1\n\tc : 3\n", cache.Dump());
    }

    [Fact]
    public void ExistAndAMissedGetDoNotCountAsUses()
    {
        using var cache = new RecordingCache(2);
        cache.Add("a", 1);
        cache.Add("b", 2);

        // Exist must not refresh "a": it is still the oldest and goes when "c" arrives.
        Assert.True(cache.Exist("a"));
        Assert.Equal(0, cache.Get("missing"));
        Assert.Equal(2, cache.Count);
        Assert.Empty(cache.Disposed);

        cache.Add("c", 3);
        Assert.Equal(["a=1"], cache.Disposed);
    }

    [Fact]
    public void AddingACachedKeyReleasesTheOldValueAndMakesItTheNewest()
    {
        using var cache = new RecordingCache(2);
        cache.Add("a", 1);
        cache.Add("b", 2);

        // Overwriting releases the old value 1 and moves "a" behind "b" without changing the
        // count. That is why "c" then evicts "b".
        cache["a"] = 10;

        Assert.Equal(2, cache.Count);
        Assert.Equal(["a=1"], cache.Disposed);
        Assert.Equal("now/capacity = 2/2\n\tb : 2\n\ta : 10\n", cache.Dump());

        cache.Add("c", 3);
        Assert.Equal(["a=1", "b=2"], cache.Disposed);
        Assert.Equal(10, cache["a"]);
    }

    /// <summary>
    /// With false the entry leaves the cache but its value is not released, so the caller still has
    /// to deal with it.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "a=1" })]
    [InlineData(false, new string[0])]
    public void RemoveReleasesTheValueOnlyWhenAsked(bool bDestroy, string[] disposed)
    {
        using var cache = new RecordingCache(3);
        cache.Add("a", 1);
        cache.Add("b", 2);

        cache.Remove("a", bDestroy);
        cache.Remove("missing", true);

        Assert.Equal(disposed, cache.Disposed);
        Assert.Equal(["b"], cache.Keys);
        Assert.Equal([2], cache.Values);
    }

    [Fact]
    public void ClearAndDisposeReleaseEveryValueInUseOrder()
    {
        var cache = new RecordingCache(3);
        cache.Add("a", 1);
        cache.Add("b", 2);
        cache.Add("c", 3);
        // Moves "a" to the end, which makes the release order b, c, a.
        cache.Get("a");

        cache.Clear();
        Assert.Equal(["b=2", "c=3", "a=1"], cache.Disposed);
        Assert.Equal(0, cache.Count);

        // Clear leaves the cache usable; Dispose then releases what was added since.
        cache.Add("d", 4);
        cache.Dispose();
        Assert.Equal("d=4", cache.Disposed[^1]);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void ACacheWithoutRoomIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new QVLRUCache<string, int>(0, false));
    }

    [Fact]
    public void RemovalsForceAFullCollectionUnlessLocked()
    {
        using var cache = new QVLRUCache<int, string>(20, false);
        for (var i = 0; i < 10; i++)
        {
            cache.Add(i, "v");
        }

        var before = GC.CollectionCount(GC.MaxGeneration);
        // Removing with collection unlocked must raise the count of full collections right away.
        cache.Remove(0, true);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);

        cache.LockGCCollect(true);
        before = GC.CollectionCount(GC.MaxGeneration);
        // Nine removals follow under the lock, so one forced collection each would raise the count
        // by at least 9.
        for (var i = 1; i < 10; i++)
        {
            cache.Remove(i, true);
        }

        // A collection may happen on its own, but not one per removal.
        Assert.True(GC.CollectionCount(GC.MaxGeneration) - before < 9);
    }
}
