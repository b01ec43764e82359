/*
 * Follows exit reports along two routes. The first test listens to StateExited on a bare
 * AnimatorInstance; the second attaches a StateMachineBehaviour to a state and runs an Animator
 * component through a headless host. Both write entries as name@layer, so a list comparison checks
 * count, order and layer together.
 */
using Xunit;
using Faunoria.Engine.Animation;
using static Faunoria.Engine.Tests.Animation.AnimFixture;

namespace Faunoria.Engine.Tests.Animation;

/// <summary>The hook told when a state is left: after a fade completes, on a cut, never while the state plays.</summary>
public class StateExitTests
{
    private sealed class Recorder : StateMachineBehaviour
    {
        public readonly List<string> Left = [];

        public override void OnStateExit(Animator animator, AnimatorState state, int layer) => Left.Add($"{state.Name}@{layer}");
    }

    [Fact]
    public void LeavingAStateIsReportedOnceWhenItsFadeOutEnds()
    {
        var exits = new List<string>();
        // Climb lasts 0.5 s and starts its fade at its end, so with the 0.2 s fade it is left
        // about 0.7 s after it began.
        var climb = State("Climb", Hold("Climb", 1f, 0.5f, loop: false), new AnimatorTransition { Destination = "Base Layer.Rest", HasExitTime = true, ExitTime = 1f, Duration = 0.2f });
        var controller = Controller([new("go", AnimatorParameterType.Trigger)],
            State("Rest", Hold("Rest", 0f), new AnimatorTransition { Destination = "Base Layer.Climb", Conditions = [new("go", AnimatorConditionMode.If)] }),
            climb);
        var animator = new AnimatorInstance(TwoBones(), controller);
        animator.StateExited += (layer, state) => exits.Add($"{state.Name}@{layer}");
        // Rest loops through these updates, and a loop restart must not count as an exit.
        Run(animator, 10, 0.05f);
        Assert.Empty(exits);
        animator.Parameters.SetTrigger("go");
        Run(animator, 2, 0.05f);
        Assert.Equal(["Rest@0"], exits);
        // Ten updates after the trigger, about 0.5 s, Climb is at most starting to fade and must
        // not be reported yet.
        Run(animator, 8, 0.05f);
        Assert.Equal(["Rest@0"], exits);
        // By now 0.8 s have passed since the trigger, beyond the 0.7 s needed for clip and fade.
        Run(animator, 6, 0.05f);
        Assert.Equal(["Rest@0", "Climb@0"], exits);
        // Play cuts away from Rest without a fade, and this too must report the state that was
        // left.
        animator.Play("Climb");
        Run(animator, 1, 0.05f);
        Assert.Equal(["Rest@0", "Climb@0", "Rest@0"], exits);
    }

    [Fact]
    public void AnAnimatorCallsTheHooksOfTheStateItLeftAndGivesItsRootPosition()
    {
        using var runtime = new Faunoria.Engine.Core.Runtime();
        var host = new Hosting.HeadlessHost(runtime, 0.05f);
        var recorder = new Recorder();
        var controller = Controller([new("go", AnimatorParameterType.Trigger)],
            State("Rest", Hold("Rest", 0f), new AnimatorTransition { Destination = "Base Layer.Walk", Conditions = [new("go", AnimatorConditionMode.If)] }),
            State("Walk", Hold("Walk", 1f)));
        // The recorder hangs on Rest alone, so entering or playing Walk adds nothing to its list.
        controller.Layers[0].StateMachine.States[0].Behaviours.Add(recorder);
        var go = new Faunoria.Engine.Core.GameObject("Walker");
        go.Transform.Position = new System.Numerics.Vector3(1f, 0f, 2f);
        var animator = go.AddComponent<Animator>();
        animator.Avatar = TwoBones();
        animator.Controller = controller;
        host.Run(3);
        Assert.Empty(recorder.Left);
        // Rest's clip moves nothing, so the root position must match the object's own place rather
        // than the origin.
        Assert.Equal(go.Transform.Position, animator.RootPosition);
        animator.SetTrigger("go");
        host.Run(2);
        Assert.Equal(["Rest@0"], recorder.Left);
    }
}
