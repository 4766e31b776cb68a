namespace Tarnel.Engine;

/// <summary>
/// Copy buffers of one world for walks whose steps may change the list being walked; a nested walk
/// takes a buffer of its own. Buffers are kept for the world's life (the shared pool drops its arrays
/// under memory pressure, and then a frame that makes nothing would allocate again).
/// </summary>
internal sealed class ScratchArrays<T>
    where T : class
{
    private const int MinLength = 16;

    private readonly List<T[]> free = [];

    public T[] Rent(int count)
    {
        if (count == 0)
        {
            return [];
        }

        for (var i = free.Count - 1; i >= 0; i--)
        {
            var buffer = free[i];
            if (buffer.Length >= count)
            {
                free[i] = free[^1];
                free.RemoveAt(free.Count - 1);
                return buffer;
            }
        }

        return new T[Math.Max(MinLength, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
    }

    /// <summary>A buffer holding the list's items in its first <c>list.Count</c> entries.</summary>
    public T[] Copy(List<T> list)
    {
        var buffer = Rent(list.Count);
        list.CopyTo(buffer);
        return buffer;
    }

    /// <summary>Takes a buffer back, its first <paramref name="used"/> entries cleared so it holds nothing alive.</summary>
    public void Return(T[] buffer, int used)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        Array.Clear(buffer, 0, used);
        free.Add(buffer);
    }
}
