using System.Diagnostics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;

namespace Faunoria.Media;

/// <summary>
/// Passes scene captures on to a recorder and times the main thread's part of each (the read into the buffer and
/// the hand-off) into the frame-time probe's "recording" section. Reused for every frame, so it allocates nothing.
/// </summary>
internal sealed class TimedCapture(ISceneCaptureSink inner, FrameTimeProbe? probe) : ISceneCaptureSink
{
    /// <summary>The section name in the frame-time log.</summary>
    public const string Section = "recording";

    private long _start;

    public int CaptureWidth => inner.CaptureWidth;

    public int CaptureHeight => inner.CaptureHeight;

    public Span<uint> BeginCapture()
    {
        _start = Stopwatch.GetTimestamp();
        return inner.BeginCapture();
    }

    public void EndCapture(bool captured)
    {
        inner.EndCapture(captured);
        probe?.Record(Section, Stopwatch.GetElapsedTime(_start).TotalMilliseconds);
    }
}
