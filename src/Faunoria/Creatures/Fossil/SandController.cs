using System.Collections;
using Faunoria.Creatures.Components;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Tweening;
using Faunoria.Manipulation;

namespace Faunoria.Creatures.Fossil;

/// <summary>
/// The sand over a find. Each physics step its blend shape 0 (the mound) gets the sand still left in the first
/// four brushing areas (25 each, 100 in all), so it sinks as the child brushes. When none is left: 2 s later the
/// sand's material switches to alpha blending, the end panel <see cref="ActiveUI"/> plays in and the fade
/// component above (<see cref="hideSet"/>) fades the whole set out — once.
/// </summary>
/// <remarks>
/// Mended: with fewer than four areas the sum is of those present (one warning), and an area brushed past zero
/// counts as 0, so the mound never rises again.
/// </remarks>
public sealed class SandController : Behaviour
{
    /// <summary>The blend shape of the mound.</summary>
    public const int MoundShape = 0;

    /// <summary>How many areas the sum takes.</summary>
    public const int AreaCount = 4;

    /// <summary>The sand's renderer.</summary>
    public SkinnedMeshRenderer? skinnedMeshRenderer;

    /// <summary>Its shared mesh.</summary>
    public Mesh? skinnedMesh;

    /// <summary>The brushing areas of the scene.</summary>
    public AreaController[] areas = [];

    /// <summary>The sand left in the first four areas.</summary>
    public float totalValue;

    /// <summary>The fade component on an ancestor, which fades the set out at the end.</summary>
    public FadeObjectInOut? hideSet;

    /// <summary>True once all the sand is gone.</summary>
    public bool isDone;

    /// <summary>The panel shown at the end.</summary>
    public UITweener? ActiveUI;

    /// <summary>The sand's material, switched to alpha blending at the end.</summary>
    public Material? mainMaterial;

    /// <inheritdoc />
    protected override void Awake()
    {
        skinnedMeshRenderer ??= GetComponent<SkinnedMeshRenderer>();
        skinnedMesh = skinnedMeshRenderer?.SharedMesh;
        areas = GameObject.FindObjectsOfType<AreaController>();
        if (areas.Length < AreaCount)
        {
            Log.Warning($"SandController on '{GameObject.Name}': {areas.Length} brushing areas instead of {AreaCount}; the sand is the sum of those present.");
        }

        hideSet ??= GetComponentInParent<FadeObjectInOut>();
        mainMaterial ??= skinnedMeshRenderer is { SharedMaterials.Length: > 0 } r ? r.SharedMaterials[0] : null;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        var total = 0f;
        for (var i = 0; i < areas.Length && i < AreaCount; i++)
        {
            if (areas[i] is { IsAlive: true } area)
            {
                total += MathF.Max(0f, area.fillValue);
            }
        }

        totalValue = total;
        skinnedMeshRenderer?.SetBlendShapeWeight(MoundShape, totalValue);
        if (totalValue <= 0f && !isDone)
        {
            isDone = true;
            StartRoutine(Finish());
        }
    }

    /// <summary>Switches a material to alpha blending without depth writes, in the transparent queue.</summary>
    public static void MakeTransparent(Material material)
    {
        material.SetFloat("_Mode", 2f);
        material.SetInt("_SrcBlend", (int)BlendFactor.SourceAlpha);
        material.SetInt("_DstBlend", (int)BlendFactor.OneMinusSourceAlpha);
        material.SetInt("_ZWrite", 0);
        material.DisableKeyword("_ALPHATEST_ON");
        material.EnableKeyword("_ALPHABLEND_ON");
        material.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        material.RenderQueue = Material.TransparentQueue;
    }

    private IEnumerator Finish()
    {
        yield return new WaitForSeconds(2f);
        if (mainMaterial is not null)
        {
            MakeTransparent(mainMaterial);
        }

        ActiveUI?.PlayForward();
        hideSet?.FadeOut();
    }
}
