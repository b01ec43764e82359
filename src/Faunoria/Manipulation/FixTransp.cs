using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>The twin of <see cref="TransparencyFix"/> under its other name: "_ZWrite" 1 on its renderer's material before the first frame.</summary>
public sealed class FixTransp : Behaviour
{
    /// <summary>The renderer's material, taken when created.</summary>
    public Material? CurrentMaterial;

    /// <inheritdoc />
    protected override void Awake() => CurrentMaterial = GetComponent<Renderer>()?.Material;

    /// <inheritdoc />
    protected override void Start() => CurrentMaterial?.SetInt("_ZWrite", 1);
}
