namespace Faunoria.Engine.Logging;

/// <summary>Receives every log line. Sinks may be called from any thread and must not throw.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}
