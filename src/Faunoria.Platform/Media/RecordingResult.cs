namespace Faunoria.Platform.Media;

/// <summary>How a recording ended: the finished file, or why there is none; and how the frames went.</summary>
public sealed record RecordingResult(bool Success, string? Path, string? Error, int FramesWritten, int FramesRepeated, int FramesDropped)
{
    /// <summary>A recording that never started.</summary>
    public static RecordingResult Failed(string error) => new(false, null, error, 0, 0, 0);
}
