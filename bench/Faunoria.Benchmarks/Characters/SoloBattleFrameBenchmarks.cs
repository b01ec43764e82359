using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Art.Creatures;
using Faunoria.Art.Sounds;
using Faunoria.Audio;
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Navigation;
using Faunoria.Engine.Physics;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Benchmarks.Characters;

/// <summary>
/// One headless frame of the solo battle's two fighters at the battle's size: the player's climbing T. rex (a hosting
/// <see cref="MultiControlBrain"/> pushing towards the opponent) against the computer's Triceratops (an
/// <see cref="AIBrain"/> on a steering agent), both with senses, bodies, the posture controller, hit stars and dust
/// from their pools and sounds through the audio logic; against the same two animated dinosaurs with the same
/// rigid bodies, capsules and head spheres but no character components (the baseline). Health is reset every frame
/// so the fight never ends; the frame is the runtime's whole step on the null audio device, no rendering.
/// </summary>
[MemoryDiagnoser]
public class SoloBattleFrameBenchmarks
{
    private const float Scale = 0.06f;
    private Runtime _runtime = null!;
    private CharacterRoot[] _fighters = [];

    [GlobalSetup(Target = nameof(PlainDinosaurs))]
    public void SetupPlain() => Setup(characters: false);

    [GlobalSetup(Target = nameof(Fighting))]
    public void SetupFighting() => Setup(characters: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        AudioLogic.ResetForTests();
    }

    [Benchmark(Baseline = true)]
    public void PlainDinosaurs() => _runtime.Step(1f / 60f);

    [Benchmark]
    public void Fighting()
    {
        foreach (var fighter in _fighters)
        {
            fighter.param!.health = 10f;
        }

        _runtime.Step(1f / 60f);
    }

    private sealed class Forward : AbstractInputController
    {
        public override float GetAxis(string axis) => axis == "Vertical" ? 1f : 0f;
    }

    private void Setup(bool characters)
    {
        _runtime = BenchFighters.World();
        var player = new Vector3(0f, 0f, -0.12f);
        var opponent = new Vector3(0f, 0f, 0.12f);
        if (characters)
        {
            var rex = Make("TRex", player, 0f, climber: true, go =>
            {
                var brain = go.AddComponent<MultiControlBrain>();
                brain.hosting = true;
                brain.keepHosting = true;
                brain.input = go.AddComponent<Forward>();
                return brain;
            });
            var length = CreatureFactory.Model("Tracy").Mesh.Bounds.Size.Z * Scale;
            var tracy = Make("Tracy", opponent, 180f, climber: false, go => Battle.SoloBattle.AddComputer(go, length));
            ((AIBrain)tracy.brain!).SetTarget(rex);
            _fighters = [rex, tracy];
        }
        else
        {
            Plain("Trex", player, 0f);
            Plain("Tracy", opponent, 180f);
        }

        // Past the first steps, the pools' first hand-outs and the first sounds and blows: a steady fight.
        for (var i = 0; i < 600; i++)
        {
            if (characters)
            {
                Fighting();
            }
            else
            {
                PlainDinosaurs();
            }
        }
    }

    private CharacterRoot Make(string template, Vector3 at, float yaw, bool climber, Func<GameObject, AbstractBrain> brain)
    {
        GameObject made;
        using (_runtime.BeginBatch())
        {
            made = CharacterTemplates.Create(template, brain, climber);
            made.Transform.Position = at;
            made.Transform.Rotation = Engine.Maths.Quat.Euler(0f, yaw, 0f);
            var root = made.GetComponent<CharacterRoot>()!;
            root.param!.scaleModelFactor = Scale;
            root.param.canDie = false;
            made.Transform.LocalScale = Vector3.One * Scale;
            root.body!.sounds = BenchFighters.SilentFighter(CharacterTemplates.All.First(t => t.Template == template).Creature);
            FBBIKController.Attach(root);
        }

        return made.GetComponent<CharacterRoot>()!;
    }

    // The same dinosaur animated and walking, with a character's rigid body, capsule and head sphere, and nothing else.
    private static void Plain(string creature, Vector3 at, float yaw)
    {
        var made = CreatureFactory.Create(creature, battle: true);
        made.Transform.Position = at;
        made.Transform.Rotation = Engine.Maths.Quat.Euler(0f, yaw, 0f);
        made.Transform.LocalScale = Vector3.One * Scale;
        var animator = made.GetComponent<Animator>()!;
        animator.ApplyRootMotion = true;
        animator.SetFloat("forward", 1f);
        var shape = BodyShape.Of(CreatureFactory.Model(creature));
        var rigidbody = made.AddComponent<Rigidbody>();
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        rigidbody.CenterOfMass = shape.Centre;
        var capsule = made.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Center = shape.Centre;
        capsule.Radius = shape.Radius;
        capsule.Height = shape.Length;
        var bite = new GameObject("Bite");
        bite.Transform.SetParent(Faunoria.Scenes.PageSceneKit.Bone(made.Transform, "Head")!, false);
        bite.Transform.Position = made.Transform.TransformPoint(shape.HeadCentre);
        bite.AddComponent<SphereCollider>().Radius = shape.HeadRadius;
    }
}
