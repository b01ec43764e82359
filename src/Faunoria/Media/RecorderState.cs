namespace Faunoria.Media;

/// <summary>Where a recording is: idle → recording → finishing (the file is written) → preview → idle.</summary>
public enum RecorderState
{
    /// <summary>Nothing records; the record button starts a recording.</summary>
    Idle,

    /// <summary>Frames and sound go to the recorder.</summary>
    Recording,

    /// <summary>The recorder finishes the file; presses are ignored.</summary>
    Finishing,

    /// <summary>The preview shows the video.</summary>
    Preview,
}
