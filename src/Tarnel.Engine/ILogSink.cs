namespace Tarnel.Engine;

/// <summary>Receives the lines of <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
