namespace Faunoria.Engine.Ui;

/// <summary>Horizontal alignment of a label's lines inside its rectangle.</summary>
public enum UiTextAlignment
{
    /// <summary>Lines start at the left edge.</summary>
    Left,

    /// <summary>Lines are centred.</summary>
    Center,

    /// <summary>Lines end at the right edge.</summary>
    Right,
}
