/*
 * Steps an AnimatorInstance by fixed times and checks what playback yields: blended poses, fired
 * events, root motion, damped parameters and layers. Most clips hold the root bone at a constant
 * X, so a pose value can be read as a blend weight. Nothing moves on its own; a test sets
 * parameters or starts a fade, calls Update, then reads the results of that update.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Maths;
using Xunit;
using static Faunoria.Engine.Tests.Animation.AnimFixture;

namespace Faunoria.Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// A is listed first and is therefore the state the animator starts in. The list collects event
    /// names in the order in which they fire.
    /// </summary>
    private static (AnimatorInstance Animator, List<string> Fired) TwoStates(AnimationClip a, AnimationClip b)
    {
        var animator = new AnimatorInstance(TwoBones(), Controller([], State("A", a), State("B", b)));
        var fired = new List<string>();
        animator.EventFired += e => fired.Add(e.FunctionName);
        return (animator, fired);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    public void ACrossFadeBlendsByElapsedSeconds(float elapsed, float expectedX)
    {
        var (animator, _) = TwoStates(Hold("A", 0f), Hold("B", 1f));
        animator.CrossFade("Base Layer.B", 1f);
        // The quotient is rounded before the cast, because a float result such as 14.999 would
        // otherwise be cut to 14 steps.
        var steps = (int)MathF.Round(elapsed / 0.05f);
        Run(animator, steps, 0.05f);
        Assert.True(animator.IsInTransition());
        // Until the fade ends, the state being left still counts as the current one.
        Assert.True(animator.GetCurrentStateInfo().IsName("A"));
        Assert.Equal(expectedX, animator.Pose[0].Position.X, 3);
        Assert.Equal(expectedX, animator.GetAnimatorTransitionInfo().NormalizedTime, 3);
        // Two more seconds carry every case past the end of the one-second fade.
        Run(animator, 40, 0.05f);
        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentStateInfo().IsName("B"));
        Assert.Equal(1f, animator.Pose[0].Position.X, 4);
    }

    [Fact]
    public void PlayJumpsAndCancelsATransition()
    {
        var (animator, _) = TwoStates(Hold("A", 0f), Hold("B", 1f));
        animator.CrossFade("B", 1f);
        animator.Update(0.1f);
        animator.Play("A", 0, 0.5f);
        // No Update runs between Play and these checks, so the jump has to take effect within the
        // call. The third argument of Play is a normalized time.
        Assert.False(animator.IsInTransition());
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime);
    }

    [Theory]
    [InlineData(0.1f, 35, 3)]  // 0.5, 1.5, 2.5
    [InlineData(2.0f, 1, 2)]   // one long frame passes two loops
    [InlineData(0.25f, 2, 1)]  // lands exactly on the event
    [InlineData(0.1f, 4, 0)]
    public void ALoopingEventFiresOnEveryLoopPassed(float dt, int steps, int expected)
    {
        // The event sits at 0.5 in a one-second loop, so it is due at 0.5, 1.5, 2.5 and so on. A
        // frame of 2 s has to report two of these, and landing on 0.5 exactly must count once,
        // neither zero times nor twice.
        var (animator, fired) = TwoStates(Hold("A", 0f, 1f, true, new AnimationEvent("OnStep", 0.5f)), Hold("B", 1f));
        Run(animator, steps, dt);
        Assert.Equal(expected, fired.Count);
    }

    [Fact]
    public void EventsFireFromBothStatesDuringACrossFade()
    {
        var (animator, fired) = TwoStates(Hold("A", 0f, 1f, true, new AnimationEvent("FromA", 0.5f)), Hold("B", 1f, 1f, true, new AnimationEvent("FromB", 0.2f)));
        animator.Update(0.3f);
        animator.CrossFade("B", 1f);
        // A runs on from 0.3 to 0.7 s while B runs from 0 to 0.4 s. The fade lasts 1 s, so both
        // are still playing.
        Run(animator, 4, 0.1f); // A passes 0.5, B passes 0.2
        // Sorting and reversing makes the comparison independent of which event fired first, as
        // both fall due at about the same step.
        Assert.Equal(["FromB", "FromA"], fired.OrderBy(f => f).Reverse());
    }

    [Fact]
    public void AnEventAtTheStartFiresWhenTheStateIsEnteredAndOnEachLoop()
    {
        var (animator, fired) = TwoStates(Hold("A", 0f, 1f, true, new AnimationEvent("OnStart", 0f)), Hold("B", 1f));
        // 2.5 s cover the entry and two loop starts. The event at 0 has no earlier time to be
        // crossed from, so entering the state must fire it too.
        Run(animator, 25, 0.1f);
        Assert.Equal(3, fired.Count); // 0, 1.0, 2.0
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void RootMotionIsClipVelocityTimesSpeedAndTime(float speed, float stateSpeed, float expectedZ)
    {
        // Five steps of 0.1 s at speed 1 give 1 * 0.5 = 0.5 units and 90 * 0.5 = 45 degrees.
        // Animator speed and state speed multiply.
        var walk = new AnimationClip("Walk", 1f, true) { RootVelocity = new Vector3(0f, 0f, 1f), RootYawRate = 90f };
        var controller = Controller([], new AnimatorState { Name = "Walk", Clip = walk, Speed = stateSpeed });
        var animator = new AnimatorInstance(TwoBones(), controller) { Speed = speed };
        var total = Vector3.Zero;
        var yaw = 0f;
        for (var i = 0; i < 5; i++)
        {
            animator.Update(0.1f);
            // The deltas are added without turning them by the yaw so far, and still sum up along
            // Z. DeltaPosition is thus relative to the body, and a caller has to rotate it into
            // the world.
            total += animator.DeltaPosition;
            // The yaw is summed frame by frame; a step turns at most 18 degrees here, so the
            // signed angle cannot wrap.
            yaw += Vec3.SignedAngle(Vec3.Forward, Vector3.Transform(Vec3.Forward, animator.DeltaRotation), Vec3.Up);
        }

        Assert.Equal(expectedZ, total.Z, 4);
        Assert.Equal(expectedZ * 90f, yaw, 2);
    }

    [Fact]
    public void AStateRootMotionModelReadsTheParameters()
    {
        // The delegate returns a velocity and a yaw rate computed from the parameters: 3 * 0.5 =
        // 1.5 units per second, over 0.2 s gives 0.3.
        var controller = Controller([new("forward", AnimatorParameterType.Float)],
            new AnimatorState { Name = "Grounded", Clip = Hold("Idle", 0f), RootMotion = p => (new Vector3(0f, 0f, 3f * p.GetFloat("forward")), 0f) });
        var animator = new AnimatorInstance(TwoBones(), controller);
        animator.Parameters.SetFloat("forward", 0.5f);
        animator.Update(0.2f);
        Assert.Equal(0.3f, animator.DeltaPosition.Z, 4);
    }

    [Theory]
    [InlineData(1, 0.02f, 0.2f)]     // one frame moves only part of the way
    [InlineData(6, 0.4f, 0.8f)]      // the damp time (0.1 s) covers about half
    [InlineData(60, 0.999f, 1f)]     // a second settles on the target, never beyond it
    public void ADampedFloatApproachesItsTargetWithoutOvershoot(int frames, float min, float max)
    {
        var animator = new AnimatorInstance(TwoBones(), Controller([new("forward", AnimatorParameterType.Float)], State("A", Hold("A", 0f))));
        var id = Hash("forward");
        var highest = 0f;
        for (var i = 0; i < frames; i++)
        {
            animator.Parameters.SetFloat(id, 1f, 0.1f, 1f / 60f);
            // The peak is tracked on every frame, because an overshoot that had settled again
            // would not show in the final value.
            highest = MathF.Max(highest, animator.Parameters.GetFloat(id));
        }

        Assert.InRange(animator.Parameters.GetFloat(id), min, max);
        Assert.True(highest <= 1f);
    }

    [Fact]
    public void ADampedFloatHoldsWithoutTimeAndJumpsWithoutDamping()
    {
        var animator = new AnimatorInstance(TwoBones(), Controller([new("turn", AnimatorParameterType.Float)], State("A", Hold("A", 0f))));
        // A zero time step must leave the value where it was, even with a damp time set.
        animator.Parameters.SetFloat("turn", 1f, 0.1f, 0f);
        Assert.Equal(0f, animator.Parameters.GetFloat("turn"));
        // A zero damp time means the target is taken at once, whatever the time step.
        animator.Parameters.SetFloat("turn", -1f, 0f, 0.016f);
        Assert.Equal(-1f, animator.Parameters.GetFloat("turn"));
    }

    [Fact]
    public void AnUpperLayerOverridesOnlyTheBonesItAnimatesByItsWeight()
    {
        var skeleton = TwoBones();
        var body = new AnimationClip("Body", 1f, true, [new BoneTrack("Root", Position: new Vector3Curve([0f], [new Vector3(1f, 0f, 0f)])), new BoneTrack("Bone", Position: new Vector3Curve([0f], [new Vector3(0f, 2f, 0f)]))]);
        // This clip has no track for Root, so the upper layer must leave that bone to the base
        // layer.
        var mouth = new AnimationClip("Idle_Open", 1f, true, [new BoneTrack("Bone", Position: new Vector3Curve([0f], [new Vector3(0f, 4f, 0f)]))], [new BlendShapeTrack("Mouth", new FloatCurve([0f], [100f]))]);
        var controller = Controller([], State("Body", body));
        controller.Layers.Add(new AnimatorLayer { Name = "Mouth", Weight = 0.5f, StateMachine = new AnimatorStateMachine { Name = "Mouth", States = [State("Open", mouth)] } });
        var animator = new AnimatorInstance(skeleton, controller);
        animator.Update(0.1f);
        Assert.Equal(1f, animator.Pose[0].Position.X, 4);
        // At weight 0.5 the bone lies halfway between the base layer's 2 and the upper layer's 4.
        // The blend shape, which the base layer lacks, goes halfway from 0 to 100.
        Assert.Equal(3f, animator.Pose[1].Position.Y, 4);
        Assert.Equal(50f, animator.ShapeWeights[0], 3);
        animator.SetLayerWeight(1, 0f);
        animator.Update(0.1f);
        Assert.Equal(2f, animator.Pose[1].Position.Y, 4);
        Assert.Equal("Body", animator.GetCurrentClipInfo(0).Single().Clip.Name);
        // A layer at weight 0 no longer affects the pose but still plays and reports its clip.
        Assert.Equal("Idle_Open", animator.GetCurrentClipInfo(1).Single().Clip.Name);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 2f)]
    public void AOneParameterBlendWeighsItsNeighbours(float forward, float expectedX)
    {
        // Each clip holds X at its own threshold, so X equals the parameter clamped to 0..2. At
        // 1.5, Walk and Run each weigh one half.
        var state = new AnimatorState { Name = "Grounded", BlendParameter = "forward", Blend = [new(0f, Hold("Idle", 0f)), new(1f, Hold("Walk", 1f)), new(2f, Hold("Run", 2f))] };
        var animator = new AnimatorInstance(TwoBones(), Controller([new("forward", AnimatorParameterType.Float)], state));
        animator.Parameters.SetFloat("forward", forward);
        animator.Update(0.1f);
        Assert.Equal(expectedX, animator.Pose[0].Position.X, 4);
    }
}
