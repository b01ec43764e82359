using System.Numerics;
using Faunoria.Art.Creatures;

namespace Faunoria.Character;

/// <summary>
/// Where a creature's collision shapes and footprints go, in the model's own units, worked out from its
/// description so they follow the body when it is reshaped: the body capsule from the trunk's sections (along z),
/// the head sphere between the eyes and the snout, and the feet from the legs' tips on the ground.
/// </summary>
internal sealed record BodyShape(Vector3 Centre, float Radius, float Length, Vector3 HeadCentre, float HeadRadius, BodyShape.Footprints Feet)
{
    /// <summary>Ground points of the feet (bipeds repeat the front pair as the back).</summary>
    public readonly record struct Footprints(Vector3 FrontRight, Vector3 FrontLeft, Vector3 BackRight, Vector3 BackLeft);

    public static BodyShape Of(CreatureModel model)
    {
        var d = model.Description;
        var spine = d.Spine;
        var hips = Math.Max(0, Array.FindIndex(d.Bones, b => b.Name == d.HipsBone));
        var hipSection = spine[Math.Clamp(d.Bones[hips].FromSection, 0, spine.Length - 1)];

        // The trunk: the sections at least half as thick as the thickest, so the thin tail and neck stay out.
        var thickest = spine.Max(s => MathF.Max(s.HalfWidth, s.HalfHeight));
        var trunk = spine.Where(s => MathF.Max(s.HalfWidth, s.HalfHeight) >= thickest * 0.5f).ToArray();
        var back = trunk.Min(s => s.Z);
        var front = trunk.Max(s => s.Z);
        var radius = MathF.Max(0.05f, trunk.Average(s => MathF.Max(s.HalfWidth, s.HalfHeight)));
        var length = MathF.Max(2f * radius, front - back + (2f * radius));
        var centre = new Vector3(0f, hipSection.Y, (back + front) / 2f);

        var nose = spine[^1];
        var eye = d.Eye.Center;
        var headCentre = (new Vector3(0f, eye.Y, eye.Z) + new Vector3(0f, nose.Y, nose.Z)) / 2f;
        var headRadius = MathF.Max(0.05f, spine.TakeLast(3).Max(s => MathF.Max(s.HalfWidth, s.HalfHeight)));
        return new BodyShape(centre, radius, length, headCentre, headRadius, FeetOf(d));
    }

    private static Footprints FeetOf(CreatureDescription d)
    {
        var tips = d.AllLimbs.Where(l => l.Role == LimbRole.Leg && l.Joints.Length > 0).Select(l => l.Joints[^1] with { Y = 0f }).ToArray();
        if (tips.Length == 0)
        {
            return default;
        }

        // The creature faces +Z with its right side at +X; the front pair is the one furthest forward.
        var frontZ = tips.Max(t => t.Z);
        var backZ = tips.Min(t => t.Z);
        Vector3 Pick(bool right, bool forward)
        {
            var side = tips.Where(t => right ? t.X > 0f : t.X <= 0f).DefaultIfEmpty(tips[0]);
            return forward ? side.MaxBy(t => t.Z) : side.MinBy(t => t.Z);
        }

        return tips.Length >= 4 && frontZ > backZ
            ? new Footprints(Pick(true, true), Pick(false, true), Pick(true, false), Pick(false, false))
            : new Footprints(Pick(true, true), Pick(false, true), Pick(true, true), Pick(false, true));
    }
}
