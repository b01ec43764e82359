using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>
/// Smooths a skinned model once before its first frame: the renderer below the object gets a copy of its mesh whose
/// vertices went through one HC smoothing step with β = <see cref="value"/>. The source mesh is left as it was, so
/// other renderers sharing it keep their shape.
/// </summary>
public sealed class SmoothPoly : Behaviour
{
    /// <summary>The mesh before smoothing.</summary>
    public Mesh? sourceMesh;

    /// <summary>The smoothed copy the renderer now draws.</summary>
    public Mesh? workingMesh;

    /// <summary>The smoothing's β: how far each point is pulled back towards its original place.</summary>
    public float value = 0.5f;

    /// <inheritdoc />
    protected override void Start()
    {
        var renderer = GetComponentInChildren<SkinnedMeshRenderer>();
        if (renderer?.SharedMesh is not { } mesh)
        {
            Log.Warning($"SmoothPoly on '{GameObject.Name}': no skinned mesh below it; nothing is smoothed.");
            return;
        }

        if (mesh.Triangles.Length < 3)
        {
            Log.Warning($"SmoothPoly on '{GameObject.Name}': the mesh '{mesh.Name}' has no triangles; nothing is smoothed.");
            return;
        }

        sourceMesh = mesh;
        workingMesh = mesh.Clone();
        workingMesh.Vertices = SmoothFilter.hcFilter(mesh.Vertices, mesh.Triangles, 0f, value);
        workingMesh.RecalculateBounds();
        renderer.SharedMesh = workingMesh;
    }
}
