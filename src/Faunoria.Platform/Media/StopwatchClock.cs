using System.Diagnostics;

namespace Faunoria.Platform.Media;

/// <summary>A recording clock on the monotonic stopwatch, started when made.</summary>
public sealed class StopwatchClock : IRecordingClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    /// <inheritdoc />
    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
