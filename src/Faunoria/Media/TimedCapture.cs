using System.Diagnostics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;

namespace Faunoria.Media;

/// <summary>
/// Passes scene captures on to a recorder and times the main thread's part of each (the read into the buffer and
/// the hand-off) into the frame-time probe's "recording" section, and counts what that part allocates on the main
/// thread once the first second of frames is past (pools and lists have grown by then). Reused for every frame.
/// </summary>
internal sealed class TimedCapture(ISceneCaptureSink inner, FrameTimeProbe? probe) : ISceneCaptureSink
{
    /// <summary>The section name in the frame-time log.</summary>
    public const string Section = "recording";

    private const int WarmUpCaptures = 25;

    private long _start;
    private long _allocatedAtStart;

    public int CaptureWidth => inner.CaptureWidth;

    public int CaptureHeight => inner.CaptureHeight;

    public bool IsStream => inner.IsStream;

    /// <summary>Captures passed on.</summary>
    public int Captures { get; private set; }

    /// <summary>Bytes the main thread allocated inside captures after the first second of them.</summary>
    public long AllocatedAfterWarmUp { get; private set; }

    public Span<uint> BeginCapture()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
        return inner.BeginCapture();
    }

    public void EndCapture(bool captured)
    {
        inner.EndCapture(captured);
        var elapsed = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
        if (++Captures > WarmUpCaptures)
        {
            AllocatedAfterWarmUp += GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        }

        probe?.Record(Section, elapsed);
    }
}
