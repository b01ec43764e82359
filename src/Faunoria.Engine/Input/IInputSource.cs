namespace Faunoria.Engine.Input;

/// <summary>
/// A device (the window, a script, a recording) that reports the raw input state once per frame. The input
/// system calls <see cref="Poll"/> exactly once per frame, in the Input phase, before anything reads input; edges,
/// touch phases, axes and buttons are all derived from the snapshots, so every source behaves alike.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Writes the device state now into <paramref name="snapshot"/>. The snapshot still holds the previous poll's
    /// held state (a source may overwrite only what it knows); this frame's text and scroll start empty.
    /// </summary>
    void Poll(InputSnapshot snapshot);
}
