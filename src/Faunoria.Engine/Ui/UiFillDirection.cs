namespace Faunoria.Engine.Ui;

/// <summary>How a filled sprite grows with its fill amount.</summary>
public enum UiFillDirection
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>A full turn, clockwise from twelve o'clock.</summary>
    Radial360,
}
