namespace Faunoria.Art.Creatures;

/// <summary>
/// One cross-section of a creature's body, in side view: the centre at forward <see cref="Z"/> and height
/// <see cref="Y"/>, an ellipse of half-width (across the body) and half-height (up the body).
/// </summary>
public readonly record struct SpineSection(float Z, float Y, float HalfWidth, float HalfHeight);
