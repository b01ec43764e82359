namespace Faunoria.Engine.Logging;

/// <summary>
/// The process-wide log: information, warning and error lines, fanned out to the installed sinks.
/// A console sink is installed by default; hosts add the rolling file sink, tests a capture sink.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    /// <summary>Adds a sink; it receives every later line.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink added before; unknown sinks are ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Replaces all sinks, for hosts that want only their own.</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
            _sinks = sinks.ToArray();
        }
    }

    /// <summary>Logs an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        // The array is replaced, never mutated, so reading it without the lock is safe.
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch
            {
                // A broken sink must never take the caller down with it.
            }
        }
    }
}
