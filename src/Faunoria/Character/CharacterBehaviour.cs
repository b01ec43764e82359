using System.Numerics;
using Faunoria.Audio;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Movement;

namespace Faunoria.Character;

/// <summary>
/// A character's body. Its brain sends commands (move, attack, defend, block, damage, die, win, roar, jump) and the
/// body turns them into animation states and parameters, motion from the animation's root motion plus knock-back,
/// sounds from its own clips library and dust where its feet fall. Every frame it reads back the animation's state
/// and keeps <see cref="State"/> current, which the brains rely on to decide what is allowed.
/// </summary>
/// <remarks>
/// The frame: the per-frame step checks the state, sets the animation parameters and manages the sounds; the
/// animation runs; the root-motion step turns its motion into the rigid body's velocity and rotation; the
/// brain's commands come after that, in the character's late step; the physics step adds the turn by input.
/// Root motion and the push are in the model's units, scaled by the body's world scale, so the same numbers mean
/// the same at any model scale.
/// </remarks>
public partial class CharacterBehaviour : Behaviour
{
    /// <summary>Damping time (s) of the forward and turn parameters.</summary>
    public float speedDampTime = 0.1f;

    /// <summary>Animation playback speed while not moving.</summary>
    public float defaultAnimationSpeed = 1f;

    /// <summary>Scales root-motion displacement into velocity.</summary>
    public float moveSpeedMultiplier = 1f;

    /// <summary>Animation playback speed while moving; set by <see cref="SetSpeedParameter"/>.</summary>
    public float animSpeedMultiplier = 1f;

    /// <summary>Tuning values.</summary>
    public AdvancedSettings advancedSettings = new();

    /// <summary>The object's animator, taken when the body is created.</summary>
    public Animator? animator;

    /// <summary>The flags, made new when the body is created.</summary>
    protected BodyState state = new();

    /// <summary>Foot flags of the previous frame.</summary>
    public bool lastRightFoot;

    /// <summary>Foot flags of the previous frame.</summary>
    public bool lastLeftFoot;

    /// <summary>The body's own sound library.</summary>
    public ClipsLibrary? sounds;

    /// <summary>Clip names per action, looked up in <see cref="sounds"/>.</summary>
    public SoundsName soundsName = new();

    /// <summary>The play id last returned for each action.</summary>
    public SoundsID soundsID = new();

    /// <summary>The pool of footstep dust (its object sits on the character).</summary>
    public PoolManager? footStepParticle;

    /// <summary>Size factor of each footstep effect; read at each step.</summary>
    public float footStepScaleFactor = 1f;

    /// <summary>Where the front-left foot's effect appears, relative to the pool object.</summary>
    public Vector3 leftFootStepOffset;

    /// <summary>Where the front-right foot's effect appears, relative to the pool object.</summary>
    public Vector3 rightFootStepOffset;

    /// <summary>Also place back-foot effects.</summary>
    public bool isQuadruped;

    /// <summary>Where the back-left foot's effect appears.</summary>
    public Vector3 leftBackFootStepOffset;

    /// <summary>Where the back-right foot's effect appears.</summary>
    public Vector3 rightBackFootStepOffset;

    /// <summary>The last movement command (x turn, z forward).</summary>
    public Vector3 moveInput;

    /// <summary>The turn amount derived from <see cref="moveInput"/>.</summary>
    public float turnAmount;

    /// <summary>The forward amount derived from <see cref="moveInput"/> (1 walks, 2 runs).</summary>
    public float forwardAmount;

    /// <summary>The facing to turn to while attacking.</summary>
    public Quaternion attackDirection = Quaternion.Identity;

    /// <summary>The current knock-back force.</summary>
    public Vector3 force;

    /// <summary>Seconds of knock-back left.</summary>
    public float tForce;

    private Rigidbody? _rigidbody;
    private Collider? _collider;
    private bool _clearAttackNextFrame;
    private bool _hopLanded;
    private bool _warnedMove;
    private readonly HashSet<string> _missingSounds = new(StringComparer.Ordinal);

    /// <summary>Each sound the body asked for: the clip's name and the play id (0 when capped or not played).</summary>
    public event Action<string, int>? SoundPlayed;

    /// <summary>The flags of what the body is doing.</summary>
    public BodyState State => state;

    /// <summary>True while the body is in the air in its hop.</summary>
    public bool IsHopping { get; private set; }

    /// <summary>
    /// Sets the walk's playback speed from a speed value: 1.5 × √(speed ÷ 10), so 10 gives 1.5 and 2.5 gives 0.75.
    /// A speed that is negative or not a number is refused with a warning.
    /// </summary>
    public void SetSpeedParameter(float speed)
    {
        if (!float.IsFinite(speed) || speed < 0f)
        {
            Log.Warning($"Body of '{GameObject.Name}': speed {speed} refused; the animation speed stays {animSpeedMultiplier}.");
            return;
        }

        animSpeedMultiplier = 1.5f * MathF.Sqrt(speed / 10f);
    }

    /// <summary>Clears the flags (but blocking) and cross-fades back to the grounded state.</summary>
    public virtual void Reset()
    {
        state.Reset();
        animator?.CrossFadeInFixedTime(HashID.StateGrounded, 0.01f);
    }

    /// <summary>Readies the body's library and a fresh set of play ids.</summary>
    public virtual void InitializeSounds()
    {
        sounds?.Initialize();
        soundsID = new SoundsID();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // A clone arrives with its original's flags; the body's record is its own.
        state = new BodyState();
        animator = GetComponent<Animator>();
        _rigidbody = GetComponent<Rigidbody>();
        _collider = FindBodyCollider();
        InitializeSounds();
    }

    /// <inheritdoc />
    protected override void OnEnable() => soundsID.idle = PlaySound(soundsName.idle, 0.2f, loop: true);

    /// <inheritdoc />
    protected override void OnDisable() => AudioLogic.Stop(soundsID.idle);

    /// <inheritdoc />
    protected override void Update()
    {
        if (_clearAttackNextFrame)
        {
            _clearAttackNextFrame = false;
            animator?.SetBool(HashID.BoolAttack, false);
        }

        CheckState();
        SetState();
        AudioManagement();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if ((moveInput.X == 0f && moveInput.Z == 0f) || _rigidbody is null)
        {
            return;
        }

        var degrees = advancedSettings.rotationDegreePerSecond * turnAmount * Math.Clamp(MathF.Abs(turnAmount), 0f, 1f) * Engine.Timing.Time.FixedDeltaTime;
        if (float.IsFinite(degrees) && degrees != 0f)
        {
            _rigidbody.Rotation = Quat.AngleAxis(degrees, Vec3.Up) * _rigidbody.Rotation;
        }
    }

    private Collider? FindBodyCollider()
    {
        foreach (var collider in GetComponents<Collider>())
        {
            if (!collider.IsTrigger)
            {
                return collider;
            }
        }

        return null;
    }

    private void WarnMoveOnce(string what)
    {
        if (!_warnedMove)
        {
            _warnedMove = true;
            Log.Warning($"Body of '{GameObject.Name}': {what}; ignored.");
        }
    }
}
