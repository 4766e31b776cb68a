namespace Tarnel.Client;

/// <summary>Queue and stack operations on a list, and a search of a read-only one. Removing from an empty list gives the default.</summary>
public static class ListHelper
{
    public static bool IsEmpty<T>(IList<T> list)
    {
        return list.Count < 1;
    }

    public static void Enqueue<T>(IList<T> list, T obj)
    {
        list.Add(obj);
    }

    public static T? Dequeue<T>(IList<T> list)
    {
        if (list.Count < 1)
        {
            return default;
        }

        var first = list[0];
        list.RemoveAt(0);
        return first;
    }

    public static void Push<T>(IList<T> list, T obj)
    {
        list.Add(obj);
    }

    public static T? Pop<T>(IList<T> list)
    {
        if (list.Count < 1)
        {
            return default;
        }

        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    public static T? Last<T>(IList<T> list)
    {
        return list.Count < 1 ? default : list[^1];
    }

    /// <summary>The index of the first item equal to the value, or -1.</summary>
    public static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], value))
            {
                return i;
            }
        }

        return -1;
    }
}
