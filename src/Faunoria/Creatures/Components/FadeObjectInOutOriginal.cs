using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Creatures.Components;

/// <summary>
/// The first, simpler fade in: every renderer under the object takes <see cref="mainColor"/> with an alpha that
/// grows by 0.08 a frame until it reaches 1.
/// </summary>
public sealed class FadeObjectInOutOriginal : Behaviour
{
    /// <summary>Fades in from the start.</summary>
    public bool isVisibleOnStart;

    /// <summary>The colour given to every renderer.</summary>
    public Color mainColor = Color.White;

    /// <summary>The renderers under the object, collected when it is created.</summary>
    public Renderer[] renderObjects = [];

    /// <summary>The alpha shown.</summary>
    public float alphaValue;

    /// <summary>A fade in is running.</summary>
    public bool isVisible;

    /// <inheritdoc />
    protected override void Awake()
    {
        renderObjects = GetComponentsInChildren<Renderer>(true);
        isVisible = isVisibleOnStart;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isVisible)
        {
            return;
        }

        if (alphaValue <= 1f)
        {
            alphaValue += 0.08f;
        }

        foreach (var renderer in renderObjects)
        {
            if (renderer.IsAlive && renderer.Material is { } material)
            {
                material.Color = mainColor with { A = Mathf.Clamp01(alphaValue) };
            }
        }

        if (alphaValue >= 1f)
        {
            isVisible = false;
        }
    }
}
