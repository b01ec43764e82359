namespace Faunoria.Platform.Media;

/// <summary>The real-time clock a recording is paced by (seconds since the recording started); tests give a fake one.</summary>
public interface IRecordingClock
{
    /// <summary>Seconds since the recording started.</summary>
    double Seconds { get; }
}
