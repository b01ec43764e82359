/*
 * Drives a dinosaur up and down a ledge and checks the control type, the enabled components, the
 * positions and the log at each stage. The constructor builds one trigger volume with a start
 * point on either side of it. Climber then makes a climbing TRex, ties it to the ledge and returns
 * the character, its brain and a fake stick, and Enter delivers the trigger message by hand. From
 * there simulated time carries the brain from manual to ai, to auto while it hangs, and after
 * stick input through ai back to manual. Climber has to run before Enter, because it gives the
 * ledge its brain and the brain its start points.
 */
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Character;

/// <summary>Climbing a ledge: the trigger's rules, the whole cycle with its log lines, the way down, a second climb, and what breaks it.</summary>
public sealed class ClimbTests : IDisposable
{
    /// <summary>
    /// Declared ahead of the constructor's work, so the world exists before the first GameObject is
    /// made. Dispose ends it after each test, and xUnit builds a new instance of the class per
    /// test, so no ledge or climber is carried over.
    /// </summary>
    private readonly CharacterWorld _world = new();
    /// <summary>
    /// Shared by the tests as the one trigger. It holds a single brain, so the latest call to
    /// Climber decides who climbs.
    /// </summary>
    private readonly MovementTarget _ledge;
    private readonly Transform _front;
    private readonly Transform _back;

