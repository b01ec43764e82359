namespace Faunoria.Painting;

/// <summary>The painter's tools.</summary>
public enum DrawingTools
{
    /// <summary>Brush strokes.</summary>
    Brush = 0,

    /// <summary>Flood fill.</summary>
    Fill = 1,

    /// <summary>Paints nothing.</summary>
    Zoom = 2,
}
