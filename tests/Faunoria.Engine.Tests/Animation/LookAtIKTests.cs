/*
 * Builds a body with bone objects, an Animator and a LookAtIK inside a real Runtime, steps it, and
 * measures the angle left between the head's forward and the target. The first step runs the
 * components once before the weight and target are set, and the second one applies them.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Xunit;

namespace Faunoria.Engine.Tests.Animation;

/// <summary>The look-at on the object model: it turns the animated head towards a world point, by its weight.</summary>
public sealed class LookAtIKTests : IDisposable
{
    /// <summary>
    /// Parents are given by index, with -1 for the root. The offsets add up to a head 1.5 above the
    /// root.
    /// </summary>
    private static readonly Skeleton Rig = new(
        ["Root", "Neck", "Head"],
        [-1, 0, 1],
        [BonePose.Identity, new BonePose(new Vector3(0f, 1f, 0f), Quaternion.Identity, Vector3.One), new BonePose(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Vector3.One)]);

    private readonly Runtime _runtime = new(new SeededRandom(1));

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void TheHeadTurnsTowardsAWorldPointByTheWeight(float weight, float share)
    {
        var body = new GameObject("Body");
        body.Transform.Position = new Vector3(5f, 0f, 0f);
        // A quarter turn about Y takes forward from +z to +x.
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        SkeletonObjects.Create(Rig, body.Transform);
        body.AddComponent<Animator>().Avatar = Rig;
        var look = body.AddComponent<LookAtIK>();
        _runtime.Step(1f / 60f);
        look.Weight = weight;

        // The body faces +x; a point ahead and 45 degrees to its left, at head height.
        var head = FindDeep(body.Transform, "Head");
        look.TargetPosition = head!.Position + new Vector3(3f, 0f, 3f);
        _runtime.Step(1f / 60f);
        var wanted = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(head.Forward, wanted), -1f, 1f)) * 180f / MathF.PI;
        // The angle left is the share not turned: at weight 0.5 it is 45 * 0.5 = 22.5 degrees,
        // give or take 1.5.
        Assert.InRange(angle, (45f * (1f - share)) - 1.5f, (45f * (1f - share)) + 1.5f);
    }

    /// <summary>
    /// Searches depth first, the transform itself before its children, and returns null when no
    /// name matches.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        foreach (var c in t.Children)
        {
            if (FindDeep(c, name) is { } f)
            {
                return f;
            }
        }

        return null;
    }
}
