using System.Runtime.CompilerServices;

namespace Tarnel.Client;

/// <summary>
/// A fixed table from the values of a small int enum to values, held in an array by the enum's number.
/// Made in the client's own code, so the precompiled build carries it: the general dictionaries over
/// the client's enums are compiled at their first use, at start-up.
/// </summary>
public sealed class EnumTable<TKey, TValue>
    where TKey : struct, Enum
{
    private readonly TValue[] values;
    private readonly bool[] present;

    public EnumTable(params ReadOnlySpan<(TKey Key, TValue Value)> entries)
    {
        if (Unsafe.SizeOf<TKey>() != sizeof(int))
        {
            throw new ArgumentException($"{typeof(TKey).Name} is not an int enum");
        }

        var size = 0;
        foreach (var (key, _) in entries)
        {
            size = Math.Max(size, Index(key) + 1);
        }

        values = new TValue[size];
        present = new bool[size];
        foreach (var (key, value) in entries)
        {
            var i = Index(key);
            if (present[i])
            {
                throw new ArgumentException($"{key} is in the table twice");
            }

            values[i] = value;
            present[i] = true;
            Count++;
        }
    }

    public int Count { get; }

    /// <exception cref="KeyNotFoundException">The key is not in the table.</exception>
    public TValue this[TKey key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"{key} is not in the table");

    public bool ContainsKey(TKey key) => TryGetValue(key, out _);

    public bool TryGetValue(TKey key, out TValue value)
    {
        var i = Index(key);
        if ((uint)i < (uint)values.Length && present[i])
        {
            value = values[i];
            return true;
        }

        value = default!;
        return false;
    }

    // Negative numbers fall outside the arrays (a table never holds them).
    private static int Index(TKey key)
    {
        var i = Unsafe.As<TKey, int>(ref key);
        return i >= 0 ? i : throw new ArgumentOutOfRangeException(nameof(key), $"{key} has a negative number");
    }
}
