using System.Collections;
using Faunoria.Audio;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Dinosaur;

/// <summary>
/// The dinosaur with the bite and mouth buttons. <see cref="OnMouth"/> opens the mouth (blend shape 0, ramped by
/// <see cref="blendSpeed"/> per frame) for <see cref="blinkTime"/> and snaps; <see cref="OnBite"/> raises
/// "isTouched2" two times in three, else "isTouched", for <see cref="timeValue"/>, with the button collider off.
/// </summary>
public sealed class AnimalController : Behaviour
{
    /// <summary>The blend shape of the mouth.</summary>
    public const int MouthShape = 0;

    /// <summary>The dinosaur's animator.</summary>
    public Animator? currentController;

    /// <summary>The object carrying the skinned mesh.</summary>
    public GameObject? animal;

    /// <summary>Seconds a bite flag stays up.</summary>
    public float timeValue = 0.08f;

    /// <summary>Mouth weight step per frame.</summary>
    public float blendSpeed;

    /// <summary>Seconds the mouth stays open.</summary>
    public float blinkTime;

    /// <summary>The bite button's collider, off while a bite runs.</summary>
    public Behaviour? buttonCollider;

    /// <summary>The renderer of <see cref="animal"/>.</summary>
    public SkinnedMeshRenderer? skinnedMeshRenderer;

    /// <summary>Its shared mesh.</summary>
    public Mesh? skinnedMesh;

    private float _written;

    /// <summary>The mouth ramp value.</summary>
    public float blend;

    /// <summary>True while the mouth opens.</summary>
    public bool isActive;

    /// <summary>The last bite draw (0 → "isTouched", 1 or 2 → "isTouched2").</summary>
    public int random;

    /// <summary>Runs the mouth timer.</summary>
    public void OnMouth() => StartRoutine(MouthTimer());

    /// <summary>Draws and runs a bite.</summary>
    public void OnBite()
    {
        random = Rng.Range(0, 3);
        StartRoutine(Bite(random != 0 ? "isTouched2" : "isTouched"));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        skinnedMeshRenderer = animal?.GetComponent<SkinnedMeshRenderer>() ?? animal?.GetComponentInChildren<SkinnedMeshRenderer>();
        skinnedMesh = skinnedMeshRenderer?.SharedMesh;
    }

    // After the animation, which writes every shape weight of its clips each frame and would undo the ramp's.
    /// <inheritdoc />
    protected override void LateUpdate() => blend = BlendRamp.Step(skinnedMeshRenderer, MouthShape, blend, isActive, blendSpeed, ref _written);

    private IEnumerator MouthTimer()
    {
        isActive = true;
        yield return new WaitForSeconds(blinkTime);
        isActive = false;
        SoundPlayer.Play("trexAttack", 0.3f);
    }

    private IEnumerator Bite(string flag)
    {
        SetCollider(false);
        currentController?.SetBool(flag, true);
        yield return new WaitForSeconds(timeValue);
        currentController?.SetBool(flag, false);
        SetCollider(true);
    }

    private void SetCollider(bool on)
    {
        if (buttonCollider is { IsAlive: true })
        {
            buttonCollider.Enabled = on;
        }
    }
}
