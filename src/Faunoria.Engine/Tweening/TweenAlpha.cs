using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Engine.Tweening;

/// <summary>
/// Tweens the alpha of the panel on its object, or else of the widget, or else, on a 3D object, the "_Color"
/// alpha of the materials of the renderers on it and below it. Below alpha 1 such a material draws in the
/// transparent queue (it is moved above 2500 when it was not there); back at 1 it returns to its own queue.
/// </summary>
public sealed class TweenAlpha : UITweener
{
    private readonly Dictionary<Material, int> _ownQueues = [];
    private Renderer[]? _renderers;

    /// <summary>The alpha at factor 0.</summary>
    public float From { get; set; } = 1f;

    /// <summary>The alpha at factor 1.</summary>
    public float To { get; set; } = 1f;

    /// <summary>The target's alpha now (a 3D object's: its first coloured material's).</summary>
    public float Value
    {
        get => GetComponent<UIPanel>()?.Alpha ?? GetComponent<UIWidget>()?.Alpha ?? RendererAlpha();
        set
        {
            if (GetComponent<UIPanel>() is { } panel)
            {
                panel.Alpha = value;
            }
            else if (GetComponent<UIWidget>() is { } widget)
            {
                widget.Alpha = value;
            }
            else
            {
                SetRendererAlpha(value);
            }
        }
    }

    /// <summary>
    /// Looks for the renderers below again (they are found on the first use and kept, so a steady tween does not
    /// allocate); call it after adding or removing renderers under a tweened 3D object.
    /// </summary>
    public void RefreshRenderers() => _renderers = null;

    /// <summary>Tweens the object's alpha from its current value to <paramref name="alpha"/>, playing forward at once.</summary>
    public static TweenAlpha Begin(GameObject target, float duration, float alpha)
    {
        var tween = target.GetComponent<TweenAlpha>() ?? target.AddComponent<TweenAlpha>();
        tween.From = tween.Value;
        tween.To = alpha;
        tween.Duration = duration;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    /// <inheritdoc />
    protected override void OnSample(float eased) => Value = Mathf.LerpUnclamped(From, To, eased);

    private Renderer[] Renderers() => _renderers ??= GetComponentsInChildren<Renderer>(includeInactive: true);

    private float RendererAlpha()
    {
        foreach (var renderer in Renderers())
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            foreach (var material in renderer.SharedMaterials)
            {
                if (material.HasProperty(Material.ColorProperty))
                {
                    return material.Color.A;
                }
            }
        }

        return 1f;
    }

    private void SetRendererAlpha(float value)
    {
        var alpha = Mathf.Clamp01(value);
        foreach (var renderer in Renderers())
        {
            if (!renderer.IsAlive)
            {
                continue;
            }

            foreach (var material in renderer.SharedMaterials)
            {
                if (!material.HasProperty(Material.ColorProperty))
                {
                    continue;
                }

                material.Color = material.Color with { A = alpha };
                if (alpha < 1f)
                {
                    if (!_ownQueues.ContainsKey(material))
                    {
                        _ownQueues[material] = material.RenderQueue;
                    }

                    if (material.RenderQueue <= Material.TransparentQueueThreshold)
                    {
                        material.RenderQueue = Material.TransparentQueue;
                    }
                }
                else if (_ownQueues.Remove(material, out var own))
                {
                    material.RenderQueue = own;
                }
            }
        }
    }
}
