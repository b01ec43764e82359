using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// A directional or point light. It lights only objects whose layer is in its <see cref="CullingMask"/>; each object
/// gets up to <see cref="LightSelection.MaxLights"/> lights.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional or point.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The layers this light lights (bit n = layer n; all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>True when the light lights objects on that layer.</summary>
    public bool Affects(int layer) => layer is >= 0 and <= 31 && (CullingMask & (1 << layer)) != 0;

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Runtime).Remove(this);
}
