namespace Tarnel.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log. Lines go to every registered sink while <see cref="Enabled"/> is true; the
/// start-up routine switches it off. Tests add a <see cref="LogCapture"/> to read what was written.
/// Never pass secrets (keys, tokens, passwords) to it.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = [];

    /// <summary>When false, nothing is written anywhere.</summary>
    public static bool Enabled { get; set; } = true;

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled)
        {
            return;
        }

        lock (Sinks)
        {
            foreach (var sink in Sinks)
            {
                sink.Write(level, message);
            }
        }
    }
}
