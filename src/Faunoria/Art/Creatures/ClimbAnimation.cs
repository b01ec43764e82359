using System.Numerics;
using Faunoria.Engine.Animation;

namespace Faunoria.Art.Creatures;

/// <summary>
/// A dinosaur's climb onto a rock ledge, made from its bone roles like its other clips: "ClimbWall" scrambles up
/// the face and onto the top (the event "UpWallComplete" at the top), "Perch" waits up there looking round, and
/// "Down" hops back to the foot of the ledge where the climb began. The climb moves the model's "Root" bone, so the
/// character itself stays where it started; the ledge a scene builds must match <see cref="LedgeHeight"/> and
/// <see cref="ApproachDistance"/> (model units, before the character's scale).
/// </summary>
public static class ClimbAnimation
{
    /// <summary>The ledge's height in model units.</summary>
    public const float LedgeHeight = 1.2f;

    /// <summary>How far before the ledge's face the climb starts, in model units.</summary>
    public const float ApproachDistance = 1.4f;

    /// <summary>How far past the face the climber ends up on the top, in model units.</summary>
    public const float TopReach = 1.3f;

    /// <summary>The climb's clip names and its triggers.</summary>
    public const string ClimbWall = "ClimbWall";

    /// <inheritdoc cref="ClimbWall"/>
    public const string Perch = "Perch";

    /// <inheritdoc cref="ClimbWall"/>
    public const string Down = "Down";

    /// <summary>The event at the top of the climb.</summary>
    public const string UpWallComplete = "UpWallComplete";

    /// <summary>The full path of the state whose exit ends a climb.</summary>
    public const string DownState = "Base Layer.Down";

    private static float Smooth(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t * t * (3f - (2f * t));

    private static float Ramp(float t, float from, float to) => Smooth((t - from) / (to - from));

    private static float Bump(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// The wall controller of a creature: "Wait" (the rest pose), the trigger "ClimbWall" to "ClimbWall", then
    /// "Perch" until the trigger "Down", then "Down" and back to "Wait". <paramref name="onDownExit"/> is told
    /// when "Down" is left, the end of a climb.
    /// </summary>
    public static AnimatorController Controller(CreatureModel model, StateMachineBehaviour? onDownExit = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var (climb, perch, down) = Clips(model);
        var wait = new AnimatorState
        {
            Name = "Wait",
            Clip = model.Clip(CreatureClipNames.Idle),
            Transitions = [new AnimatorTransition { Destination = "Base Layer." + ClimbWall, Conditions = [new(ClimbWall, AnimatorConditionMode.If)] }],
        };
        var states = new List<AnimatorState>
        {
            wait,
            new() { Name = ClimbWall, Clip = climb, Transitions = [new AnimatorTransition { Destination = "Base Layer." + Perch, HasExitTime = true, ExitTime = 1f, Duration = 0.15f }] },
            new() { Name = Perch, Clip = perch, Transitions = [new AnimatorTransition { Destination = DownState, Conditions = [new(Down, AnimatorConditionMode.If)], Duration = 0.15f }] },
            new()
            {
                Name = Down,
                Clip = down,
                Transitions = [new AnimatorTransition { Destination = "Base Layer.Wait", HasExitTime = true, ExitTime = 1f }],
                Behaviours = onDownExit is null ? [] : [onDownExit],
            },
        };
        return new AnimatorController
        {
            Name = model.Name + "Wall",
            Parameters = [new(ClimbWall, AnimatorParameterType.Trigger), new(Down, AnimatorParameterType.Trigger)],
            Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", DefaultState = "Wait", States = states } }],
        };
    }

    /// <summary>The three clips of the climb.</summary>
    internal static (AnimationClip Climb, AnimationClip Perch, AnimationClip Down) Clips(CreatureModel model)
    {
        var top = new Vector3(0f, LedgeHeight, ApproachDistance + TopReach);
        var legs = LegTops(model);
        var arms = model.Description.AllLimbs.Where(l => l.Role == LimbRole.Arm).Select(l => l.BoneNames.First()).ToArray();

        // Up the face first (nose up, legs scrambling), then forward onto the top, levelling out.
        var climb = new ClipBuilder(model, ClimbWall, 1.6f, false, 40);
        climb.Move("Root", t => new Vector3(0f, top.Y * Ramp(t, 0.1f, 0.65f), top.Z * Ramp(t, 0.3f, 1f)));
        climb.Rotate("Root", t => new Vector3(-22f * Bump((t - 0.05f) / 0.75f), 0f, 0f));
        climb.Rotate(legs, (i, t) => new Vector3(34f * Bump((t - 0.1f) / 0.8f) * MathF.Sin((MathF.Tau * 3f * t) + (i * MathF.PI)), 0f, 0f));
        climb.Rotate(arms, (_, t) => new Vector3(-45f * Bump((t - 0.1f) / 0.6f), 0f, 0f));
        climb.Rotate("Tail1", t => new Vector3(10f * Bump((t - 0.1f) / 0.7f), 0f, 0f));
        climb.Event(UpWallComplete, 0.97f);

        // On the top: a slow look round.
        var perch = new ClipBuilder(model, Perch, 2.4f, true, 24);
        perch.Move("Root", _ => top);
        perch.Rotate("Head", t => new Vector3(0f, 20f * MathF.Sin(MathF.Tau * t), 0f));
        perch.Shape("Breath", t => 50f - (50f * MathF.Cos(MathF.Tau * t)));

        // A crouch, a hop back off the edge, and the landing at the foot where the climb began.
        var down = new ClipBuilder(model, Down, 1.2f, false, 32);
        down.Move("Root", t => new Vector3(0f, (top.Y * (1f - Ramp(t, 0.35f, 0.85f))) + (0.25f * top.Y * Bump((t - 0.3f) / 0.4f)), top.Z * (1f - Ramp(t, 0.2f, 0.9f))));
        down.Rotate("Root", t => new Vector3(14f * Bump((t - 0.35f) / 0.5f), 0f, 0f));
        down.Rotate(legs, (_, t) => new Vector3(-16f * Bump(t / 0.3f) + (-16f * Bump((t - 0.8f) / 0.2f)), 0f, 0f));
        return (climb.Build(), perch.Build(), down.Build());
    }

    private static string[] LegTops(CreatureModel model) =>
        model.Description.AllLimbs.Where(l => l.Role == LimbRole.Leg).Select(l => l.BoneNames.First()).ToArray();
}
