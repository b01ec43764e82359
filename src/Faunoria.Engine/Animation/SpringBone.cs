using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Engine.Animation;

/// <summary>
/// A chain of bones that lags behind its animated pose and settles back onto it, like a tail or a fin: each bone's
/// tip is a damped spring pulled towards where the animation puts it, held at the bone's length, and the bone is
/// turned towards it. Runs after the animation (late in the frame); allocates nothing per frame.
/// <para>The chain is <see cref="Bones"/> when set, else this object and its first children down to the last. A
/// bone the animation does not write keeps the pose it had when the chain was built (the spring's own turn is never
/// taken for the animated pose). Disabled, the chain shows the animated pose.</para>
/// </summary>
public sealed class SpringBone : Behaviour
{
    private Transform[] _chain = [];
    private Quaternion[] _animated = [];
    private Quaternion[] _written = [];
    private Vector3[] _tips = [];
    private Vector3[] _velocities = [];
    private bool _settled = true;

    /// <summary>The bones top first; empty takes this object and its first children.</summary>
    public Transform[] Bones { get; set; } = [];

    /// <summary>The pull towards the animated pose, per second squared.</summary>
    public float Stiffness { get; set; } = 90f;

    /// <summary>The damping of the lag, per second.</summary>
    public float Damping { get; set; } = 9f;

    /// <summary>The number of bones in the chain.</summary>
    public int Count => _chain.Length;

    /// <summary>How far the chain's last tip is from its animated place (0 when settled).</summary>
    public float Lag { get; private set; }

    /// <summary>Builds the chain anew (after <see cref="Bones"/> changed) and puts it on its animated pose.</summary>
    public void Rebuild()
    {
        var chain = Bones.Length > 0 ? Bones : FirstChildChain(Transform);
        _chain = chain;
        _animated = new Quaternion[chain.Length];
        _written = new Quaternion[chain.Length];
        _tips = new Vector3[chain.Length];
        _velocities = new Vector3[chain.Length];
        for (var i = 0; i < chain.Length; i++)
        {
            _animated[i] = chain[i].LocalRotation;
            _written[i] = chain[i].LocalRotation;
        }

        Settle();
    }

    /// <summary>Puts every tip on its animated place with no speed (after a jump of the whole body).</summary>
    public void Settle()
    {
        for (var i = 0; i + 1 < _chain.Length; i++)
        {
            _tips[i] = _chain[i + 1].Position;
            _velocities[i] = Vector3.Zero;
        }

        Lag = 0f;
        _settled = true;
    }

    /// <inheritdoc />
    protected internal override void Awake() => Rebuild();

    /// <inheritdoc />
    protected internal override void OnEnable() => _settled = false;

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        for (var i = 0; i < _chain.Length; i++)
        {
            if (_chain[i].IsAlive && _chain[i].LocalRotation == _written[i])
            {
                _chain[i].LocalRotation = _animated[i];
            }
        }
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One step of the springs over <paramref name="dt"/> seconds (long steps are cut into short ones).</summary>
    /// <remarks>
    /// The chain's world poses are carried down the chain here, from the top bone's parent, instead of being read
    /// back from the transforms after every write: a read after a write recomputes the bone's matrices, and that was
    /// most of the cost. Exact for uniform scales (the engine's world scale ignores shear, too).
    /// </remarks>
    public void Step(float dt)
    {
        if (_chain.Length < 2 || dt <= 0f)
        {
            return;
        }

        var top = _chain[0];
        if (!top.IsAlive)
        {
            return;
        }

        var parent = top.Parent;
        var parentRotation = parent?.Rotation ?? Quaternion.Identity;
        var scale = parent?.LossyScale ?? Vector3.One;
        var root = top.Position;
        var lag = 0f;
        var first = !_settled;
        _settled = true;
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Min(dt, 0.25f) * 60f - 1e-3f));
        var h = MathF.Min(dt, 0.25f) / steps;
        for (var i = 0; i + 1 < _chain.Length; i++)
        {
            var bone = _chain[i];
            var child = _chain[i + 1];
            if (!child.IsAlive)
            {
                break;
            }

            // What the animation wrote this frame, or the last animated pose if it wrote nothing.
            var local = bone.LocalRotation;
            if (local != _written[i])
            {
                _animated[i] = local;
            }

            scale *= bone.LocalScale;
            var animatedWorld = parentRotation * _animated[i];
            var goal = root + Vector3.Transform(child.LocalPosition * scale, animatedWorld);
            if (first)
            {
                _tips[i] = goal;
                _velocities[i] = Vector3.Zero;
            }

            var tip = _tips[i];
            var velocity = _velocities[i];
            for (var s = 0; s < steps; s++)
            {
                velocity += (((goal - tip) * Stiffness) - (velocity * Damping)) * h;
                tip += velocity * h;
            }

            var world = animatedWorld;
            var along = goal - root;
            var length = along.Length();
            var reach = tip - root;
            var reachLength = reach.Length();
            if (length > 1e-6f && reachLength > 1e-6f)
            {
                tip = root + (reach * (length / reachLength));
                world = Quaternion.Normalize(Turn(along / length, reach / reachLength) * animatedWorld);
            }

            local = Quaternion.Conjugate(parentRotation) * world;
            bone.LocalRotation = local;
            _written[i] = bone.LocalRotation;
            _tips[i] = tip;
            _velocities[i] = velocity;
            lag = Vector3.Distance(tip, goal);
            parentRotation = world;
            root = tip;
        }

        Lag = lag;
    }

    // The shortest turn from one unit direction to another (the half-way form, no trigonometry).
    private static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            return Quat.FromToRotation(from, to);
        }

        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    private static Transform[] FirstChildChain(Transform top)
    {
        var chain = new List<Transform>();
        for (var t = top; t is not null; t = t.GetChild(0))
        {
            chain.Add(t);
        }

        return [.. chain];
    }
}