    /// <summary>
    /// Lays the scene out along x: back start at 0.2, trigger at 0.3, front start at 0.7. A body at
    /// -0.3 therefore approaches from the back and has to look along +x, yaw 90, while one at 0.9
    /// comes from the front and looks along -x, yaw 270.
    /// </summary>
    public ClimbTests()
    {
        var volume = new GameObject("Climb trigger");
        volume.Transform.Position = new Vector3(0.3f, 0f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.05f, 0.2f, 1f);
        _ledge = volume.AddComponent<MovementTarget>();
        // Limits how far along z a body may be from the trigger, which sits at z 0. A body at 0.05
        // passes, while 0.7 and -0.5 are both refused, so the lower bound itself is already out of
        // range.
        _ledge.zLimit = 0.5f;
        _back = new GameObject("Start back").Transform;
        _back.Position = new Vector3(0.2f, 0f, 0f);
        _front = new GameObject("Start front").Transform;
        _front.Position = new Vector3(0.7f, 0f, 0f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Stands in for a real stick. Horizontal reads x and Vertical reads z of the held vector,
    /// other axis names give 0, and y is not read. A held value stays until the test sets it back
    /// to zero.
    /// </summary>
    private sealed class Stick : AbstractInputController
    {
        public Vector3 held;

        public override float GetAxis(string axis) => axis == "Horizontal" ? held.X : axis == "Vertical" ? held.Z : 0f;
    }

    /// <summary>
    /// Makes the TRex with its brain, stick and start points, then hands the brain to the ledge.
    /// With withWall false the wall animator is taken away after creation, which leaves a climber
    /// that is complete in other respects but must refuse to climb.
    /// </summary>
    private (CharacterRoot Character, MultiControlBrain Brain, Stick Stick) Climber(Vector3 at, float yaw, bool withWall = true)
    {
        GameObject made;
        // Position, rotation and sounds are set inside the same batch as the creation, so the
        // climber is fully placed when the batch closes. Keep new set-up of this kind inside the
        // block.
        using (_world.Runtime.BeginBatch())
        {
            made = CharacterTemplates.Create("TRex", go =>
            {
                var brain = go.AddComponent<MultiControlBrain>();
                brain.hosting = true;
                brain.keepHosting = true;
                brain.input = go.AddComponent<Stick>();
                brain.target1 = _front;
                brain.target3 = _back;
                return brain;
            }, climber: true);
            made.Transform.Position = at;
            made.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            made.GetComponent<CharacterBehaviour>()!.sounds = CharacterWorld.SilentFighter("Trex");
        }

        var c = made.GetComponent<CharacterRoot>()!;
        var b = (MultiControlBrain)c.brain!;
        if (!withWall)
        {
            b.wallAnimator = null;
        }

        // Without this link the trigger has nobody to start climbing, and Enter would only produce
        // the "no brain" line tested at the end of the class.
        _ledge.brain = b;
        return (c, b, (Stick)b.input!);
    }

    /// <summary>
    /// Uses the capsule because that is the collider the trigger accepts from a climber; its sphere
    /// is ignored, as OnlyABodyOnTheClimberLayerCounts shows.
    /// </summary>
    private void Enter(CharacterRoot c) => Enter(c.GetComponent<CapsuleCollider>()!);

    /// <summary>
    /// Calls the trigger's handler directly, so the test picks the exact moment of contact and the
    /// collider that makes it, without waiting for physics to report an overlap.
    /// </summary>
    private void Enter(Collider collider) => _ledge.GameObject.SendMessage("OnTriggerEnter", collider);

    /// <summary>
    /// Keeps just the coloured trigger messages, in order. The "Climber TRex: ..." transitions do
    /// not begin with a colour tag, so they are filtered separately where a test needs them.
    /// </summary>
    private static string[] Lines(CaptureLogSink log) => log.Lines.Where(l => l.Message.StartsWith("<color", StringComparison.Ordinal)).Select(l => l.Message).ToArray();

    [Fact]
    public void AClimbGoesManualAiAutoAndBackToManualAtTheFootWhereItBegan()
    {
        using var log = new CaptureLogSink();
        var (c, brain, stick) = Climber(new Vector3(-0.3f, 0f, 0.05f), 90f);
        _world.Step(2);
        Assert.Equal(MultiControlBrain.ControlType.manual, brain.controlType);
        Enter(c);
        Assert.Equal(MultiControlBrain.ControlType.ai, brain.controlType);
        Assert.False(brain.bodyCollider!.Enabled);
        Assert.False(_ledge.colliders[0].Enabled);
        // The target takes x from the back start point (0.2) and z from the body (0.05), so the
        // dinosaur lines up with the wall without being pulled to the middle of the ledge.
        Assert.Equal(new Vector3(0.2f, 0f, 0.05f), brain.target);

        // After 1.1 s the walk to the start point is over and the wall animator has taken charge.
        // The normal animator, the body and sight must be off by then, or two systems would be
        // driving the same dinosaur.
        _world.Host.RunSeconds(1.1f);
        Assert.True(brain.wallAnimator!.Enabled);
        Assert.False(brain.anim!.Enabled);
        Assert.False(c.body!.Enabled);
        Assert.False(brain.sight!.Enabled);
        _world.Host.RunSeconds(1.6f);
        Assert.Equal(MultiControlBrain.ControlType.auto, brain.controlType);
        // The height is gained by the root's local position, while the character's own transform
        // stays on its target. Both are checked, since moving the wrong one would leave the
        // dinosaur displaced after the descent.
        Assert.True(brain.root!.LocalPosition.Y > 0.9f * ClimbAnimation.LedgeHeight, $"on the ledge: {brain.root.LocalPosition}");
        Assert.True(Vector3.Distance(brain.target, c.Transform.Position) < 1e-4f, "pinned while hanging");

        // Any stick input starts one descent; more input changes nothing until it is over.
        stick.held = new Vector3(0f, 0f, 1f);
        _world.Step();
        Assert.Equal(MultiControlBrain.ControlType.ai, brain.controlType);
        // The stick stays held for 20 more steps to show that repeated input during the descent
        // neither restarts nor cancels it.
        _world.Step(20);
        stick.held = Vector3.Zero;
        Assert.Equal(MultiControlBrain.ControlType.ai, brain.controlType);
        _world.Host.RunSeconds(2f);

        Assert.Equal(MultiControlBrain.ControlType.manual, brain.controlType);
        // The root has to return to exactly zero. A leftover offset would remain between the
        // character's transform and its visible body, and add up over later climbs.
        Assert.Equal(Vector3.Zero, brain.root.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0f, 0.05f), c.Transform.Position) < 0.01f, $"at {c.Transform.Position}");
        Assert.True(brain.bodyCollider.Enabled && c.body.Enabled && brain.anim.Enabled && !brain.wallAnimator.Enabled);
        Assert.True(brain.sight.Enabled && brain.touch!.Enabled);
        Assert.True(_ledge.colliders[0].Enabled);
        Assert.Equal(
            ["<color=cyan>Triggered : TRex</color>", "<color=green>Angle : 90</color>", "<color=green>Finished moving</color>", "<color=green>Start climbing</color>"],
            Lines(log));
        // Exactly four transitions are expected, so a second descent or a brief flip back to auto
        // would fail here even if the final state were right.
        Assert.Equal(
            ["Climber TRex: manual → ai", "Climber TRex: ai → auto", "Climber TRex: auto → ai", "Climber TRex: ai → manual"],
            log.Lines.Where(l => l.Message.StartsWith("Climber ", StringComparison.Ordinal)).Select(l => l.Message));

        // The body standing in the volumes when they came back does not climb again at once; a new approach does.
        _world.Step(5);
        // The ledge ignores this entry because the body never left. The exit message below clears
        // that, and the next entry starts a climb.
        Enter(c);
        Assert.Equal(MultiControlBrain.ControlType.manual, brain.controlType);
        _ledge.GameObject.SendMessage("OnTriggerExit", c.GetComponent<CapsuleCollider>());
        Enter(c);
        Assert.Equal(MultiControlBrain.ControlType.ai, brain.controlType);
    }

