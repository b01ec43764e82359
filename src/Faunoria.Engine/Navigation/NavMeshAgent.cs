using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Navigation;

/// <summary>
/// Walks its object to a destination. Without a <see cref="Grid"/> it goes in a straight line (in 3D, so a fish can
/// swim to a point above it); on a grid it finds the cheapest route with <see cref="GridPathSearch"/> without
/// cutting past blocked corners, pulls the route tight where the line of sight is free, and walks the corners on the
/// ground plane at its own height. It speeds up by <see cref="Acceleration"/>, brakes so that it stops on the
/// destination, and turns to face where it goes at <see cref="AngularSpeed"/>.
/// <para>Arriving drops the path and sets <see cref="Velocity"/> to exactly zero, so "no path or no velocity" is a
/// reliable arrival test. A destination off the grid goes to the nearest walkable cell; one that cannot be reached
/// goes to the reachable cell nearest to it. The agent moves only while enabled and not stopped.</para>
/// <para>With <see cref="UpdatePosition"/> off the agent only plans and steers: it never moves its object, its own
/// position is <see cref="NextPosition"/> (set it to where the body is each frame; the route is kept), and
/// <see cref="DesiredVelocity"/> says where the body should go: towards the next corner at <see cref="Speed"/>, zero
/// within <see cref="StoppingDistance"/> of the destination. Such an agent does not drop its route on arriving, so a
/// body pushed off the point is sent back to it.</para>
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly List<Vector3> _corners = [];
    private readonly List<int> _cells = [];
    private NavGrid? _grid;
    private GridPathSearch? _search;
    private int _corner;
    private float _speedNow;
    private bool _destinationSet;
    private Vector3 _destination;
    private Vector3 _position;
    private bool _updatePosition = true;

    /// <summary>Top speed in units a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the speed changes, in units a second per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turn rate of the object's facing, in degrees a second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent counts as arrived this far from the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent turns its object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// Whether the agent moves its object (the default). Off, something else moves the body (root motion, physics)
    /// and the agent follows through <see cref="NextPosition"/>.
    /// </summary>
    public bool UpdatePosition
    {
        get => _updatePosition;
        set
        {
            if (!value && _updatePosition)
            {
                _position = Transform.Position;
            }

            _updatePosition = value;
        }
    }

    /// <summary>
    /// The agent's own position: its object's while it moves the object, else the point last set (the body's
    /// position, put here every frame by whoever moves the body). Setting it keeps the route; a non-finite point is
    /// ignored with a warning.
    /// </summary>
    public Vector3 NextPosition
    {
        get => _updatePosition ? Transform.Position : _position;
        set
        {
            if (!Vec3.IsFinite(value))
            {
                Log.Warning($"NavMeshAgent on '{Name}': refused the position {value}");
                return;
            }

            if (_updatePosition)
            {
                Transform.Position = value;
            }
            else
            {
                _position = value;
            }
        }
    }

    /// <summary>The walkable grid searched; null for straight-line motion.</summary>
    public NavGrid? Grid
    {
        get => _grid;
        set
        {
            _grid = value;
            _search = value is null ? null : new GridPathSearch(value);
            ResetPath();
        }
    }

    /// <summary>Where the agent is going: the point it was sent to, moved onto the grid when needed.</summary>
    public Vector3 Destination
    {
        get => _destinationSet ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>The agent's current velocity; exactly zero when it has arrived or is stopped.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// The velocity the agent wants: towards its next corner at full speed; zero without a path, while stopped and
    /// within <see cref="StoppingDistance"/> of the destination.
    /// </summary>
    public Vector3 DesiredVelocity =>
        HasPath && !IsStopped && RemainingDistance > StoppingDistance ? Vec3.Normalized(SteeringTarget - NextPosition) * Speed : Vector3.Zero;

    /// <summary>True while there is a route left to walk.</summary>
    public bool HasPath => _corner < _corners.Count;

    /// <summary>True while stopped by <see cref="Stop"/>; the path is kept for <see cref="Resume"/>.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The corner being walked to (the object's own position without a path).</summary>
    public Vector3 SteeringTarget => HasPath ? _corners[_corner] : NextPosition;

    /// <summary>The remaining corners, the current one first.</summary>
    public IEnumerable<Vector3> Corners => _corners.Skip(_corner);

    /// <summary>The length of the route still to walk.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            var total = Vector3.Distance(NextPosition, _corners[_corner]);
            for (var i = _corner + 1; i < _corners.Count; i++)
            {
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return total;
        }
    }

    /// <summary>
    /// Plans a route to <paramref name="target"/>; false (with a warning) for a non-finite point, or when the grid has
    /// no walkable cell the agent can reach.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Vec3.IsFinite(target))
        {
            Log.Warning($"NavMeshAgent on '{Name}': refused the destination {target}");
            return false;
        }

        _corners.Clear();
        _corner = 0;
        var position = NextPosition;
        if (_grid is null || _search is null)
        {
            SetGoal(target);
            if (Vector3.DistanceSquared(position, target) > 0f)
            {
                _corners.Add(target);
            }

            return true;
        }

        return PlanOnGrid(position, target);
    }

    /// <summary>Stops moving where it is; the route is kept.</summary>
    public void Stop()
    {
        IsStopped = true;
        Velocity = Vector3.Zero;
        _speedNow = 0f;
    }

    /// <summary>Goes on along the kept route.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Forgets the route; the agent stands.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _corner = 0;
        Velocity = Vector3.Zero;
        _speedNow = 0f;
    }

    /// <summary>Moves the object to a point at once and forgets the route.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _position = position;
        _destinationSet = false;
        ResetPath();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Velocity = Vector3.Zero;

    /// <inheritdoc/>
    protected internal override void Update() => Advance(GameObject.Runtime.Clock.DeltaTime);

    /// <summary>One step of motion; the frame loop calls it with the frame time.</summary>
    public void Advance(float deltaTime)
    {
        if (!_updatePosition)
        {
            Steer();
            return;
        }

        if (IsStopped || !HasPath || !(deltaTime > 0f))
        {
            if (!HasPath)
            {
                Velocity = Vector3.Zero;
            }

            return;
        }

        var position = Transform.Position;
        var remaining = RemainingDistance;
        if (remaining <= StoppingDistance)
        {
            Arrive();
            return;
        }

        // Speed up towards the top speed, but never faster than lets the agent brake to a stop on the destination.
        var brake = Acceleration > 0f ? MathF.Sqrt(2f * Acceleration * remaining) : Speed;
        var wanted = MathF.Min(Speed, brake);
        _speedNow = Acceleration > 0f ? Mathf.MoveTowards(_speedNow, wanted, Acceleration * deltaTime) : wanted;
        _speedNow = MathF.Max(_speedNow, MathF.Min(wanted, 0.05f * Speed));

        // Walk along the corners: staying on the route keeps the agent inside walkable cells.
        var travel = _speedNow * deltaTime;
        var direction = Vector3.Zero;
        while (travel > 0f && HasPath)
        {
            var corner = _corners[_corner];
            var toCorner = corner - position;
            var distance = toCorner.Length();
            if (distance <= travel)
            {
                position = corner;
                travel -= distance;
                if (distance > 0f)
                {
                    direction = toCorner / distance;
                }

                _corner++;
            }
            else
            {
                direction = toCorner / distance;
                position += direction * travel;
                travel = 0f;
            }
        }

        Transform.Position = position;
        Velocity = direction * _speedNow;
        if (UpdateRotation && direction.LengthSquared() > 0f)
        {
            var flat = _grid is null ? direction : new Vector3(direction.X, 0f, direction.Z);
            if (flat.LengthSquared() > 1e-8f)
            {
                Transform.Rotation = Quat.RotateTowards(Transform.Rotation, Quat.LookRotation(flat), AngularSpeed * deltaTime);
            }
        }

        if (!HasPath || RemainingDistance <= StoppingDistance)
        {
            Arrive();
        }
    }

    // Steering only: corners the body has reached are passed (the last one, the destination, is kept), and the
    // velocity reported is the wish.
    private void Steer()
    {
        var position = _position;
        var reach = MathF.Max(StoppingDistance, 1e-3f);
        while (_corner < _corners.Count - 1 && Vector3.Distance(position, _corners[_corner]) <= reach)
        {
            _corner++;
        }

        Velocity = DesiredVelocity;
    }

    private void SetGoal(Vector3 goal)
    {
        _destination = goal;
        _destinationSet = true;
    }

    private void Arrive()
    {
        _corners.Clear();
        _corner = 0;
        Velocity = Vector3.Zero;
        _speedNow = 0f;
    }

    private bool PlanOnGrid(Vector3 position, Vector3 target)
    {
        var grid = _grid!;
        var search = _search!;
        grid.TryCellOf(position, out var startCell);
        startCell = grid.NearestWalkable(startCell);
        grid.TryCellOf(target, out var targetCell);
        var goalCell = grid.NearestWalkable(targetCell);
        if (startCell < 0 || goalCell < 0)
        {
            Log.Warning($"NavMeshAgent on '{Name}': the grid has no walkable cell");
            return false;
        }

        var found = search.Find(startCell, goalCell, cutCorners: false);
        var endCell = found ? goalCell : search.NearestReached;
        if (!search.CopyPath(endCell, _cells))
        {
            return false;
        }

        // The exact point when it lies in the cell reached, else that cell's centre; always at the agent's height.
        var goal = endCell == targetCell && grid.Walkable[targetCell] && grid.TryCellOf(target, out _)
            ? target
            : grid.CellCentre(endCell);
        goal.Y = position.Y;
        SetGoal(goal);

        // Pull the route tight: from each kept corner, skip ahead to the farthest cell still in sight.
        var from = position;
        var i = 0;
        while (i < _cells.Count - 1)
        {
            var farthest = i + 1;
            for (var j = _cells.Count - 1; j > i + 1; j--)
            {
                var point = j == _cells.Count - 1 ? goal : CentreAt(grid, _cells[j], position.Y);
                if (grid.HasLineOfSight(from, point))
                {
                    farthest = j;
                    break;
                }
            }

            if (farthest == _cells.Count - 1)
            {
                break;
            }

            from = CentreAt(grid, _cells[farthest], position.Y);
            _corners.Add(from);
            i = farthest;
        }

        if (Vector3.DistanceSquared(position, goal) > 0f)
        {
            _corners.Add(goal);
        }

        return true;
    }

    private static Vector3 CentreAt(NavGrid grid, int cell, float height)
    {
        var centre = grid.CellCentre(cell);
        centre.Y = height;
        return centre;
    }
}
