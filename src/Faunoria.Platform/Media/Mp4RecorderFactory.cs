namespace Faunoria.Platform.Media;

/// <summary>Starts <see cref="Mp4Recorder"/>s.</summary>
public sealed class Mp4RecorderFactory : IVideoRecorderFactory
{
    /// <inheritdoc />
    public IVideoRecorder? Start(Mp4RecorderOptions options, out string? error) => Mp4Recorder.Start(options, out error);
}
