using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Components;

/// <summary>
/// Fades every active renderer under its object in or out over a time, through the materials' "_Color" alpha; a
/// material is never made more opaque than it was. Each material is remembered on the first fade (by material, so
/// renderers that come and go keep their own colours) and made this renderer's own, so shared materials elsewhere
/// keep their look. While faded below 1 a material draws in the transparent queue and goes back to its own queue
/// at full alpha. Faded out, the renderers are switched off. At the end of a fade it logs "fade sequence end : "
/// and whether it faded out, deactivates <see cref="mainObject"/> and activates <see cref="mainCharacter"/>.
/// </summary>
public sealed class FadeObjectInOut : Behaviour
{
    /// <summary>Seconds before the fade made at the start.</summary>
    public float fadeDelay;

    /// <summary>The fade's time in seconds.</summary>
    public float fadeTime = 0.5f;

    /// <summary>Fades in at the start (from transparent).</summary>
    public bool fadeInOnStart;

    /// <summary>Fades out at the start.</summary>
    public bool fadeOutOnStart;

    /// <summary>Deactivated at the end of every fade.</summary>
    public GameObject?[] mainObject = [];

    /// <summary>Activated at the end of every fade, when set.</summary>
    public GameObject? mainCharacter;

    /// <summary>The next fade in starts from 0 rather than from the current alpha.</summary>
    public bool logInitialFadeSequence;

    /// <summary>The colour and queue each material had on the first fade.</summary>
    public readonly Dictionary<Material, (Color Color, int Queue)> colors = [];

    private readonly List<Renderer> _renderers = [];
    private Routine? _fade;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(StartFade());

    /// <summary>Fades in over <see cref="fadeTime"/>.</summary>
    public void FadeIn() => FadeIn(fadeTime);

    /// <summary>Fades out over <see cref="fadeTime"/>.</summary>
    public void FadeOut() => FadeOut(fadeTime);

    /// <summary>Stops any running fade and fades in over <paramref name="time"/> seconds.</summary>
    public void FadeIn(float time) => Begin(time, fadeOut: false);

    /// <summary>Stops any running fade and fades out over <paramref name="time"/> seconds.</summary>
    public void FadeOut(float time) => Begin(time, fadeOut: true);

    /// <summary>The largest "_Color" alpha among the materials of the active renderers below (0 when none).</summary>
    public float MaxAlpha()
    {
        var max = 0f;
        foreach (var renderer in GetComponentsInChildren<Renderer>())
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material.HasProperty(Material.ColorProperty))
                {
                    max = MathF.Max(max, material.Color.A);
                }
            }
        }

        return max;
    }

    private IEnumerator StartFade()
    {
        if (fadeDelay > 0f)
        {
            yield return new WaitForSeconds(fadeDelay);
        }

        if (fadeInOnStart)
        {
            logInitialFadeSequence = true;
            FadeIn(fadeTime);
        }

        if (fadeOutOnStart)
        {
            FadeOut(fadeTime);
        }
    }

    private void Begin(float time, bool fadeOut)
    {
        StopRoutine(_fade);
        _fade = StartRoutine(FadeSequence(time, fadeOut));
    }

    private IEnumerator FadeSequence(float time, bool fadeOut)
    {
        _renderers.Clear();
        _renderers.AddRange(GetComponentsInChildren<Renderer>());
        foreach (var renderer in _renderers)
        {
            Remember(renderer);
            renderer.Enabled = true;
        }

        var alpha = MaxAlpha();
        if (!fadeOut && logInitialFadeSequence)
        {
            alpha = 0f;
            logInitialFadeSequence = false;
        }

        if (time <= 0f)
        {
            // No time to fade in: the end state at once.
            Apply(fadeOut ? 0f : 1f);
        }
        else
        {
            var speed = 1f / time;
            Apply(alpha);
            while (fadeOut ? alpha >= 0f : alpha <= 1f)
            {
                yield return null;
                alpha += Time.DeltaTime * speed * (fadeOut ? -1f : 1f);
                Apply(alpha);
            }
        }

        if (fadeOut)
        {
            foreach (var renderer in _renderers)
            {
                if (renderer.IsAlive)
                {
                    renderer.Enabled = false;
                }
            }
        }

        Log.Info("fade sequence end : " + (fadeOut ? "True" : "False"));
        foreach (var item in mainObject)
        {
            item?.SetActive(false);
        }

        mainCharacter?.SetActive(true);
        _fade = null;
    }

    private void Remember(Renderer renderer)
    {
        var materials = renderer.SharedMaterials;
        for (var i = 0; i < materials.Length; i++)
        {
            var material = materials[i];
            if (colors.ContainsKey(material) || !material.HasProperty(Material.ColorProperty))
            {
                continue;
            }

            // The renderer's own copy, so a material shared with other objects is not faded with this one.
            var own = new Material(material);
            materials[i] = own;
            colors[own] = (own.Color, own.RenderQueue);
        }
    }

    private void Apply(float alpha)
    {
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            foreach (var material in renderer.SharedMaterials)
            {
                if (!colors.TryGetValue(material, out var kept))
                {
                    continue;
                }

                var a = Mathf.Clamp01(MathF.Min(kept.Color.A, alpha));
                material.Color = kept.Color with { A = a };
                material.RenderQueue = a < 1f && kept.Queue <= Material.TransparentQueueThreshold ? Material.TransparentQueue : kept.Queue;
            }
        }
    }
}
