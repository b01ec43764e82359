namespace Faunoria.Engine.Input;

/// <summary>The mouse buttons the runtime tracks; the left button also drives finger 0.</summary>
public enum MouseButton
{
    /// <summary>The primary button.</summary>
    Left,

    /// <summary>The secondary button.</summary>
    Right,

    /// <summary>The wheel button.</summary>
    Middle,
}
