/*
 * Builds a tiger page by hand instead of loading a scene, then drives it through taps, direct
 * calls and the joystick. TigerSceneController switches between tiger, cub and pair,
 * SingleTigerController turns taps into the next pose name, and SingleTigerAnimations plays that
 * pose on the animal chosen by currentSender. xUnit constructs the class anew for each test case,
 * so poses, cycles and the selection start fresh. Results are read from animator flags, button
 * states and the world's timeline.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Creatures.Tiger;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Tests.Creatures.Dolphin;
using Faunoria.Tests.Creatures.Touch;
using Xunit;

namespace Faunoria.Tests.Creatures.Tiger;

/// <summary>The tiger page: arrangements, the tap cycle, the pose table, the joystick, the selection, the pair's roar.</summary>
public sealed class TigerPageTests : IDisposable
{
    /// <summary>
    /// The order matters: a flag's index here is also the index of its button in _poseButtons, as
    /// the rows of the pose test show, and it sets the order in which raised flags are joined.
    /// </summary>
    private static readonly string[] PoseFlags = ["isRolling", "isRoaring", "isLaying", "isSitting"];

    private readonly PageAnimalWorld _world = new();
    private readonly SingleTigerAnimations _poses;
    private readonly TigerSceneController _scene;
    private readonly Animator[] _animals = new Animator[2];
    private readonly SingleTigerController[] _cycles = new SingleTigerController[2];
    private readonly GameObject[] _poseButtons = new GameObject[4];
    private readonly GameObject _switch;
    private readonly GameObject _marker;
    private readonly Animator _pair;
    private readonly TigerTapController _pairTap;
    private readonly ScreenJoystick _joystick;

    public TigerPageTests()
    {
        // Called for its effect, before Animal adds the first collider for the taps to hit.
        PhysicsWorld.For(_world.Runtime);
        var page = new GameObject("Tiger Page");
        _poses = page.AddComponent<SingleTigerAnimations>();
        _scene = page.AddComponent<TigerSceneController>();
        _scene.animations = _poses;
        for (var i = 0; i < 2; i++)
        {
            var animal = Animal(i == 0 ? "Tiger" : "Cub", PoseFlags);
            _animals[i] = animal.GetComponent<Animator>()!;
            _cycles[i] = animal.AddComponent<SingleTigerController>();
            // Both cycles point at the one page object, so a pose from either goes through the
            // same SingleTigerAnimations.
            _cycles[i].controller = page;
            // The cycles differ in length, three poses and two, and neither holds all four flags.
            _cycles[i].eventName = i == 0 ? ["isRolling", "isRoaring", "isLaying"] : ["isSitting", "isRolling"];
        }

        var pair = Animal("Tiger And Cub", "isRoaring");
        _pair = pair.GetComponent<Animator>()!;
        _pairTap = pair.AddComponent<TigerTapController>();
        _pairTap.action = new GameObject("Roar Button").AddComponent<UIButton>();
        pair.SetActive(false);
        // All the animals stand at the same point, so the cub and the pair must be hidden for a
        // tap there to mean the tiger. This also matches arrangement 0.
        _animals[1].GameObject.SetActive(false);

        for (var i = 0; i < 4; i++)
        {
            _poseButtons[i] = Button($"Pose {i}");
        }

        _switch = Button("Switch");
        _marker = new GameObject("Paw Prints");
        // The index is the animal's id: 0 is the tiger and 1 the cub, the same numbers that
        // SwitchID takes as text and currentSender holds.
        _poses.currentAnimator = _animals;
        _poses.animationButtons = _poseButtons;
        _poses.switchButtons = [_switch];
        _poses.markers = [_marker];
        var stick = new GameObject("Joystick");
        _joystick = stick.AddComponent<ScreenJoystick>();
        _poses.joystick = _joystick;

        _scene.tigerSingle = _animals[0].GameObject;
        _scene.cubSingle = _animals[1].GameObject;
        _scene.tigerAndCub = [pair];
        _scene.buttons = [new GameObject("0"), new GameObject("1"), new GameObject("2")];
        // Only indicator 0 starts lit, in line with the tiger standing alone.
        _scene.buttons[1]!.SetActive(false);
        _scene.buttons[2]!.SetActive(false);
        _scene.attackButtonPosition = new GameObject("Attack Slide").AddComponent<TweenPosition>();
        _scene.animationsButtonPosition = new GameObject("Poses Slide").AddComponent<TweenPosition>();
        // One frame runs before any test acts, so the components have started with all their
        // references already set.
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheModeButtonCyclesTheArrangementsAndTheIndicatorsFollow()
    {
        var seen = new List<string>();
        for (var press = 0; press < 3; press++)
        {
            // No step follows the press, so the whole switch has to happen inside the call. The
            // selection stays at 1 when the pair appears, because the pair is not one of the two
            // single animals, and goes back to 0 with the tiger.
            _scene.OnChangeMode();
            // Joins all lit indicators, so two lit at once would show up as a list such as 0,1 and
            // fail the comparison.
            var shown = string.Join(",", _scene.buttons.Where(b => b!.ActiveSelf).Select(b => b!.Name));
            seen.Add($"{_scene.progress} [{shown}] tiger {_animals[0].GameObject.ActiveSelf} cub {_animals[1].GameObject.ActiveSelf} pair {_pair.GameObject.ActiveSelf} slides {_scene.attackButtonPosition!.IsForward} selected {_poses.currentSender}");
        }

        Assert.Equal(
            [
                "1 [1] tiger False cub True pair False slides False selected 1",
                "2 [2] tiger False cub False pair True slides True selected 1",
                "0 [0] tiger True cub False pair False slides False selected 0",
            ],
            seen);
    }

    [Fact]
    public void EachTapPlaysTheNextPoseOfTheCycleAndWrapsAfterTheLast()
    {
        var played = new List<string>();
        for (var tap = 0; tap < 4; tap++)
        {
            _world.TapAt(_animals[0].Transform.Position);
            _world.Step(2);
            // Joins whatever is raised, so a leftover flag would show. isLaying outlasts its time,
            // hence the fourth tap must lower it to give isRolling and not isRolling+isLaying.
            played.Add(string.Join("+", PoseFlags.Where(Flag(_animals[0]))));
            // Six seconds outlast the longest pose of this cycle, the roll of five, so the next
            // tap meets a finished pose.
            _world.Step((int)(6f / PageAnimalWorld.Dt));
        }

        Assert.Equal(["isRolling", "isRoaring", "isLaying", "isRolling"], played);
        // The fourth tap wrapped the index from 2 to 0, so one more advance gives 1.
        _cycles[0].IncreaseProgress();
        Assert.Equal(1, _cycles[0].progress);
    }

    /// <summary>
    /// The columns are the pose, its length in seconds, the index of its button, and whether the
    /// flag stays raised once the time is up. Lying and sitting stay; rolling and roaring end by
    /// themselves.
    /// </summary>
    [Theory]
    [InlineData("isRolling", 5f, 0, false)]
    [InlineData("isRoaring", 2f, 1, false)]
    [InlineData("isLaying", 4f, 2, true)]
    [InlineData("isSitting", 4f, 3, true)]
    public void APoseShowsOnlyItsButtonForItsLengthThenGivesEveryButtonBack(string pose, float length, int button, bool held)
    {
        // Raised beforehand so that starting another pose has to lower it; in the isLaying row it
        // must be up instead.
        _animals[0].SetBool("isLaying", true);
        _poses.PlayAnimation(pose);
        _world.Step();
        Assert.Equal(pose == "isLaying", _animals[0].GetBool(AnimatorHash.StringToHash("isLaying")));
        Assert.Equal(length, _poses.animationLenght);
        Assert.Equal([button], Enumerable.Range(0, 4).Where(i => _poseButtons[i].ActiveSelf));
        // The one button still shown is switched off too, along with the switch button, so neither
        // takes a press while the pose runs.
        Assert.False(_poseButtons[button].GetComponent<UIButton>()!.Enabled || _switch.GetComponent<UIButton>()!.Enabled);
        Assert.False(_marker.ActiveSelf);
        // Checks on both sides of the end, about 0.1 s before and after it: a roar of 2 s is
        // looked at near 1.9 s and 2.1 s.
        _world.Step((int)((length - 0.1f) / PageAnimalWorld.Dt));
        Assert.True(_animals[0].GetBool(AnimatorHash.StringToHash(pose)));
        _world.Step((int)(0.2f / PageAnimalWorld.Dt));
        Assert.Equal(held, _animals[0].GetBool(AnimatorHash.StringToHash(pose)));
        Assert.All(_poseButtons, b => Assert.True(b.ActiveSelf && b.GetComponent<UIButton>()!.Enabled && !b.GetComponent<TweenAlpha>()!.IsForward));
        Assert.True(_switch.GetComponent<UIButton>()!.Enabled && _marker.ActiveSelf);
    }

    [Fact]
    public void ATapDuringAPoseStartsTheNextAndEachClearsItsOwnFlag()
    {
        _poses.PlayAnimation("isRolling");
        _world.Step((int)(1f / PageAnimalWorld.Dt));
        _poses.PlayAnimation("isRoaring");
        // The roll runs from 0 to 5 s and the roar from 1 to 3 s. At 3.1 s the roar has lowered
        // only its own flag, and at 5.1 s the roll has lowered its own as well.
        _world.Step((int)(2.1f / PageAnimalWorld.Dt));
        Assert.Equal(["isRolling"], PoseFlags.Where(Flag(_animals[0])));
        _world.Step((int)(2f / PageAnimalWorld.Dt));
        Assert.DoesNotContain(PoseFlags, f => Flag(_animals[0])(f));
    }

    [Fact]
    public void TheJoystickStandsTheSelectedAnimalUpAndSwitchIdPicksTheCub()
    {
        _poses.PlayAnimation("isLaying");
        // Just past the 4 s of the pose, so what is left is the held flag that the joystick has to
        // clear.
        _world.Step((int)(4.1f / PageAnimalWorld.Dt));
        Assert.True(_animals[0].GetBool(AnimatorHash.StringToHash("isLaying")));
        _joystick.position = new Vector2(0.3f, 0f);
        _world.Step();
        Assert.False(_animals[0].GetBool(AnimatorHash.StringToHash("isLaying")));
        // The stick must be at rest before the cub sits, or it would make the cub stand up in the
        // same way.
        _joystick.position = Vector2.Zero;

        _animals[1].GameObject.SetActive(true);
        _poses.SwitchID("1");
        _poses.PlayAnimation("isSitting");
        _world.Step((int)(4.1f / PageAnimalWorld.Dt));
        Assert.True(_animals[1].GetBool(AnimatorHash.StringToHash("isSitting")));
        Assert.False(_animals[0].GetBool(AnimatorHash.StringToHash("isSitting")));
        // Increase moves the selected animal's cycle. Progress becomes 0, the first pose, which
        // also shows that the direct PlayAnimation call did not advance it.
        _poses.Increase();
        Assert.Equal(0, _cycles[1].progress);
        // The first push was along X only; this one is along negative Y only, so either axis and a
        // negative value count as movement.
        _joystick.position = new Vector2(0f, -1f);
        _world.Step();
        Assert.False(_animals[1].GetBool(AnimatorHash.StringToHash("isSitting")));
    }

    /// <summary>
    /// Among the rows, one is not written as a number, 2 lies one past the two animals and -1 lies
    /// below the first. The selection keeps its value and the warning quotes the rejected id.
    /// </summary>
    [Theory]
    [InlineData("one")]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("")]
    public void ASwitchIdThatIsNoAnimalIsIgnoredWithAWarning(string id)
    {
        using var log = new CaptureLogSink();
        _poses.SwitchID(id);
        Assert.Equal(0, _poses.currentSender);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{id}'", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePairRoarsOnceForQuickTapsAndTheActionButtonWaits()
    {
        // Two presses lead from the tiger past the cub to the pair, which is inactive until then
        // and could not be tapped.
        _scene.OnChangeMode();
        _scene.OnChangeMode();
        _world.Step();
        // Times in the timeline count from here, and the watches note changes only. The second tap
        // leaves no entry, so it neither restarts the sound nor lengthens the two seconds; the
        // button comes back together with the end of the roar.
        _world.Mark();
        _world.Watch("roar", () => _pair.GetBool(AnimatorHash.StringToHash("isRoaring")));
        _world.Watch("action", () => _pairTap.action!.Enabled);
        _world.TapAt(_pair.Transform.Position);
        _world.Step(30);
        _world.TapAt(_pair.Transform.Position);
        _world.Step((int)(2.5f / PageAnimalWorld.Dt));
        _world.AssertTimeline("0.00 sound trexWinning 0.2", "0.00 roar on", "0.00 action off", "2.00 roar off", "2.00 action on");
    }

    [Fact]
    public void HiddenMidPoseTheButtonsComeBackAndNoFlagStaysRaised()
    {
        _poses.PlayAnimation("isRolling");
        _world.Step(10);
        // Hiding the page object breaks the pose off. The checks come with no step in between, so
        // the clean-up must be done by the time SetActive returns. The roar afterwards shows that
        // poses can still be started.
        _poses.GameObject.SetActive(false);
        _poses.GameObject.SetActive(true);
        Assert.False(_animals[0].GetBool(AnimatorHash.StringToHash("isRolling")));
        Assert.All(_poseButtons, b => Assert.True(b.ActiveSelf && b.GetComponent<UIButton>()!.Enabled));
        _poses.PlayAnimation("isRoaring");
        _world.Step();
        Assert.True(_animals[0].GetBool(AnimatorHash.StringToHash("isRoaring")));
    }

    [Fact]
    public void ACycleWithoutPosesIgnoresTapsWithOneWarning()
    {
        using var log = new CaptureLogSink();
        _cycles[0].eventName = [];
        _world.TapAt(_animals[0].Transform.Position);
        _world.Step(2);
        _cycles[0].IncreaseProgress();
        // The index stays at -1, its value before the first pose, since an empty cycle has nothing
        // to move to. The tap and the direct call together give one warning, not two.
        Assert.Equal(-1, _cycles[0].progress);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no poses", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns a predicate that reads the animator when it is called, so it can be passed to Where
    /// over PoseFlags and shows the state of that moment.
    /// </summary>
    private static Func<string, bool> Flag(Animator animator) => f => animator.GetBool(AnimatorHash.StringToHash(f));

    private static GameObject Animal(string name, params string[] flags)
    {
        var animal = new GameObject(name);
        animal.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var animator = animal.AddComponent<Animator>();
        animator.Controller = DolphinPage.Flags(flags);
        animator.Avatar = DolphinPage.Bone();
        // A unit box around the animal gives the tests' taps at its position something to hit.
        animal.AddComponent<BoxCollider>().Size = Vector3.One;
        return animal;
    }

    /// <summary>
    /// The page tests read both components, the UIButton for whether it takes presses and the
    /// TweenAlpha for its fade direction.
    /// </summary>
    private static GameObject Button(string name)
    {
        var button = new GameObject(name);
        button.AddComponent<UIButton>();
        button.AddComponent<TweenAlpha>();
        return button;
    }
}
