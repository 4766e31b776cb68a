namespace Tarnel.Engine;

/// <summary>
/// A sink that keeps every line in memory; dispose it to unregister. Tests use it to assert on
/// log output: <c>using var log = LogCapture.Start();</c>.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    private LogCapture()
    {
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>Registers a new capture and switches the log on.</summary>
    public static LogCapture Start()
    {
        var capture = new LogCapture();
        Log.Enabled = true;
        Log.AddSink(capture);
        return capture;
    }

    public bool Contains(string fragment)
    {
        lock (lines)
        {
            return lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
