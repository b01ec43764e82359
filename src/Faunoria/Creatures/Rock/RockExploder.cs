using System.Collections;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Tweening;

namespace Faunoria.Creatures.Rock;

/// <summary>
/// The rock a dinosaur head-butts. Each blow (a collider tagged "HeadButt" entering the rock's trigger) plays the
/// next, louder sound, throws up e^n × 40 dust particles from every dust system (109, 296, 803), shows crack stage
/// n ("Power") 0.3 s later and takes 2.3 s in all; the third blow then fades the rock out and switches its
/// variant ("Version"). <see cref="OnResetRock"/> brings it back.
/// </summary>
/// <remarks>
/// Mended: a blow on the faded rock is ignored (it would crack a rock nobody sees), and a reset during a blow stops
/// that blow first, so its late stage or fade cannot undo the reset.
/// </remarks>
public sealed class RockExploder : Behaviour
{
    /// <summary>The tag of the collider that strikes the rock.</summary>
    public const string HeadButtTag = "HeadButt";

    /// <summary>The animator's crack stage, 0 to 3.</summary>
    public const string PowerParameter = "Power";

    /// <summary>The animator's rock variant, 0 or 1.</summary>
    public const string VersionParameter = "Version";

    /// <summary>The rock's animator, with "Power" and "Version".</summary>
    public Animator? rockAnimator;

    /// <summary>The rock's own audio source.</summary>
    public AudioSource? explosionSound;

    /// <summary>One clip per blow, by the stage before the blow.</summary>
    public AudioClip?[] sounds = [];

    /// <summary>Dust systems; each emits <see cref="dustValue"/> particles at a blow.</summary>
    public ParticleSystem?[] dust = [];

    /// <summary>Particles per system at the last blow.</summary>
    public int dustValue;

    /// <summary>Fades the rock in (forward) and out (backwards).</summary>
    public TweenAlpha? rockTween;

    /// <summary>Blows so far (the stage).</summary>
    public int progress;

    /// <summary>True while a blow plays.</summary>
    public bool isDone;

    /// <summary>The rock variant, 0 or 1.</summary>
    public int Version;

    private Routine? _blow;

    /// <summary>True from the third blow's fade until the reset.</summary>
    public bool IsFaded { get; private set; }

    /// <summary>Brings the rock back whole: stage 0, faded in over a second.</summary>
    public void OnResetRock()
    {
        if (_blow is not null)
        {
            StopRoutine(_blow);
            _blow = null;
            isDone = false;
        }

        progress = 0;
        IsFaded = false;
        rockAnimator?.SetInteger(PowerParameter, 0);
        if (rockTween is not null)
        {
            rockTween.Duration = 1f;
            rockTween.PlayForward();
        }
    }

    /// <summary>A blow now, when the rock takes one (the same as the head entering the trigger).</summary>
    public void Strike()
    {
        if (progress <= 3 && !isDone && !IsFaded)
        {
            isDone = true;
            _blow = StartRoutine(Blow());
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        rockAnimator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        explosionSound ??= GetComponent<AudioSource>();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == HeadButtTag)
        {
            Strike();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Routines stop with the object; a blow cut short must not leave the rock deaf to the next.
        _blow = null;
        isDone = false;
    }

    /// <summary>e^stage × 40, rounded: the dust of the blow that makes that stage.</summary>
    public static int DustFor(int stage) => (int)MathF.Round(MathF.Exp(stage) * 40f, MidpointRounding.ToEven);

    private IEnumerator Blow()
    {
        if (explosionSound is not null && progress < sounds.Length && sounds[progress] is { } clip)
        {
            explosionSound.PlayOneShot(clip);
        }

        progress++;
        dustValue = DustFor(progress);
        foreach (var system in dust)
        {
            system?.Emit(dustValue);
        }

        yield return new WaitForSeconds(0.3f);
        rockAnimator?.SetInteger(PowerParameter, progress);
        yield return new WaitForSeconds(2f);
        isDone = false;
        if (progress == 3)
        {
            progress = 0;
            IsFaded = true;
            if (rockTween is not null)
            {
                rockTween.Duration = 1f;
                rockTween.PlayReverse();
            }

            Version = Version == 0 ? 1 : 0;
            rockAnimator?.SetInteger(VersionParameter, Version);
        }

        _blow = null;
    }
}
