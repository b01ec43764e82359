using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Art.Effects;
using Faunoria.Audio;
using Faunoria.Art.Sounds;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Movement;

namespace Faunoria.Character;

/// <summary>
/// The battle characters as templates under "Characters/": each a dinosaur of the creature pipeline with the
/// battle controller, its root, body and brain, a rigid body, a body capsule on "Character", a head sphere on
/// "Bite" riding the head bone, the two friction materials, its own sounds, a pool of footstep dust placed under
/// its feet, and its numbers. The layers are defined here too.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>The folder of the character templates.</summary>
    public const string Folder = "Characters/";

    /// <summary>Dust effects each character makes up front.</summary>
    public const int PrewarmedDust = 8;

    /// <summary>The template names with the creature each one wears; "TRex" is the fallback character.</summary>
    public static readonly IReadOnlyList<(string Template, string Creature)> All =
    [
        ("TRex", "Trex"), ("Tracy", "Tracy"), ("Vel", "Vel"), ("Diplo", "Diplo"), ("Steg", "Steg"),
    ];

    /// <summary>
    /// The numbers of each character: the T. rex the all-rounder, Vel fast and light, Diplo heavy and slow,
    /// Tracy strong and sturdy, Steg slow but hard to push.
    /// </summary>
    public static Parameters ParametersOf(string template)
    {
        var (speed, strength, weight) = template switch
        {
            "Tracy" => (3f, 7f, 6f),
            "Vel" => (8f, 4f, 2.5f),
            "Diplo" => (2f, 5f, 9f),
            "Steg" => (2.5f, 5.5f, 7f),
            _ => (4f, 6f, 5f),
        };
        return new Parameters
        {
            characterName = template,
            characterThumbPath = template,
            speed = speed,
            strength = strength,
            weight = weight,
            health = 10f,
            canDie = true,
            scaleModelFactor = 0.1f,
        };
    }

    /// <summary>Defines the character layers and registers every character template.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        CharacterLayers.Define(runtime);
        foreach (var (template, _) in All)
        {
            runtime.Templates.Register(Folder + template, () => Create(template));
        }
    }

    /// <summary>
    /// Builds the character of a template name (unknown names get the T. rex's creature) at the scale of its
    /// numbers; <paramref name="brain"/> adds the brain (an <see cref="IdleBrain"/> when none is given) and
    /// <paramref name="rootMaker"/> the character root (a plain <see cref="Character"/> when none is given). Call it
    /// inside a batch (template instantiation is one) so the character is born with everything in place.
    /// <para>A <paramref name="climber"/> can climb a rock ledge: its body is a <see cref="MultiControlBehaviour"/>
    /// on the layer "Climber", and it carries a second, disabled animator with the climb
    /// (<see cref="ClimbAnimation"/>), handed to a <see cref="MultiControlBrain"/> with the model's "Root".</para>
    /// </summary>
    public static GameObject Create(string template, Func<GameObject, AbstractBrain>? brain = null, bool climber = false,
        Func<GameObject, Character>? rootMaker = null)
    {
        var creature = All.FirstOrDefault(t => t.Template == template).Creature ?? "Trex";
        var parameters = ParametersOf(template);
        var model = CreatureFactory.Model(creature);
        var root = CreatureFactory.Create(creature, battle: true);
        root.Name = template;
        root.Layer = climber ? CharacterLayers.ClimberLayer : CharacterLayers.CharacterLayer;
        root.Transform.LocalScale = Vector3.One * parameters.scaleModelFactor;
        root.GetComponent<Engine.Animation.Animator>()!.ApplyRootMotion = true;

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = parameters.weight;
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var shape = BodyShape.Of(model);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Center = shape.Centre;
        capsule.Radius = shape.Radius;
        capsule.Height = shape.Length;

        // The centre of mass stays in the trunk: the biting head moves with the animation and must not drag it.
        rigidbody.CenterOfMass = shape.Centre;
        HeadSphere(root, shape);

        var body = climber ? root.AddComponent<MultiControlBehaviour>() : root.AddComponent<CharacterBehaviour>();
        body.advancedSettings.zeroFrictionMaterial = new PhysicsMaterial("Zero Friction") { Friction = 0f };
        body.advancedSettings.highFrictionMaterial = new PhysicsMaterial("High Friction") { Friction = 1f };
        capsule.Material = body.advancedSettings.highFrictionMaterial;
        body.sounds = AppClipsLibrary.ForFighter(creature);
        var names = SoundLibrary.BattleNames(creature);
        body.soundsName = new CharacterBehaviour.SoundsName
        {
            attack = names["Attack"],
            idle = names["Idle"],
            damage = names["Damage"],
            hit = names["Hit"],
            hitBlock = names["HitBlock"],
            block = names["Block"],
            walk = names["Walk"],
            winning = names["Winning"],
            death = names["Death"],
        };
        var size = parameters.scaleModelFactor * model.Mesh.Bounds.Size.Z;
        body.footStepScaleFactor = 0.5f * size;
        body.footStepParticle = FootstepPool(root, 0.5f * size);
        var feet = shape.Feet;
        body.rightFootStepOffset = feet.FrontRight;
        body.leftFootStepOffset = feet.FrontLeft;
        body.isQuadruped = model.Description.Kind == CreatureKind.Quadruped;
        body.rightBackFootStepOffset = feet.BackRight;
        body.leftBackFootStepOffset = feet.BackLeft;

        // The battle clips' "OnRoar" (in Winning and Roar) needs a receiver; the body voices the roar itself.
        root.AddComponent<PageAnimalEvents>().roarSound = "";

        var (sight, touch) = Senses(root, shape);
        var wall = climber ? WallAnimator(root, model) : null;
        var mind = brain?.Invoke(root) ?? root.AddComponent<IdleBrain>();
        mind.sight ??= sight;
        mind.touch ??= touch;
        if (mind is MultiControlBrain climbing)
        {
            climbing.wallAnimator ??= wall;
            climbing.root ??= Scenes.PageSceneKit.Bone(root.Transform, "Root");
        }

        if (mind is CharacterBrain fighter)
        {
            var fx = root.AddComponent<CharacterFX>();
            fx.brain = fighter;
            fx.hitPool = HitPool(root, size);
        }
        var character = rootMaker?.Invoke(root) ?? root.AddComponent<Character>();
        character.param = parameters;
        character.body = body;
        character.brain = mind;
        return root;
    }

    /// <summary>How far a character sees, in its model's units (a metre at the usual scale).</summary>
    public const float SightRange = 10f;

    // The climb plays on an animator of its own, switched on only while climbing; it ends on leaving "Down".
    private static Engine.Animation.Animator WallAnimator(GameObject root, CreatureModel model)
    {
        var wall = root.AddComponent<Engine.Animation.Animator>();
        wall.Avatar = model.Skeleton;
        wall.Controller = ClimbAnimation.Controller(model, new AnimationTransformUpdate());
        wall.Enabled = false;
        root.AddComponent<AnimatorTranformUpdate>();
        return wall;
    }

    // Sight sees the other dinosaurs' bodies only, a climber's too (their heads' "Bite" spheres and the sight
    // spheres, being triggers, stay out); touch feels bodies and bites.
    private static (SightSense Sight, TouchSense Touch) Senses(GameObject root, BodyShape shape)
    {
        var head = Scenes.PageSceneKit.Bone(root.Transform, "Head") ?? root.Transform;
        var eyes = new GameObject("Eyes");
        eyes.Transform.SetParent(head, false);
        eyes.Transform.Position = root.Transform.TransformPoint(shape.HeadCentre);
        var range = root.AddComponent<SphereCollider>();
        range.IsTrigger = true;
        range.Radius = SightRange;
        var sight = root.AddComponent<SightSense>();
        sight.eyes = eyes.Transform;
        sight.viewRangeCollider = range;
        sight.sightLayer = (1 << CharacterLayers.CharacterLayer) | (1 << CharacterLayers.ClimberLayer);
        var touch = root.AddComponent<TouchSense>();
        touch.touchSenseLayer = (1 << CharacterLayers.CharacterLayer) | (1 << CharacterLayers.BiteLayer) | (1 << CharacterLayers.ClimberLayer);
        return (sight, touch);
    }

    private static void HeadSphere(GameObject root, BodyShape shape)
    {
        var head = Scenes.PageSceneKit.Bone(root.Transform, "Head") ?? root.Transform;
        var bite = new GameObject("Bite") { Layer = CharacterLayers.BiteLayer };
        bite.Transform.SetParent(head, false);
        bite.Transform.Position = root.Transform.TransformPoint(shape.HeadCentre);
        bite.AddComponent<SphereCollider>().Radius = shape.HeadRadius;
    }

    // Stars of a blow, made small for a small dinosaur; the burst flies along the effect's forward.
    private static PoolManager HitPool(GameObject root, float size)
    {
        var holder = new GameObject("Hits");
        holder.Transform.SetParent(root.Transform, false);
        var pool = holder.AddComponent<PoolManager>();
        var hit = new GameObject("Hit");
        hit.Transform.SetParent(holder.Transform, false);
        var burst = new GameObject("Stars");
        burst.Transform.SetParent(hit.Transform, false);
        burst.Transform.LocalRotation = Engine.Maths.Quat.FromToRotation(Engine.Maths.Vec3.Up, Engine.Maths.Vec3.Forward);
        var stars = EffectPresets.HitStars(burst);
        stars.StartSpeed = ParticleRange.Between(0.8f * size, 1.6f * size);
        ParticleScaling.Scale(hit, size);
        var effect = hit.AddComponent<ParticleScale>();
        effect.inactiveAfter = 1f;
        var pooled = hit.AddComponent<PoolObject>();
        hit.SetActive(false);
        pool.templates = [pooled];
        pool.startingObjects = 4;
        pool.initializeOnStart = true;
        return pool;
    }

    // The pool sits on the character, at its origin; the dust template is an inactive child of the pool. Dust of a
    // small dinosaur flies slower, as its puff is smaller.
    private static PoolManager FootstepPool(GameObject root, float size)
    {
        var holder = new GameObject("Footsteps");
        holder.Transform.SetParent(root.Transform, false);
        var pool = holder.AddComponent<PoolManager>();
        var dust = new GameObject("Dust");
        dust.Transform.SetParent(holder.Transform, false);
        var puff = EffectPresets.DustPuff(dust);
        puff.StartSpeed = ParticleRange.Between(0.3f * size, 0.8f * size);
        puff.Shape = ParticleShape.Cone(60f, 0.12f).At(new Vector3(0f, 0.12f, 0f));
        dust.AddComponent<ParticleScale>();
        var pooled = dust.AddComponent<PoolObject>();
        dust.SetActive(false);
        pool.templates = [pooled];
        pool.startingObjects = PrewarmedDust;
        pool.initializeOnStart = true;
        return pool;
    }
}
