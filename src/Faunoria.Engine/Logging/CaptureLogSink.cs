namespace Faunoria.Engine.Logging;

/// <summary>Keeps every line in memory, for tests that check what was logged.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    /// <summary>Creates the sink and installs it into <see cref="Log"/>.</summary>
    public CaptureLogSink()
    {
        Log.AddSink(this);
    }

    /// <summary>A snapshot of the captured lines.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>True when a line at <paramref name="level"/> contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>The number of lines at <paramref name="level"/>.</summary>
    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    /// <summary>Removes the sink from <see cref="Log"/>.</summary>
    public void Dispose() => Log.RemoveSink(this);
}
