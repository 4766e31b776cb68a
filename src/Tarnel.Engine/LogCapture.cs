namespace Tarnel.Engine;

/// <summary>
/// A sink that keeps every line of one world's log in memory; dispose it to unregister. Tests use
/// it to assert on log output: <c>using var log = LogCapture.Start();</c>.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly WorldLog log;

    private LogCapture(WorldLog log)
    {
        this.log = log;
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

    /// <summary>Registers a new capture on the current world's log and switches that log on.</summary>
    public static LogCapture Start() => Start(World.Current);

    /// <summary>Registers a new capture on the world's log and switches that log on.</summary>
    public static LogCapture Start(World world)
    {
        var capture = new LogCapture(world.Logging);
        world.Logging.Enabled = true;
        world.Logging.AddSink(capture);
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

    public void Dispose() => log.RemoveSink(this);
}
