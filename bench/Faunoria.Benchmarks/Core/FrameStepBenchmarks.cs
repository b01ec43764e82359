using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;

namespace Faunoria.Benchmarks.Core;

/// <summary>
/// One headless frame step: with 10,000 live behaviours whose Update is empty (the per-behaviour cost of the loop),
/// and with 1,000 transforms in a three-level hierarchy moved every frame (the dirty-marking and world-matrix cost).
/// The steady state must allocate nothing: the Allocated column should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup(Target = nameof(EmptyBehaviours))]
    public void SetUpBehaviours()
    {
        _runtime = new Runtime(new SeededRandom(1));
        for (var i = 0; i < 100; i++)
        {
            var holder = new GameObject($"Holder {i}", _runtime);
            for (var j = 0; j < 100; j++)
            {
                holder.AddComponent<EmptyBehaviour>();
            }
        }

        Warm();
    }

    [GlobalSetup(Target = nameof(MovingHierarchy))]
    public void SetUpHierarchy()
    {
        _runtime = new Runtime(new SeededRandom(1));
        var root = new GameObject("Root", _runtime);
        root.AddComponent<Mover>();
        for (var i = 0; i < 9; i++)
        {
            var branch = new GameObject($"Branch {i}", _runtime);
            branch.Transform.SetParent(root.Transform, false);
            branch.AddComponent<Mover>();
            for (var j = 0; j < 110; j++)
            {
                var leaf = new GameObject($"Leaf {i}.{j}", _runtime);
                leaf.Transform.SetParent(branch.Transform, false);
                leaf.Transform.LocalPosition = new Vector3(j * 0.1f, 0f, i);
                leaf.AddComponent<Mover>();
            }
        }

        Warm();
    }

    [GlobalCleanup]
    public void CleanUp() => _runtime.Dispose();

    /// <summary>A frame with 10,000 empty behaviours; divide by 10,000 for ns per behaviour.</summary>
    [Benchmark]
    public void EmptyBehaviours() => _runtime.Step(1f / 60f);

    /// <summary>A frame moving 1,000 transforms (each Update moves its own and reads its world position).</summary>
    [Benchmark]
    public void MovingHierarchy() => _runtime.Step(1f / 60f);

    private void Warm()
    {
        for (var i = 0; i < 3; i++)
        {
            _runtime.Step(1f / 60f);
        }
    }

    /// <summary>Does nothing every frame.</summary>
    public sealed class EmptyBehaviour : Behaviour
    {
        protected internal override void Update()
        {
        }
    }

    /// <summary>Moves and turns its object a little each frame, then reads the world position.</summary>
    public sealed class Mover : Behaviour
    {
        private float _phase;

        public Vector3 Last { get; private set; }

        protected internal override void Update()
        {
            _phase += 0.01f;
            var t = Transform;
            t.LocalPosition += new Vector3(MathF.Sin(_phase) * 0.001f, 0f, 0f);
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(_phase * 0.1f, 0f, 0f);
            Last = t.Position;
        }
    }
}
