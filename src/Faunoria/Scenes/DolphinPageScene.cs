using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Effects;
using Faunoria.Art.Ui;
using Faunoria.Character;
using Faunoria.Creatures.Components;
using Faunoria.Creatures.Dolphin;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>
/// The dolphin's page: in free mode the dolphin bites; the mode button starts the hoop game (water, a hoop on one
/// of eight hot spots, a minute on the clock, the stick steering the dolphin, the action button making it leap).
/// The game lays out in page units, the page 1000 across, and its distances (the jump at 245.98, the hoop's
/// places beyond 300) are measured in the world: so the AR world is scaled to page units
/// (<see cref="AugmentedImageTrackerAppearAt.scaleMultiplier"/>, the content's pivot and the AR camera's clip
/// planes with it) and the page shows at print size all the same. The dolphin's holder sizes the model so that the
/// game's own scales (0.33 free, 0.17 in the game) show it at a good size.
/// </summary>
public static class DolphinPageScene
{
    /// <summary>The scene's name, the book page's name.</summary>
    public const string Name = "DolphinPage";

    /// <summary>Page units per layout unit: the page is 1000 across.</summary>
    public const float PageUnits = 1000f / PageSceneKit.PageWidth;

    /// <summary>World units per metre on this page: one world unit is one page unit.</summary>
    public const float WorldScale = PageUnits / PageSceneKit.MetresPerUnit;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var page = PageSceneKit.Stage(Name);
        page.Parent!.GetComponent<AugmentedImageTrackerAppearAt>()!.scaleMultiplier = WorldScale;
        page.LocalScale *= WorldScale;
        if (ARSessionOrigin.FindInScene()?.camera is { } eye)
        {
            eye.NearClipPlane *= WorldScale;
            eye.FarClipPlane *= WorldScale;
        }

        var units = new GameObject("Page Units");
        units.Transform.SetParent(page, false);
        units.Transform.LocalScale = Vector3.One / PageUnits;

        var game = new GameObject("Dolphin Game");
        var controller = game.AddComponent<DolphinGameController>();

        // The dolphin: the "Player" the game scales and measures, its holder (the spring-bone object the game
        // lifts) and, in it, the creature.
        var dolphin = new GameObject("Dolphin") { Tag = "Player" };
        dolphin.Transform.SetParent(units.Transform, false);
        dolphin.Transform.LocalPosition = new Vector3(0f, 0f, -120f);
        dolphin.Transform.LocalRotation = Quat.Euler(0f, 235f, 0f);
        dolphin.Transform.LocalScale = Vector3.One * DolphinGameController.FreeScale;
        dolphin.AddComponent<SphereCollider>().Radius = 120f;
        var holder = new GameObject("Dolphin Holder");
        holder.Transform.SetParent(dolphin.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, DolphinGameController.FreeSpringHeight, 0f);
        var creature = PageSceneKit.Animal("Dolphin", Vector3.Zero, 0f, 1800f, holder.Transform);
        var animator = PageSceneKit.AnimatorOf(creature);
        animator.ApplyRootMotion = true;
        creature.AddComponent<PageRootMotion>().target = dolphin.Transform;
        var tail = holder.AddComponent<SpringBone>();
        var bones = new[] { "Tail1", "Tail2", "Tail3" }.Select(n => PageSceneKit.Bone(creature.Transform, n)).OfType<Transform>().ToArray();
        tail.Bones = bones;
        tail.Stiffness = 60f;
        tail.Damping = 7f;
        tail.Rebuild();

        // The water and the splash.
        var water = new GameObject("Water");
        water.Transform.SetParent(units.Transform, false);
        water.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        water.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Water") { Color = new Color(0.25f, 0.6f, 0.9f, 0.55f), RenderQueue = 3000 };
        water.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        water.Transform.LocalScale = new Vector3(1000f, 16f, 1400f);
        water.SetActive(false);
        var splashHost = new GameObject("Splash");
        splashHost.Transform.SetParent(dolphin.Transform, false);
        var splash = EffectPresets.WaterSplash(splashHost);
        ParticleScaling.Scale(splashHost, 90f);

