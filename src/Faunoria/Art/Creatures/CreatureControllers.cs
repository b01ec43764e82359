using System.Numerics;
using Faunoria.Engine.Animation;
using N = Faunoria.Art.Creatures.CreatureClipNames;

namespace Faunoria.Art.Creatures;

/// <summary>
/// The animator controllers the creatures play. The battle controller follows the character contract: states
/// "Base Layer.Grounded", "Base Layer.Damage", "Base Layer.Block", "Base Layer.Death", "Base Layer.Winning" and
/// the sub-machines "Attack" (AttackStart, AttackThreat, AttackEnd) and "Defend" (DefendStart, DefendWait,
/// DefendEnd); named transitions "TAttack", "TDefend", "TStartBlock", "TEndBlock", "TStartDamage", "TEndDamage";
/// parameters forward, turn, RightFootCurve, LeftFootCurve, attack, defend, damage, block and IdleValue. The page
/// controller plays the idle locomotion and turns each reaction flag the page components raise into a clip.
/// </summary>
public static class CreatureControllers
{
    /// <summary>The reaction flags of the page components and the clip each one plays.</summary>
    public static readonly IReadOnlyList<(string Flag, string Clip)> PageReactions =
    [
        ("isTouched", N.Touched), ("isTouched2", N.Touched2), ("isTouched3", N.Roar), ("isTouched4", N.Jump),
        ("isEating", N.Eat), ("isEatingUp", N.Roar), ("action", N.Dance), ("isDancing", N.Dance), ("isDancing1", N.Touched),
        ("isRoaring", N.Roar), ("isMoving", N.Walk), ("isGame", N.Leap),
        ("isRolling", N.Roll), ("isLaying", N.Lie), ("isSitting", N.Sit), ("Jump", N.Jump),
    ];

