/*
 * Builds the page as a tree of objects and wires its components together; the play itself runs in
 * those components. `Build` hangs the skull, the patches and the brush from the page, but puts the
 * sand and the bulb posts under one "Dig Site" object that carries the fade, so these leave
 * together. The end panel starts clear, and its tween goes with the fade to the `SandController`
 * on the mound. `MoveObject` and `BristleWiggle` share the brush's animator, and an
 * `AreaController` on a patch holds the renderer of its bulb elsewhere in the tree.
 */
using System.Numerics;
using Faunoria.Art.Pages;
using Faunoria.Art.Props;
using Faunoria.Art.Sounds;
using Faunoria.Art.Ui;
using Faunoria.Creatures.Components;
using Faunoria.Creatures.Fossil;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Manipulation;

namespace Faunoria.Scenes;

/// <summary>
/// The fossil page: a dinosaur skull under a mound of sand. The child grabs the brush and rubs the four patches
/// round the mound; each clean patch lights its bulb green with a chime, the mound sinks with the sand left, and
/// when all is clean the sand and the bulbs fade away and "You found it!" shows, with "Again".
/// </summary>
public static class FossilPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = BookPages.FossilPage;

    /// <summary>Where the four patches lie, round the mound (page units).</summary>
    public static readonly Vector3[] Patches = [new(-0.55f, 0f, 0.55f), new(0.55f, 0f, 0.55f), new(-0.55f, 0f, -0.45f), new(0.55f, 0f, -0.45f)];

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        Fossil(page);
        // What hangs from this object belongs to the fade. Put a new prop here if it should vanish
        // with the sand, or under the page if it should stay, as the skull does.
        var site = new GameObject("Dig Site");
        site.Transform.SetParent(page, false);
        var fade = site.AddComponent<FadeObjectInOut>();

        var sand = new GameObject("Sand");
        sand.Transform.SetParent(site.Transform, false);
        // The same place as the skull, so the mound covers it. It is also the middle of the
        // patches: their z values are 0.55 and -0.45, and halfway between them is 0.05.
        sand.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var mound = sand.AddComponent<SkinnedMeshRenderer>();
        mound.SharedMesh = PropMeshes.Mound(1.05f, 0.62f);
        mound.SharedMaterials = [new Material(ShaderKind.Lit, "Sand") { Color = new Color(0.93f, 0.8f, 0.52f) }];
        // The mound's height is a blend shape weight, set to 100 for the untouched heap, so it can
        // sink without a new mesh. The shape's index comes from `SandController`, which keeps both
        // sides on the same shape.
        mound.SetBlendShapeWeight(SandController.MoundShape, 100f);

        for (var i = 0; i < Patches.Length; i++)
        {
            Patch(page, site.Transform, i);
        }

        Brush(page);
        var (panel, tween) = EndPanel();
        // Sits on the mound's own object and gets the two things to set off at the end: the fade
        // for the dig site and the tween for the panel. Both must exist by now, so this comes
        // last.
        var controller = sand.AddComponent<SandController>();
        controller.hideSet = fade;
        controller.ActiveUI = tween;
        _ = panel;
    }

    // The skull: a domed braincase, a long snout with teeth, two dark eye holes; it wobbles while pressed.
    private static void Fossil(Transform page)
    {
        var fossil = new GameObject("Fossil");
        fossil.Transform.SetParent(page, false);
        fossil.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var bone = new Color(0.95f, 0.9f, 0.78f);
        var dark = new Color(0.3f, 0.24f, 0.18f);
        // One sphere mesh serves the bones and the holes; scale alone makes the different shapes.
        // The holes are dark spheres, not cuts in the bone.
        var sphere = Primitives.Sphere(24, 16);
        PropMeshes.Part(fossil.Transform, "Braincase", sphere, bone, new Vector3(-0.15f, 0.2f, 0f), new Vector3(0.55f, 0.42f, 0.48f));
        PropMeshes.Part(fossil.Transform, "Snout", sphere, bone, new Vector3(0.25f, 0.14f, 0f), new Vector3(0.62f, 0.24f, 0.3f));
        PropMeshes.Part(fossil.Transform, "Jaw", sphere, bone, new Vector3(0.18f, 0.05f, 0f), new Vector3(0.58f, 0.12f, 0.26f));
        PropMeshes.Part(fossil.Transform, "Eye Hole", sphere, dark, new Vector3(0.0f, 0.26f, 0.18f), new Vector3(0.16f, 0.14f, 0.14f));
        PropMeshes.Part(fossil.Transform, "Eye Hole 2", sphere, dark, new Vector3(0.0f, 0.26f, -0.18f), new Vector3(0.16f, 0.14f, 0.14f));
        PropMeshes.Part(fossil.Transform, "Nose Hole", sphere, dark, new Vector3(0.48f, 0.2f, 0.08f), new Vector3(0.08f, 0.06f, 0.06f));
        var cone = Primitives.Cylinder(8);
        // Five pairs of teeth, one on either side of the jaw at z 0.12 and -0.12. They step 0.09
        // along the snout, from x 0.1 to x 0.46.
        for (var t = 0; t < 5; t++)
        {
            PropMeshes.Part(fossil.Transform, "Tooth" + t, cone, Color.White, new Vector3(0.1f + (t * 0.09f), 0.07f, 0.12f), new Vector3(0.03f, 0.04f, 0.03f));
            PropMeshes.Part(fossil.Transform, "Tooth" + t + "b", cone, Color.White, new Vector3(0.1f + (t * 0.09f), 0.07f, -0.12f), new Vector3(0.03f, 0.04f, 0.03f));
        }

        // One box stands for the whole skull, x from -0.4 to 0.5 and y from 0 to 0.4. Unlike the
        // boxes of the patches it is not a trigger.
        var box = fossil.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0.05f, 0.2f, 0f), new Vector3(0.9f, 0.4f, 0.5f));
        var pressed = fossil.AddComponent<MouseOver>();
        fossil.AddComponent<FossilWobble>().pressed = pressed;
    }

    // A patch to brush (a trigger on the ground) and its bulb on a post beside the mound, red until clean.
    private static void Patch(Transform page, Transform site, int index)
    {
        var at = Patches[index];
        // Names count from 1 while `index` counts from 0, so index 0 makes "Patch 1" and "Bulb
        // Post 1".
        var patch = new GameObject("Patch " + (index + 1));
        patch.Transform.SetParent(page, false);
        patch.Transform.LocalPosition = at;
        // A flat trigger 0.6 square; the first patch covers x -0.85 to -0.25 and z 0.25 to 0.85.
        // The four leave gaps of 0.5 across and 0.4 along the page, so they don't overlap.
        var box = patch.AddComponent<BoxCollider>();
        (box.Size, box.IsTrigger) = (new Vector3(0.6f, 0.12f, 0.6f), true);

        // Puts the post on the same side as its patch, further out: a patch at x -0.55 gets its
        // post at x -1.2, with the same z. An x of exactly 0 would go to the right.
        var side = at.X < 0f ? -1f : 1f;
        var post = new GameObject("Bulb Post " + (index + 1));
        post.Transform.SetParent(site, false);
        post.Transform.LocalPosition = new Vector3(side * 1.2f, 0f, at.Z);
        PropMeshes.Part(post.Transform, "Post", Primitives.Cylinder(12), new Color(0.45f, 0.35f, 0.25f), new Vector3(0f, 0.15f, 0f), new Vector3(0.06f, 0.15f, 0.06f));
        var bulb = PropMeshes.Part(post.Transform, "Bulb", Primitives.Sphere(16, 12), new Color(0.9f, 0.2f, 0.15f), new Vector3(0f, 0.36f, 0f), Vector3.One * 0.16f);
        // Both halos have the same place and size, so their names tell them apart. The names are
        // `AreaController`'s constants; a literal here could drift from them.
        Halo(bulb.Transform, AreaController.RedHaloName, new Color(1f, 0.3f, 0.2f, 0.35f));
        Halo(bulb.Transform, AreaController.GreenHaloName, new Color(0.4f, 1f, 0.4f, 0.45f));
        var chime = bulb.AddComponent<AudioSource>();
        chime.Clip = SoundLibrary.Shared.Get("Bling");

        // Lives on the patch, beside the trigger box, while the bulb it colours hangs under the
        // dig site. That is why the renderer is handed over rather than looked for on the same
        // object.
        var area = patch.AddComponent<AreaController>();
        area.bulbRenderer = bulb.GetComponent<Renderer>();
        area.GreenColor = new Color(0.3f, 0.95f, 0.35f);
    }

    /// <summary>
    /// Adds a see-through shell round a bulb. Its scale is relative to the bulb, so 1.7 on a bulb
    /// of 0.16 gives about 0.27. The part must come with a renderer and a material, or this throws.
    /// </summary>
    private static void Halo(Transform bulb, string name, Color color)
    {
        var halo = PropMeshes.Part(bulb, name, Primitives.Sphere(16, 12), color, Vector3.Zero, Vector3.One * 1.7f);
        var material = halo.GetComponent<Renderer>()!.SharedMaterial!;
        // The colours passed in have an alpha below 1, which needs the transparent shader to show
        // as a glow and not as a solid ball.
        material.Shader = ShaderKind.Transparent;
    }

    // The brush: a wooden handle and a block of bristles held above the ground, dust and a swish while it rubs.
    private static void Brush(Transform page)
    {
        var brush = new GameObject("Brush");
        brush.Transform.SetParent(page, false);
        // Between the two right-hand patches and clear of both: the nearest patch corner is about
        // 0.25 from the centre of the reach, whose radius is 0.22. Moving the brush closer could
        // start it already touching a patch.
        brush.Transform.LocalPosition = new Vector3(0.98f, 0f, 0.05f);
        var reach = brush.AddComponent<SphereCollider>();
        (reach.Center, reach.Radius, reach.IsTrigger) = (new Vector3(0f, 0.15f, 0f), 0.22f, true);
        var model = new GameObject("Brush Model");
        model.Transform.SetParent(brush.Transform, false);
        var animator = model.AddComponent<Animator>();
        // No clips play here. The animator carries the moving flag: `MoveObject` and
        // `BristleWiggle` both hold this animator, and the flag's name comes from `MoveObject`.
        animator.Controller = new AnimatorController
        {
            Name = "Brush",
            Parameters = [new AnimatorParameter(MoveObject.MovingParameter, AnimatorParameterType.Bool)],
            Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "Still", States = [new AnimatorState { Name = "Still" }] } }],
        };
        // The skeleton has this one bone, with -1 for no parent, and the names must match. The
        // object is empty and apart from the visible parts, so posing it moves no part of the
        // brush.
        new GameObject("Brush Pose").Transform.SetParent(model.Transform, false);
        animator.Avatar = new Skeleton(["Brush Pose"], [-1], [BonePose.Identity]);
        PropMeshes.Part(model.Transform, "Handle", Primitives.Cylinder(12), new Color(0.75f, 0.45f, 0.2f), new Vector3(0.18f, 0.32f, 0f), new Vector3(0.07f, 0.28f, 0.07f), new Vector3(0f, 0f, -40f));
        var head = PropMeshes.Part(model.Transform, "Head", Primitives.Cube(), new Color(0.3f, 0.45f, 0.85f), new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.08f, 0.16f));
        // A pivot of its own lets the bristles wiggle while the head and handle stay still. The
        // block hangs 0.04 below it, so its centre is at height 0.02.
        var bristles = new GameObject("Bristles");
        bristles.Transform.SetParent(model.Transform, false);
        bristles.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        PropMeshes.Part(bristles.Transform, "Bristle Block", Primitives.Cube(), new Color(0.98f, 0.86f, 0.45f), new Vector3(0f, -0.04f, 0f), new Vector3(0.28f, 0.08f, 0.14f));
        bristles.AddComponent<BristleWiggle>().brushAnimator = animator;
        _ = head;

        var dustHost = new GameObject("Brush Dust");
        dustHost.Transform.SetParent(brush.Transform, false);
        var dust = dustHost.AddComponent<ParticleSystem>();
        dust.Looping = true;
        dust.RateOverTime = 40f;
        // The system is played below with emission off, so it runs without shedding dust until
        // emission is switched on.
        dust.EmissionEnabled = false;
        dust.Shape = ParticleShape.Sphere(0.12f);
        dust.StartLifetime = ParticleRange.Between(0.4f, 0.8f);
        dust.StartSpeed = ParticleRange.Between(0.1f, 0.35f);
        dust.StartSize = ParticleRange.Between(0.03f, 0.08f);
        dust.StartColor = ParticleColorRange.Between(new Color(0.9f, 0.78f, 0.5f, 0.8f), new Color(0.8f, 0.66f, 0.42f, 0.6f));
        dust.GravityModifier = 0.02f;
        // In world space the grains stay where they were shed and don't travel with the brush. At
        // 40 a second and at most 0.8 seconds of life about 32 are alive at once, well under the
        // limit of 200.
        dust.SimulationSpace = ParticleSimulationSpace.World;
        dust.MaxParticles = 200;
        dust.Play();

        var swish = brush.AddComponent<AudioSource>();
        swish.Clip = SoundLibrary.Shared.Get("SandBrush");
        swish.Loop = true;
        var move = brush.AddComponent<MoveObject>();
        move.PublicY = 0.05f;
        move.dust = dust;
        move.brushAnimator = animator;
        move.brushSound = swish;
    }

    // "You found it!" and "Again" in the middle of the screen, clear until the sand is gone.
    private static (UIPanel Panel, TweenAlpha Tween) EndPanel()
    {
        var ui = PageSceneKit.Ui().Transform;
        var centre = UiMake.Centre(ui);
        var panel = UiMake.Panel(centre, "End Panel", 8);
        panel.Alpha = 0f;
        var card = UiMake.Sliced(panel.Transform, "Card", UiArt.Atlas, "button", 0f, 40f, 460f, 230f, AppPalette.Cream);
        card.Depth = 1;

        // Only the button takes touches, and only once shown: the clear card must not hide the page below.
        card.HitEnabled = false;
        var title = UiMake.Label(panel.Transform, "Found", "You found it!", UiFont.Title, 46f, 0f, 100f, 420f, 70f);
        title.Alignment = UiTextAlignment.Center;
        title.Color = new Color(0.35f, 0.22f, 0.1f);
        title.Depth = 2;
        title.HitEnabled = false;
        // Loads this same scene again, so a new round gets freshly built sand, patches and brush
        // and nothing has to be reset by hand.
        var again = UiMake.Button(panel.Transform, "Again", "Again", AppPalette.Sky, 200f, 76f, () => SceneFlow.Load(Name), depth: 3);
        again.Transform.LocalPosition = new Vector3(0f, -20f, 0f);
        var gate = panel.GameObject.AddComponent<PanelButtonGate>();
        gate.panel = panel;
        gate.buttons = [again];
        var tween = panel.GameObject.AddComponent<TweenAlpha>();
        (tween.From, tween.To, tween.Duration) = (0f, 1f, 0.6f);
        // Comes after `From` is set, since that is the value the tween returns to. The caller
        // passes the tween on to be started when the sand is gone.
        tween.ResetToBeginning();
        return (panel, tween);
    }
}
