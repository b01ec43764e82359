using System.Numerics;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// A named morph target: per-vertex offsets of position and normal at full weight (100), and its current
/// weight. Weights follow the 0..100 convention the app's components use.
/// </summary>
public sealed class BlendShape
{
    /// <summary>Creates a shape; the delta arrays must match the mesh's vertex count when it is added.</summary>
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals ?? new Vector3[deltaVertices.Length];
    }

    /// <summary>The shape's name ("Mouth", "Blink", ...).</summary>
    public string Name { get; }

    /// <summary>Position offsets at weight 100.</summary>
    public Vector3[] DeltaVertices { get; }

    /// <summary>Normal offsets at weight 100.</summary>
    public Vector3[] DeltaNormals { get; }

    /// <summary>The current weight, 0..100 (the mesh clamps what is written).</summary>
    public float Weight { get; internal set; }
}
