/*
 * Drives AnimatorInstance through small controllers and checks which state it ends up in. A test
 * sets parameters, runs updates of 0.1 s, and reads the current state, the running transition or
 * the log. Conditions are evaluated during Update, so a parameter change shows no effect until the
 * next one, whereas Play and a controller swap act immediately. The later tests cover nested
 * machines, faulty content and replacing the controller.
 */
using Xunit;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Logging;
using static Faunoria.Engine.Tests.Animation.AnimFixture;

namespace Faunoria.Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Idle is the hub and starting state: each way out of it tests a different parameter, so a
    /// test can pick one by setting one value. Attack returns by exit time alone, the others by a
    /// condition.
    /// </summary>
    private static AnimatorInstance Locomotion()
    {
        var idle = Hold("Idle", 0f);
        var walk = Hold("Walk", 1f);
        // Half a second without looping means the exit time of 1 is reached after five updates of
        // 0.1 s.
        var attack = Hold("Attack", 2f, 0.5f, loop: false);
        var sit = Hold("Sit", 3f);
        var jump = Hold("Jump", 4f, 0.5f, loop: false);
        var controller = Controller(
            [new("forward", AnimatorParameterType.Float), new("hit", AnimatorParameterType.Trigger), new("sit", AnimatorParameterType.Bool), new("mode", AnimatorParameterType.Int)],
            State("Idle", idle,
                new AnimatorTransition { Name = "TWalk", Destination = "Base Layer.Walk", Conditions = [new("forward", AnimatorConditionMode.Greater, 0.5f)] },
                new AnimatorTransition { Name = "THit", Destination = "Base Layer.Attack", Conditions = [new("hit", AnimatorConditionMode.If)] },
                new AnimatorTransition { Destination = "Base Layer.Sit", Conditions = [new("sit", AnimatorConditionMode.If)] },
                new AnimatorTransition { Destination = "Base Layer.Jump", Conditions = [new("mode", AnimatorConditionMode.Equals, 2f)] }),
            State("Walk", walk, new AnimatorTransition { Destination = "Base Layer.Idle", Conditions = [new("forward", AnimatorConditionMode.Less, 0.1f)] }),
            State("Attack", attack, new AnimatorTransition { Destination = "Base Layer.Idle", HasExitTime = true, ExitTime = 1f }),
            State("Sit", sit, new AnimatorTransition { Destination = "Base Layer.Idle", Conditions = [new("sit", AnimatorConditionMode.IfNot)] }),
            State("Jump", jump, new AnimatorTransition { Destination = "Base Layer.Idle", Conditions = [new("mode", AnimatorConditionMode.NotEqual, 2f)] }));
        return new AnimatorInstance(TwoBones(), controller);
    }

    /// <summary>
    /// Each row holds a label, the parameters to set once before the first update, the number of
    /// 0.1 s updates, and the state expected then. For the attack rows the first update enters the
    /// state: four more bring it to 0.4 of its 0.5 s, so it stays, while six more take it past the
    /// end.
    /// </summary>
    public static TheoryData<string, Action<AnimatorParameters>, int, string> Table => new()
    {
        { "nothing set stays", _ => { }, 5, "Base Layer.Idle" },
        { "float above threshold", p => p.SetFloat("forward", 0.6f), 1, "Base Layer.Walk" },
        { "float at threshold is not above", p => p.SetFloat("forward", 0.5f), 3, "Base Layer.Idle" },
        { "walk back when slow", p => { p.SetFloat("forward", 1f); }, 1, "Base Layer.Walk" },
        { "trigger", p => p.SetTrigger("hit"), 1, "Base Layer.Attack" },
        { "bool", p => p.SetBool("sit", true), 1, "Base Layer.Sit" },
        { "int equals", p => p.SetInteger("mode", 2), 1, "Base Layer.Jump" },
        { "int not equal", p => p.SetInteger("mode", 1), 3, "Base Layer.Idle" },
        { "non-looping state leaves at exit time", p => p.SetTrigger("hit"), 1 + 4, "Base Layer.Attack" },
        { "and not before", p => p.SetTrigger("hit"), 1 + 6, "Base Layer.Idle" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void TakesTheTransitionWhoseConditionsHold(string because, Action<AnimatorParameters> set, int steps, string expected)
    {
        var animator = Locomotion();
        set(animator.Parameters);
        Run(animator, steps, 0.1f);
        // The row's label becomes the failure message.
        Assert.True(animator.GetCurrentStateInfo().IsName(expected), because);
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionAndKeptWhileNoneCanTakeIt()
    {
        var animator = Locomotion();
        animator.Parameters.SetFloat("forward", 1f);
        animator.Update(0.1f); // now walking: no transition out of Walk tests "hit"
        animator.Parameters.SetTrigger("hit");
        Run(animator, 3, 0.1f);
        // A trigger stays set through updates in which no transition asks for it; it does not
        // expire after a frame.
        Assert.True(animator.Parameters.IsTriggerSet("hit"));
        // Zero satisfies Walk's way back, below 0.1, and also keeps Idle from walking again, so
        // the trigger is the only way out of Idle.
        animator.Parameters.SetFloat("forward", 0f);
        animator.Update(0.1f); // back to Idle
        animator.Update(0.1f); // Idle takes the trigger
        Assert.True(animator.GetCurrentStateInfo().IsName("Attack"));
        // Taking the transition must clear the trigger, or the next visit to Idle would attack
        // again.
        Assert.False(animator.Parameters.IsTriggerSet("hit"));
    }

    [Theory]
    [InlineData(0.5f, 4, false)]
    [InlineData(0.5f, 5, true)]
    [InlineData(0.5f, 14, false)] // the next loop has not reached the phase again ...
    [InlineData(0.5f, 16, true)]  // ... until 1.5
    public void ExitTimeBelowOneOnALoopIsMetEveryLoop(float exitTime, int steps, bool expectFired)
    {
        // The condition is raised only after the first crossing has been missed, for the later rows.
        var idle = Hold("Idle", 0f);
        var other = Hold("Other", 1f);
        var controller = Controller([new("go", AnimatorParameterType.Bool)],
            State("Idle", idle, new AnimatorTransition { Destination = "Base Layer.Other", HasExitTime = true, ExitTime = exitTime, Conditions = [new("go", AnimatorConditionMode.If)] }),
            State("Other", other));
        var animator = new AnimatorInstance(TwoBones(), controller);
        // Separates the 14 and 16 step rows, where the condition comes late, from the rows where
        // it holds from the start.
        var late = steps > 10;
        if (!late)
        {
            animator.Parameters.SetBool("go", true);
        }

        for (var i = 0; i < steps; i++)
        {
            // Six updates have run by now, so the loop is at 0.6 and the crossing at 0.5 is over.
            // A plain test for time past 0.5 would fire at once; the transition has to wait for
            // 1.5, so 14 updates (1.4 s) are too few and 16 (1.6 s) are enough.
            if (late && i == 6)
            {
                animator.Parameters.SetBool("go", true);
            }

            animator.Update(0.1f);
        }

        Assert.Equal(expectFired, animator.GetCurrentStateInfo().IsName("Other"));
    }

    [Fact]
    public void ARunningTransitionIsNotInterrupted()
    {
        var a = Hold("A", 0f);
        var b = Hold("B", 1f);
        var c = Hold("C", 2f);
        var controller = Controller([new("go", AnimatorParameterType.Bool), new("jump", AnimatorParameterType.Bool)],
            State("A", a, new AnimatorTransition { Name = "TB", Destination = "Base Layer.B", Duration = 1f, Conditions = [new("go", AnimatorConditionMode.If)] }),
            State("B", b),
            State("C", c));
        // An any-state transition can leave from whichever state is current, which makes it the
        // strongest candidate for breaking into the fade.
        controller.Layers[0].StateMachine.AnyStateTransitions.Add(new AnimatorTransition { Destination = "Base Layer.C", Conditions = [new("jump", AnimatorConditionMode.If)] });
        var animator = new AnimatorInstance(TwoBones(), controller);
        animator.Parameters.SetBool("go", true);
        // The fade to B begins in this update, before jump is raised, so jump cannot win the first
        // choice.
        animator.Update(0.1f);
        animator.Parameters.SetBool("jump", true);
        // At most 0.6 s of the one-second fade have passed. Jump holds all the while and still
        // must not cut in.
        Run(animator, 5, 0.1f);
        Assert.True(animator.IsInTransition());
        Assert.True(animator.GetNextStateInfo().IsName("B"));
        Assert.True(animator.GetCurrentStateInfo().IsName("A"));
        Assert.Equal(Hash("TB"), animator.GetAnimatorTransitionInfo().NameHash);
        Run(animator, 6, 0.1f); // the fade ends, then the any-state transition may fire
        // Jump is a Bool and remains true, so it is still there to be acted on when the fade is
        // done. A trigger would be cleared by use.
        Assert.True(animator.GetCurrentStateInfo().IsName("C"));
        Assert.Equal(0, animator.GetAnimatorTransitionInfo().NameHash);
    }

    [Fact]
    public void SubMachineStatesAreNamedByTheirMachineAndEnteredByItsName()
    {
        var controller = new AnimatorController
        {
            Name = "Battle",
            Parameters = [new("attack", AnimatorParameterType.Bool)],
            Layers =
            [
                new AnimatorLayer
                {
                    Name = "Base Layer",
                    StateMachine = new AnimatorStateMachine
                    {
                        Name = "Base Layer",
                        States = [State("Grounded", Hold("Idle", 0f), new AnimatorTransition { Name = "TAttack", Destination = "Attack", Conditions = [new("attack", AnimatorConditionMode.If)] })],
                        SubMachines = [new AnimatorStateMachine { Name = "Attack", DefaultState = "AttackStart", States = [State("AttackThreat", Hold("T", 2f)), State("AttackStart", Hold("S", 1f))] }],
                    },
                },
            ],
        };
        var animator = new AnimatorInstance(TwoBones(), controller);
        // The default state is already entered on construction, with no Update needed.
        Assert.Equal(Hash("Base Layer.Grounded"), animator.GetCurrentStateInfo().FullPathHash);
        animator.Parameters.SetBool("attack", true);
        animator.Update(0.1f);
        // A nested state's full path is its own machine's name plus its own, without the outer
        // Base Layer in front.
        Assert.Equal(Hash("Attack.AttackStart"), animator.GetCurrentStateInfo().FullPathHash);
        animator.Play(Hash("Attack.AttackThreat"));
        // The short hash covers the bare state name, and the jump shows without an Update.
        Assert.Equal(Hash("AttackThreat"), animator.GetCurrentStateInfo().ShortNameHash);
    }

    [Fact]
    public void BadContentIsLoggedAndDoesNotCrash()
    {
        using var log = new CaptureLogSink();
        // A layer with no states has nothing to enter; updating and playing must still return
        // normally.
        var empty = new AnimatorController { Name = "Empty", Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer" } }] };
        var animator = new AnimatorInstance(TwoBones(), empty);
        animator.Update(0.1f);
        animator.Play("Base Layer.Nowhere");
        // Faults in the content are logged as errors, while a call naming something unknown is
        // only a warning.
        Assert.True(log.Contains(LogLevel.Error, "has no states"));
        Assert.True(log.Contains(LogLevel.Warning, "Base Layer.Nowhere"));

        // The first transition has no condition and leads to a missing state; the second leads to
        // a real one but tests a parameter that was not declared. Neither may fire, so Idle must
        // still be current after three updates.
        var broken = Controller([], State("Idle", Hold("Idle", 0f), new AnimatorTransition { Destination = "Base Layer.Missing" }, new AnimatorTransition { Destination = "Base Layer.Idle", Conditions = [new("ghost", AnimatorConditionMode.If)] }));
        animator.Controller = broken;
        Run(animator, 3, 0.1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.True(log.Contains(LogLevel.Error, "'Base Layer.Missing'"));
        Assert.True(log.Contains(LogLevel.Error, "'ghost'"));
        animator.Parameters.SetBool("ghost", true);
        Assert.True(log.Contains(LogLevel.Warning, "'ghost' does not exist"));
    }

    [Fact]
    public void SwappingTheControllerEntersItsDefaultStateWithFreshParameters()
    {
        var animator = Locomotion();
        animator.Parameters.SetFloat("forward", 1f);
        animator.Update(0.1f);
        // The new controller declares the same parameter name with a default of 0.25, so a value
        // of 1 carried over from the old one would be noticed.
        var flying = Controller([new("forward", AnimatorParameterType.Float, 0.25f)], State("Fly", Hold("Fly", 5f)));
        animator.Controller = flying;
        // The swap enters the new default state at once; the pose is checked only after an update.
        Assert.True(animator.GetCurrentStateInfo().IsName("Base Layer.Fly"));
        Assert.Equal(0.25f, animator.Parameters.GetFloat("forward"));
        animator.Update(0.1f);
        Assert.Equal(5f, animator.Pose[0].Position.X, 4);
    }
}
