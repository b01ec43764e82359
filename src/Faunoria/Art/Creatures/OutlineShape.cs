using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>
/// One closed region of a creature's side-view colouring page: a polygon in page space (0..1, v up, the same
/// space as the body's texture coordinates) and its default fill. Shapes are listed back to front.
/// </summary>
public sealed record OutlineShape(string Name, Vector2[] Points, Color Fill);
