using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// Blinks the eyelids (blend shape 1 of its own skinned mesh): open for T, 2T, 4T and 3T in turn with a blink of
/// T/2 between, T being <see cref="blinkTime"/>, the lids ramping by <see cref="blendSpeed"/> per frame.
/// </summary>
public sealed class EyeBlinkController : Behaviour
{
    /// <summary>The blend shape of the lids.</summary>
    public const int LidShape = 1;

    /// <summary>Weight step per frame.</summary>
    public float blendSpeed;

    /// <summary>The base period T in seconds.</summary>
    public float blinkTime;

    /// <summary>True while the eyes close.</summary>
    public bool isActive = true;

    /// <summary>The renderer of the lids.</summary>
    public SkinnedMeshRenderer? skinnedMeshRenderer;

    /// <summary>Its shared mesh.</summary>
    public Mesh? skinnedMesh;

    private float _written;

    /// <summary>The ramp value.</summary>
    public float blend;

    /// <inheritdoc />
    protected override void Awake()
    {
        skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        skinnedMesh = skinnedMeshRenderer?.SharedMesh;
    }

    /// <inheritdoc />
    protected override void Start() => StartRoutine(BlinkLoop());

    // After the animation, which writes every shape weight of its clips each frame and would undo the ramp's.
    /// <inheritdoc />
    protected override void LateUpdate() => blend = BlendRamp.Step(skinnedMeshRenderer, LidShape, blend, isActive, blendSpeed, ref _written);

    private IEnumerator BlinkLoop()
    {
        float[] open = [1f, 2f, 4f, 3f];
        while (true)
        {
            foreach (var factor in open)
            {
                isActive = false;
                yield return new WaitForSeconds(blinkTime * factor);
                isActive = true;
                yield return new WaitForSeconds(blinkTime * 0.5f);
            }
        }
    }
}
