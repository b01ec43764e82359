/*
 * Turns one creature model into its set of named animation clips. Build sorts the bones into Roles
 * once, then hands that object to a method for each clip, which opens a ClipBuilder, adds
 * rotation, movement and shape curves, and builds the result. The curves are functions of clip
 * time running from 0 to 1 and give offsets from the rest pose, with angles in degrees and
 * distances scaled by the creature's height or width. Several calls on the same bone are meant to
 * add up, which is how poses blend and extra motion is laid over them. A role with no bones is an
 * empty list.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using N = Faunoria.Art.Creatures.CreatureClipNames;

namespace Faunoria.Art.Creatures;

/// <summary>
/// The clips of a creature, authored in code from its bone roles: the tail chain, the torso, the neck chain,
/// head and jaw, and the limbs by role. Action clips move between a few shared poses (rest, reared, lunged,
/// crouched) so that clips played in sequence (attack start, threat, end) meet without jumps.
/// </summary>
internal static class CreatureClips
{
    /// <summary>
    /// One full sine period over a clip. Looped clips use whole multiples of it, so that their last
    /// key meets their first.
    /// </summary>
    private const float Tau = MathF.Tau;

    /// <summary>
    /// The result is keyed by clip name, and a second clip under the same name would make
    /// ToDictionary throw.
    /// </summary>
    public static IReadOnlyDictionary<string, AnimationClip> Build(CreatureModel model)
    {
        // Made once and only read afterwards, so the clip methods can share it in any order.
        var r = new Roles(model);
        var d = model.Description;
        // Walk, run and turn come from one method: the run takes 0.6 of the stride time and swings
        // 1.6 times as far, and the turn stays on the spot with a yaw rate. A crab's speed goes on
        // x, since it walks sideways. The attack and defend clips form chains in which each must
        // start in the pose where the previous one ends.
        var clips = new[]
        {
            Idle(r, N.Idle, 0f),
            Idle(r, N.IdleOpen, 70f),
            new ClipBuilder(model, N.MouthClosed, 1f, true, 2).Rotate("Jaw", _ => Vector3.Zero).Shape("Mouth", _ => 0f).Build(),
            Walk(r, N.Walk, d.StrideTime, 1f, d.Kind == CreatureKind.Crab ? new Vector3(d.WalkSpeed, 0f, 0f) : new Vector3(0f, 0f, d.WalkSpeed), 0f),
            Walk(r, N.Run, d.StrideTime * 0.6f, 1.6f, d.Kind == CreatureKind.Crab ? new Vector3(d.RunSpeed, 0f, 0f) : new Vector3(0f, 0f, d.RunSpeed), 0f),
            Walk(r, N.Turn, d.StrideTime, 0.5f, Vector3.Zero, d.TurnRate),
            Between(r, N.AttackStart, 0.35f, Pose.Rest, Pose.Rear),
            Between(r, N.AttackThreat, 0.3f, Pose.Rear, Pose.Lunge),
            Between(r, N.AttackEnd, 0.45f, Pose.Lunge, Pose.Rest),
            Between(r, N.DefendStart, 0.3f, Pose.Rest, Pose.Crouch),
            Hold(r, N.DefendWait, 1.2f, Pose.Crouch),
            Between(r, N.DefendEnd, 0.35f, Pose.Crouch, Pose.Rest),
            Flinch(r, N.Block, 0.5f, 1f),
            Flinch(r, N.Damage, 0.6f, -1f),
            Death(r),
            Winning(r),
            Roar(r),
            Eat(r),
            Touched(r),
            Between(r, N.Touched2, 0.7f, Pose.Rest, Pose.Lunge, back: true),
            Dance(r),
            Jump(r),
            Hop(r),
            Leap(r),
            Roll(r),
            Sit(r),
            Lie(r),
        };
        return clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// The shared poses. A new one needs its offsets in Apply and its mouth value in MouthOf,
    /// otherwise it behaves as Rest.
    /// </summary>
    private enum Pose
    {
        /// <summary>
        /// Has no case in Apply, so blending to or from it simply fades the other pose.
        /// </summary>
        Rest,
        Rear,
        Lunge,
        Crouch,
    }

    /// <summary>
    /// Eases from 0 to 1 with no speed at either end; 0.25 gives 0.156. The clamping lets callers
    /// pass shifted or stretched times, such as (t - 0.4) / 0.4, and get a steady 0 before and 1
    /// after.
    /// </summary>
    private static float Smooth(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t * t * (3f - (2f * t));

    /// <summary>
    /// Half a sine: 0 at both ends and 1 at the middle. Without the clamp, a call with a narrow
    /// window, such as the blink in Idle, would keep oscillating outside it.
    /// </summary>
    private static float Bump(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));

    /// <summary>Adds the bone offsets of a pose, scaled by a weight function.</summary>
    private static void Apply(ClipBuilder b, Roles r, Pose pose, Func<float, float> w)
    {
        // Movements are fractions of the height, so small and large creatures move in proportion.
        var h = r.Height;
        switch (pose)
        {
            case Pose.Rear:
                b.Rotate(r.Torso, (_, t) => new Vector3(-5f * w(t), 0f, 0f));
                // The 20 degrees are shared among the neck bones, so a long neck rears no further
                // than a short one. The lower bound of 1 avoids dividing by zero when there is no
                // neck. A negative x angle tips the nose up.
                b.Rotate(r.Neck, (_, t) => new Vector3(-20f / Math.Max(1, r.Neck.Length) * w(t), 0f, 0f));
                b.Rotate(r.Head, t => new Vector3(-12f * w(t), 0f, 0f));
                b.Rotate(r.Tail, (_, t) => new Vector3(-4f * w(t), 0f, 0f));
                b.Rotate(r.ArmTops, (_, t) => new Vector3(-35f * w(t), 0f, 0f));
                b.Move(r.Hips, t => new Vector3(0f, 0.02f * h * w(t), -0.03f * h * w(t)));
                break;
            case Pose.Lunge:
                b.Rotate(r.Torso, (_, t) => new Vector3(9f * w(t), 0f, 0f));
                // Not shared out, unlike in Rear: each neck bone gets the full 12 degrees, so
                // three of them bend 36 in total.
                b.Rotate(r.Neck, (_, t) => new Vector3(12f * w(t), 0f, 0f));
                b.Rotate(r.Head, t => new Vector3(10f * w(t), 0f, 0f));
                b.Rotate(r.Tail, (_, t) => new Vector3(8f * w(t), 0f, 0f));
                b.Rotate(r.ArmTops, (_, t) => new Vector3(-50f * w(t), 0f, 0f));
                b.Move(r.Hips, t => new Vector3(0f, -0.02f * h * w(t), 0.08f * h * w(t)));
                break;
            case Pose.Crouch:
                b.Move(r.Hips, t => new Vector3(0f, -0.07f * h * w(t), 0f));
                b.Rotate(r.Torso, (_, t) => new Vector3(8f * w(t), 0f, 0f));
                b.Rotate(r.Neck, (_, t) => new Vector3(14f * w(t), 0f, 0f));
                b.Rotate(r.Head, t => new Vector3(8f * w(t), 0f, 0f));
                b.Rotate(r.Tail, (_, t) => new Vector3(10f * w(t), 0f, 0f));
                // The three leg angles, -14, 26 and -12, add up to zero, so the leg folds while
                // its last bone keeps its slant to the ground. Change one and the others must make
                // up for it.
                b.Rotate(r.LegTops, (_, t) => new Vector3(-14f * w(t), 0f, 0f));
                b.Rotate(r.LegMids, (_, t) => new Vector3(26f * w(t), 0f, 0f));
                b.Rotate(r.LegEnds, (_, t) => new Vector3(-12f * w(t), 0f, 0f));
                break;
        }
    }

    /// <summary>
    /// Kept beside the poses so that the mouth meets across clips too: AttackStart ends at 85 and
    /// AttackThreat starts there.
    /// </summary>
    private static float MouthOf(Pose pose) => pose switch { Pose.Rear => 85f, Pose.Lunge => 100f, Pose.Crouch => 15f, _ => 0f };

    /// <summary>
    /// Blends two poses over one clip. With back set, it goes to the second pose and returns to the
    /// first, as Touched2 does.
    /// </summary>
    private static AnimationClip Between(Roles r, string name, float length, Pose from, Pose to, bool back = false)
    {
        var b = new ClipBuilder(r.Model, name, length, false);
        // Smooth ends at 1 and stays in the new pose; Bump peaks at half time and falls back to 0.
        Func<float, float> f = back ? t => Bump(t) : t => Smooth(t);
        // The two weights add up to 1. Halfway through AttackThreat both are 0.5, and the mouth
        // stands at 92.5, between 85 and 100.
        Apply(b, r, from, t => 1f - f(t));
        Apply(b, r, to, f);
        b.Shape("Mouth", t => (MouthOf(from) * (1f - f(t))) + (MouthOf(to) * f(t)));
        return b.Build();
    }

    /// <summary>
    /// Keeps the pose at full weight, which matches the end of DefendStart and the start of
    /// DefendEnd. The head sway is 0 at the loop point, so it does not disturb that match.
    /// </summary>
    private static AnimationClip Hold(Roles r, string name, float length, Pose pose)
    {
        var b = new ClipBuilder(r.Model, name, length, true);
        Apply(b, r, pose, _ => 1f);
        b.Rotate(r.Head, t => new Vector3(0f, 4f * MathF.Sin(Tau * t), 0f));
        b.Shape("Mouth", _ => MouthOf(pose));
        return b.Build();
    }

    private static AnimationClip Idle(Roles r, string name, float mouth)
    {
        // Keys every 50 ms, so the blink (a tenth of a second each way) is not smoothed away.
        var b = new ClipBuilder(r.Model, name, 3f, true, 60);
        b.Rotate(r.Torso, (_, t) => new Vector3(1.5f * MathF.Sin(Tau * t), 0f, 0f));
        b.Rotate(r.Neck, (_, t) => new Vector3(-1.5f * MathF.Sin(Tau * t), 2f * MathF.Sin((Tau * t) + 1f), 0f));
        b.Rotate(r.Head, t => new Vector3(2.5f * MathF.Sin((Tau * t) + 0.8f), 3f * MathF.Sin(Tau * t), 0f));
        // Index 0 is the bone nearest the hips. Further bones swing wider (4, 6, 8 degrees) and
        // later, which makes the sway run down the tail.
        b.Rotate(r.Tail, (i, t) => new Vector3(1f * MathF.Sin(Tau * t), (4f + (2f * i)) * MathF.Sin((Tau * t) - (0.5f * i)), 0f));
        b.Rotate(r.ArmTops, (_, t) => new Vector3(4f * MathF.Sin(Tau * t), 0f, 0f));
        b.Rotate(r.FlipperTops, (i, t) => new Vector3(0f, 0f, 6f * MathF.Sin((Tau * t) + i)));
        b.Move(r.Hips, t => new Vector3(0f, 0.006f * r.Height * MathF.Sin(Tau * t), 0f));
        b.Shape("Mouth", _ => mouth);

        // One slow breath a loop, and one blink late in it.
        b.Shape("Breath", t => 50f - (50f * MathF.Cos(Tau * t)));
        // The eyes shut only between 0.62 and 0.69 of the 3 second loop, about 0.21 seconds, so
        // just a few keys fall inside the blink.
        b.Shape("Blink", t => 100f * Bump((t - 0.62f) / 0.07f));
        return b.Build();
    }

    /// <summary>
    /// Shared by the walk, run and turn clips. The amount scales every swing, while velocity and
    /// yaw rate go to the builder unchanged and must suit the stride length.
    /// </summary>
    private static AnimationClip Walk(Roles r, string name, float length, float amount, Vector3 velocity, float yawRate)
    {
        var d = r.Model.Description;
        var b = new ClipBuilder(r.Model, name, length, true);
        var h = r.Height;
        // Swimmers leave through this branch, so limb phases and the role cases below do not
        // affect them.
        if (d.Kind == CreatureKind.Swimmer)
        {
            // Swimmers beat body and tail in a travelling wave, flippers paddle.
            var vertical = d.VerticalStroke;
            // At amount 1 the tail bones swing 6, 11 and 16 degrees from hips to tip, each 0.7
            // radians behind the one before.
            b.Rotate(r.Tail, (i, t) => Wave(vertical, (6f + (5f * i)) * amount * MathF.Sin((Tau * t) - (0.7f * (i + 1)))));
            b.Rotate(r.Torso, (_, t) => Wave(vertical, 3f * amount * MathF.Sin(Tau * t)));
            // Runs against the torso turn. With a single torso bone, as in KillerWhale, the two
            // cancel and the head stays steady.
            b.Rotate(r.Head, t => Wave(vertical, -3f * amount * MathF.Sin(Tau * t)));
            b.Rotate(r.FlipperTops, (i, t) => new Vector3(0f, 0f, 18f * amount * MathF.Sin((Tau * t) + (i * MathF.PI))));
            b.Move(r.Hips, t => new Vector3(0f, 0.02f * h * amount * MathF.Sin(Tau * t), 0f));
            return b.Build(velocity, yawRate);
        }

        foreach (var (limb, bones) in r.Limbs)
        {
            // The phase is a fraction of the stride: 0.5 becomes half a turn, which sets two limbs
            // in opposition.
            var phase = limb.Phase * Tau;
            switch (limb.Role)
            {
                case LimbRole.Leg:
                    // The first bone is read without a length check, so a limb needs at least one.
                    b.Rotate(bones[0], t => new Vector3(24f * amount * MathF.Sin((Tau * t) + phase), 0f, 0f));
                    if (bones.Length > 1)
                    {
                        // Leads the top bone by a quarter cycle and keeps only the positive half,
                        // so the joint bends one way and is straight for the other half of the
                        // stride. For phase 0 the bend peaks at t = 0.
                        b.Rotate(bones[1], t => new Vector3(28f * amount * MathF.Max(0f, MathF.Sin((Tau * t) + phase + (MathF.PI * 0.5f))), 0f, 0f));
                    }

                    if (bones.Length > 2)
                    {
                        // Takes back 70 percent of the summed angles above it, so the foot stays
                        // closer to level. With the top at 0 and the middle at 28, it turns -19.6.
                        b.Rotate(bones[2], t => new Vector3(-0.7f * ((24f * amount * MathF.Sin((Tau * t) + phase)) + (28f * amount * MathF.Max(0f, MathF.Sin((Tau * t) + phase + (MathF.PI * 0.5f))))), 0f, 0f));
                    }

                    break;
                case LimbRole.Scuttle:
                    // The same roll that lifts a leg on one side would lower it on the other, so
                    // the sign follows the side of the limb's first joint.
                    var side = limb.Joints[0].X < 0f ? -1f : 1f;
                    b.Rotate(bones[0], t => new Vector3(0f, 14f * amount * MathF.Sin((Tau * t) + phase), side * 16f * amount * MathF.Max(0f, MathF.Sin((Tau * t) + phase + (MathF.PI * 0.5f)))));
                    break;
                case LimbRole.Arm:
                    // Half a cycle away from a leg of the same phase.
                    b.Rotate(bones[0], t => new Vector3(10f * amount * MathF.Sin((Tau * t) + phase + MathF.PI), 0f, 0f));
                    break;
                case LimbRole.Flipper:
                    b.Rotate(bones[0], t => new Vector3(20f * amount * MathF.Sin((Tau * t) + phase), 0f, 0f));
                    break;
            }
        }

        // The body bobs twice per stride, once for each half, and is lowest at t = 0 and 0.5.
        b.Move(r.Hips, t => new Vector3(0f, -0.025f * h * amount * MathF.Cos(2f * Tau * t), 0f));
        b.Rotate(r.Hips, t => new Vector3(0f, 3f * amount * MathF.Sin(Tau * t), 2.5f * amount * MathF.Sin(Tau * t)));
        b.Rotate(r.Tail, (i, t) => new Vector3(0f, (5f + (3f * i)) * amount * MathF.Sin((Tau * t) - (0.6f * (i + 1))), 0f));
        b.Rotate(r.Neck, (_, t) => new Vector3(2f * amount * MathF.Sin(2f * Tau * t), -2f * amount * MathF.Sin(Tau * t), 0f));
        // Undoes the nod of a single neck bone, so the head bobs less than the neck.
        b.Rotate(r.Head, t => new Vector3(-2f * amount * MathF.Sin(2f * Tau * t), 0f, 0f));
        return b.Build(velocity, yawRate);
    }

    /// <summary>
    /// Pitch about x for creatures that beat up and down, yaw about y for those that beat sideways.
    /// </summary>
    private static Vector3 Wave(bool vertical, float degrees) => vertical ? new Vector3(degrees, 0f, 0f) : new Vector3(0f, degrees, 0f);

    /// <summary>
    /// A jolt that starts and ends at rest, because every curve is weighted by Bump. Block and
    /// Damage pass opposite signs for side and so turn away in opposite directions.
    /// </summary>
    private static AnimationClip Flinch(Roles r, string name, float length, float side)
    {
        var b = new ClipBuilder(r.Model, name, length, false);
        b.Rotate(r.Head, t => new Vector3(-18f * Bump(t), 14f * side * Bump(t), 8f * Bump(t)));
        b.Rotate(r.Neck, (_, t) => new Vector3(-8f * Bump(t), 6f * side * Bump(t), 0f));
        b.Rotate(r.Torso, (_, t) => new Vector3(-6f * Bump(t), 0f, 5f * side * Bump(t)));
        b.Move(r.Hips, t => new Vector3(0f, 0f, -0.05f * r.Height * Bump(t)));
        b.Shape("Blink", t => 100f * Bump(t));
        b.Shape("Mouth", t => 40f * Bump(t));
        return b.Build();
    }

    private static AnimationClip Death(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Death, 1.6f, false);
        // Reaches 1 at t = 1 / 1.4, about 0.71, so the fall is over after some 1.14 seconds and
        // the body lies still for the rest.
        var fall = (Func<float, float>)(t => Smooth(t * 1.4f));
        // Turns the root and not the hips, so the entire creature tips over as one piece. The clip
        // ends there without returning to rest.
        b.Rotate("Root", t => new Vector3(0f, 0f, 80f * fall(t)));
        b.Move("Root", t => new Vector3(-0.25f * r.Width * fall(t), 0f, 0f));
        b.Rotate(r.Neck, (_, t) => new Vector3(12f * fall(t), 0f, 0f));
        b.Rotate(r.Tail, (_, t) => new Vector3(-6f * fall(t), 0f, 0f));
        b.Rotate(r.LegTops, (i, t) => new Vector3((i % 2 == 0 ? 15f : -10f) * fall(t), 0f, 0f));
        // The eyes close later than the body starts to fall, between 0.4 and 0.8 of the clip.
        b.Shape("Blink", t => 100f * Smooth((t - 0.4f) / 0.4f));
        b.Shape("Mouth", t => 35f * fall(t));
        return b.Build();
    }

    private static AnimationClip Winning(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Winning, 1.6f, false, 24);
        Apply(b, r, Pose.Rear, Bump);
        // The absolute sine gives two hops, and Bump brings them to nothing at both ends. At t =
        // 0.25 the rise is 0.12 x 0.71, about 0.085 of the height.
        b.Move("Root", t => new Vector3(0f, 0.12f * r.Height * MathF.Abs(MathF.Sin(2f * Tau * t * 0.5f)) * Bump(t), 0f));
        b.Rotate(r.Tail, (i, t) => new Vector3(0f, 18f * MathF.Sin((3f * Tau * t) - i) * Bump(t), 0f));
        b.Shape("Mouth", t => 90f * Bump(t));
        b.Event("OnRoar", 0.15f);
        return b.Build();
    }

    private static AnimationClip Roar(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Roar, 1.5f, false, 30);
        // Rises during the first quarter, holds at 1, and falls during the last. At t = 0.125 it
        // is 0.5.
        Func<float, float> w = t => Smooth(t * 4f) * (1f - Smooth((t - 0.75f) * 4f));
        Apply(b, r, Pose.Rear, w);
        // Six quick shakes, weighted by the same envelope so that they die away with the pose.
        b.Rotate(r.Head, t => new Vector3(0f, 7f * MathF.Sin(6f * Tau * t) * w(t), 0f));
        b.Shape("Mouth", t => 100f * w(t));
        b.Event("OnRoar", 0.12f);
        return b.Build();
    }

    /// <summary>
    /// Looped with the body already bent down at the first key, so there is no way down or up in
    /// it.
    /// </summary>
    private static AnimationClip Eat(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Eat, 2.4f, true, 24);
        b.Rotate(r.Torso, (_, _) => new Vector3(14f, 0f, 0f));
        b.Rotate(r.Neck, (_, t) => new Vector3(26f + (4f * MathF.Sin(3f * Tau * t)), 0f, 0f));
        b.Rotate(r.Head, t => new Vector3(18f, 0f, 0f));
        b.Move(r.Hips, _ => new Vector3(0f, -0.03f * r.Height, 0f));
        // Only the positive half of the sine opens the mouth, giving three bites with closed
        // pauses between them. The neck nods at the same rate.
        b.Shape("Mouth", t => 60f * MathF.Max(0f, MathF.Sin(3f * Tau * t)));
        b.Event("PlayEat", 0.3f);
        return b.Build();
    }

    /// <summary>
    /// The wriggles are multiplied by Bump, so they swell and fade and the clip starts and ends at
    /// rest.
    /// </summary>
    private static AnimationClip Touched(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Touched, 1.2f, false, 24);
        b.Rotate(r.Torso, (_, t) => new Vector3(0f, 0f, 7f * MathF.Sin(3f * Tau * t) * Bump(t)));
        b.Rotate(r.Head, t => new Vector3(-8f * Bump(t), 0f, 12f * MathF.Sin(3f * Tau * t) * Bump(t)));
        b.Rotate(r.Tail, (i, t) => new Vector3(0f, 22f * MathF.Sin((4f * Tau * t) - i) * Bump(t), 0f));
        b.Shape("Blink", t => 100f * Bump(t));
        b.Shape("Mouth", t => 55f * Bump(t));
        b.Event("OnLaugh", 0.1f);
        return b.Build();
    }

    private static AnimationClip Dance(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Dance, 2f, true, 24);
        b.Rotate(r.Hips, t => new Vector3(0f, 8f * MathF.Sin(Tau * t), 9f * MathF.Sin(Tau * t)));
        b.Move(r.Hips, t => new Vector3(0f, 0.03f * r.Height * MathF.Abs(MathF.Sin(2f * Tau * t)), 0f));
        // Swings around -55 degrees, so the arms stay raised throughout and range from -75 to -35.
        b.Rotate(r.ArmTops, (i, t) => new Vector3(-55f + (20f * MathF.Sin((2f * Tau * t) + i)), 0f, 0f));
        b.Rotate(r.FlipperTops, (i, t) => new Vector3(0f, 0f, 25f * MathF.Sin((2f * Tau * t) + (i * MathF.PI))));
        // Leans against the roll of the hips, 10 degrees to their 9, which keeps the head nearly
        // upright.
        b.Rotate(r.Head, t => new Vector3(0f, 0f, -10f * MathF.Sin(Tau * t)));
        b.Rotate(r.Tail, (i, t) => new Vector3(0f, 16f * MathF.Sin((Tau * t) - (0.5f * i)), 0f));
        b.Shape("Mouth", t => 40f + (20f * MathF.Sin(2f * Tau * t)));
        return b.Build();
    }

    private static AnimationClip Jump(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Jump, 1.2f, false, 24);
        // Two crouches, before take-off and after landing. Each Bump is 0 outside its quarter, and
        // the air time from 0.25 to 0.75 fits exactly between them.
        Apply(b, r, Pose.Crouch, t => Bump(t / 0.25f) + Bump((t - 0.75f) / 0.25f));
        b.Move("Root", t => new Vector3(0f, 0.3f * r.Height * Bump((t - 0.25f) / 0.5f), 0f));
        b.Rotate(r.ArmTops, (_, t) => new Vector3(-40f * Bump((t - 0.25f) / 0.5f), 0f, 0f));
        // Even and odd flippers get opposite signs, so this depends on the order in which the
        // limbs are listed.
        b.Rotate(r.FlipperTops, (i, t) => new Vector3(0f, 0f, 30f * Bump((t - 0.25f) / 0.5f) * (i % 2 == 0 ? 1f : -1f)));
        b.Shape("Mouth", t => 50f * Bump((t - 0.25f) / 0.5f));
        b.Event("OnWater", 0.8f);
        return b.Build();
    }

    // The battle hop: a crouch, a leap with the legs tucked and the tail up, a landing crouch that meets the stance.
    // No events: the body itself plays the landing. The leap's top is at half the clip; the feet are down again
    // from three quarters on.
    private static AnimationClip Hop(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Hop, 0.9f, false, 24);
        // Runs from 0.2 to 0.75 of the clip and peaks at 0.475. The crouch windows in the next
        // line end and begin at the same times; move them together.
        Func<float, float> air = t => Bump((t - 0.2f) / 0.55f);
        Apply(b, r, Pose.Crouch, t => Bump(t / 0.2f) + Bump((t - 0.75f) / 0.25f));
        b.Move("Root", t => new Vector3(0f, 0.28f * r.Height * air(t), 0f));
        b.Rotate(r.LegTops, (_, t) => new Vector3(-18f * air(t), 0f, 0f));
        b.Rotate(r.LegMids, (_, t) => new Vector3(30f * air(t), 0f, 0f));
        b.Rotate(r.Tail, (i, t) => new Vector3(-6f * air(t), 0f, 0f));
        b.Rotate(r.ArmTops, (_, t) => new Vector3(-30f * air(t), 0f, 0f));
        b.Rotate(r.Head, t => new Vector3(-6f * air(t), 0f, 0f));
        b.Shape("Mouth", t => 30f * air(t));
        return b.Build();
    }

    // Out of the water and back in: the body arcs over, nose up on the way out and down on the way in, the tail
    // beating once; the root rises and falls while the root motion carries the body forward.
    private static AnimationClip Leap(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Leap, 1f, false, 30);
        b.Move("Root", t => new Vector3(0f, 0.9f * r.Height * Bump(t), 0f));
        // Starts at -40 degrees, passes level at the top of the arc and ends at 40. The clip
        // therefore neither begins nor ends in the rest pose.
        b.Rotate(r.Hips, t => new Vector3(-40f * MathF.Cos(MathF.PI * t), 0f, 0f));
        b.Rotate(r.Tail, (i, t) => new Vector3(14f * MathF.Sin((Tau * t) - (0.6f * i)), 0f, 0f));
        b.Rotate(r.FlipperTops, (i, t) => new Vector3(0f, 0f, 20f * Bump(t) * (i % 2 == 0 ? 1f : -1f)));
        b.Shape("Mouth", t => 35f * Bump(t));
        var d = r.Model.Description;
        // Small or slow creatures still cover 1.5 times their height per second: Meerkat gets
        // 1.755 instead of its run speed of 1.2, while KillerWhale keeps 2.5.
        return b.Build(new Vector3(0f, 0f, MathF.Max(d.RunSpeed, 1.5f * r.Height)));
    }

    // Over on its back, paws up, and round again: a full turn about the body's length each loop.
    private static AnimationClip Roll(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Roll, 1.6f, true, 32);
        b.Move(r.Hips, t => new Vector3(0f, -0.25f * r.Height * Bump(t), 0f));
        // Ends on 360 degrees, the same attitude as 0, so the loop closes. The easing makes the
        // turn slowest at that point, and the 32 steps keep each one below 17 degrees.
        b.Rotate(r.Hips, t => new Vector3(0f, 0f, 360f * Smooth(t)));
        b.Rotate(r.LegTops, (i, t) => new Vector3(-25f * Bump(t), 0f, 0f));
        b.Rotate(r.LegMids, (_, t) => new Vector3(40f * Bump(t), 0f, 0f));
        b.Rotate(r.Tail, (i, t) => new Vector3(0f, 18f * MathF.Sin((2f * Tau * t) - i), 0f));
        b.Shape("Mouth", t => 40f * Bump(t));
        return b.Build();
    }

    // On the haunches: the body tilts up at the front, the hind legs fold under, the forelegs stay upright.
    private static AnimationClip Sit(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Sit, 2f, true, 16);
        // A leg counts as hind when it hangs on the hips bone; a leg on another bone counts as a
        // foreleg. Either list may be empty, as the forelegs are for Meerkat.
        var hind = r.Limbs.Where(l => l.Limb.Role == LimbRole.Leg && l.Limb.AttachBone == r.Hips).ToArray();
        var fore = r.Limbs.Where(l => l.Limb.Role == LimbRole.Leg && l.Limb.AttachBone != r.Hips).ToArray();
        b.Move(r.Hips, _ => new Vector3(0f, -0.22f * r.Height, 0.05f * r.Height));
        b.Rotate(r.Hips, _ => new Vector3(-32f, 0f, 0f));
        b.Rotate(r.Neck, (_, _) => new Vector3(18f / Math.Max(1, r.Neck.Length), 0f, 0f));
        b.Rotate(r.Head, t => new Vector3(10f, 3f * MathF.Sin(Tau * t), 0f));
        b.Rotate(r.Tail, (i, t) => new Vector3(20f, 10f * MathF.Sin((Tau * t) - i), 0f));
        b.Rotate(hind.Select(l => l.Bones[0]), (_, _) => new Vector3(-50f, 0f, 0f));
        b.Rotate(hind.Where(l => l.Bones.Length > 1).Select(l => l.Bones[1]), (_, _) => new Vector3(-40f, 0f, 0f));
        // Cancels the -32 degrees of the hips, which is what keeps the forelegs upright. The two
        // numbers must change together.
        b.Rotate(fore.Select(l => l.Bones[0]), (_, _) => new Vector3(32f, 0f, 0f));
        return b.Build();
    }

    // Lying down like a sphinx: the body low on the ground, forelegs stretched out in front, head up.
    private static AnimationClip Lie(Roles r)
    {
        var b = new ClipBuilder(r.Model, N.Lie, 3f, true, 24);
        var hind = r.Limbs.Where(l => l.Limb.Role == LimbRole.Leg && l.Limb.AttachBone == r.Hips).ToArray();
        var fore = r.Limbs.Where(l => l.Limb.Role == LimbRole.Leg && l.Limb.AttachBone != r.Hips).ToArray();
        // Sinks the body without tilting it, so the leg angles below need no correction for the
        // hips.
        b.Move(r.Hips, _ => new Vector3(0f, -0.42f * r.Height, 0f));
        b.Rotate(r.Neck, (_, _) => new Vector3(-14f / Math.Max(1, r.Neck.Length), 0f, 0f));
        b.Rotate(r.Head, t => new Vector3(6f, 8f * MathF.Sin(Tau * t), 0f));
        b.Rotate(r.Tail, (i, t) => new Vector3(14f, 14f * MathF.Sin((Tau * t) - (0.7f * i)), 0f));
        // Swings the forelegs forwards until they are almost level with the ground.
        b.Rotate(fore.Select(l => l.Bones[0]), (_, _) => new Vector3(-80f, 0f, 0f));
        b.Rotate(fore.Where(l => l.Bones.Length > 1).Select(l => l.Bones[1]), (_, _) => new Vector3(10f, 0f, 0f));
        b.Rotate(hind.Select(l => l.Bones[0]), (_, _) => new Vector3(-70f, 0f, 0f));
        b.Rotate(hind.Where(l => l.Bones.Length > 1).Select(l => l.Bones[1]), (_, _) => new Vector3(-60f, 0f, 0f));
        // One breath per loop, half as deep as in Idle.
        b.Shape("Breath", t => 50f * Bump(t));
        return b.Build();
    }

    /// <summary>The creature's bones grouped by what they do.</summary>
    private sealed class Roles
    {
        /// <summary>
        /// The order matters: the hips split the bones into tail and forward part, and the torso is
        /// what remains of the forward part once neck and head are known. An empty bone list or
        /// spine makes it throw.
        /// </summary>
        public Roles(CreatureModel model)
        {
            Model = model;
            var d = model.Description;
            // FindIndex gives -1 when the hips bone is not found; the lower bound then makes the
            // first bone the hips.
            var hips = Math.Max(0, Array.FindIndex(d.Bones, b => b.Name == d.HipsBone));
            Hips = d.Bones[hips].Name;
            // Bones are listed from the tail tip, so the order is reversed to put the one nearest
            // the hips first. The waves rely on that to grow towards the tip.
            Tail = d.Bones.Take(hips).Reverse().Select(b => b.Name).ToArray();
            var forward = d.Bones.Skip(hips + 1).Select(b => b.Name).ToArray();
            // Chosen by name prefix alone and case-sensitive, so a neck bone under another name
            // would count as torso.
            Neck = forward.Where(n => n.StartsWith("Neck", StringComparison.Ordinal)).ToArray();
            // Without a bone called Head, the foremost bone takes its place, and with nothing in
            // front of the hips, the hips themselves.
            Head = forward.Contains("Head") ? "Head" : forward.LastOrDefault() ?? Hips;
            Torso = forward.Where(n => n != Head && !Neck.Contains(n)).ToArray();
            Limbs = d.AllLimbs.Select(l => (l, l.BoneNames.ToArray())).ToArray();
            LegTops = Limbs.Where(l => l.Limb.Role == LimbRole.Leg).Select(l => l.Bones[0]).ToArray();
            // Legs with too few bones are left out, so an index here need not mean the same leg as
            // in LegTops.
            LegMids = Limbs.Where(l => l.Limb.Role == LimbRole.Leg && l.Bones.Length > 1).Select(l => l.Bones[1]).ToArray();
            LegEnds = Limbs.Where(l => l.Limb.Role == LimbRole.Leg && l.Bones.Length > 2).Select(l => l.Bones[2]).ToArray();
            ArmTops = Limbs.Where(l => l.Limb.Role == LimbRole.Arm).Select(l => l.Bones[0]).ToArray();
            FlipperTops = Limbs.Where(l => l.Limb.Role == LimbRole.Flipper).Select(l => l.Bones[0]).ToArray();
            var top = d.Spine.Max(s => s.Y + s.HalfHeight);
            // The top of the spine measured from y 0; fins, ears and eyes are not counted. The
            // lower bound keeps movements from vanishing for a tiny creature.
            Height = MathF.Max(0.1f, top);
            Width = MathF.Max(0.05f, d.Spine.Max(s => s.HalfWidth) * 2f);
        }

        public CreatureModel Model { get; }

        public string Hips { get; }

        public string[] Tail { get; }

        public string[] Neck { get; }

        public string Head { get; }

        /// <summary>
        /// Leaves out the hips, which the clips move and turn separately.
        /// </summary>
        public string[] Torso { get; }

        public (LimbDescription Limb, string[] Bones)[] Limbs { get; }

        public string[] LegTops { get; }

        public string[] LegMids { get; }

        public string[] LegEnds { get; }

        public string[] ArmTops { get; }

        public string[] FlipperTops { get; }

        public float Height { get; }

        public float Width { get; }
    }
}