    /// <summary>
    /// The battle controller of a creature. Its Grounded blends idle, walk and run at forward 0, 1 and 2 (a body
    /// walks at 1 and runs at 2); "Base Layer.Jump" plays the hop with Grounded's root motion, so a running jump
    /// carries on, and lands back in Grounded.
    /// </summary>
    public static AnimatorController Battle(CreatureModel model)
    {
        AnimatorState State(string name, string clip, params AnimatorTransition[] transitions) =>
            new() { Name = name, Clip = model.Clip(clip), Transitions = [.. transitions] };
        AnimatorTransition AtEnd(string destination, string? name = null, float duration = 0.1f) =>
            new() { Name = name, Destination = destination, HasExitTime = true, ExitTime = 1f, Duration = duration };
        AnimatorCondition If(string flag) => new(flag, AnimatorConditionMode.If);

        var grounded = Grounded(model, battle: true);
        grounded.Transitions.AddRange(
        [
            new AnimatorTransition { Name = "TAttack", Destination = "Attack", Conditions = [If("attack")], Duration = 0.1f },
            new AnimatorTransition { Name = "TDefend", Destination = "Defend", Conditions = [If("defend")], Duration = 0.15f },
            new AnimatorTransition { Name = "TStartBlock", Destination = "Base Layer.Block", Conditions = [If("block")], Duration = 0.05f },
            new AnimatorTransition { Name = "TStartDamage", Destination = "Base Layer.Damage", Conditions = [If("damage")], Duration = 0.05f },
        ]);
        var baseMachine = new AnimatorStateMachine
        {
            Name = "Base Layer",
            DefaultState = "Grounded",
            States =
            [
                grounded,
                State("Damage", N.Damage, AtEnd("Base Layer.Grounded", "TEndDamage", 0.15f)),
                State("Block", N.Block, AtEnd("Base Layer.Grounded", "TEndBlock", 0.15f)),
                State("Death", N.Death),
                State("Winning", N.Winning, AtEnd("Base Layer.Grounded", null, 0.25f)),
                new AnimatorState { Name = "Jump", Clip = model.Clip(N.Hop), RootMotion = grounded.RootMotion, Transitions = [AtEnd("Base Layer.Grounded", null, 0.12f)] },
            ],
            SubMachines =
            [
                new AnimatorStateMachine
                {
                    Name = "Attack",
                    DefaultState = "AttackStart",
                    States =
                    [
                        State("AttackStart", N.AttackStart, AtEnd("Attack.AttackThreat", null, 0.05f)),
                        State("AttackThreat", N.AttackThreat, AtEnd("Attack.AttackEnd", null, 0.05f)),
                        State("AttackEnd", N.AttackEnd, AtEnd("Base Layer.Grounded", null, 0.15f)),
                    ],
                },
                new AnimatorStateMachine
                {
                    Name = "Defend",
                    DefaultState = "DefendStart",
                    States =
                    [
                        State("DefendStart", N.DefendStart, AtEnd("Defend.DefendWait", null, 0.05f)),
                        State("DefendWait", N.DefendWait, new AnimatorTransition { Destination = "Defend.DefendEnd", Conditions = [new("defend", AnimatorConditionMode.IfNot)], Duration = 0.1f }),
                        State("DefendEnd", N.DefendEnd, AtEnd("Base Layer.Grounded", null, 0.15f)),
                    ],
                },
            ],
        };
        return new AnimatorController
        {
            Name = model.Name + "Battle",
            Parameters =
            [
                new("forward", AnimatorParameterType.Float), new("turn", AnimatorParameterType.Float),
                new("RightFootCurve", AnimatorParameterType.Float), new("LeftFootCurve", AnimatorParameterType.Float),
                new("attack", AnimatorParameterType.Bool), new("defend", AnimatorParameterType.Bool),
                new("damage", AnimatorParameterType.Bool), new("block", AnimatorParameterType.Bool),
                new("IdleValue", AnimatorParameterType.Int),
            ],
            Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = baseMachine }],
        };
    }

    /// <summary>
    /// The page controller: "Base Layer.Grounded" (idle, walk and run by forward) plus one state per reaction
    /// flag; looping reactions last while their flag is set, the others play through once. A creature whose
    /// idle is "Idle_Open" (the crocodile) gets a second layer "Mouth" that holds the mouth closed by its weight.
    /// </summary>
    public static AnimatorController Page(CreatureModel model, bool mouthLayer = false)
    {
        var grounded = Grounded(model, mouthLayer ? N.IdleOpen : N.Idle);
        var states = new List<AnimatorState> { grounded };
        var parameters = new List<AnimatorParameter>
        {
            new("forward", AnimatorParameterType.Float), new("turn", AnimatorParameterType.Float),
            new("IdleValue", AnimatorParameterType.Int), new("Power", AnimatorParameterType.Int), new("Version", AnimatorParameterType.Int),
            new("Distance", AnimatorParameterType.Float),
        };
        foreach (var (flag, clipName) in PageReactions)
        {
            var clip = model.Clip(clipName);
            parameters.Add(new AnimatorParameter(flag, AnimatorParameterType.Bool));
            var back = clip is { Loop: true }
                ? new AnimatorTransition { Destination = "Base Layer.Grounded", Conditions = [new(flag, AnimatorConditionMode.IfNot)], Duration = 0.25f }
                : new AnimatorTransition { Destination = "Base Layer.Grounded", HasExitTime = true, ExitTime = 1f, Duration = 0.2f };
            states.Add(new AnimatorState { Name = flag, Clip = clip, Transitions = [back] });
            grounded.Transitions.Add(new AnimatorTransition { Name = "T" + flag, Destination = "Base Layer." + flag, Conditions = [new(flag, AnimatorConditionMode.If)], Duration = 0.15f });
        }

        states.Add(new AnimatorState { Name = "IdleEat", Clip = model.Clip(N.Eat), Transitions = [new AnimatorTransition { Destination = "Base Layer.Grounded", Conditions = [new("IdleValue", AnimatorConditionMode.NotEqual, 1f)], Duration = 0.3f }] });
        grounded.Transitions.Add(new AnimatorTransition { Destination = "Base Layer.IdleEat", Conditions = [new("IdleValue", AnimatorConditionMode.Equals, 1f)], Duration = 0.3f });

        var layers = new List<AnimatorLayer> { new() { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "Grounded", States = states } } };
        if (mouthLayer)
        {
            layers.Add(new AnimatorLayer
            {
                Name = "Mouth",
                Weight = 1f,
                StateMachine = new AnimatorStateMachine { Name = "Mouth", States = [new AnimatorState { Name = "Closed", Clip = model.Clip(N.MouthClosed) }] },
            });
        }

        return new AnimatorController { Name = model.Name + "Page", Parameters = parameters, Layers = layers };
    }

    /// <summary>The triggers of the slide show's controller, each playing the clip of its name once.</summary>
    public static readonly IReadOnlyList<string> SlideShowTriggers = [N.Roar, N.Touched, N.Walk, N.Touched2, N.Winning];

    /// <summary>
    /// The slide show's controller: "Base Layer.Grounded" and, for each of <see cref="SlideShowTriggers"/> the creature
    /// has a clip for, a trigger of the clip's name that plays it and returns to Grounded at its end (after two loops
    /// of a looping clip).
    /// </summary>
    public static AnimatorController SlideShow(CreatureModel model)
    {
        var grounded = Grounded(model);
        var states = new List<AnimatorState> { grounded };
        var parameters = new List<AnimatorParameter> { new("forward", AnimatorParameterType.Float), new("turn", AnimatorParameterType.Float) };
        foreach (var name in SlideShowTriggers)
        {
            if (model.Clip(name) is not { } clip)
            {
                continue;
            }

            parameters.Add(new AnimatorParameter(name, AnimatorParameterType.Trigger));
            states.Add(new AnimatorState
            {
                Name = name,
                Clip = clip,
                Transitions = [new AnimatorTransition { Destination = "Base Layer.Grounded", HasExitTime = true, ExitTime = clip.Loop ? 2f : 1f, Duration = 0.2f }],
            });
            grounded.Transitions.Add(new AnimatorTransition { Destination = "Base Layer." + name, Conditions = [new(name, AnimatorConditionMode.If)], Duration = 0.15f });
        }

        return new AnimatorController
        {
            Name = model.Name + "SlideShow",
            Parameters = parameters,
            Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "Grounded", States = states } }],
        };
    }

    /// <summary>
    /// The viewer's controller: "Base Layer.Grounded" plus one state per clip, named by the clip; a clip that
    /// does not loop returns to Grounded when it ends.
    /// </summary>
    public static AnimatorController Viewer(CreatureModel model)
    {
        var states = new List<AnimatorState> { Grounded(model) };
        foreach (var clip in model.Clips.Values.OrderBy(c => Array.IndexOf(N.All, c.Name)))
        {
            states.Add(new AnimatorState
            {
                Name = clip.Name,
                Clip = clip,
                Transitions = clip.Loop ? [] : [new AnimatorTransition { Destination = "Base Layer.Grounded", HasExitTime = true, ExitTime = 1f, Duration = 0.2f }],
            });
        }

        return new AnimatorController
        {
            Name = model.Name + "Viewer",
            Parameters = [new("forward", AnimatorParameterType.Float), new("turn", AnimatorParameterType.Float)],
            Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "Grounded", States = states } }],
        };
    }

    /// <summary>
    /// Idle, walk and run blended by "forward" (0, 0.5, 1; for the battle body 0, 1, 2), with root motion from the
    /// parameters: forward speed rising to the walk speed at the walk's threshold and the run speed at the run's,
    /// yaw at the creature's turn rate times "turn".
    /// </summary>
    private static AnimatorState Grounded(CreatureModel model, string idle = N.Idle, bool battle = false)
    {
        var d = model.Description;
        var sideways = d.Kind == CreatureKind.Crab;
        var walk = battle ? 1f : 0.5f;
        return new AnimatorState
        {
            Name = "Grounded",
            BlendParameter = "forward",
            Blend = [new(0f, model.Clip(idle)!), new(walk, model.Clip(N.Walk)!), new(2f * walk, model.Clip(N.Run)!)],
            RootMotion = p =>
            {
                var f = Math.Clamp(p.GetFloat("forward"), -2f * walk, 2f * walk);
                var a = MathF.Abs(f);
                var speed = (a <= walk ? d.WalkSpeed * (a / walk) : d.WalkSpeed + ((d.RunSpeed - d.WalkSpeed) * ((a - walk) / walk))) * MathF.Sign(f);
                var velocity = sideways ? new Vector3(speed, 0f, 0f) : new Vector3(0f, 0f, speed);
                return (velocity, d.TurnRate * Math.Clamp(p.GetFloat("turn"), -1f, 1f));
            },
        };
    }
}