    [Fact]
    public void AStickAskedBeforeTheTopComesDownOnceAndTheTopDoesNotUndoIt()
    {
        using var log = new CaptureLogSink();
        var (c, brain, stick) = Climber(new Vector3(-0.3f, 0f, 0.05f), 90f);
        _world.Step(2);
        Enter(c);
        var frames = 0;
        // Stops at the first frame in auto. The cap of 400 frames turns a climb that never gets
        // there into a failed assertion instead of an endless loop.
        while (brain.controlType != MultiControlBrain.ControlType.auto && frames++ < 400)
        {
            _world.Step();
        }

        // Hanging on by the 1.2 s rule while the climb has not reached the top yet.
        Assert.True(brain.root!.LocalPosition.Z < 0.95f * (ClimbAnimation.ApproachDistance + ClimbAnimation.TopReach), $"root at {brain.root.LocalPosition}");
        stick.held = new Vector3(0f, 0f, 1f);
        // Half a second of input covers the moment when the climb would have reached its top, so a
        // late "top reached" event gets its chance to disturb the descent.
        _world.Host.RunSeconds(0.5f);
        stick.held = Vector3.Zero;
        _world.Host.RunSeconds(3f);
        Assert.Equal(MultiControlBrain.ControlType.manual, brain.controlType);
        Assert.Equal(
            ["Climber TRex: manual → ai", "Climber TRex: ai → auto", "Climber TRex: auto → ai", "Climber TRex: ai → manual"],
            log.Lines.Where(l => l.Message.StartsWith("Climber ", StringComparison.Ordinal)).Select(l => l.Message));
    }

    // position, yaw, the line logged (null: the climb starts)
    [Theory]
    [InlineData(0.9f, 0f, 200f, "<color=blue>Trigger failed for angle : 200</color>")]
    [InlineData(0.9f, 0f, 270f, null)]
    [InlineData(-0.3f, 0f, 90f, null)]
    [InlineData(-0.3f, 0f, 135f, "<color=blue>Trigger failed for angle : 135</color>")]
    [InlineData(-0.3f, 0.7f, 90f, "<color=blue>Trigger failed for position</color>")]
    [InlineData(-0.3f, -0.5f, 90f, "<color=blue>Trigger failed for position</color>")]
    public void TheTriggerWantsTheBodyInRangeAndFacingTheLedge(float x, float z, float yaw, string? failure)
    {
        using var log = new CaptureLogSink();
        var (c, brain, _) = Climber(new Vector3(x, 0f, z), yaw);
        // The climber is stepped once before contact, then the first logged line must be the
        // trigger's own, whatever the outcome.
        _world.Step();
        Enter(c);
        var lines = Lines(log);
        Assert.Equal("<color=cyan>Triggered : TRex</color>", lines[0]);
        if (failure is null)
        {
            Assert.Equal(MultiControlBrain.ControlType.ai, brain.controlType);
            // The trigger stands at x 0.3, so a body at 0.9 is in front of the wall and one at
            // -0.3 is behind it. The logged angle takes its sign from that side: -90 from the
            // front, 90 from the back.
            Assert.Equal(x > 0.3f, brain.wallFront);
            Assert.Equal(x > 0.3f ? "<color=green>Angle : -90</color>" : "<color=green>Angle : 90</color>", lines[1]);
        }
        else
        {
            Assert.Equal([lines[0], failure], lines);
            Assert.Equal(MultiControlBrain.ControlType.manual, brain.controlType);
            // A refusal must leave the trigger's collider on, or the ledge could not be tried
            // again after one bad approach.
            Assert.True(_ledge.colliders[0].Enabled);
        }
    }

