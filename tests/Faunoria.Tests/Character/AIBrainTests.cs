/*
 * Drives computer-controlled characters through a simulated world frame by frame and checks what
 * their brains decide and where they walk. The usual path is to place a target, build a character
 * whose brain steers a navigation agent, hand the target over with SetTarget, step the world, then
 * read the brain's wishes, its move vector or the agent's destination. Timing is simulated, so a
 * count of frames stands for seconds at 60 frames a second. The tests of a class instance share
 * one world, which is seeded on construction and disposed afterwards.
 */
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Navigation;
using Faunoria.Engine.Rendering;
using Xunit;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Character;

/// <summary>The computer's brains: following with the agent, deciding between attack and defence, the crab's idles, the test brain.</summary>
public sealed class AIBrainTests : IDisposable
{
    private readonly CharacterWorld _world = new();

    /// <summary>
    /// A fixed seed makes the brains' random draws repeat from run to run, so the counts and time
    /// windows below stay stable.
    /// </summary>
    public AIBrainTests() => _world.Runtime.Random = new SeededRandom(11);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a T. rex steered by the given brain type. The agent is added before the brain, so it
    /// is already there when the brain arrives, and tune runs last, so a test's own values override
    /// the defaults set here. The rotation is set only after the character has been made.
    /// </summary>
    private CharacterRoot Computer<T>(Vector3 at, float yaw, Action<T>? tune = null)
        where T : NavigationBrain, new()
    {
        var c = _world.Make("TRex", go =>
        {
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 1f;
            agent.StoppingDistance = 0.05f;
            var brain = go.AddComponent<T>();
            brain.targetChangeTolerance = 0.1f;
            tune?.Invoke(brain);
            return brain;
        }, at);
        c.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        return c;
    }

    /// <summary>
    /// A target that does nothing: its idle brain gives it no will of its own. The default yaw of
    /// 180 turns it to face a computer standing at the origin and looking forward.
    /// </summary>
    private CharacterRoot Standing(Vector3 at, float yaw = 180f)
    {
        var c = _world.Make("TRex", go => go.AddComponent<IdleBrain>(), at);
        c.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        return c;
    }

    private static Camera CameraAt(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go.AddComponent<Camera>();
    }

    // tactic percentage, expected attacks among the decisions (all of them or none)
    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void InReachTheTacticDecidesEveryTimeAboutOnceASecond(int tactic, bool attacks)
    {
        // At 0.45 the target lies well inside the attack distance of 0.8 set below, so the brain
        // can decide at once instead of walking first.
        var target = Standing(new Vector3(0f, 0f, 0.45f));
        var ai = Computer<AIBrain>(Vector3.Zero, 0f, b =>
        {
            b.tacticPercentage = tactic;
            b.attackDistance = 0.8f;
            // Overrides the 0.1 set in Computer. The target is far closer than 5, so small shifts
            // between the two bodies do not count as a new target position.
            b.targetChangeTolerance = 5f;
        });
        var brain = (AIBrain)ai.brain!;
        brain.SetTarget(target);
        int decisions = 0, attackWishes = 0, defenceWishes = 0;
        // The starting timestamps are the baseline; without them the first comparison could count
        // a decision that was never made.
        float lastAttack = brain.lastAttackTimestamp, lastDefence = brain.lastDefenceTimestamp;
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            _world.Step();
            // A decision shows itself only by a changed timestamp. Both stamps are compared in one
            // condition, so a frame that touched both would still count as one decision.
            if (brain.lastAttackTimestamp != lastAttack || brain.lastDefenceTimestamp != lastDefence)
            {
                decisions++;
                attackWishes += brain.wishToAttack ? 1 : 0;
                defenceWishes += brain.wishToDefend ? 1 : 0;
                (lastAttack, lastDefence) = (brain.lastAttackTimestamp, brain.lastDefenceTimestamp);
            }
        }

