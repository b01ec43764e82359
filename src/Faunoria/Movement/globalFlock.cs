using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;

namespace Faunoria.Movement;

/// <summary>
/// The manager of a fish school (its object is named "FishManager"): fills the water volume with fish made from
/// random templates, moves the school's shared goal now and then, and each frame sorts the live fish into a
/// neighbour grid that their rules read. The school's fields belong to the manager, so a second school in
/// another scene starts afresh instead of overwriting the first one's fish.
/// </summary>
public class globalFlock : Behaviour
{
    public GameObject?[] fishTemplates = [];
    public GameObject? WaterCube;
    public Collider? Water;
    public Vector3 fishTank;
    public int numFish = 30;
    public GameObject?[] allFish = new GameObject?[30];
    public Vector3 goalPos;

    private readonly SchoolNeighbourGrid _neighbours = new();
    private Vector3[] _positions = [];
    private float[] _speeds = [];
    private int[] _snapshotOf = [];
    private int _live;

    /// <summary>The neighbour distance the grid is built for (the fish's <c>neighborDistance</c>).</summary>
    public float NeighbourCellSize { get; set; } = 3f;

    /// <inheritdoc/>
    protected override void Start()
    {
        allFish = new GameObject?[Math.Max(0, numFish)];
        Water = WaterCube?.GetComponent<Collider>();
        var templates = fishTemplates.Where(t => t is not null && t.IsAlive).ToArray();
        if (WaterCube is null || Water is null || templates.Length == 0)
        {
            Log.Warning($"globalFlock on '{Name}': {(templates.Length == 0 ? "no fish templates" : "no water collider")}; no fish spawned");
            return;
        }

        // A box's own size in its own axes: a tank turned with its page keeps its fish inside its walls. For a tank
        // neither turned nor scaled this is the collider's bounds.
        fishTank = (Water is BoxCollider box ? box.Size * Water.Transform.LossyScale : Water.Bounds.Size) - Vector3.One;
        Water.Enabled = false;
        for (var i = 0; i < allFish.Length; i++)
        {
            var pos = UpdateGoalPos();
            var template = templates[GameObject.Runtime.Random.Range(0, templates.Length)]!;
            // Templates are kept inactive in the scene; each fish is switched on as it is made.
            var fish = GameObject.Instantiate(template, pos, Quaternion.Identity);
            fish.SetActive(true);
            allFish[i] = fish;
        }

        Log.Info($"globalFlock on '{Name}': {allFish.Length} fish in a tank of {fishTank} at {WaterCube.Transform.Position}");
    }

    /// <summary>Draws a new goal inside the tank (along the tank's own axes), stores it in <see cref="goalPos"/> and returns it.</summary>
    public Vector3 UpdateGoalPos()
    {
        var tank = WaterCube?.Transform ?? Transform;
        var random = GameObject.Runtime.Random;
        var offset = new Vector3(
            random.Range(-fishTank.X / 2f, fishTank.X / 2f),
            random.Range(-fishTank.Y / 2f, fishTank.Y / 2f),
            random.Range(-fishTank.Z / 2f, fishTank.Z / 2f));
        goalPos = tank.Position + Vector3.Transform(offset, tank.Rotation);
        return goalPos;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (GameObject.Runtime.Random.Range(0, 10000) < 50)
        {
            UpdateGoalPos();
        }

        RebuildNeighbours();
    }

    /// <summary>Takes a snapshot of the live fish's positions and speeds and sorts them into the neighbour grid.</summary>
    public void RebuildNeighbours()
    {
        var n = allFish.Length;
        if (_positions.Length < n)
        {
            _positions = new Vector3[n];
            _speeds = new float[n];
            _snapshotOf = new int[n];
        }

        _live = 0;
        for (var i = 0; i < n; i++)
        {
            var fish = allFish[i];
            if (fish is null || !fish.IsAlive || !fish.ActiveInHierarchy)
            {
                _snapshotOf[i] = -1;
                continue;
            }

            _snapshotOf[i] = _live;
            _positions[_live] = fish.Transform.Position;
            _speeds[_live] = fish.GetComponent<flock>()?.speed ?? 0f;
            _live++;
        }

        // Cells of half the neighbour distance: a search then tests a third fewer fish than with cells of the whole.
        _neighbours.Build(_positions.AsSpan(0, _live), NeighbourCellSize * 0.5f);
    }

    /// <summary>
    /// The rule sums for the fish at <paramref name="index"/> of <see cref="allFish"/>, standing at
    /// <paramref name="position"/>: the other live fish of the last snapshot within the neighbour distance.
    /// </summary>
    public SchoolRuleSums NeighbourSums(int index, Vector3 position, float neighborDistance, float avoidDistance)
    {
        var self = index >= 0 && index < _snapshotOf.Length ? _snapshotOf[index] : -1;
        if (neighborDistance > NeighbourCellSize)
        {
            return SchoolRuleSums.Scan(self, position, _positions.AsSpan(0, _live), _speeds.AsSpan(0, _live), neighborDistance, avoidDistance);
        }

        return _neighbours.Sum(self, position, _positions.AsSpan(0, _live), _speeds.AsSpan(0, _live), neighborDistance, avoidDistance);
    }

    /// <summary>The slot of a fish in <see cref="allFish"/>, or -1.</summary>
    public int IndexOf(GameObject fish) => Array.IndexOf(allFish, fish);
}
