using System.Numerics;

namespace Faunoria.Art.Pages;

/// <summary>One line of a page drawing in the animal's box (0..1 on both axes, y down): a closed outline or an open stroke.</summary>
/// <param name="Points">The line's points.</param>
/// <param name="Closed">True for an outline that joins its last point to its first (drawn filled white).</param>
/// <param name="Solid">True for a closed shape printed solid black (pupils): nothing to colour, and a mark that looks
/// the same to the tracker however the page around it is coloured.</param>
public sealed record PageShape(Vector2[] Points, bool Closed = true, bool Solid = false);
