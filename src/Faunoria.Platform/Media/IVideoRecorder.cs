using Faunoria.Engine.Rendering;

namespace Faunoria.Platform.Media;

/// <summary>
/// A running recording fed by scene captures (it is the capture sink): the frame loop asks for a capture whenever
/// <see cref="FramesDue"/> is above 0, and stops it with <see cref="StopAsync"/>, which finishes the file.
/// </summary>
public interface IVideoRecorder : ISceneCaptureSink, IDisposable
{
    /// <summary>True from the start until a stop is asked for (frames are taken).</summary>
    bool IsRunning { get; }

    /// <summary>Frames due by the clock that have not been handed in yet.</summary>
    int FramesDue { get; }

    /// <summary>Seconds on the recording's clock.</summary>
    double Seconds { get; }

    /// <summary>Stops taking frames and finishes the file (never blocks the caller); the same task on every call.</summary>
    Task<RecordingResult> StopAsync();
}
