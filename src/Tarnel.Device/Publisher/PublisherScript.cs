namespace Tarnel.Device.Publisher;

/// <summary>
/// Failures a test scripts into the stand-in: the next calls at a point fail with a code. Points
/// are the plug-in's method names, plus "submit:charged" (the store took the payment, the grant
/// then fails) and "crash:charged" (the same, and no reply ever comes, as when the process dies).
/// </summary>
public sealed class PublisherScript
{
    private readonly Dictionary<string, Queue<int>> failures = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public void Fail(string point, int code, int times = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(point);
        lock (gate)
        {
            if (!failures.TryGetValue(point, out var queue))
            {
                queue = new Queue<int>();
                failures[point] = queue;
            }

            for (var i = 0; i < times; i++)
            {
                queue.Enqueue(code);
            }
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            failures.Clear();
        }
    }

    /// <summary>Takes the next scripted failure of a point.</summary>
    public bool TryTake(string point, out int code)
    {
        lock (gate)
        {
            if (failures.TryGetValue(point, out var queue) && queue.Count > 0)
            {
                code = queue.Dequeue();
                return true;
            }
        }

        code = 0;
        return false;
    }
}
