using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;

namespace Faunoria.Movement;

/// <summary>
/// One fish of a school: swims forward at its own speed, on about one frame in ten steers by the school's rules
/// (keep with the neighbours, keep apart, head for the shared goal), and turns back towards the tank's centre while
/// it touches the glass (a collider tagged "Glas"). Its speed stays within [<see cref="minSpeed"/>,
/// <see cref="maxSpeed"/>]: the rules' average carries a small bias that would otherwise speed the school up
/// without end, until fish slip through the glass. A fish touching two panes at a corner turns until it has left both.
/// </summary>
#pragma warning disable CS8981 // the fish's component keeps the name it is known by
public class flock : Behaviour
#pragma warning restore CS8981
{
    public globalFlock? GBF;
    public float speed;
    public float rotationSpeed = 5f;
    public float minSpeed = 0.8f;
    public float maxSpeed = 1.5f;
    public float neighborDistance = 3f;
    public float avoidDistance = 2f;
    public Vector3 newGoalPos;
    public Vector3 updatePos;
    public bool turning;

    private readonly HashSet<Collider> _glassTouched = [];
    private Animator? _animator;
    private int _index = -1;

    /// <inheritdoc/>
    protected override void Start()
    {
        _animator = GetComponentInChildren<Animator>();
        SetSpeed(GameObject.Runtime.Random.Range(minSpeed, maxSpeed));
        GBF = GameObject.Find("FishManager")?.GetComponent<globalFlock>();
        if (GBF is not null)
        {
            updatePos = GBF.WaterCube?.Transform.Position ?? GBF.Transform.Position;
            newGoalPos = GBF.UpdateGoalPos();
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Glas"))
        {
            return;
        }

        if (!turning)
        {
            newGoalPos = updatePos;
        }

        _glassTouched.Add(other);
        turning = true;
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        // Walls overlap at the tank's corners: the turn ends when the last pane is left, not the first, or a fish
        // in a corner would stop turning while still in the other pane and swim out through it.
        if (other.GameObject.CompareTag("Glas"))
        {
            _glassTouched.Remove(other);
            _glassTouched.RemoveWhere(c => !c.IsAlive || !c.Enabled);
            turning = _glassTouched.Count > 0;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var dt = GameObject.Runtime.Clock.DeltaTime;
        var random = GameObject.Runtime.Random;
        if (turning)
        {
            var direction = newGoalPos - Transform.Position;
            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(direction), rotationSpeed * dt);
            SetSpeed(random.Range(minSpeed, maxSpeed));
        }
        else if (random.Range(0, 10) == 0)
        {
            ApplyRules();
        }

        Transform.Translate(new Vector3(0f, 0f, speed * dt));
    }

    /// <summary>One steering step by the school's rules; a fish with no neighbour keeps its heading and speed.</summary>
    public void ApplyRules()
    {
        if (GBF is null || !GBF.IsAlive)
        {
            return;
        }

        if (_index < 0 || _index >= GBF.allFish.Length || GBF.allFish[_index] != GameObject)
        {
            _index = GBF.IndexOf(GameObject);
        }

        var position = Transform.Position;
        var sums = GBF.NeighbourSums(_index, position, neighborDistance, avoidDistance);
        if (sums.Count == 0)
        {
            return;
        }

        SetSpeed(sums.Speed);
        var heading = sums.Heading(position, GBF.goalPos);
        if (heading != Vector3.Zero)
        {
            Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(heading), rotationSpeed * GameObject.Runtime.Clock.DeltaTime);
        }
    }

    private void SetSpeed(float value)
    {
        speed = Mathf.Clamp(value, MathF.Min(minSpeed, maxSpeed), MathF.Max(minSpeed, maxSpeed));
        if (_animator is not null)
        {
            _animator.Speed = speed;
        }
    }
}
