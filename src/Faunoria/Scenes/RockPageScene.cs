/*
 * Assembles the rock page and wires its parts together; the behaviour itself runs in the
 * components it adds. Build stages the page, places the dinosaur with its charge component and a
 * tagged ball on its head, then calls Rock for the boulder. Rock gives the boulder its trigger,
 * animator, looks, sounds and dust, using Variant and Dust for the child objects, and returns the
 * RockExploder. Build needs that return value to connect the reset button, so the rock has to
 * exist before the controls are wired.
 */
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Art.Effects;
using Faunoria.Art.Pages;
using Faunoria.Art.Props;
using Faunoria.Art.Sounds;
using Faunoria.Creatures.Rock;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>
/// The rock page: a dome-headed dinosaur charges a boulder ("Bonk!", or a tap on it); each blow cracks the rock
/// further with a louder crack and more dust, the third fades it away, and the rock button brings back the other
/// kind of boulder.
/// </summary>
public static class RockPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = BookPages.RockPage;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        // Dinosaur and rock both hang under this object, which later also receives the
        // LifeSizeManager, so their positions are relative to it and not to the page.
        var grow = new GameObject("Life Size");
        grow.Transform.SetParent(page, false);

        var dino = PageSceneKit.Animal("Pachycephalosaurus", new Vector3(-0.7f, 0f, 0.15f), 90f, 1.7f, grow.Transform);
        var animator = PageSceneKit.AnimatorOf(dino);
        var charge = dino.AddComponent<HeadButtCharge>();
        charge.animator = animator;
        charge.reach = 0.85f;

        // The dome is what strikes: a ball on the head bone, tagged for the rock.
        if (PageSceneKit.Bone(dino.Transform, "Head") is { } head)
        {
            // Depends on a bone called "Head": without one the scene still builds, but no striking
            // ball is made.
            var butt = PageSceneKit.Touchable(head.GameObject, RockExploder.HeadButtTag, new Vector3(0f, 0.12f, 0.1f), 0.3f);
            butt.Tag = RockExploder.HeadButtTag;
        }

        // A tap anywhere on the dinosaur charges too.
        var bounds = CreatureFactory.Model("Pachycephalosaurus").Mesh.Bounds;
        // Taken from the model's mesh bounds and shrunk to 80% on each axis about the same centre,
        // so a side of 2 units becomes 1.6.
        var body = dino.AddComponent<BoxCollider>();
        (body.Center, body.Size) = (bounds.Center, bounds.Size * 0.8f);

        var rock = Rock(grow.Transform, new Vector3(0.85f, 0f, 0.15f));
        PageSceneKit.Button("Bonk", "Bonk!", new Vector2(0f, 0f), new Color(0.85f, 0.55f, 0.25f), charge.OnCharge);
        var controls = DinoPageControls.Build(grow.AddComponent<Presentation.LifeSizeManager>());
        // The handler is attached only when the controls hold a "RockReset" object with a
        // UIButton; otherwise the page builds without a way to reset from there.
        if (controls.GetUIObjectOfName("RockReset")?.GetComponent<UIButton>() is { } reset)
        {
            reset.OnClick.Add(rock.OnResetRock);
        }
    }

    private static RockExploder Rock(Transform parent, Vector3 at)
    {
        var rock = new GameObject("Rock");
        rock.Transform.SetParent(parent, false);
        rock.Transform.LocalPosition = at;
        // Everything below is measured before this scale: the trigger's radius of 0.62 comes to
        // about 0.53 in the parent's units.
        rock.Transform.LocalScale = Vector3.One * 0.85f;
        var trigger = rock.AddComponent<SphereCollider>();
        (trigger.Center, trigger.Radius, trigger.IsTrigger) = (new Vector3(0f, 0.4f, 0f), 0.62f, true);

        var animator = rock.AddComponent<Animator>();
        // The only state has no transitions, so the two integers carry all that changes. They must
        // be declared under the names RockExploder defines.
        animator.Controller = new AnimatorController
        {
            Name = "Rock",
            Parameters = [new AnimatorParameter(RockExploder.PowerParameter, AnimatorParameterType.Int), new AnimatorParameter(RockExploder.VersionParameter, AnimatorParameterType.Int)],
            Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "Whole", States = [new AnimatorState { Name = "Whole" }] } }],
        };
        // The rock's stages are parameters only; its one bone is an empty child the pose can write freely.
        new GameObject("Rock Pose").Transform.SetParent(rock.Transform, false);
        // Three parallel arrays with one entry per bone; the name matches the child created just
        // above, and -1 means it has no parent bone.
        animator.Avatar = new Skeleton(["Rock Pose"], [-1], [BonePose.Identity]);

        var look = rock.AddComponent<RockLook>();
        look.rockAnimator = animator;
        look.variants = [Variant(rock.Transform, "Grey Boulder", 11, new Color(0.62f, 0.6f, 0.58f)), Variant(rock.Transform, "Sandstone Boulder", 23, new Color(0.8f, 0.62f, 0.42f))];
        // Only the first boulder is visible at the start; with both active they would overlap at
        // the same spot.
        look.variants[1]!.SetActive(false);

        var source = rock.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        var fade = rock.AddComponent<TweenAlpha>();
        (fade.From, fade.To, fade.Duration) = (0f, 1f, 1f);
        // The tween runs from clear to opaque, so sampling its end makes the rock start fully
        // visible.
        fade.Sample(1f);

        var exploder = rock.AddComponent<RockExploder>();
        exploder.rockAnimator = animator;
        exploder.explosionSound = source;
        // Ordered from the lightest knock to the heaviest; keep that order when swapping clips.
        exploder.sounds = [SoundLibrary.Shared.Get("RockHit1"), SoundLibrary.Shared.Get("RockHit2"), SoundLibrary.Shared.Get("RockHit3")];
        exploder.rockTween = fade;
        exploder.dust = [Dust(rock.Transform, "Dust Low", 0.15f, 0.9f), Dust(rock.Transform, "Dust Cloud", 0.5f, 0.6f), Dust(rock.Transform, "Dust Chips", 0.35f, 1.6f)];
        return exploder;
    }

    // One look of the boulder with its three stages of cracks (dark seams on the side facing the dinosaur).
    private static GameObject Variant(Transform parent, string name, int seed, Color color)
    {
        // The seams become children of this part, so hiding one boulder hides its cracks with it.
        var look = PropMeshes.Part(parent, name, PropMeshes.Rock(seed), color, Vector3.Zero, Vector3.One);
        var crack = new Color(0.18f, 0.15f, 0.13f);
        var cube = Primitives.Cube();
        (Vector3 At, Vector3 Size, Vector3 Turn)[] seams =
        [
            (new Vector3(-0.5f, 0.55f, 0f), new Vector3(0.05f, 0.36f, 0.04f), new Vector3(0f, 0f, 18f)),
            (new Vector3(-0.46f, 0.35f, 0.18f), new Vector3(0.05f, 0.5f, 0.04f), new Vector3(35f, 0f, -12f)),
            (new Vector3(-0.44f, 0.42f, -0.2f), new Vector3(0.05f, 0.62f, 0.05f), new Vector3(-40f, 0f, 25f)),
        ];
        // Stages count from 1 and the array from 0, so stage 3 reads seams[2]; adding a stage
        // needs another entry. The seams lengthen from 0.36 to 0.5 to 0.62.
        for (var stage = 1; stage <= 3; stage++)
        {
            var seam = seams[stage - 1];
            var part = PropMeshes.Part(look.Transform, "Crack" + stage, cube, crack, seam.At, seam.Size, seam.Turn);
            // Hidden at first, so a fresh boulder shows no cracks.
            part.SetActive(false);
        }

        return look;
    }

    private static ParticleSystem Dust(Transform parent, string name, float height, float speed)
    {
        var host = new GameObject(name);
        host.Transform.SetParent(parent, false);
        // Shifted towards negative X, the side the dinosaur charges from.
        host.Transform.LocalPosition = new Vector3(-0.3f, height, 0f);
        var dust = EffectPresets.DustPuff(host);
        // These settings come after the preset so that they replace its values. Without bursts or
        // play on activation, the dust does not puff as the page opens.
        dust.Bursts = [];
        dust.PlayOnActivation = false;
        // The speed passed in is the upper limit and 40% of it the lower: 0.9 gives 0.36 to 0.9.
        dust.StartSpeed = ParticleRange.Between(speed * 0.4f, speed);
        dust.StartSize = ParticleRange.Between(0.05f, 0.14f);
        dust.MaxParticles = 900;
        dust.Shape = ParticleShape.Sphere(0.35f);
        return dust;
    }
}
