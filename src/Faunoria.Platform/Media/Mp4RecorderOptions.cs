using Faunoria.Engine.Audio;

namespace Faunoria.Platform.Media;

/// <summary>How a recording is made. The defaults are the app's: 25 fps, 5 909 760 bit/s, a key frame every 3 s.</summary>
public sealed record Mp4RecorderOptions
{
    /// <summary>Video width in pixels (even).</summary>
    public required int Width { get; init; }

    /// <summary>Video height in pixels (even).</summary>
    public required int Height { get; init; }

    /// <summary>The MP4 file to write.</summary>
    public required string OutputPath { get; init; }

    /// <summary>Frames per second, constant.</summary>
    public int FrameRate { get; init; } = 25;

    /// <summary>Video bit rate in bits per second.</summary>
    public int BitRate { get; init; } = 5_909_760;

    /// <summary>Seconds between key frames.</summary>
    public int KeyFrameSeconds { get; init; } = 3;

    /// <summary>ffmpeg's guard on the length (<c>-t</c>), a little above the longest recording.</summary>
    public double MaxSeconds { get; init; } = 60.5;

    /// <summary>The app's own mix, to become the AAC track (null: no app sound).</summary>
    public MixStream? Audio { get; init; }

    /// <summary>An ffmpeg input mixed in as the microphone, "FORMAT:INPUT" (for example "pulse:default"); null for none.</summary>
    public string? Microphone { get; init; }

    /// <summary>Frame buffers in the pool between the capture and the writer thread.</summary>
    public int PoolSize { get; init; } = 8;

    /// <summary>The pacing clock (a stopwatch started with the recording when null).</summary>
    public IRecordingClock? Clock { get; init; }

    /// <summary>The ffmpeg program (found through <see cref="FfmpegTools"/> when null).</summary>
    public string? Ffmpeg { get; init; }
}
