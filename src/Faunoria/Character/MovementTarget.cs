using System.Globalization;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

/// <summary>
/// The trigger volume before a rock ledge that starts a climb. Only a body on the layer "Climber" counts (its
/// triggers, such as its sight, do not); the climb starts when the body is within <see cref="zLimit"/> along the
/// ledge and faces the ledge: on its +x side with a yaw strictly between 225° and 315°, or on its −x side strictly
/// between 45° and 135°. The volumes are then off until the climb ends.
/// <para>A climb ends at the foot of the ledge, where the climber's body may still reach into the volumes: an entry
/// seen in the first two physics steps after they come back on is that body, and it is ignored for as long as the
/// body stays (two physics steps without it count as gone; an exit is not always reported), so a finished climb does
/// not start again at once. A new approach climbs.</para>
/// </summary>
public sealed class MovementTarget : Behaviour
{
    /// <summary>The climber's brain.</summary>
    public MultiControlBrain? brain;

    /// <summary>The box volumes (this object's own, found when created).</summary>
    public BoxCollider[] colliders = [];

    /// <summary>A climb started here and has not ended.</summary>
    public bool onWall;

    /// <summary>Half the ledge's length along z: a body beyond it does not climb.</summary>
    public float zLimit = 120f;

    private bool _warnedNoBrain;
    private int _rearmSteps;
    private bool _ignoredInside;
    private int _stepsSinceInside;

    /// <summary>Switches all the box volumes on or off.</summary>
    public void ActivateCollider(bool active)
    {
        foreach (var box in colliders)
        {
            if (box is { IsAlive: true })
            {
                box.Enabled = active;
            }
        }

        if (active)
        {
            onWall = false;
            _rearmSteps = 2;
            _ignoredInside = false;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (colliders.Length == 0)
        {
            colliders = GetComponents<BoxCollider>();
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (_rearmSteps > 0)
        {
            _rearmSteps--;
        }

        if (_ignoredInside && ++_stepsSinceInside > 2)
        {
            _ignoredInside = false;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (_ignoredInside && other.GameObject is { Layer: CharacterLayers.ClimberLayer } && !other.IsTrigger)
        {
            _stepsSinceInside = 0;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject is { Layer: CharacterLayers.ClimberLayer } && !other.IsTrigger)
        {
            _ignoredInside = false;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var creature = other.GameObject;
        if (creature is null || creature.Layer != CharacterLayers.ClimberLayer || other.IsTrigger)
        {
            return;
        }

        if (_rearmSteps > 0 || _ignoredInside)
        {
            _ignoredInside = true;
            _stepsSinceInside = 0;
            return;
        }

        Log.Info("<color=cyan>Triggered : " + creature.Name + "</color>");
        if (brain is null)
        {
            if (!_warnedNoBrain)
            {
                _warnedNoBrain = true;
                Log.Warning($"Climb trigger '{GameObject.Name}' has no brain to climb with; '{creature.Name}' stays in manual control.");
            }

            return;
        }

        var position = creature.Transform.Position;
        var yaw = Mathf.Repeat(creature.Transform.EulerAngles.Y, 360f);
        var plusSide = position.X > Transform.Position.X;
        if (!(position.Z > -zLimit && position.Z < zLimit))
        {
            Log.Info("<color=blue>Trigger failed for position</color>");
            return;
        }

        var facing = plusSide ? yaw is > 225f and < 315f : yaw is > 45f and < 135f;
        if (!facing)
        {
            Log.Info("<color=blue>Trigger failed for angle : " + yaw.ToString("0.##", CultureInfo.InvariantCulture) + "</color>");
            return;
        }

        ActivateCollider(false);
        if (brain.StartTransition(plusSide))
        {
            onWall = true;
        }
        else
        {
            ActivateCollider(true);
        }
    }
}
