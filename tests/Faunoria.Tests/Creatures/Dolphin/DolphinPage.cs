/*
 * Builds the dolphin game by hand so that tests can run it without loading a scene. The
 * constructor makes the world first, since the objects after it name no runtime, then links
 * dolphin, hoop, score label and game, and ends with one step so that the components have run
 * before a test begins. Tests then move time with Seconds, send the dolphin through the hoop with
 * PassThroughHoop and read the outcome from HoopAt, HoopSpot and Flag. Disposing the page disposes
 * its world.
 */
using System.Numerics;
using Faunoria.Creatures.Dolphin;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Tests.Creatures.Touch;

namespace Faunoria.Tests.Creatures.Dolphin;

/// <summary>
/// A dolphin page in page units, headless: the dolphin (tagged "Player", a spring-bone child, a small collider) at
/// the origin, nine hot spots (0 at the origin, 1 to 8 on a ring of 400), the hoop with its trigger, the score
/// label tagged "Score", the water and the game's labels and fades.
/// </summary>
internal sealed class DolphinPage : IDisposable
{
    public DolphinPage(params int[] draws)
        : this(Ring(400f), draws)
    {
    }

    /// <summary>
    /// The draws go to the world's random source, so a test decides which hot spot the hoop takes.
    /// The number of spots is free, which allows layouts that the game cannot use.
    /// </summary>
    public DolphinPage(Vector3[] spots, params int[] draws)
    {
        World = new PageAnimalWorld(draws);
        PhysicsWorld.For(World.Runtime);
        var page = new GameObject("Page");
        Dolphin = new GameObject("Dolphin") { Tag = "Player" };
        Dolphin.Transform.SetParent(page.Transform, false);
        Animator = Dolphin.AddComponent<Animator>();
        Animator.Controller = Flags("isGame", "isTouched");
        Animator.Avatar = Bone();
        Dolphin.AddComponent<SphereCollider>().Radius = 10f;
        Spring = new GameObject("Tail");
        Spring.Transform.SetParent(Dolphin.Transform, false);
        new GameObject("TailTip").Transform.SetParent(Spring.Transform, false);
        // The tip lies one unit behind the tail, which gives the spring bone a direction and a
        // length to work with.
        Spring.Transform.GetChild(0)!.LocalPosition = new Vector3(0f, 0f, -1f);
        Spring.AddComponent<SpringBone>();

        var score = new GameObject("Score") { Tag = "Score" };
        ScoreLabel = score.AddComponent<UILabel>();
        var hoopObject = new GameObject("Hoop");
        hoopObject.Transform.SetParent(page.Transform, false);
        // The hoop starts at its parked place, the same one the game returns it to on leaving, so
        // tests can compare against it from the start.
        hoopObject.Transform.LocalPosition = DolphinGameController.ParkedHoop;
        var trigger = hoopObject.AddComponent<SphereCollider>();
        trigger.Radius = 20f;
        trigger.IsTrigger = true;
        Hoop = hoopObject.AddComponent<hoopController>();

        var game = new GameObject("Dolphin Game");
        Hoop.mainController = game;
        Water = new GameObject("Water");
        Water.SetActive(false);
        Game = game.AddComponent<DolphinGameController>();
        Game.character = Dolphin;
        Game.currentController = Animator;
        Game.hoop = hoopObject.Transform;
        // Both fields point to the same hoopController, so a score written through Hoop is seen by
        // the game whichever one it reads.
        Game._hoop = Hoop;
        Game._hoopCont = Hoop;
        Game.waterCube = Water;
        Game.splash = new GameObject("Splash").AddComponent<ParticleSystem>();
        // Without play on activation the splash stays still until a jump starts it, which keeps it
        // out of a timeline until then.
        Game.splash.PlayOnActivation = false;
        Game.splash.Looping = false;
        Game.splash.Duration = 0.5f;
        Game.modeButton = new GameObject("Action").AddComponent<UIButton>();
        Game.dolphinIcon = new GameObject("Icon").AddComponent<UISprite>();
        Game.timerLabel = new GameObject("Timer").AddComponent<UILabel>();
        Game.timerLabel.GameObject.AddComponent<TweenAlpha>();
        Game.scoreAlpha = new GameObject("Score Fade").AddComponent<TweenAlpha>();
        Game.lifeBeltAlpha = new GameObject("Life Belt").AddComponent<TweenAlpha>();
        Game.buttonAlpha = new GameObject("Button Fade").AddComponent<TweenAlpha>();
        Game._endPanel = new GameObject("End Panel").AddComponent<TweenAlpha>();
        Game._scoreCompleted = new GameObject("End Score").AddComponent<UILabel>();
        Game.hotSpots = new Transform?[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = new GameObject($"Spot {i}");
            spot.Transform.SetParent(page.Transform, false);
            spot.Transform.LocalPosition = spots[i];
            Game.hotSpots[i] = spot.Transform;
        }

        // The page starts in free play, where the button bites. OnGame swaps this handler, so it
        // has to be in place before the first switch.
        Game.modeButton.OnClick.Add(Game.OnBite);
        World.Step();
    }

