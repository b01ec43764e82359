namespace Faunoria.Engine.Logging;

/// <summary>Writes lines to standard error, prefixed with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The lowest level written; lower lines are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        Console.Error.WriteLine($"[{LevelName(level)}] {message}");
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
