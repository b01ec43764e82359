namespace Faunoria.Platform.Media;

/// <summary>Starts recordings (the ffmpeg one by default; tests put their own into the runtime's services).</summary>
public interface IVideoRecorderFactory
{
    /// <summary>Starts a recording, or returns null with the reason when it cannot start (no ffmpeg, no folder).</summary>
    IVideoRecorder? Start(Mp4RecorderOptions options, out string? error);
}