    public PageAnimalWorld World { get; }

    public GameObject Dolphin { get; }

    public Animator Animator { get; }

    public GameObject Spring { get; }

    public GameObject Water { get; }

    public hoopController Hoop { get; }

    public UILabel ScoreLabel { get; }

    public DolphinGameController Game { get; }

    public Vector3 HoopAt => Game.hoop!.LocalPosition;

    /// <summary>The hot spot the hoop stands on, or -1.</summary>
    public int HoopSpot => Array.FindIndex(Game.hotSpots, s => Vector3.Distance(s!.LocalPosition, HoopAt) < 1e-3f);

    public bool Flag(string name) => Animator.GetBool(AnimatorHash.StringToHash(name));

    /// <summary>
    /// Rounds to whole frames; cutting off the fraction could lose a frame when the division lands
    /// just under a whole number.
    /// </summary>
    public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds / PageAnimalWorld.Dt));

    /// <summary>Takes the dolphin into the hoop's trigger and out again, as a pass.</summary>
    public void PassThroughHoop()
    {
        Dolphin.Transform.Position = Game.hoop!.Position;
        World.Step(3);
        // 230 is well clear of the 20 trigger plus the dolphin's collider of 10, so this counts as
        // an exit. The three steps after each move give physics time to report the enter and the
        // exit.
        Dolphin.Transform.Position = Game.hoop.Position + new Vector3(0f, 0f, 230f);
        World.Step(3);
    }

    /// <summary>
    /// Entry 0 keeps the default zero vector and is the spot at the origin. Spot i stands at i × 45
    /// degrees, so with a radius of 400 spot 1 is near (283, 0, 283) and spot 8 is back on the X
    /// axis. The first `near` spots use nearRadius instead.
    /// </summary>
    public static Vector3[] Ring(float radius, int near = 0, float nearRadius = 100f)
    {
        var spots = new Vector3[9];
        for (var i = 1; i <= 8; i++)
        {
            var r = i <= near ? nearRadius : radius;
            var a = i * MathF.Tau / 8f;
            spots[i] = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }

        return spots;
    }

    /// <summary>
    /// The flags lead to no transition, since Idle is the one state; they can be set and read
    /// without an animation changing anything.
    /// </summary>
    public static AnimatorController Flags(params string[] flags) => new()
    {
        Name = "Flags",
        Parameters = [.. flags.Select(f => new AnimatorParameter(f, AnimatorParameterType.Bool))],
        Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "Idle", States = [new AnimatorState { Name = "Idle" }] } }],
    };

    /// <summary>A one-bone skeleton, enough for an animator to run its parameters.</summary>
    public static Skeleton Bone() => new(["Root"], [-1], [BonePose.Identity]);

    public void Dispose() => World.Dispose();
}
