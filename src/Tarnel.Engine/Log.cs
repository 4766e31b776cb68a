namespace Tarnel.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log: a front over the <see cref="WorldLog"/> of <see cref="World.Current"/>, so each
/// world (each test) has its own sinks and switch. A line written where no world is current goes
/// to the standard error stream. Tests read what was written with a <see cref="LogCapture"/>.
/// Never pass secrets (keys, tokens, passwords) to it.
/// </summary>
public static class Log
{
    /// <summary>When false, the current world's log writes to no sink.</summary>
    public static bool Enabled
    {
        get => World.CurrentOrNull?.Logging.Enabled ?? true;
        set => World.Current.Logging.Enabled = value;
    }

    public static void AddSink(ILogSink sink) => World.Current.Logging.AddSink(sink);

    public static void RemoveSink(ILogSink sink) => World.Current.Logging.RemoveSink(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (World.CurrentOrNull is { } world)
        {
            world.Logging.Write(level, message);
        }
        else
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }
    }
}
