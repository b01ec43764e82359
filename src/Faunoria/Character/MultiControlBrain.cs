using System.Collections;
using System.Globalization;
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Timing;

namespace Faunoria.Character;

/// <summary>
/// The player's brain for a dinosaur that can climb a rock ledge. In <see cref="ControlType.manual"/> it is the
/// player's brain; a <see cref="MovementTarget"/> walked into facing the ledge starts <see cref="ControlType.ai"/>: a
/// scripted turn to face the ledge at the climb's start point, then the climbing animation (the walking animation
/// and the body off, the body collider off, so a climber cannot be bitten) and, 1.2 s later or at the top,
/// <see cref="ControlType.auto"/>: hanging on until the stick asks to come down. The way down ends at the foot of the
/// ledge where the climb began (<see cref="WallAnimComplete"/>), back in manual control with the body, the collider,
/// sight and touch on again. While not manual the dinosaur is pinned to <see cref="target"/>.
/// </summary>
public class MultiControlBrain : CharacterBrain
{
    /// <summary>Who moves the dinosaur.</summary>
    public enum ControlType
    {
        /// <summary>The player's stick.</summary>
        manual = 0,

        /// <summary>A scripted move or the climbing animation; input is ignored.</summary>
        ai = 1,

        /// <summary>Hanging on the wall: any stick input starts the way down.</summary>
        auto = 2,
    }

    /// <summary>The seconds from the start of the climbing animation to hanging on.</summary>
    public const float ClimbHoldDelay = 1.2f;

    /// <summary>The shape of the "turn" amount over the scripted move (0..1 in, 0..1 out).</summary>
    public FloatCurve turnAnimCurve = new([0f, 0.5f, 1f], [0f, 1f, 0f]);

    /// <summary>Where the dinosaur is pinned while not in manual control.</summary>
    public Vector3 target;

    /// <summary>The climb's start point on the front side of the ledge.</summary>
    public Transform? target1;

    /// <summary>The climb's start point on the back side of the ledge.</summary>
    public Transform? target3;

    /// <summary>Kept for the template; the climb does not use it.</summary>
    public float targetChangeTolerance = 1f;

    /// <summary>The climb started on the front side.</summary>
    public bool wallFront;

    /// <summary>The model root the climbing animation moves.</summary>
    public Transform? root;

    /// <summary>Kept for the template; the climb does not use it.</summary>
    public Vector3 targetPos;

    /// <summary>The current mode.</summary>
    public ControlType controlType;

    /// <summary>The walking animation (the object's first animator, taken when the brain starts).</summary>
    public Animator? anim;

    /// <summary>The climbing animation, enabled only while climbing.</summary>
    public Animator? wallAnimator;

    /// <summary>Keeps <see cref="AbstractBrain.hosting"/> as it was set: the solo battle's climber judges the hits.</summary>
    public bool keepHosting;

    /// <summary>The body collider switched off for the climb and on again after it.</summary>
    public Collider? bodyCollider;

    private bool _descending;

    /// <summary>The player's start, the walking animation taken, manual control.</summary>
    public override void StartBrain(CharacterBehaviour behave, Parameters parameters)
    {
        base.StartBrain(behave, parameters);
        if (!keepHosting)
        {
            hosting = false;
        }

        anim = GetComponent<Animator>();
        bodyCollider ??= FindBodyCollider();
        SetControl(ControlType.manual);
    }

    /// <summary>Sight and touch off (the brain stays registered: it comes back after the climb).</summary>
    public override void StopBrain()
    {
        EnableSight(false);
        EnableTouch(false);
    }

    /// <summary>Pins the dinosaur to a node's position.</summary>
    public void SetTarget(Transform node) => target = node.Position;

    /// <inheritdoc />
    public override void GetInput()
    {
        switch (controlType)
        {
            case ControlType.manual:
                base.GetInput();
                break;
            case ControlType.auto when input is not null:
                move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
                StickToWorldSpace(Transform, Camera.Main?.Transform, ref move);
                if (move.Z > 0f)
                {
                    LeaveWall();
                    SetControl(ControlType.ai);
                    move = Vector3.Zero;
                }

                break;
        }
    }

    /// <summary>
    /// Starts a climb from the front (<paramref name="front"/>) or the back side: the body collider off, the start
    /// point moved along z to the dinosaur, the scripted move to it. False, with a line, when there is no start point
    /// or no climbing animation: the dinosaur stays in manual control.
    /// </summary>
    public bool StartTransition(bool front)
    {
        var node = front ? target1 : target3;
        if (node is null || wallAnimator is null)
        {
            Log.Warning($"'{GameObject.Name}' cannot climb: {(wallAnimator is null ? "it has no wall animator" : "the ledge has no start point on that side")}.");
            return false;
        }

        if (bodyCollider is not null)
        {
            bodyCollider.Enabled = false;
        }

        wallFront = front;
        _descending = false;
        SetControl(ControlType.ai);
        var p = node.Position;
        node.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        target = node.Position;
        Hold(true);
        StartRoutine(MoveToTarget());
        return true;
    }

