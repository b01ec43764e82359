/*
 * Runs LookAtSolver directly on a pose array, with no scene objects. Each case places a target
 * around the head, solves in place, and reads the resulting yaw by composing the three bone
 * rotations.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Maths;
using Xunit;

namespace Faunoria.Engine.Tests.Animation;

public class LookAtSolverTests
{
    private static readonly Skeleton Rig = new(
        ["Root", "Neck", "Head"],
        [-1, 0, 1],
        [BonePose.Identity, new BonePose(new Vector3(0f, 1f, 0f), Quaternion.Identity, Vector3.One), new BonePose(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Vector3.One)]);

    [Theory]
    [InlineData(30f, 0f, 1f, 30f)]
    [InlineData(-45f, 0f, 1f, -45f)]
    [InlineData(100f, 0f, 1f, 70f)]  // capped by the yaw limit
    [InlineData(30f, 0f, 0.5f, 15f)] // half weight, half the turn
    [InlineData(30f, 0f, 0f, 0f)]
    public void TurnsTheHeadTowardsTheTargetWithinLimits(float yaw, float pitch, float weight, float expectedYaw)
    {
        // Solve writes into the array it is given, so each test works on a copy and the shared rig
        // keeps its rest poses.
        var pose = Rig.RestPoses.ToArray();
        // The head's rest height is the sum of the offsets, 1 + 0.5.
        var head = new Vector3(0f, 1.5f, 0f);
        var solver = new LookAtSolver(Rig, "Neck", "Head")
        {
            Weight = weight,
            Target = head + (Vector3.Transform(Vec3.Forward, Quat.Euler(pitch, yaw, 0f)) * 5f),
        };
        solver.Solve(pose);
        // Parent rotations come first in the product, which gives the head's rotation in the rig's
        // space however the solver splits the turn between neck and head.
        var world = pose[0].Rotation * pose[1].Rotation * pose[2].Rotation;
        var look = Vector3.Transform(Vec3.Forward, world);
        // Dropping Y leaves the yaw alone to be compared.
        Assert.Equal(expectedYaw, Vec3.SignedAngle(Vec3.Forward, new Vector3(look.X, 0f, look.Z), Vec3.Up), 1);
    }

    [Fact]
    public void ATargetOnTheHeadOrAMissingBoneChangesNothing()
    {
        var pose = Rig.RestPoses.ToArray();
        // A target exactly on the head gives no direction to look in, and a bone name absent from
        // the rig leaves nothing to turn. Both must leave the pose untouched.
        new LookAtSolver(Rig, "Neck", "Head") { Target = new Vector3(0f, 1.5f, 0f) }.Solve(pose);
        new LookAtSolver(Rig, "Nape") { Target = new Vector3(5f, 0f, 0f) }.Solve(pose);
        Assert.Equal(Rig.RestPoses.ToArray(), pose);
    }
}
