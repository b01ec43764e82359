using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Art.Creatures;
using Faunoria.Art.Sounds;
using Faunoria.Audio;
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Benchmarks.Characters;

/// <summary>
/// One frame of N dinosaurs walking in circles at their model scale: as battle characters with their bodies (flags,
/// parameters, sounds through the audio logic, footstep dust from the pool, root motion into the rigid body, the
/// physics step), and as the same animated creatures without character components, whose root motion moves their
/// transform (the baseline), and those with the characters' rigid body, capsule and head sphere (what the physics
/// step adds). The frame is the runtime's whole step on the null audio device, no rendering.
/// </summary>
[MemoryDiagnoser]
public class CharacterFrameBenchmarks
{
    private Runtime _runtime = null!;
    private CharacterBehaviour[] _bodies = [];

    [Params(1, 2, 10)]
    public int Count { get; set; }

    [GlobalSetup(Target = nameof(PlainAnimated))]
    public void SetupPlain() => Setup(characters: false);

    [GlobalSetup(Target = nameof(PlainWithRigidBodies))]
    public void SetupPlainPhysics() => Setup(characters: false, physics: true);

    [GlobalSetup(Target = nameof(Characters))]
    public void SetupCharacters() => Setup(characters: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        AudioLogic.ResetForTests();
    }

    [Benchmark(Baseline = true)]
    public void PlainAnimated() => _runtime.Step(1f / 60f);

    /// <summary>The plain creatures with the characters' rigid body, capsule and head sphere: the physics share.</summary>
    [Benchmark]
    public void PlainWithRigidBodies() => _runtime.Step(1f / 60f);

    [Benchmark]
    public void Characters()
    {
        foreach (var body in _bodies)
        {
            body.Move(new Vector3(0.2f, 0f, 1f));
        }

        _runtime.Step(1f / 60f);
    }

    private void Setup(bool characters, bool physics = false)
    {
        _runtime = BenchFighters.World();
        var bodies = new List<CharacterBehaviour>();
        for (var i = 0; i < Count; i++)
        {
            var at = new Vector3((i % 5) * 0.6f, 0f, (i / 5) * 0.6f);
            if (characters)
            {
                using (_runtime.BeginBatch())
                {
                    var made = CharacterTemplates.Create("TRex");
                    made.Transform.Position = at;
                    var body = made.GetComponent<CharacterBehaviour>()!;
                    body.sounds = BenchFighters.SilentFighter("Trex");
                    bodies.Add(body);
                }
            }
            else
            {
                var made = CreatureFactory.Create("Trex", battle: true);
                made.Transform.Position = at;
                made.Transform.LocalScale = Vector3.One * 0.1f;
                var animator = made.GetComponent<Animator>()!;
                animator.ApplyRootMotion = true;
                animator.SetFloat("forward", 1f);
                animator.SetFloat("turn", 0.3f);
                if (physics)
                {
                    // A character's physical parts (the same sizes), moved by the root motion through the transform.
                    var rigidbody = made.AddComponent<Rigidbody>();
                    rigidbody.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
                    rigidbody.CenterOfMass = new Vector3(0f, 1.2f, 0f);
                    var capsule = made.AddComponent<CapsuleCollider>();
                    capsule.Direction = 2;
                    capsule.Center = new Vector3(0f, 1.2f, 0f);
                    capsule.Radius = 0.4f;
                    capsule.Height = 2.4f;
                    var bite = new GameObject("Bite");
                    bite.Transform.SetParent(Faunoria.Scenes.PageSceneKit.Bone(made.Transform, "Head")!, false);
                    bite.AddComponent<SphereCollider>().Radius = 0.3f;
                }
            }
        }

        _bodies = [.. bodies];

        // Past the first steps, the pool's first hand-outs and the first sounds: a steady walk.
        for (var i = 0; i < 300; i++)
        {
            if (characters)
            {
                Characters();
            }
            else
            {
                _runtime.Step(1f / 60f);
            }
        }
    }
}