    [Fact]
    public void OnlyABodyOnTheClimberLayerCounts()
    {
        using var log = new CaptureLogSink();
        var (c, brain, _) = Climber(new Vector3(-0.3f, 0f, 0f), 90f);
        // At z 0.4 and yaw 90 this body meets the position and facing rules, which leaves the
        // layer as the reason it is ignored.
        var walker = _world.Make("Tracy", null, new Vector3(-0.3f, 0f, 0.4f));
        walker.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        _world.Step();
        Enter(walker);
        Enter(c.GetComponent<SphereCollider>()!);
        Assert.Empty(Lines(log));
        Assert.Equal(MultiControlBrain.ControlType.manual, brain.controlType);
    }

    [Fact]
    public void AfterAClimbTheClimberStillSeesIsSeenAndJudgesBites()
    {
        var (c, brain, stick) = Climber(new Vector3(-0.3f, 0f, 0f), 90f);
        _world.Step(2);
        Enter(c);
        _world.Host.RunSeconds(2.8f);
        stick.held = new Vector3(0f, 0f, 1f);
        _world.Step();
        stick.held = Vector3.Zero;
        _world.Host.RunSeconds(2f);
        Assert.Equal(MultiControlBrain.ControlType.manual, brain.controlType);

        // The climber is back at x 0.2 facing +x, so an opponent at 0.8 facing -x puts the two
        // face to face, 0.6 apart. Each can then find the other only if the climb gave back sight
        // and the colliders.
        var opponent = _world.Make("Tracy", go => go.AddComponent<CharacterBrain>(), new Vector3(0.8f, 0f, 0f));
        opponent.Transform.Rotation = Quat.Euler(0f, 270f, 0f);
        _world.Host.RunSeconds(0.5f);
        Assert.Equal(opponent.Transform, brain.sight!.closestTarget);
        Assert.Equal(c.Transform, opponent.brain!.sight!.closestTarget);
        Assert.True(brain.hosting);

        var health = opponent.param!.health;
        // The attack state is set by hand so that Hit counts as a bite without playing an attack
        // animation.
        c.body!.State.isAttackingThreat = true;
        brain.Hit(new Collision { Collider = opponent.GetComponent<CapsuleCollider>() }, 0f);
        Assert.True(opponent.param.health < health);
    }

    [Fact]
    public void WithoutAWallAnimatorTheClimbIsRefusedInOneLine()
    {
        using var log = new CaptureLogSink();
        var (c, brain, _) = Climber(new Vector3(-0.3f, 0f, 0f), 90f, withWall: false);
        _world.Step();
        Enter(c);
        Assert.Equal(MultiControlBrain.ControlType.manual, brain.controlType);
        Assert.True(brain.bodyCollider!.Enabled);
        Assert.True(_ledge.colliders[0].Enabled);
        Assert.Single(log.Lines, l => l.Message.Contains("has no wall animator"));
    }

    [Fact]
    public void ATriggerWithoutABrainAndAClimbEndingWithNoClimberEachSayOneLine()
    {
        using var log = new CaptureLogSink();
        var (c, _, _) = Climber(new Vector3(-0.3f, 0f, 0f), 90f);
        _ledge.brain = null;
        _world.Step();
        Enter(c);
        // A second entry must stay silent, since a body lingering at the ledge would otherwise
        // fill the log with the same line.
        Enter(c);
        Assert.Single(log.Lines, l => l.Message.Contains("has no brain to climb with"));

        var hook = new AnimationTransformUpdate();
        var bare = new GameObject("Bare").AddComponent<Engine.Animation.Animator>();
        // The climber is destroyed and the world stepped before the hook runs, so the "Down" state
        // ends with no climbing brain left to notify.
        GameObject.Destroy(c.GameObject);
        _world.Step();
        hook.OnStateExit(bare, new Engine.Animation.AnimatorState { Name = "Down" }, 0);
        Assert.Single(log.Lines, l => l.Message.Contains("with no climbing brain in the scene"));
    }
}
