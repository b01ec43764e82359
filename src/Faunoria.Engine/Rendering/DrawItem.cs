using System.Numerics;

namespace Faunoria.Engine.Rendering;

/// <summary>One mesh to draw through one camera: what, with which material, where, and how far in front.</summary>
public readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Distance, int Layer);
