namespace Faunoria.Platform.Media;

/// <summary>What ffprobe tells of a media file: the first video stream's codec, size, rate and frame count, the first audio stream's codec, and the length.</summary>
public sealed record MediaInfo(
    string? VideoCodec,
    int Width,
    int Height,
    double FrameRate,
    int? FrameCount,
    string? AudioCodec,
    int AudioSampleRate,
    int AudioChannels,
    double DurationSeconds)
{
    /// <summary>True when the file has a video stream of a usable size.</summary>
    public bool HasVideo => VideoCodec is not null && Width > 0 && Height > 0;

    /// <summary>True when the file has an audio stream.</summary>
    public bool HasAudio => AudioCodec is not null;
}
