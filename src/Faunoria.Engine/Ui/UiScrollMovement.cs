namespace Faunoria.Engine.Ui;

/// <summary>The directions a scroll view moves in.</summary>
public enum UiScrollMovement
{
    /// <summary>Left and right.</summary>
    Horizontal,

    /// <summary>Up and down.</summary>
    Vertical,

    /// <summary>Both.</summary>
    Unrestricted,
}
