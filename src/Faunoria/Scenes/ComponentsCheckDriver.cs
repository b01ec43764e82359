using Faunoria.Creatures.Components;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Scenes;

/// <summary>
/// Works the check scene's stages that wait for a caller: fades its <see cref="fade"/> out and in every two
/// seconds, and tints the egg by the crack its presses have made (brown when it can crack).
/// </summary>
public sealed class ComponentsCheckDriver : Behaviour
{
    /// <summary>The fading stage.</summary>
    public FadeObjectInOut? fade;

    /// <summary>The egg.</summary>
    public FadeTextures? egg;

    private float _clock;
    private bool _out;

    /// <inheritdoc />
    protected override void Update()
    {
        _clock += Faunoria.Engine.Timing.Time.DeltaTime;
        if (_clock >= 2f && fade is { IsAlive: true })
        {
            _clock = 0f;
            _out = !_out;
            if (_out)
            {
                fade.FadeOut();
            }
            else
            {
                fade.FadeIn();
            }
        }

        if (egg is { IsAlive: true, rend: { } shell } && shell.Material is { } material)
        {
            var crack = Mathf.Clamp01(material.GetFloat("_Blend"));
            material.Color = egg.canCrack
                ? new Color(0.55f, 0.35f, 0.2f)
                : new Color(1f - (0.3f * crack), 0.97f - (0.45f * crack), 0.9f - (0.6f * crack));
        }
    }
}
