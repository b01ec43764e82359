using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;

namespace Faunoria.Character;

/// <summary>Damage was applied: where, the push, and the new health.</summary>
public delegate void OnDamage(Vector3 position, Vector3 force, float value);

/// <summary>A blow was blocked: where, and the push.</summary>
public delegate void OnHit(Vector3 position, Vector3 force);

/// <summary>
/// The brain of a player-controlled fighter. Every frame it turns the controller's stick into a move relative to
/// the camera, reads the attack, defend, roar, run and jump wishes and forwards them to the body, and keeps the
/// attack button enabled only when an attack is possible. On the device that hosts the character it judges what a
/// contact between two fighters means (block, damage or nothing), computes pushes and damage, keeps the health and
/// lets the character die. The <c>RFC_</c> entry points are also what the network battle calls.
/// </summary>
public partial class CharacterBrain : AbstractBrain
{
    /// <summary>Seconds within which a second blow is refused.</summary>
    public const float DoubleDamageWindow = 0.4f;

    /// <summary>Attacks aim at the nearest seen target.</summary>
    public bool facingTargetOnAttack = true;

    /// <summary>The attack button roars instead.</summary>
    public bool canOnlyRoar;

    /// <summary>This frame's move: x turn (-1..1), z forward (1 walks, 2 runs).</summary>
    public Vector3 move;

    /// <summary>This frame's wishes.</summary>
    public bool wishToAttack;

    /// <summary>This frame's wishes.</summary>
    public bool wishToDefend;

    /// <summary>This frame's wishes.</summary>
    public bool wishToRoar;

    /// <summary>Adds 1 to the forward amount (the "Run" button held).</summary>
    public bool wishToRun;

    /// <summary>The wishes last sent to the body.</summary>
    public bool lastWishToAttack;

    /// <summary>The wishes last sent to the body.</summary>
    public bool lastWishToDefend;

    /// <summary>The wishes last sent to the body.</summary>
    public bool lastWishToRoar;

    /// <summary>Health at or below which the character dies (0) or collapses and retreats (3).</summary>
    public float healthThreshold;

    /// <summary>Raised when damage is applied.</summary>
    public OnDamage? onDamage;

    /// <summary>Raised when a blow is blocked.</summary>
    public OnHit? onHit;

    /// <summary>The other brains, as last collected for a retreat.</summary>
    public CharacterBrain[] players = [];

    /// <summary>A companion whose win the "Pet" button triggers.</summary>
    public AbstractBrain? petBody;

    /// <summary>Game time of the last accepted damage (none yet: far in the past, so a first blow always counts).</summary>
    public float lastDamageTimeStamp = float.NegativeInfinity;

    private bool _dead;
    private bool _warnedNoCamera;
    private float _lastRetreatLog = float.NegativeInfinity;

    /// <summary>Whether this device steers this character (always, outside a network battle).</summary>
    public virtual bool IsControlledHere => true;

    /// <summary>Whether this device's player drives this character (not a computer opponent); its health bar says so.</summary>
    public virtual bool IsPlayerDrivenHere => IsControlledHere;

    /// <inheritdoc />
    public override void StartBrain(CharacterBehaviour behave, Parameters parameters)
    {
        base.StartBrain(behave, parameters);
        healthThreshold = parameters.canDie ? 0f : 3f;
        BrainRegistry.For(GameObject.Runtime).Add(this);
        InitInput();
    }

    /// <inheritdoc />
    public override void StopBrain()
    {
        base.StopBrain();
        BrainRegistry.For(GameObject.Runtime).Remove(this);
    }

    /// <summary>Takes the scene's first <see cref="InputController"/> when there is no input; sets the attack and pet buttons.</summary>
    public virtual void InitInput()
    {
        input ??= GameObject.FindObjectOfType<InputController>();
        if (input is null)
        {
            return;
        }

        input.SetButton("Attack", sight?.closestTarget is not null, false);
        input.SetActiveButton("Pet", petBody is not null);
    }

    /// <inheritdoc />
    public override void EvaluateStates()
    {
        if (body is null || param is null)
        {
            return;
        }

        var s = body.State;
        if (!s.isWinning && !s.isDying)
        {
            GetInput();
            SendCommandToBody();
        }
        else if (s.isDying && !param.canDie)
        {
            Retreat();
        }
    }

    /// <summary>The controller's axes and buttons into this frame's move and wishes.</summary>
    public virtual void GetInput()
    {
        if (input is null)
        {
            return;
        }

        wishToRun = input.GetButton("Run");
        move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        StickToWorldSpace(Transform, Camera.Main?.Transform, ref move);
        EnableAttackButton();
        if (!canOnlyRoar)
        {
            wishToAttack = input.GetButton("Attack");
            wishToRoar = input.GetButton("Roar");
        }
        else
        {
            wishToRoar = input.GetButton("Attack") || input.GetButton("Roar");
        }

        wishToDefend = input.GetButton("Defend");
        if (petBody is not null && input.GetButton("Pet"))
        {
            petBody.Winning();
        }

        if (input.GetButton("Jump"))
        {
            RFC_OnJump(true);
        }
    }

