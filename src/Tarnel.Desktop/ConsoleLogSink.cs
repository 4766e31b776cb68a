using Tarnel.Engine;

/// <summary>Writes the engine log to the console.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine($"[{level}] {message}");
}
