using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>Makes its renderer's transparent material write depth ("_ZWrite" 1) before the first frame, so crossing panes sort per pixel.</summary>
public sealed class TransparencyFix : Behaviour
{
    /// <summary>The renderer's material, taken when created.</summary>
    public Material? theMaterial;

    /// <inheritdoc />
    protected override void Awake() => theMaterial = GetComponent<Renderer>()?.Material;

    /// <inheritdoc />
    protected override void Start() => theMaterial?.SetInt("_ZWrite", 1);
}
