/*
 * Builds a synthetic skeleton and two looping clips in code, so the timing does not depend on any
 * creature's art. Two animators share the skeleton and clips but have a controller each; one is
 * only updated, the other is kept inside a cross-fade. Comparing them shows what blending a second
 * clip costs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Maths;

namespace Faunoria.Benchmarks.Animation;

/// <summary>
/// One animator frame over a 40-bone chain with every bone keyed (cubic rotation and position curves), steady
/// in one state and while cross-fading between two. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PoseEvaluationBenchmarks
{
    private AnimatorInstance _steady = null!;
    private AnimatorInstance _fading = null!;

    [GlobalSetup]
    public void Setup()
    {
        const int bones = 40;
        var names = Enumerable.Range(0, bones).Select(i => "Bone" + i).ToArray();
        // Bone 0 gets parent -1, which makes it the root; each later bone hangs from the one
        // before, so parents come before children.
        var parents = Enumerable.Range(0, bones).Select(i => i - 1).ToArray();
        var rest = Enumerable.Range(0, bones).Select(i => new BonePose(new Vector3(0f, 0.1f, 0f), Quaternion.Identity, Vector3.One)).ToArray();
        var skeleton = new Skeleton(names, parents, rest);
        AnimationClip Clip(string name, float amplitude)
        {
            var times = Enumerable.Range(0, 17).Select(k => k / 16f).ToArray();
            // Seventeen keys sit 1/16 apart from 0 to 1, covering one full sine period, so the
            // last key matches the first and the loop has no jump. Adding the bone index to the
            // phase gives each bone different rotation keys.
            var tracks = names.Select((n, b) => new BoneTrack(n,
                new Vector3Curve(times, times.Select(t => new Vector3(0f, 0.1f + (0.01f * MathF.Sin(t * MathF.Tau)), 0f)).ToArray()),
                new QuaternionCurve(times, times.Select(t => Quat.Euler(amplitude * MathF.Sin((t * MathF.Tau) + b), 0f, 0f)).ToArray()))).ToArray();
            return new AnimationClip(name, 1f, true, tracks);
        }

        var a = Clip("A", 10f);
        var b = Clip("B", 25f);
        AnimatorController Controller() => new()
        {
            Name = "Bench",
            Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", States = [new AnimatorState { Name = "A", Clip = a }, new AnimatorState { Name = "B", Clip = b }] } }],
        };
        _steady = new AnimatorInstance(skeleton, Controller());
        _fading = new AnimatorInstance(skeleton, Controller());
        _steady.Update(0.016f);
        _fading.Update(0.016f);
    }

    [Benchmark(Baseline = true)]
    public void Steady() => _steady.Update(1f / 60f);

    [Benchmark]
    public void CrossFading()
    {
        if (!_fading.IsInTransition())
        {
            // The fade is long enough to last about 60,000 updates at 1/60, so nearly every call
            // measures blending and not the start of a fade.
            _fading.CrossFade("B", 1000f);
        }

        _fading.Update(1f / 60f);
    }
}
