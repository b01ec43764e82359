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
    public void Step(float dt)
    {
        if (_chain.Length < 2 || dt <= 0f)
        {
            return;
        }

        var lag = 0f;
        var first = !_settled;
        _settled = true;
        for (var i = 0; i + 1 < _chain.Length; i++)
        {
            var bone = _chain[i];
            if (!bone.IsAlive || !_chain[i + 1].IsAlive)
            {
                break;
            }

            // What the animation wrote this frame, or the last animated pose if it wrote nothing.
            var local = bone.LocalRotation;
            if (local != _written[i])
            {
                _animated[i] = local;
            }

            bone.LocalRotation = _animated[i];
            var root = bone.Position;
            var goal = _chain[i + 1].Position;
            var length = Vector3.Distance(root, goal);
            if (first)
            {
                _tips[i] = goal;
                _velocities[i] = Vector3.Zero;
            }

            var tip = _tips[i];
            var velocity = _velocities[i];
            var left = MathF.Min(dt, 0.25f);
            while (left > 0f)
            {
                var h = MathF.Min(left, 1f / 60f);
                velocity += (((goal - tip) * Stiffness) - (velocity * Damping)) * h;
                tip += velocity * h;
                left -= h;
            }

            var reach = tip - root;
            var reachLength = reach.Length();
            if (length > 1e-6f && reachLength > 1e-6f)
            {
                tip = root + (reach * (length / reachLength));
                var turn = Quat.FromToRotation((goal - root) / length, (tip - root) / length);
                var parent = bone.Parent?.Rotation ?? Quaternion.Identity;
                bone.Rotation = Quaternion.Normalize(turn * parent * _animated[i]);
            }

            _tips[i] = tip;
            _velocities[i] = velocity;
            _written[i] = bone.LocalRotation;
            lag = Vector3.Distance(tip, goal);
        }

        Lag = lag;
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
