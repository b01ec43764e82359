/*
 * Compares the engine's spring bones with the same kind of work written over flat arrays. Setup
 * builds the chains both as game objects and as array slots, where bone b of chain c is at c *
 * Bones + b. Each benchmark advances the shared clock, sways the roots by up to 0.2 and returns a
 * sum, so the work cannot be optimised away. The two array versions also share tips and
 * velocities.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;

namespace Faunoria.Benchmarks.Animation;

/// <summary>
/// One frame of 20 spring chains of 6 bones (tails) on the object model, against the plain reference: the same
/// chain job over arrays, with no transforms (each bone's goal from its parent's pose, a damped spring for its tip,
/// the tip held at the bone's length, the bone turned towards it and its local turn stored). The chains' roots
/// sway, so the springs never rest. <see cref="BareSprings"/> is the springs alone, without the chain, for scale.
/// </summary>
[MemoryDiagnoser]
public class SpringBoneBenchmarks
{
    private const int Chains = 20;
    private const int Bones = 6;
    private const float Dt = 1f / 60f;

    private readonly SpringBone[] _springs = new SpringBone[Chains];
    private readonly Transform[] _roots = new Transform[Chains];
    private readonly Vector3[] _tips = new Vector3[Chains * Bones];
    private readonly Vector3[] _velocities = new Vector3[Chains * Bones];
    private readonly Vector3[] _goals = new Vector3[Chains * Bones];
    private readonly Vector3[] _offsets = new Vector3[Chains * Bones];
    private readonly Quaternion[] _animated = new Quaternion[Chains * Bones];
    private readonly Quaternion[] _locals = new Quaternion[Chains * Bones];
    private Runtime? _runtime;
    private float _clock;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(1));
        // The game objects below are created without naming a runtime, so this one must be current
        // first.
        _runtime.MakeCurrent();
        for (var c = 0; c < Chains; c++)
        {
            var parent = new GameObject($"Body {c}").Transform;
            parent.Position = new Vector3(c * 2f, 0f, 0f);
            _roots[c] = parent;
            Transform? top = null;
            for (var b = 0; b < Bones; b++)
            {
                var bone = new GameObject($"Tail {c}.{b}").Transform;
                bone.SetParent(parent, false);
                bone.LocalPosition = b == 0 ? Vector3.Zero : new Vector3(0f, 0f, -0.3f);
                // Keeps the first bone only; the spring component goes on it once the whole chain
                // hangs below.
                top ??= bone;
                parent = bone;
            }

            _springs[c] = top!.GameObject.AddComponent<SpringBone>();
        }

        for (var i = 0; i < _goals.Length; i++)
        {
            // The integer division comes first and gives the chain number: i = 13 is chain 2, bone
            // 1, so the goal is (4, 0, -0.3).
            _goals[i] = new Vector3(i / Bones * 2f, 0f, -(i % Bones) * 0.3f);
            _tips[i] = _goals[i];
            _offsets[i] = new Vector3(0f, 0f, -0.3f);
            _animated[i] = Quaternion.Identity;
            _locals[i] = Quaternion.Identity;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark(Baseline = true)]
    public float PlainChains()
    {
        _clock += Dt;
        var sway = MathF.Sin(_clock * 3f) * 0.2f;
        var sum = 0f;
        for (var c = 0; c < Chains; c++)
        {
            var root = new Vector3((c * 2f) + sway, 0f, 0f);
            var parent = Quaternion.Identity;
            var lag = 0f;
            // Six bones make five segments, each reading the offset of the next bone, so the loop
            // stops one short of the end.
            for (var b = 0; b + 1 < Bones; b++)
            {
                var i = (c * Bones) + b;
                var animated = parent * _animated[i];
                var goal = root + Vector3.Transform(_offsets[i + 1], animated);
                // Stiffness is 90 and damping 9. The new velocity, not the old one, moves the tip:
                // a tip at rest 0.1 from its goal gains 0.15 of speed and moves 0.0025 in this
                // frame.
                var v = _velocities[i] + ((((goal - _tips[i]) * 90f) - (_velocities[i] * 9f)) * Dt);
                var tip = _tips[i] + (v * Dt);
                var along = goal - root;
                var length = along.Length();
                var reach = tip - root;
                var reachLength = reach.Length();
                // Pulls the tip back onto a sphere around the root, so the spring can swing the
                // bone but not stretch it.
                tip = root + (reach * (length / reachLength));
                var from = along / length;
                var to = reach / reachLength;
                var cross = Vector3.Cross(from, to);
                // The cross product with 1 + dot, normalised, is the shortest turn between two
                // unit vectors. Equal directions give (0, 0, 0, 2), which normalises to no turn; a
                // right angle gives equal sine and cosine parts, a 90 degree turn.
                var turn = Quaternion.Normalize(new Quaternion(cross.X, cross.Y, cross.Z, 1f + Vector3.Dot(from, to)));
                var world = Quaternion.Normalize(turn * animated);
                // Removes the parent's rotation, so that parent * local gives the world rotation
                // again.
                _locals[i] = Quaternion.Conjugate(parent) * world;
                _velocities[i] = v;
                _tips[i] = tip;
                // Overwritten by each segment, so the sum takes only the lag at the chain's end.
                lag = Vector3.Distance(tip, goal);
                // The next segment starts from this bone's sprung pose, which is why a chain must
                // be worked from root to end.
                parent = world;
                root = tip;
            }

            sum += lag;
        }

        return sum;
    }

    [Benchmark]
    public float BareSprings()
    {
        _clock += Dt;
        var sway = MathF.Sin(_clock * 3f) * 0.2f;
        var sum = 0f;
        for (var i = 0; i < _goals.Length; i++)
        {
            // Goals only sway and ignore the parent bone, so all 120 springs are independent and
            // no length is kept.
            var goal = _goals[i] + new Vector3(sway, 0f, 0f);
            var v = _velocities[i] + ((((goal - _tips[i]) * 90f) - (_velocities[i] * 9f)) * Dt);
            _velocities[i] = v;
            _tips[i] += v * Dt;
            sum += _tips[i].X;
        }

        return sum;
    }

    [Benchmark]
    public float SpringChains()
    {
        _clock += Dt;
        var sway = MathF.Sin(_clock * 3f) * 0.2f;
        var sum = 0f;
        for (var c = 0; c < Chains; c++)
        {
            // The root moves before the step so that the spring reacts to this frame's sway. Step
            // is called directly, which keeps the rest of the runtime's frame out of the timing.
            _roots[c].Position = new Vector3((c * 2f) + sway, 0f, 0f);
            _springs[c].Step(Dt);
            sum += _springs[c].Lag;
        }

        return sum;
    }
}
