using System.Numerics;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// One mesh to draw through one camera: what, with which material, where, how far in front, and its place in the
/// collection order (the tie-break that keeps the sort stable).
/// </summary>
public readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Distance, int Layer, int Sequence);
