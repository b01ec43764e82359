namespace Faunoria.Engine.Input;

/// <summary>
/// Where a touch is in its life this frame. A touch reads <see cref="Began"/> in its first frame, then
/// <see cref="Moved"/> or <see cref="Stationary"/> each frame it stays down, and <see cref="Ended"/> (lifted) or
/// <see cref="Canceled"/> (taken away, e.g. the window lost focus) in exactly one last frame.
/// </summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,

    /// <summary>The finger was lifted this frame.</summary>
    Ended,

    /// <summary>The system took the touch away this frame (focus loss); treat it as "no release happened".</summary>
    Canceled,
}
