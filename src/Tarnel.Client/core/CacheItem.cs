namespace Tarnel.Client;

/// <summary>One entry of a <see cref="QVLRUCache{K, V}"/>.</summary>
public class CacheItem<K, V> : IDisposable
{
    public CacheItem(K key, V? value)
    {
        Key = key;
        Value = value;
    }

    public K Key { get; }

    public V? Value { get; set; }

    /// <summary>Drops the value.</summary>
    public void Dispose()
    {
        Value = default;
        GC.SuppressFinalize(this);
    }
}
