using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>
/// A marking of its own shape on the page: a closed outline in the side plane through <see cref="Points"/>
/// ((z, y) in model space, smoothed into a curve through every point), filled with <see cref="Fill"/>. It must lie
/// inside the body's region, clear of the eye, so a fill started in it stays in it; the side projection puts it
/// on both flanks.
/// </summary>
public sealed record PagePatch(string Name, Vector2[] Points, Color Fill);
