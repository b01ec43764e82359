using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

/// <summary>Something came into sight: the object, its distance and its signed angle from the sense's forward.</summary>
public delegate void OnSightObject(GameObject sighted, float distance, float angle);

/// <summary>Something went out of sight.</summary>
public delegate void OnLostObject(GameObject lost);

/// <summary>
/// A character's sight: a sphere trigger around its eyes and a viewing cone keep the set of objects in sight and the
/// nearest of them (<see cref="closestTarget"/>), and announce objects coming into and going out of sight. Objects
/// entering the sphere are judged at once; objects staying in it are judged again once every
/// <see cref="refreshFPS"/> + 1 frames. There is no test for obstacles.
/// </summary>
/// <remarks>
/// A sighted object that is destroyed or deactivated gives no trigger exit: each refresh and each
/// <see cref="GetClosest"/> drops such objects, picks <see cref="closestTarget"/> again and announces the loss.
/// </remarks>
public class SightSense : Behaviour
{
    /// <summary>The layers that can be seen.</summary>
    public int sightLayer;

    /// <summary>The full opening angle of the viewing cone, degrees.</summary>
    public float fieldOfViewAngle = 110f;

    /// <summary>Frames between two re-examinations of the objects that stay in range.</summary>
    public int refreshFPS = 12;

    /// <summary>Where the eyes are and where they look.</summary>
    public Transform? eyes;

    /// <summary>The range of sight, a trigger on the sense's object.</summary>
    public SphereCollider? viewRangeCollider;

    /// <summary>Not used.</summary>
    public float sphereCastSize = 2f;

    /// <summary>Whether trigger volumes of other objects can be seen.</summary>
    public bool alsoTrigger;

    /// <summary>The nearest object in sight, or null.</summary>
    public Transform? closestTarget;

    /// <summary>The objects in sight by the seen object's identity.</summary>
    public Dictionary<int, Transform> sightingObjects = [];

    /// <summary>Raised when an object comes into sight.</summary>
    public OnSightObject? onSightObject;

    /// <summary>Raised when an object leaves sight.</summary>
    public OnLostObject? onLostObject;

    /// <summary>True during the physics step in which staying objects are re-examined.</summary>
    public bool refreshNow;

    /// <summary>Not used.</summary>
    public bool debug;

    /// <summary>The distance last measured by <see cref="DistanceBetween"/>.</summary>
    public float distance;

    private int _countdown;
    private bool _refreshArmed;
    private readonly List<int> _dropped = [];

    /// <summary>Whether <paramref name="other"/> is seen: not a trigger (unless <see cref="alsoTrigger"/>), on a seen layer, inside the cone.</summary>
    public bool IsInSight(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!alsoTrigger && other.IsTrigger)
        {
            return false;
        }

