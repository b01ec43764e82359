using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using InputApi = Faunoria.Engine.Input.Input;

namespace Faunoria.Creatures.Components;

/// <summary>
/// An egg that cracks: each press of the primary pointer writes <see cref="blend"/> to the material's "_Blend" and
/// then adds 0.3; from the third press on <see cref="canCrack"/> is set.
/// </summary>
public sealed class FadeTextures : Behaviour
{
    /// <summary>The blend written on the next press.</summary>
    public float blend = 0.1f;

    /// <summary>The renderer whose material cracks.</summary>
    public Renderer? rend;

    /// <summary>The crack is complete.</summary>
    public bool canCrack;

    /// <inheritdoc />
    protected override void Awake()
    {
        rend ??= GetComponent<Renderer>();
        if (rend is null)
        {
            Log.Warning($"'{GameObject.Name}' has no renderer to crack.");
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (rend is not { IsAlive: true } || !InputApi.GetMouseButtonDown(MouseButton.Left))
        {
            return;
        }

        rend.Material?.SetFloat("_Blend", blend);
        blend += 0.3f;
        canCrack = blend >= 1f;
    }
}
