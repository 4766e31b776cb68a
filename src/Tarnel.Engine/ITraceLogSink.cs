namespace Tarnel.Engine;

/// <summary>
/// A log sink that also takes the stack trace of the code that wrote the line. The log only builds the
/// trace while such a sink is registered.
/// </summary>
public interface ITraceLogSink : ILogSink
{
    void Write(LogLevel level, string message, string stackTrace);
}
