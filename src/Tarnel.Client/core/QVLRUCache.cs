using System.Text;

namespace Tarnel.Client;

/// <summary>
/// A least-recently-used cache. Every removal forces a full garbage collection unless
/// <see cref="LockGCCollect"/> is set; a caller that removes many entries locks first and collects
/// once at the end. Subclasses release what a value holds in <see cref="DisposeItem"/>.
/// </summary>
public class QVLRUCache<K, V> : IDisposable
    where K : notnull
{
    private readonly uint capacity;
    private bool m_GCCollectLock;

    // Use order: least recently used first.
    private readonly LinkedList<CacheItem<K, V>> lruList = new();
    private readonly Dictionary<K, LinkedListNode<CacheItem<K, V>>> cacheMap = new();

    public QVLRUCache(uint capacity, bool gcCollectLock)
    {
        // With no room at all every insertion would try to evict from an empty cache.
        if (capacity == 0)
        {
            GC.SuppressFinalize(this);
            throw new ArgumentOutOfRangeException(nameof(capacity), "The cache needs room for at least one entry.");
        }

        this.capacity = capacity;
        m_GCCollectLock = gcCollectLock;
    }

    ~QVLRUCache()
    {
        Dispose();
    }

    public int Count => lruList.Count;

    public V? this[K key]
    {
        get => Get(key);
        set => Add(key, value);
    }

    /// <summary>Keys in table order, not in use order.</summary>
    public K[] Keys => cacheMap.Keys.ToArray();

    /// <summary>Values in table order, not in use order.</summary>
    public V?[] Values => cacheMap.Values.Select(node => node.Value.Value).ToArray();

    /// <summary>Whether the key is cached; does not count as a use.</summary>
    public bool Exist(K key)
    {
        return cacheMap.ContainsKey(key);
    }

    /// <summary>The value, which becomes the most recently used; the default when absent.</summary>
    public V? Get(K key)
    {
        if (!cacheMap.TryGetValue(key, out var node))
        {
            return default;
        }

        lruList.Remove(node);
        lruList.AddLast(node);
        return node.Value.Value;
    }

    /// <summary>Inserts or replaces; a full cache first evicts its least recently used entry.</summary>
    public void Add(K key, V? val)
    {
        Remove(key, true);
        if (Count >= capacity)
        {
            RemoveFirstItem();
        }

        cacheMap.Add(key, lruList.AddLast(new CacheItem<K, V>(key, val)));
    }

    public void Remove(K key, bool bDestroy)
    {
        if (!cacheMap.TryGetValue(key, out var node))
        {
            return;
        }

        if (bDestroy)
        {
            DisposeItem(node.Value);
        }

        lruList.Remove(node);
        cacheMap.Remove(key);
        GCCollect();
    }

    /// <summary>Evicts the least recently used entry.</summary>
    public void RemoveFirstItem()
    {
        var node = lruList.First;
        if (node == null)
        {
            return;
        }

        DisposeItem(node.Value);
        lruList.RemoveFirst();
        cacheMap.Remove(node.Value.Key);
        GCCollect();
    }

    public void Clear()
    {
        foreach (var item in lruList)
        {
            DisposeItem(item);
        }

        lruList.Clear();
        cacheMap.Clear();
        GCCollect();
    }

    public void LockGCCollect(bool bLock)
    {
        m_GCCollectLock = bLock;
    }

    public void GCCollect()
    {
        if (!m_GCCollectLock)
        {
            Memory.GCCollect();
        }
    }

    /// <summary>Count, capacity and the entries in use order.</summary>
    public string Dump()
    {
        var text = new StringBuilder();
        text.Append("now/capacity = ").Append(Count).Append('/').Append(capacity).Append('\n');
        foreach (var item in lruList)
        {
            text.Append('\t').Append(item.Key).Append(" : ").Append(item.Value).Append('\n');
        }

        return text.ToString();
    }

    public virtual void Dispose()
    {
        Clear();
        GC.SuppressFinalize(this);
    }

    /// <summary>Called for an entry that leaves the cache; the base keeps the value as it is.</summary>
    protected virtual void DisposeItem(CacheItem<K, V> item)
    {
    }
}