        // 300 frames are five seconds. At about one decision a second that gives five, or four
        // when the first one comes late.
        Assert.InRange(decisions, 4, 5);
        // The wishes are compared with the number of decisions rather than a fixed figure, so the
        // check holds for four as well as for five.
        Assert.Equal(attacks ? decisions : 0, attackWishes);
        Assert.Equal(attacks ? 0 : decisions, defenceWishes);
        Assert.False(brain.hosting);
    }

    [Fact]
    public void ADefenceEndsAfterItsTimeEvenWithoutANewDecision()
    {
        var target = Standing(new Vector3(0f, 0f, 0.45f));
        var ai = Computer<AIBrain>(Vector3.Zero, 0f, b =>
        {
            b.tacticPercentage = 0;
            b.attackDistance = 0.8f;
            // Puts the next decision five seconds away. The defence must end within 1.15 seconds
            // below, so no new decision can be what ended it.
            b.timeBeforeNextAction = 5f;
            b.targetChangeTolerance = 5f;
        });
        var brain = (AIBrain)ai.brain!;
        brain.SetTarget(target);
        var frames = 0;
        // Waits for the first defence but gives up after 120 frames, so a brain that never defends
        // fails the assertion below instead of looping for ever.
        while (!brain.wishToDefend && frames++ < 120)
        {
            _world.Step();
        }

        Assert.True(brain.wishToDefend);
        // Brackets the defence's length: still on after 0.9 seconds, over after 1.15.
        _world.Host.RunSeconds(0.9f);
        Assert.True(brain.wishToDefend);
        _world.Host.RunSeconds(0.25f);
        Assert.False(brain.wishToDefend);
        // The brain is still barred from acting although the defence is over, which shows the two
        // run on separate timers.
        Assert.False(brain.doAction);
    }

    // target moves by, the destination changes
    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.2f, true)]
    public void OnlyATargetMovedPastTheToleranceChangesTheDestination(float by, bool changes)
    {
        var target = new GameObject("Fly");
        target.Transform.Position = new Vector3(0f, 0f, 3f);
        // With a tolerance of 1, a shift of 0.8 is ignored and one of 1.2 is followed.
        var ai = Computer<AIBrainFollowTargetFrog>(Vector3.Zero, 0f, b => b.targetChangeTolerance = 1f);
        var brain = (AIBrainFollowTargetFrog)ai.brain!;
        brain.SetTarget(target);
        _world.Step();
        var agent = ai.GetComponent<NavMeshAgent>()!;
        // The first step must already have set a destination, or the comparison after the move
        // would prove nothing.
        Assert.Equal(new Vector3(0f, 0f, 3f), agent.Destination);
        target.Transform.Position += new Vector3(by, 0f, 0f);
        _world.Step();
        Assert.Equal(changes ? target.Transform.Position : new Vector3(0f, 0f, 3f), agent.Destination);
    }

    [Fact]
    public void ATargetThatMovedWhileTheBrainWasActingIsChasedOnceItMayActAgain()
    {
        var target = new GameObject("Fly");
        target.Transform.Position = new Vector3(0f, 0f, 3f);
        var ai = Computer<AIBrainFollowTargetFrog>(Vector3.Zero, 0f, b => b.targetChangeTolerance = 1f);
        var brain = (AIBrainFollowTargetFrog)ai.brain!;
        brain.SetTarget(target);
        _world.Step();
        var agent = ai.GetComponent<NavMeshAgent>()!;
        // Bars the brain from acting while the target moves 1.5, which is past the tolerance of 1.
        brain.doAction = false;
        target.Transform.Position = new Vector3(1.5f, 0f, 3f);
        _world.Step(3);
        Assert.Equal(new Vector3(0f, 0f, 3f), agent.Destination);
        brain.doAction = true;
        // One step is enough only if the shift is still measured from the old destination. Had the
        // brain noted the new position while it was barred, the difference would now be zero and
        // the target would be left unchased.
        _world.Step();
        Assert.Equal(new Vector3(1.5f, 0f, 3f), agent.Destination);
    }

    // camera yaw (NaN: straight above), for the same chase
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(float.NaN)]
    public void TheComputerWalksTowardsItsTargetFromAnyView(float cameraYaw)
    {
        // Looking straight down, the view has no forward direction along the ground, and the up
        // vector must not be parallel to it; hence LookRotation with Vec3.Back as up. NaN equals
        // nothing, itself included, so IsNaN does the test.
        var rotation = float.IsNaN(cameraYaw) ? Quat.LookRotation(Vec3.Down, Vec3.Back) : Quat.Euler(30f, cameraYaw, 0f);
        CameraAt(new Vector3(0f, 2f, 0f), rotation);
        var target = Standing(new Vector3(0f, 0f, 1.6f));
        // Yaw 90 faces along positive X while the target lies along positive Z, so it starts
        // exactly to the computer's left.
        var ai = Computer<AIBrainFollowTarget>(Vector3.Zero, 90f);
        var brain = (AIBrainFollowTarget)ai.brain!;
        brain.SetTarget(target);
        _world.Step();
        // The same signs are expected for the four camera views, so the camera must not leak into
        // the steering.
        Assert.True(brain.move.X < 0f, $"turns left towards the target: {brain.move}");
        Assert.Equal(1f, brain.move.Z, 3);
        var start = Vector3.Distance(ai.Transform.Position, target.Transform.Position);
        _world.Host.RunSeconds(4f);
        var now = Vector3.Distance(ai.Transform.Position, target.Transform.Position);
        // Asks only for 0.15 of progress out of 1.6, since the computer first has to turn a
        // quarter circle.
        Assert.True(now < start - 0.15f, $"from {start} to {now}");
        Assert.False(brain.IsPlayerDrivenHere);
    }

    [Fact]
    public void ADestroyedTargetLeavesTheComputerStanding()
    {
        var target = Standing(new Vector3(0f, 0f, 1.6f));
        var ai = Computer<AIBrain>(Vector3.Zero, 0f);
        var brain = (AIBrain)ai.brain!;
        brain.SetTarget(target);
        _world.Step(10);
        // Proves that the computer was walking, so the zero move below can only come from losing
        // the target.
        Assert.NotEqual(Vector3.Zero, brain.move);
        GameObject.Destroy(target.GameObject);
        _world.Step(2);
        Assert.Equal(Vector3.Zero, brain.move);
    }

    [Fact]
    public void WithoutAnAgentTheComputerStandsWithOneWarning()
    {
        using var log = new CaptureLogSink();
        var target = Standing(new Vector3(0f, 0f, 1.6f));
        // Made directly instead of through Computer, which would add an agent.
        var c = _world.Make("TRex", go => go.AddComponent<AIBrainFollowTarget>(), Vector3.Zero);
        var brain = (AIBrainFollowTarget)c.brain!;
        brain.SetTarget(target);
        _world.Step(30);
        Assert.Equal(Vector3.Zero, brain.move);
        // Thirty frames pass without an agent, so a warning logged on each frame would show up
        // here as thirty lines.
        Assert.Single(log.Lines, l => l.Message.Contains("has no navigation agent"));
    }

    [Fact]
    public void TheCrabSwapsItsIdleEveryNineSecondsAndStandsWithNoTarget()
    {
        using var log = new CaptureLogSink();
        var crab = Computer<AIBrainFollowTargetCrab>(Vector3.Zero, 0f);
        var brain = (AIBrainFollowTargetCrab)crab.brain!;
        var animator = brain.currentAnimator!;
        var seen = new List<int>();
        // The first sample is taken after one second, so a swap at nine seconds first shows in the
        // ninth sample.
        for (var second = 1; second <= 28; second++)
        {
            _world.Host.RunSeconds(1f);
            seen.Add(animator.Parameters.GetInteger("IdleValue"));
        }

        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1], seen);
        Assert.Equal(Vector3.Zero, brain.move);
        Assert.True(Vector3.Distance(Vector3.Zero, crab.Transform.Position) < 0.01f);
        // No camera is created in this test, so the lookup fails, and the crab must carry on with
        // a warning.
        Assert.True(log.Contains(LogLevel.Warning, "found no camera under \"ARCamera\""));
    }

    [Fact]
    public void TheCrabPlaysItsWalkAsFastAsItWantsToGo()
    {
        var food = new GameObject("Food");
        food.Transform.Position = new Vector3(0f, 0f, 2f);
        var crab = Computer<AIBrainFollowTargetCrab>(Vector3.Zero, 0f);
        // Set after Computer gave the agent a speed of 1, so a playback speed of 0.6 can only have
        // come from the agent's present speed.
        crab.GetComponent<NavMeshAgent>()!.Speed = 0.6f;
        var brain = (AIBrainFollowTargetCrab)crab.brain!;
        brain.SetTarget(food);
        _world.Step(3);
        Assert.Equal(0.6f, brain.currentAnimator!.Speed, 3);
        Assert.Equal(food.Transform.Position, crab.GetComponent<NavMeshAgent>()!.Destination);
    }

    [Fact]
    public void TheTestBrainHoldsItsStickRelativeToTheCameraAndAttacksOnlyWhenItCan()
    {
        // The camera is pitched but has no yaw, so the stick's right stays the world's right and
        // the pitch must not shorten the result.
        CameraAt(new Vector3(0f, 1f, -2f), Quat.Euler(20f, 0f, 0f));
        var c = _world.Make("TRex", go =>
        {
            var b = go.AddComponent<TestBrain>();
            b.moveInput = new Vector3(1f, 0f, 0f);
            b.attack = true;
            return b;
        }, Vector3.Zero);
        var brain = (TestBrain)c.brain!;
        _world.Step();
        Assert.Null(brain.input);
        // A stick held fully to the right arrives as half a move.
        Assert.Equal(0.5f, brain.move.X, 3);
        var sawAttack = false;
        // The attack wish stands from the start, but the body may need some frames to take it up;
        // 90 frames is the limit.
        for (var i = 0; i < 90 && !sawAttack; i++)
        {
            _world.Step();
            if (c.body!.State.isAttacking)
            {
                sawAttack = true;
                // Once the body is attacking the wish must be withdrawn, even though the brain's
                // attack switch is still on.
                Assert.False(brain.wishToAttack);
            }
        }

        Assert.True(sawAttack);
    }
}
