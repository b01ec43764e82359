using System.Collections;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Routines;

namespace Faunoria.Movement;

/// <summary>
/// A walker that asks the <see cref="PathRequestManager"/> for a path to a target and walks it at
/// <see cref="speed"/>: through the waypoints (the turns of the path), then the last leg to the target itself, at
/// its own height, facing where it goes. A failed request leaves it where it is, walking on if it was.
/// </summary>
public class Unit : Behaviour
{
    public Transform? target;
    public float speed = 20f;
    public Vector3[] path = [];
    public int targetIndex;

    private Routine? _follow;

    /// <summary>True while walking.</summary>
    public bool IsWalking => _follow is { IsRunning: true };

    /// <summary>Asks for a path from here to the target and follows it when found.</summary>
    public void FindPath(Transform target)
    {
        this.target = target;
        PathRequestManager.RequestPath(Transform.Position, target.Position, OnPathFound);
    }

    /// <summary>The answer to a request.</summary>
    public void OnPathFound(Vector3[] newPath, bool pathSuccessful)
    {
        if (!pathSuccessful || !IsAlive)
        {
            return;
        }

        path = newPath;
        targetIndex = 0;
        Log.Info("<color=green>Path found</color>");
        StopRoutine(_follow);
        _follow = null;
        if (GameObject.ActiveInHierarchy)
        {
            _follow = StartRoutine(FollowPath());
        }
    }

    /// <summary>Walks the waypoints, then to the target; ends standing on it.</summary>
    public IEnumerator FollowPath()
    {
        var height = Transform.Position.Y;
        var legs = new List<Vector3>(path.Length + 1);
        foreach (var waypoint in path)
        {
            legs.Add(new Vector3(waypoint.X, height, waypoint.Z));
        }

        if (target is not null && target.IsAlive)
        {
            var end = target.Position;
            legs.Add(new Vector3(end.X, height, end.Z));
        }

        for (targetIndex = 0; targetIndex < legs.Count; targetIndex++)
        {
            var currentWaypoint = legs[targetIndex];
            while (Transform.Position != currentWaypoint)
            {
                var position = Transform.Position;
                var flat = currentWaypoint - position;
                flat.Y = 0f;
                if (flat.LengthSquared() > 1e-8f)
                {
                    Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(flat), 720f * GameObject.Runtime.Clock.DeltaTime);
                }

                Transform.Position = Vec3.MoveTowards(position, currentWaypoint, speed * GameObject.Runtime.Clock.DeltaTime);
                yield return null;
            }
        }

        _follow = null;
    }
}
