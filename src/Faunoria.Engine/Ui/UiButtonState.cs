namespace Faunoria.Engine.Ui;

/// <summary>The visual state of a button.</summary>
public enum UiButtonState
{
    /// <summary>Idle.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Hover,

    /// <summary>Held down.</summary>
    Pressed,

    /// <summary>Switched off: no events, the disabled look.</summary>
    Disabled,
}