    /// <summary>Asks the climbing animation to come down (once a climb: a second ask would leave a stale trigger).</summary>
    public void LeaveWall()
    {
        if (_descending)
        {
            return;
        }

        _descending = true;
        wallAnimator?.SetTrigger(ClimbAnimation.Down);
    }

    /// <summary>
    /// The top of the climb (an animation event): hanging on. Ignored once the way down was asked: the stick may ask
    /// before the top is reached (hanging on starts 1.2 s into the climb), and the event must not undo the descent.
    /// </summary>
    public void UpWallComplete()
    {
        if (!_descending && controlType != ControlType.manual)
        {
            SetControl(ControlType.auto);
        }
    }

    /// <summary>
    /// The climb has ended (the climbing animation left its last state): the dinosaur is put where the model root
    /// ended and the root reset, the walking animation, the body, its collider, sight and touch are back, manual
    /// control, and the ledge's trigger volumes are on again.
    /// </summary>
    public void WallAnimComplete()
    {
        if (root is not null)
        {
            // The board is flat: the dinosaur stays on its ground height wherever the root ended.
            var ended = root.Position;
            root.LocalPosition = Vector3.Zero;
            root.LocalRotation = Quaternion.Identity;
            Transform.Position = new Vector3(ended.X, Transform.Position.Y, ended.Z);
        }

        if (wallAnimator is not null)
        {
            wallAnimator.Enabled = false;
        }

        if (anim is not null)
        {
            anim.Enabled = true;
        }

        if (body is not null)
        {
            body.Enabled = true;
        }

        if (bodyCollider is not null)
        {
            bodyCollider.Enabled = true;
        }

        Hold(false);
        _descending = false;
        SetControl(ControlType.manual);
        GameObject.FindObjectOfType<MovementTarget>()?.ActivateCollider(true);

        // The climb's start stopped the senses; without this a dinosaur could never see or bite again after a climb.
        EnableSight(true);
        EnableTouch(true);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (controlType != ControlType.manual)
        {
            Transform.Position = target;
            if (GetComponent<Rigidbody>() is { } rb)
            {
                rb.Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>The scripted move into the climbing position, one step a frame.</summary>
    protected IEnumerator MoveToTarget()
    {
        var startYaw = Transform.EulerAngles.Y;
        var targetYaw = wallFront ? -90f : 90f;
        Log.Info("<color=green>Angle : " + targetYaw.ToString(CultureInfo.InvariantCulture) + "</color>");
        var startPosition = Transform.Position;
        var turnTo = startYaw - targetYaw > 180f ? 1f : -1f;
        var f = 0f;
        while (f < 1f)
        {
            Transform.Rotation = Quat.Euler(0f, Mathf.LerpAngle(startYaw, targetYaw, f), 0f);
            anim?.SetFloat(HashID.FloatTurn, Mathf.Lerp(0f, turnTo, turnAnimCurve.Evaluate(f)));
            Transform.Position = Vector3.Lerp(startPosition, target, Mathf.Clamp01(f));
            f += Time.DeltaTime;
            yield return null;
        }

        anim?.SetFloat(HashID.FloatTurn, 0f);
        Transform.Rotation = Quat.Euler(0f, targetYaw, 0f);
        anim?.SetFloat(HashID.FloatForward, 0f);
        Log.Info("<color=green>Finished moving</color>");
        yield return StartWallClimb();
    }

    /// <summary>The climb's start: brain and body stopped, the climbing animation on, hanging on after 1.2 s.</summary>
    protected IEnumerator StartWallClimb()
    {
        StopBrain();
        if (body is not null)
        {
            body.Enabled = false;
        }

        if (anim is not null)
        {
            anim.Enabled = false;
        }

        Transform.Position = target;
        Transform.LocalEulerAngles = new Vector3(0f, wallFront ? -90f : 90f, 0f);
        if (wallAnimator is not null)
        {
            wallAnimator.Enabled = true;
            wallAnimator.SetTrigger(ClimbAnimation.ClimbWall);
        }

        Log.Info("<color=green>Start climbing</color>");
        Transform.Position = target;
        yield return new WaitForSeconds(ClimbHoldDelay);
        if (!_descending)
        {
            SetControl(ControlType.auto);
        }
    }

    // Each change of mode is one line, so a climb can be followed in the log.
    private void SetControl(ControlType next)
    {
        if (next != controlType)
        {
            Log.Info($"Climber {GameObject.Name}: {controlType} → {next}");
        }

        controlType = next;
    }

    // While climbing the rigid body is held still: the climb, not physics, places the dinosaur.
    private void Hold(bool hold)
    {
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = hold;
        }
    }

    private Collider? FindBodyCollider()
    {
        foreach (var c in GetComponents<Collider>())
        {
            if (!c.IsTrigger)
            {
                return c;
            }
        }

        return null;
    }
}
