/*
 * Checks rotation, vector, scalar and transform helpers against values worked out by hand. Tests
 * compare exactly where a helper must land on or return a precise value, and within a tolerance
 * where trigonometry leaves rounding error. Only the transform test needs a runtime; the others
 * call pure functions.
 */
using System.Numerics;
using Faunoria.Engine.Maths;
using Xunit;

namespace Faunoria.Engine.Tests.Maths;

/// <summary>Pins the maths conventions once, so no later code has to re-derive a sign.</summary>
public sealed class ConventionTests
{
    /// <summary>
    /// Compares by distance, not per component. A NaN anywhere makes the comparison false, so it
    /// fails the test too.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsForwardTowardsRightAndCrossOfUpAndForwardIsRight()
    {
        Near(Vec3.Right, Quat.Rotate(Quat.Euler(0, 90, 0), Vec3.Forward));
        Near(Vec3.Down, Quat.Rotate(Quat.Euler(90, 0, 0), Vec3.Forward));
        Near(Vec3.Up, Quat.Rotate(Quat.Euler(0, 0, 90), Vec3.Right));
        // With right on X, up on Y and forward on Z, (0, 1, 0) × (0, 0, 1) = (1, 0, 0); swapping
        // the operands would give left.
        Near(Vec3.Right, Vector3.Cross(Vec3.Up, Vec3.Forward));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(36.4f, 298.8f, 107.5f)]
    [InlineData(350f, 5f, 185f)]
    [InlineData(0f, 270f, 0f)]
    public void EulerAnglesAreAppliedZThenXThenYAndRoundTrip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // A quaternion product applies its right-hand factor first, so this rolls about Z, then
        // pitches about X, then yaws about Y.
        var manual = Quat.AngleAxis(y, Vec3.Up) * Quat.AngleAxis(x, Vec3.Right) * Quat.AngleAxis(z, Vec3.Forward);
        Assert.True(Quat.Angle(q, manual) < 0.01f);
        var back = Quat.ToEuler(q);
        // Rotations are compared instead of angles because different triples can describe the same
        // turn: at a pitch of 90, yaw and roll share an axis.
        Assert.True(Quat.Angle(q, Quat.Euler(back)) < 0.05f, $"{back}");
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void LookRotationMapsForwardAndKeepsIdentityForZero()
    {
        Near(Vec3.Right, Quat.Rotate(Quat.LookRotation(Vec3.Right), Vec3.Forward));
        Near(Vec3.Up, Quat.Rotate(Quat.LookRotation(Vec3.Right), Vec3.Up));
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero));
        // Looking straight up makes the direction parallel to the usual up vector, so their cross
        // product is zero and normalising it unguarded would give NaN.
        var straightUp = Quat.LookRotation(Vec3.Up);
        Near(Vec3.Up, Quat.Rotate(straightUp, Vec3.Forward));
        Assert.False(float.IsNaN(straightUp.W));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void SignedAngleIsPositiveToTheRightAboutUp(float x, float y, float z, float expected) =>
        Assert.Equal(expected, Vec3.SignedAngle(Vec3.Forward, new Vector3(x, y, z), Vec3.Up), 3);

    [Fact]
    public void DegenerateVectorsGiveZeroNotNaN()
    {
        // A length of 1e-6 counts as zero, so the result is the zero vector and not a unit vector
        // built from noise.
        Assert.Equal(Vector3.Zero, Vec3.Normalized(new Vector3(1e-6f, 0, 0)));
        Assert.Equal(Vec3.Right, Vec3.Normalized(new Vector3(3, 0, 0)));
        Assert.Equal(0f, Vec3.Angle(Vector3.Zero, Vec3.Up));
        Assert.Equal(Quaternion.Identity, Quat.FromToRotation(Vector3.Zero, Vec3.Up));
    }

    [Theory]
    [InlineData(5f, 0f, 1f, 1f)]
    [InlineData(-5f, 0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0f, 1f)] // min > max: never throws, gives min when below it
    [InlineData(2f, 1f, 0f, 0f)]   // ... and max otherwise
    public void ClampNeverThrows(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Mathf.Clamp(value, min, max));

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(0.5f, 0f)]
    public void RoundingTiesGoToEven(float value, float expected) => Assert.Equal(expected, Mathf.Round(value));

    [Fact]
    public void RoundingToDigitsUsesFloatTiesToEven()
    {
        // 0.125 and 0.375 are exact in binary, so these are true ties: 12.5 goes to the even 12
        // and 37.5 to the even 38.
        Assert.Equal(0.12f, Mathf.Round(0.125f, 2));
        Assert.Equal(0.38f, Mathf.Round(0.375f, 2));
    }

    [Fact]
    public void LerpClampsAndMoveTowardsLandsExactly()
    {
        Assert.Equal(10f, Mathf.Lerp(0, 10, 2));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -1));
        var target = new Vector3(1.1f, 2.2f, 3.3f);
        // The 0.01 left is shorter than the 0.5 step, so the target itself must come back; exact
        // equality would catch a result that was only close.
        Assert.Equal(target, Vec3.MoveTowards(target - new Vector3(0.01f, 0, 0), target, 0.5f));
        // Repeat wraps negatives upwards, where the % operator would give -10. DeltaAngle takes
        // the short way: 360 is the same heading as 0, which is 10 below 10.
        Assert.Equal(350f, Mathf.Repeat(-10f, 360f), 3);
        Assert.Equal(-10f, Mathf.DeltaAngle(10f, 360f), 3);
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        var velocity = 0f;
        var value = 0f;
        // 200 steps of 1/60 s are about 3.3 s, eleven times the smoothing time. The velocity must
        // be carried from call to call, as it holds the motion's state.
        for (var i = 0; i < 200; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value <= 10f);
        }

        Assert.Equal(10f, value, 2);
    }

    [Fact]
    public void TransformWorldValuesFollowTheParentChain()
    {
        using var runtime = new Faunoria.Engine.Core.Runtime(new Faunoria.Engine.Core.SeededRandom(1));
        var parent = new Faunoria.Engine.Core.GameObject("p").Transform;
        var child = new Faunoria.Engine.Core.GameObject("c").Transform;
        child.SetParent(parent);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);
        // Scale comes first, then rotation, then translation: (0, 0, 1) becomes (0, 0, 2), the yaw
        // turns it to (2, 0, 0), and adding the parent's 10 gives 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vec3.Right, child.Forward);
        child.Position = new Vector3(10, 4, 0);
        // Setting a world position runs the chain backwards: the offset from the parent is (0, 4,
        // 0), untouched by yaw, and halved by the scale of 2.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(10, 4, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        child.RotateAround(Vector3.Zero, Vec3.Up, 90f);
        // A quarter turn about up takes right to backward, so x = 10 becomes z = -10 and the
        // height stays.
        Near(new Vector3(0, 4, -10), child.Position);
    }
}
