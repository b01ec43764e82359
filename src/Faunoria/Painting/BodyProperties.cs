using Faunoria.Engine.Rendering;

namespace Faunoria.Painting;

/// <summary>The bodies and materials that the mode controller swaps on the walking dinosaur.</summary>
public sealed class BodyProperties
{
    /// <summary>The body that is shown and animated.</summary>
    public SkinnedMeshRenderer? WalkBody;

    /// <summary>The body's normal material.</summary>
    public Material? WalkMat;

    /// <summary>Holds the mesh to show once the dinosaur has been painted.</summary>
    public SkinnedMeshRenderer? PaintBody;

    /// <summary>The material the body wears once painted; its main texture is a copy of the painted page.</summary>
    public Material? PaintMat;

    /// <summary>The body's normal mesh.</summary>
    public Mesh? DefaultMesh;
}