        return (sightLayer & (1 << other.GameObject.Layer)) != 0 && InCone(other.Transform);
    }

    /// <summary>The distance to an object in sight (also kept in <see cref="distance"/>); infinity for one that is not.</summary>
    public float DistanceBetween(Transform? other)
    {
        if (other is null || !other.IsAlive || !sightingObjects.ContainsKey(other.GameObject.InstanceId))
        {
            return float.PositiveInfinity;
        }

        distance = Vector3.Distance(other.Position, Transform.Position);
        return distance;
    }

    /// <summary>The nearer of two objects in sight, the first on a tie; null when neither is.</summary>
    public Transform? ClosestBetween(Transform? obj1, Transform? obj2)
    {
        var d1 = DistanceBetween(obj1);
        var d2 = DistanceBetween(obj2);
        if (float.IsPositiveInfinity(d1) && float.IsPositiveInfinity(d2))
        {
            return null;
        }

        return d2 < d1 ? obj2 : obj1;
    }

    /// <summary>The nearest object in sight (the first of equals), after dropping objects that are gone.</summary>
    public Transform? GetClosest()
    {
        DropVanished();
        Transform? closest = null;
        var best = float.PositiveInfinity;
        foreach (var seen in sightingObjects.Values)
        {
            var d = DistanceBetween(seen);
            if (d < best)
            {
                best = d;
                closest = seen;
            }
        }

        return closest;
    }

    /// <summary>The signed angle from the sense's forward to <paramref name="other"/>, positive to the right.</summary>
    public float AngleBetween(Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return AppUtility.Angle(Transform.Forward, other.Position - Transform.Position);
    }

    /// <summary>Forgets everything in sight without announcing it (as disabling does).</summary>
    public void ForgetAll()
    {
        closestTarget = null;
        sightingObjects.Clear();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        sightingObjects = [];
        PlaceSphere();
    }

    /// <summary>Puts the sight sphere at the eyes (in the sense's own space).</summary>
    protected virtual void PlaceSphere()
    {
        if (viewRangeCollider is not null && eyes is not null)
        {
            viewRangeCollider.Center = Transform.InverseTransformPoint(eyes.Position);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Switched off and on, the trigger reports what is already inside as entering anew.
        if (viewRangeCollider is not null && viewRangeCollider.Enabled)
        {
            viewRangeCollider.Enabled = false;
            viewRangeCollider.Enabled = true;
        }

        _countdown = refreshFPS;
        refreshNow = false;
        _refreshArmed = false;
    }

    /// <inheritdoc />
    protected override void OnDisable() => ForgetAll();

    /// <inheritdoc />
    protected override void Update()
    {
        if (--_countdown < 0)
        {
            _countdown = refreshFPS;
            _refreshArmed = true;
            DropVanished();
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        // The staying objects are judged in the physics step after the refresh frame, since stays come from it.
        refreshNow = _refreshArmed;
        _refreshArmed = false;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsOwn(other) || !IsInSight(other))
        {
            return;
        }

        See(other.Transform);
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (!refreshNow || IsOwn(other) || Unseeable(other))
        {
            return;
        }

        if (IsInSight(other))
        {
            See(other.Transform);
        }
        else if (sightingObjects.ContainsKey(other.GameObject.InstanceId))
        {
            Lose(other.GameObject.InstanceId, other.Transform, announce: true);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (IsOwn(other) || Unseeable(other) || !sightingObjects.ContainsKey(other.GameObject.InstanceId))
        {
            return;
        }

        // Leaving the sphere outside the cone, it disappears from the set without a word.
        Lose(other.GameObject.InstanceId, other.Transform, announce: InCone(other.Transform));
    }

    private void See(Transform other)
    {
        var id = other.GameObject.InstanceId;
        var added = sightingObjects.TryAdd(id, other);
        closestTarget = closestTarget is null ? other : ClosestBetween(other, closestTarget);
        if (added)
        {
            onSightObject?.Invoke(other.GameObject, DistanceBetween(other), AngleBetween(other));
        }
    }

    private void Lose(int id, Transform other, bool announce)
    {
        sightingObjects.Remove(id);
        if (closestTarget == other)
        {
            closestTarget = GetClosest();
        }

        if (announce)
        {
            onLostObject?.Invoke(other.GameObject);
        }
    }

    // Objects destroyed or switched off give no exit: they are dropped here and announced as lost.
    private void DropVanished()
    {
        _dropped.Clear();
        foreach (var (id, seen) in sightingObjects)
        {
            if (!seen.IsAlive || !seen.GameObject.ActiveInHierarchy)
            {
                _dropped.Add(id);
            }
        }

        foreach (var id in _dropped)
        {
            var seen = sightingObjects[id];
            sightingObjects.Remove(id);
            if (closestTarget == seen)
            {
                closestTarget = null;
            }

            onLostObject?.Invoke(seen.GameObject);
        }

        if (_dropped.Count > 0 && closestTarget is null)
        {
            closestTarget = GetClosest();
        }
    }

    private bool InCone(Transform other)
    {
        var look = eyes ?? Transform;
        return Engine.Maths.Vec3.Angle(other.Position - look.Position, look.Forward) < fieldOfViewAngle / 2f;
    }

    // A trigger of an object that is seen by its body (another character's own sight sphere) says nothing about
    // whether the object is in sight: judged, it would make the object leave and enter again at every refresh.
    private bool Unseeable(Collider other) => !alsoTrigger && other.IsTrigger;

    // The character's own colliders (its body, its head) are never in its sight.
    private bool IsOwn(Collider other) => other.Transform.IsChildOf(Transform);
}