    /// <summary>
    /// A stick input into a body move relative to the camera: forward = the squared input length (plus 1 while
    /// running), turn = the angle from the body's forward to the input's direction as the camera sees it, over
    /// 180, positive to the right. A zero input is left alone. Without a camera the input is taken as world space,
    /// with one warning; a camera looking straight down takes its flattened up vector as its forward.
    /// </summary>
    public void StickToWorldSpace(Transform root, Transform? cam, ref Vector3 stick)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (stick == Vector3.Zero)
        {
            return;
        }

        var direction = stick;
        if (cam is null)
        {
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Log.Warning($"Brain of '{GameObject.Name}': there is no main camera; the stick is read in world space.");
            }
        }
        else
        {
            var flat = new Vector3(cam.Forward.X, 0f, cam.Forward.Z);
            if (flat.LengthSquared() < 1e-8f)
            {
                flat = new Vector3(cam.Up.X, 0f, cam.Up.Z);
            }

            if (flat.LengthSquared() > 1e-8f)
            {
                direction = Quat.Rotate(Quat.FromToRotation(Vec3.Forward, Vector3.Normalize(flat)), stick);
            }
        }

        TurnTowards(root, direction, stick.LengthSquared(), ref stick);
    }

    /// <summary>
    /// A world-space direction (a retreat, an AI's wish) into a body move, as <see cref="StickToWorldSpace"/> but with
    /// no camera: forward = the squared length (plus 1 while running), turn towards the direction.
    /// </summary>
    public void WorldToBodyMove(Transform root, ref Vector3 worldMove)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (worldMove == Vector3.Zero)
        {
            return;
        }

        TurnTowards(root, worldMove, worldMove.LengthSquared(), ref worldMove);
    }

    /// <summary>Enables the attack button when an attack is possible: not attacking, blocking, damaged or defending, and a target in sight (or roaring only).</summary>
    public virtual void EnableAttackButton()
    {
        if (input is null || body is null)
        {
            return;
        }

        var s = body.State;
        var enable = !s.isAttacking && !s.isBlocking && !s.isDamaging && !s.isDefending && (canOnlyRoar || sight?.closestTarget is not null);
        input.SetButton("Attack", enable, false);
    }

    /// <summary>The move every frame; attack and defend when they changed (aimed at the nearest seen target); a roar on each change of its wish.</summary>
    public virtual void SendCommandToBody()
    {
        if (body is null)
        {
            return;
        }

        RFC_OnMove(move);
        if (wishToAttack != lastWishToAttack || wishToDefend != lastWishToDefend)
        {
            var direction = facingTargetOnAttack && sight?.closestTarget is { } target ? target.Position - Transform.Position : Transform.Forward;
            RFC_OnGetButtons(wishToAttack, direction, wishToDefend);
            lastWishToAttack = wishToAttack;
            lastWishToDefend = wishToDefend;
        }

        if (wishToRoar != lastWishToRoar)
        {
            lastWishToRoar = wishToRoar;
            body.Roar();
        }
    }

    /// <inheritdoc />
    public override void OnTouchObject(Collision collision, float angle) => Hit(collision, angle);

    /// <inheritdoc />
    public override void Winning()
    {
        EnableSight(false);
        RFC_OnWinning();
    }

    /// <summary>The character dies (once): the message "Death" to its object, its controls off.</summary>
    public virtual void Dying()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        GameObject.SendMessage("Death", requireReceiver: true);
        if (input is not null)
        {
            input.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => BrainRegistry.For(GameObject.Runtime).Remove(this);

    // A character that cannot die collapses and moves away from the other fighter every frame.
    private void Retreat()
    {
        var registry = BrainRegistry.For(GameObject.Runtime);
        if (registry.LastOther(this) is not { } opponent)
        {
            return;
        }

        var away = Transform.Position - opponent.Transform.Position;
        away.Y = 0f;
        move = Vec3.Normalized(away);
        WorldToBodyMove(Transform, ref move);
        var now = (float)GameObject.Runtime.Clock.GameTime;
        if (now - _lastRetreatLog >= 1f)
        {
            _lastRetreatLog = now;
            Log.Info($"{GameObject.Name} retreats: {move}");
        }

        SendCommandToBody();
    }

    private void TurnTowards(Transform root, Vector3 direction, float amount, ref Vector3 result)
    {
        var f = root.Forward;
        var turn = Vec3.Angle(f, direction) / 180f;
        result.Z = amount + (wishToRun ? 1f : 0f);
        result.X = Vector3.Cross(direction, f).Y >= 0f ? -turn : turn;
    }
}
