namespace Faunoria.Engine.Animation;

/// <summary>How a curve moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>
    /// Smooth Catmull-Rom through the keys (tangents from the neighbours; end keys use their one neighbour,
    /// and looping curves wrap round), so authored poses are passed through exactly.
    /// </summary>
    Cubic,

    /// <summary>Holds each key until the next.</summary>
    Step,
}
