using Faunoria.Audio;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Planet;

/// <summary>
/// A ladybird walking round the little planet: each physics step a small push along its own forward and a slow
/// turn about its own up (the planet's <c>GravityBody</c> keeps it on the ground and upright), its legs walking;
/// a tap on it makes one hop straight up from the ground, with a sound. Taps while it is up are ignored.
/// </summary>
public sealed class LadybirdWalker : Behaviour
{
    /// <summary>The push along its forward each physics step (a force; the body's drag sets the walking speed).</summary>
    public float push = 0.05f;

    /// <summary>Its turn about its own up, degrees a second (a ladybird never walks quite straight).</summary>
    public float turnRate = 12f;

    /// <summary>The speed of a hop, straight away from the ground.</summary>
    public float hopSpeed = 0.12f;

    /// <summary>How long a hop lasts before the next tap counts, in seconds.</summary>
    public float hopTime = 0.8f;

    /// <summary>The sound of a hop.</summary>
    public string hopSound = "LadybirdHop";

    /// <summary>True while it is in a hop.</summary>
    public bool isHopping;

    private static readonly int Forward = AnimatorHash.StringToHash("forward");
    private static readonly int Jump = AnimatorHash.StringToHash("Jump");
    private Rigidbody? _body;
    private Animator? _animator;
    private float _hopEnds;
    private bool _warned;

    /// <inheritdoc />
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Hidden mid-hop (the page out of view), it lands with its flag down, so the next tap works.
        isHopping = false;
        _animator?.SetBool(Jump, false);
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (_body is not { IsAlive: true } body)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"Ladybird '{GameObject.Name}' has no rigid body; it stays where it is.");
            }

            return;
        }

        body.Rotation = Quat.NormalizeSafe(body.Rotation * Quat.Euler(0f, turnRate * Time.FixedDeltaTime, 0f));
        body.AddForce(System.Numerics.Vector3.Transform(Vec3.Forward, body.Rotation) * push);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        _animator?.SetFloat(Forward, isHopping ? 0f : 0.5f, 0.2f, Time.DeltaTime);
        if (isHopping && Time.GameTime >= _hopEnds)
        {
            isHopping = false;
            _animator?.SetBool(Jump, false);
        }

        if (!TouchPick.PointerOverUi() && TouchPick.TryPick(out var hit) && hit.Collider is { } collider && collider.GameObject == GameObject)
        {
            Hop();
        }
    }

    /// <summary>One hop straight away from the ground, unless it is in one.</summary>
    public void Hop()
    {
        if (isHopping || _body is not { IsAlive: true } body)
        {
            return;
        }

        isHopping = true;
        _hopEnds = Time.GameTime + hopTime;
        body.AddForce(System.Numerics.Vector3.Transform(Vec3.Up, body.Rotation) * hopSpeed, ForceMode.VelocityChange);
        _animator?.SetBool(Jump, true);
        SoundPlayer.Play(hopSound, 0f);
    }
}
