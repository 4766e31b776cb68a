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
    private ITraceLogSink[] listeners = [];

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

    /// <summary>Adds a listener that hears every line with its stack trace, switch or not (the debug tools).</summary>
    public void AddListener(ITraceLogSink listener)
    {
        lock (gate)
        {
            listeners = [.. listeners, listener];
        }
    }

    public void RemoveListener(ITraceLogSink listener)
    {
        lock (gate)
        {
            listeners = Array.FindAll(listeners, l => l != listener);
        }
    }

    public void Write(LogLevel level, string message)
    {
        string? trace = null;
        var heard = Volatile.Read(ref listeners);
        if (heard.Length > 0)
        {
            trace = new System.Diagnostics.StackTrace(1, false).ToString();
            foreach (var listener in heard)
            {
                listener.Write(level, message, trace);
            }
        }

        if (Enabled)
        {
            foreach (var sink in Volatile.Read(ref sinks))
            {
                if (sink is ITraceLogSink traced)
                {
                    // One trace per line, from the writer's frame up (this method and the log's front left out).
                    trace ??= new System.Diagnostics.StackTrace(1, false).ToString();
                    traced.Write(level, message, trace);
                }
                else
                {
                    sink.Write(level, message);
                }
            }
        }

        if (level == LogLevel.Error)
        {
            ErrorWritten?.Invoke(message);
        }
    }
}
