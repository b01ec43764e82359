using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Art.Sounds;
using Faunoria.Creatures;
using Faunoria.Character;
using Faunoria.Creatures.Components;
using Faunoria.Creatures.Tiger;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Manipulation;

namespace Faunoria.Scenes;

/// <summary>
/// The tigers' page in three arrangements the mode button steps through: the tiger alone, the cub alone (both
/// steered by the stick, a tap or a pose button playing a pose) and the pair (a tap makes both roar). A butterfly
/// circles over the grass and the cub's head follows it.
/// </summary>
public static class TigerPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "TigerPage";

    /// <summary>The pose buttons' captions, in the pose table's order.</summary>
    private static readonly (string Flag, string Caption)[] PoseButtons = [("isRolling", "Roll"), ("isRoaring", "Roar!"), ("isLaying", "Lie"), ("isSitting", "Sit")];

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        var poses = new GameObject("Tiger Poses").AddComponent<SingleTigerAnimations>();
        var scene = new GameObject("Tiger Scene").AddComponent<TigerSceneController>();
        scene.animations = poses;

        var tiger = Single("Tiger", new Vector3(-0.2f, 0f, 0.2f), 150f, 2.2f, page, poses, ["isRolling", "isRoaring", "isLaying", "isSitting"]);
        var cub = Single("TigerCub", new Vector3(0.3f, 0f, -0.2f), 210f, 1.1f, page, poses, ["isSitting", "isRolling", "isRoaring"]);
        cub.SetActive(false);

        var pair = new GameObject("Tiger And Cub");
        pair.Transform.SetParent(page, false);
        var big = PageSceneKit.Animal("Tiger", new Vector3(-0.55f, 0f, 0.3f), 130f, 2f, pair.Transform);
        var small = PageSceneKit.Animal("TigerCub", new Vector3(0.75f, 0f, -0.35f), 235f, 1f, pair.Transform);
        Roar(big, "BigCatRoar");
        Roar(small, "CubRoar");
        Touchable(big, "Tiger");
        Touchable(small, "TigerCub");
        var tap = pair.AddComponent<TigerTapController>();
        tap.currentAnimator = PageSceneKit.AnimatorOf(big);
        pair.SetActive(false);

        Butterfly(page, cub);

        var ui = PageSceneKit.Ui();
        var stick = Joystick(ui);
        tiger.GetComponent<LocomotionPlayer>()!.joystick = stick;
        cub.GetComponent<LocomotionPlayer>()!.joystick = stick;
        poses.joystick = stick;
        poses.currentAnimator = [PageSceneKit.AnimatorOf(tiger), PageSceneKit.AnimatorOf(cub)];
        poses.currentSound = [tiger.GetComponent<AudioSource>(), cub.GetComponent<AudioSource>()];

        var buttons = new GameObject?[PoseButtons.Length];
        // The column slides off to the right for the pair (a child of the corner pin, which the anchors place).
        var pin = UiMake.Pin(ui.Transform, "Poses", 1f, 0f);
        var column = UiMake.Object(pin, "Pose Column").Transform;
        var slide = column.GameObject.AddComponent<TweenPosition>();
        slide.From = Vector3.Zero;
        slide.To = new Vector3(320f, 0f, 0f);
        slide.Duration = 0.35f;
        for (var i = 0; i < PoseButtons.Length; i++)
        {
            var (flag, caption) = PoseButtons[i];
            var button = UiMake.Button(column, caption, caption, new Color(0.95f, 0.55f, 0.2f), 170f, 64f, () => poses.PlayAnimation(flag));
            button.Transform.LocalPosition = new Vector3(-120f, 60f + (i * 76f), 0f);
            Fade(button.GameObject, 1f);
            buttons[i] = button.GameObject;
        }

        poses.animationButtons = buttons;
        // Any tap on the pair's page roars; the button says so and is off while they roar.
        var roar = PageSceneKit.Button("Roar", "Roar!", new Vector2(1f, 0f), new Color(0.85f, 0.35f, 0.2f), () => { });
        tap.action = roar;
        roar.GameObject.SetActive(false);
        scene.animationsButtonPosition = slide;

        // The arrangement that appears fades in.
        var fades = new[] { tiger, cub, pair }.Select(a =>
        {
            var fade = a.AddComponent<Faunoria.Creatures.Components.FadeObjectInOut>();
            fade.fadeTime = 0.6f;
            fade.logInitialFadeSequence = true;
            return fade;
        }).ToArray();
        var mode = PageSceneKit.Button("Mode", "Next", new Vector2(1f, 1f), new Color(0.4f, 0.65f, 0.35f), scene.OnChangeMode, () =>
        {
            roar.GameObject.SetActive(scene.progress == 2);
            fades[Math.Clamp(scene.progress, 0, 2)].FadeIn();
        });
        var indicators = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var dot = UiMake.Sprite(mode.Transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiArt.Atlas, "button", -150f + (i * 0f), -60f + (i * 0f), 26f, 26f, new Color(1f, 0.9f, 0.3f));
            dot.Transform.LocalPosition = new Vector3(-40f + (i * 40f), -62f, 0f);
            dot.GameObject.SetActive(i == 0);
            indicators[i] = dot.GameObject;
        }

        scene.buttons = indicators;
        scene.tigerSingle = tiger;
        scene.cubSingle = cub;
        scene.tigerAndCub = [pair];

        // Paw prints where the singles walk, hidden during a pose; the switch picks the other animal.
        var prints = new GameObject("Paw Prints");
        prints.Transform.SetParent(page, false);
        var ink = new Material(ShaderKind.Lit, "Paw Print") { Color = new Color(0.35f, 0.22f, 0.12f) };
        for (var i = 0; i < 6; i++)
        {
            var print = new GameObject("Print" + i);
            print.Transform.SetParent(prints.Transform, false);
            print.AddComponent<MeshFilter>().Mesh = Primitives.Cylinder(12);
            print.AddComponent<MeshRenderer>().SharedMaterial = ink;
            print.Transform.LocalPosition = new Vector3(0.9f + ((i % 2) * 0.12f), 0.005f, -1.3f + (i * 0.22f));
            print.Transform.LocalScale = new Vector3(0.08f, 0.004f, 0.1f);
        }

        poses.markers = [prints];
        var switcher = PageSceneKit.Button("Switch", "Swap", new Vector2(1f, 1f), new Color(0.55f, 0.5f, 0.85f), () => scene.OnChangeMode());
        switcher.GetComponent<UISprite>()!.BottomAnchor = UiAnchor.Camera(1f, -28f - 84f - 110f);
        Fade(switcher.GameObject, 1f);
        poses.switchButtons = [switcher.GameObject];
    }

    // A single animal on the stick: a tap (a collider on its body) plays the next pose of its cycle.
    private static GameObject Single(string name, Vector3 at, float yaw, float size, Transform page, SingleTigerAnimations poses, string[] cycle)
    {
        var animal = PageSceneKit.Animal(name, at, yaw, size, page);
        Touchable(animal, name);
        var taps = animal.AddComponent<SingleTigerController>();
        taps.controller = poses.GameObject;
        taps.eventName = cycle;
        animal.AddComponent<LocomotionPlayer>();
        animal.GetComponent<Animator>()!.ApplyRootMotion = true;
        Roar(animal, name == "Tiger" ? "BigCatRoar" : "CubRoar");
        animal.AddComponent<disableJoystickController>();
        return animal;
    }

    // The body's box, so taps find the animal.
    private static void Touchable(GameObject animal, string name)
    {
        var bounds = Faunoria.Art.Creatures.CreatureFactory.Model(name).Mesh.Bounds;
        var body = animal.AddComponent<BoxCollider>();
        body.Center = bounds.Center;
        body.Size = bounds.Size;
    }

    private static void Roar(GameObject animal, string sound)
    {
        var source = animal.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = SoundLibrary.Shared.Get(sound);
    }

    // The butterfly circles over the grass (a turn table carrying a point it follows, softly); the cub's head
    // follows it through its sight.
    private static void Butterfly(Transform page, GameObject cub)
    {
        var orbit = new GameObject("Butterfly Orbit");
        orbit.Transform.SetParent(page, false);
        orbit.Transform.LocalPosition = new Vector3(0.3f, 0.9f, 0.2f);
        orbit.AddComponent<TurnTable>().speed = 40f;
        var point = new GameObject("Butterfly Point");
        point.Transform.SetParent(orbit.Transform, false);
        point.Transform.LocalPosition = new Vector3(0.8f, 0f, 0f);
        var butterfly = PageSceneKit.Animal("Butterfly", new Vector3(1.1f, 0.9f, 0.2f), 180f, 0.3f, page);
        butterfly.GetComponent<HeadLookController>()!.Enabled = false;
        butterfly.AddComponent<ObjectFollower>().target = point.Transform;
        PageSceneKit.AnimatorOf(butterfly).SetFloat("forward", 1f);
        // One head driver per animal: the cub's is the look-at, aimed by its sight, which is given the butterfly.
        if (cub.GetComponent<HeadLookController>() is { } head)
        {
            GameObject.Destroy(head);
        }

        var sight = cub.AddComponent<SightSense>();
        sight.closestTarget = butterfly.Transform;
        sight.Enabled = false;
        cub.AddComponent<LookAtIK>();
        var aim = new GameObject("Aim Marker");
        aim.Transform.SetParent(cub.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var look = cub.AddComponent<LookAtTarget>();
        look.sightSense = sight;
        look.aim = aim.Transform;
    }

    private static void Fade(GameObject target, float start)
    {
        var fade = target.AddComponent<TweenAlpha>();
        fade.From = start;
        fade.To = 1f - start;
        fade.Duration = 0.3f;
    }

    private static ScreenJoystick Joystick(UiRoot ui)
    {
        var left = UiMake.Pin(ui.Transform, "Bottom left", 0f, 0f);
        var panel = UiMake.Panel(left, "Joystick", 5);
        var pad = UiMake.Sliced(panel.Transform, "Stick Pad", UiArt.Atlas, "button", 150f, 150f, 220f, 220f, new Color(1f, 1f, 1f, 0.35f));
        pad.Depth = 1;
        var knob = UiMake.Sliced(pad.Transform, "Stick", UiArt.Atlas, "button", 0f, 0f, 96f, 96f, AppPalette.Sky);
        knob.Depth = 2;
        knob.HitEnabled = true;
        var stick = knob.GameObject.AddComponent<ScreenJoystick>();
        stick.radius = 70f;
        return stick;
    }
}