        // The hoop: a ring of red and white beads standing up, its trigger in the middle.
        var hoop = new GameObject("Hoop");
        hoop.Transform.SetParent(units.Transform, false);
        hoop.Transform.LocalPosition = DolphinGameController.ParkedHoop;
        var look = new GameObject("Hoop Look");
        look.Transform.SetParent(hoop.Transform, false);
        var red = new Material(ShaderKind.Lit, "Hoop Red") { Color = new Color(0.92f, 0.22f, 0.2f) };
        var white = new Material(ShaderKind.Lit, "Hoop White") { Color = new Color(0.97f, 0.97f, 0.95f) };
        for (var i = 0; i < 20; i++)
        {
            var a = i * MathF.Tau / 20f;
            var bead = new GameObject("Bead" + i);
            bead.Transform.SetParent(look.Transform, false);
            bead.AddComponent<MeshFilter>().Mesh = Primitives.Sphere(12, 8);
            bead.AddComponent<MeshRenderer>().SharedMaterial = i % 2 == 0 ? red : white;
            bead.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 90f, 110f + (MathF.Sin(a) * 90f), 0f);
            bead.Transform.LocalScale = Vector3.One * 30f;
        }

        hoop.AddComponent<HoopLook>();
        var trigger = hoop.AddComponent<SphereCollider>();
        // Low enough to reach the page: the dolphin object swims on it (the leap lifts only the model).
        trigger.Center = new Vector3(0f, 60f, 0f);
        trigger.Radius = 90f;
        trigger.IsTrigger = true;
        var hoopController = hoop.AddComponent<hoopController>();
        hoopController.mainController = game;

        var spots = new Transform?[9];
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = new GameObject($"Hot Spot {i}");
            spot.Transform.SetParent(units.Transform, false);
            var a = i * MathF.Tau / 8f;
            spot.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(MathF.Cos(a) * 360f, 0f, MathF.Sin(a) * 470f);
            spots[i] = spot.Transform;
        }

        controller.character = dolphin;
        controller.currentController = animator;
        controller.hoop = hoop.Transform;
        controller._hoop = hoopController;
        controller._hoopCont = hoopController;
        controller.hotSpots = spots;
        controller.waterCube = water;
        controller.splash = splash;
        Ui(controller, dolphin);
    }

    private static void Ui(DolphinGameController controller, GameObject dolphin)
    {
        var ui = PageSceneKit.Ui();
        var action = PageSceneKit.Button("Action", "Bite!", new Vector2(1f, 0f), new Color(0.3f, 0.6f, 0.9f), controller.OnBite);
        controller.modeButton = action;
        var caption = action.Transform.Find("Caption")!.GetComponent<UILabel>()!;

        // The action button's one handler is the game's to swap (bite or jump); its caption follows the mode.
        void Caption() => caption.Text = controller.isGame ? "Jump!" : "Bite!";
        var mode = PageSceneKit.Button("Mode", "Mode", new Vector2(1f, 1f), new Color(0.95f, 0.6f, 0.2f), controller.OnGame, Caption);
        controller.dolphinIcon = PageSceneKit.Icon(mode, "DolphinHoopIcon");

        var top = UiMake.Pin(ui.Transform, "Top", 0.5f, 1f);
        var timer = UiMake.Label(top, "Timer", "01:00", UiFont.Title, 44f, 0f, -48f, 220f, 60f);
        timer.Color = AppPalette.NightInk;
        controller.timerLabel = timer;
        Fade(timer.GameObject);
        var left = UiMake.Pin(ui.Transform, "Top left", 0f, 1f);
        var belt = UiMake.Sprite(left, "Life Belt", PageIconArt.Atlas, "DolphinHoopIcon", 250f, -52f, 64f, 64f, new Color(1f, 0.45f, 0.2f));
        controller.lifeBeltAlpha = Fade(belt.GameObject);
        var score = UiMake.Label(left, "Score", "0", UiFont.Title, 44f, 320f, -52f, 120f, 60f);
        score.GameObject.Tag = "Score";
        score.Color = AppPalette.NightInk;
        controller.scoreAlpha = Fade(score.GameObject);

        var stick = Joystick(ui);
        dolphin.AddComponent<LocomotionPlayer>().joystick = stick;
        controller.buttonAlpha = Fade(stick.Transform.Parent!.Parent!.GameObject);

        // The end panel: the score of the game and a button that closes it.
        var centre = UiMake.Centre(ui.Transform);
        var panel = UiMake.Panel(centre, "End Panel", 30);
        var back = UiMake.Sliced(panel.Transform, "Card", UiArt.Atlas, "button", 0f, 0f, 420f, 260f, new Color(1f, 0.97f, 0.9f));
        back.Depth = 1;
        var title = UiMake.Label(panel.Transform, "Well Done", "Well done!", UiFont.Title, 40f, 0f, 70f, 380f, 56f);
        title.Depth = 2;
        title.Color = AppPalette.NightInk;
        var points = UiMake.Label(panel.Transform, "End Score", "0", UiFont.Title, 56f, 0f, 0f, 200f, 70f);
        points.Depth = 2;
        points.Color = AppPalette.NightInk;
        controller._scoreCompleted = points;
        var close = UiMake.Button(panel.Transform, "Close", "OK", new Color(0.3f, 0.7f, 0.4f), 160f, 64f, () =>
        {
            controller.OnCloseEnd();
            Caption();
        }, depth: 3);
        close.Transform.LocalPosition = new Vector3(0f, -80f, 0f);
        controller._endPanel = Fade(panel.GameObject);
    }

    // A fade from hidden to shown, starting hidden.
    private static TweenAlpha Fade(GameObject target)
    {
        var fade = target.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.3f;
        fade.ResetToBeginning();
        fade.Sample(0f);
        return fade;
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
