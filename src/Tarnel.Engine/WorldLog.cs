namespace Tarnel.Engine;

/// <summary>
/// The log of one <see cref="World"/>. Lines go to its sinks while <see cref="Enabled"/> is true
/// (the start-up routine switches it off). Every error also reaches <see cref="ErrorWritten"/>,
/// switch or not, so a headless run can fail the test that caused it. Safe from any thread.
/// </summary>
public sealed class WorldLog
{
    private readonly object gate = new();
    private ILogSink[] sinks = [];

    /// <summary>When false, no line reaches a sink.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Every error line, written or not (a headless host watches it).</summary>
    public event Action<string>? ErrorWritten;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => s != sink);
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (Enabled)
        {
            foreach (var sink in Volatile.Read(ref sinks))
            {
                sink.Write(level, message);
            }
        }

        if (level == LogLevel.Error)
        {
            ErrorWritten?.Invoke(message);
        }
    }
}
