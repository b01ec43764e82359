/*
 * Checks how a Rigidbody moves: falling and sleeping, forces, drag, constraints, kinematic moves,
 * mass centre, bad input and cloning. Many tests use PhysicsFixture.FloatingBody, where nothing
 * but the test's own push acts, so velocities can be compared with exact arithmetic. Forces and
 * moves are requested on the body and take effect in the next Step, which is why each request is
 * followed by one before the result is read. The fixed step of 0.02 s enters most expected values.
 */
using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Xunit;

namespace Faunoria.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void FallingBoxSettlesOnTheGroundAndSleepsWithExactlyZeroVelocity()
    {
        using var fx = new PhysicsFixture();
        fx.Ground();
        var box = fx.Box("Crate", new Vector3(0f, 3f, 0f));
        var body = box.AddComponent<Rigidbody>();
        fx.Step();
        // Checked after one step so that the loop below waits for a real fall and rest, not for a
        // body that was asleep from the start.
        Assert.False(body.IsSleeping);

        var steps = 0;
        // At most 1000 steps, or 20 s of simulated time; a body that jitters forever then fails
        // the assertion below instead of hanging.
        while (!body.IsSleeping && steps++ < 1000)
        {
            fx.Step();
        }

        Assert.True(body.IsSleeping, "the body never went to sleep");
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // A unit box at rest has its centre at 0.5; the range leaves room for slight sinking or
        // separation at the contact.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);

        // Asleep it stays put and exactly still.
        var rest = box.Transform.Position;
        fx.Step(10);
        // Compared exactly, without tolerance: a sleeping body must not creep at all.
        Assert.Equal(rest, box.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// Force is divided by mass and multiplied by the step, Acceleration just multiplied by the
    /// step, Impulse just divided by mass, and VelocityChange taken as it is. For mass 2 and a push
    /// of 10 this gives 0.1, 0.2, 5 and 10; for mass 0.5, Force gives 0.4 and Impulse 20.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // mode, mass, expected velocity change along X for a 10-unit push in one 0.02 s step
        { ForceMode.Force, 2f, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 2f, 10f * 0.02f },
        { ForceMode.Impulse, 2f, 10f / 2f },
        { ForceMode.VelocityChange, 2f, 10f },
        { ForceMode.Force, 0.5f, 10f / 0.5f * 0.02f },
        { ForceMode.Impulse, 0.5f, 10f / 0.5f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void OneStepOfEachForceModeGivesTheExpectedVelocityChange(ForceMode mode, float mass, float expected)
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(mass);
        fx.Step();
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        fx.Step();
        Assert.Equal(expected, body.Velocity.X, 4);
        // No gravity acts on the floating body, so any speed along Y would be a stray effect of
        // the push.
        Assert.Equal(0f, body.Velocity.Y, 6);
    }

    [Fact]
    public void ForcesAddUpWithinAStepAndAreUsedOnce()
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(1f);
        fx.Step();
        body.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        body.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        fx.Step();
        // The second step has no new push. Forces left over from the first would be applied again
        // and give 6 instead of 3.
        fx.Step();
        Assert.Equal(3f, body.Velocity.X, 4);
    }

    [Fact]
    public void TorqueAsVelocityChangeSpinsTheBody()
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(1f);
        fx.Step();
        body.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        fx.Step();
        // VelocityChange bypasses the inertia of the body, so the requested 2 arrives unchanged;
        // the fixture's zero angular drag keeps it there.
        Assert.Equal(2f, body.AngularVelocity.Y, 3);
        // The new spin must already have turned the body within the same step.
        Assert.NotEqual(0f, Quat.Angle(Quaternion.Identity, body.Rotation));
    }

    [Fact]
    public void DragDampsVelocityByOnePlusDragTimesTheStep()
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(1f);
        body.Drag = 1f;
        fx.Step();
        body.Velocity = new Vector3(10f, 0f, 0f);
        fx.Step();
        // The division gives 9.8039. Multiplying by 1 - 0.02 would give 9.8 and exponential decay
        // 9.8020, so four decimals tell the formulas apart.
        Assert.Equal(10f / (1f + 0.02f), body.Velocity.X, 4);
    }

    /// <summary>
    /// Each row pushes or spins along the very axis it freezes, so any movement at all means that
    /// the constraint leaked.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, Vector3, Vector3> Constraints => new()
    {
        // constraint, linear velocity change, angular velocity change
        { RigidbodyConstraints.FreezePositionX, new Vector3(5f, 0f, 0f), Vector3.Zero },
        { RigidbodyConstraints.FreezePositionY, new Vector3(0f, 5f, 0f), Vector3.Zero },
        { RigidbodyConstraints.FreezePositionZ, new Vector3(0f, 0f, 5f), Vector3.Zero },
        { RigidbodyConstraints.FreezeRotationX, Vector3.Zero, new Vector3(3f, 0f, 0f) },
        { RigidbodyConstraints.FreezeRotationY, Vector3.Zero, new Vector3(0f, 3f, 0f) },
        { RigidbodyConstraints.FreezeRotation, Vector3.Zero, new Vector3(3f, 3f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Constraints))]
    public void FrozenAxesNeitherMoveNorTurn(RigidbodyConstraints constraint, Vector3 push, Vector3 spin)
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(1f);
        body.Constraints = constraint;
        var start = body.Position;
        fx.Step();
        body.AddForce(push, ForceMode.VelocityChange);
        body.AddTorque(spin, ForceMode.VelocityChange);
        fx.Step(5);
        // The position must match exactly, while the rotation below is allowed a tiny rounding
        // error.
        Assert.Equal(start, body.Position);
        Assert.True(Quat.Angle(Quaternion.Identity, body.Rotation) < 1e-3f, $"turned to {body.Rotation}");
    }

    [Fact]
    public void FrozenYStillFallsNotAndFreeAxesStillMove()
    {
        using var fx = new PhysicsFixture();
        // Unlike the floating body this one has gravity, and there is no ground under it, so just
        // the frozen Y keeps it up.
        var body = fx.Ball("Walker", new Vector3(0f, 5f, 0f), body: true).GetComponent<Rigidbody>()!;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        fx.Step();
        body.Velocity = new Vector3(1f, 0f, 0f);
        fx.Step(10);
        Assert.Equal(5f, body.Position.Y);
        // Ten steps at 1 m/s cover 0.2 m; the limit is lower to leave some slack.
        Assert.True(body.Position.X > 0.15f);
    }

    [Fact]
    public void RotationWrittenDirectlyHoldsOnABodyWithFrozenRotation()
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(1f);
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        fx.Step();
        var turned = Quat.Euler(0f, 90f, 0f);
        // The constraint stops the simulation from turning the body, not code that sets the
        // rotation outright; the following steps must not undo it.
        body.Rotation = turned;
        fx.Step(3);
        Assert.True(Quat.Angle(turned, body.Rotation) < 1e-3f);
    }

    [Fact]
    public void KinematicMovePositionAndRotationReachTheTargetInOneStepAndStop()
    {
        using var fx = new PhysicsFixture();
        var body = fx.Ball("Lift", Vector3.Zero, body: true).GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        fx.Step();
        body.MovePosition(new Vector3(1f, 2f, 3f));
        body.MoveRotation(Quat.Euler(0f, 45f, 0f));
        fx.Step();
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), body.Position) < 1e-4f, $"at {body.Position}");
        Assert.True(Quat.Angle(Quat.Euler(0f, 45f, 0f), body.Rotation) < 0.01f);
        // Covering 1 m in one step amounts to 50 m/s along X. If that speed outlived the move, the
        // body would be far off after three more steps.
        fx.Step(3);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), body.Position) < 1e-4f, "a kinematic body drifts after a move");
    }

    [Fact]
    public void BodyWithoutGravityStaysAndSleepWakeWork()
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(1f);
        fx.Step(3);
        Assert.Equal(new Vector3(100f, 100f, 100f), body.Position);

        body.Velocity = new Vector3(1f, 0f, 0f);
        // Sleep clears the velocity at once, before any step, and the next step must not bring it
        // back.
        body.Sleep();
        Assert.Equal(Vector3.Zero, body.Velocity);
        fx.Step();
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The push alone must wake the body, without a separate call, and must be applied in full
        // in that same step.
        body.AddForce(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        fx.Step();
        Assert.False(body.IsSleeping);
        Assert.Equal(1f, body.Velocity.Y, 4);
    }

    [Fact]
    public void CentreOfMassFollowsTheSolidCollidersUnlessSet()
    {
        using var fx = new PhysicsFixture();
        var gameObject = new Faunoria.Engine.Core.GameObject("Carousel", fx.Runtime);
        gameObject.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
        var trigger = gameObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // A trigger far off to the side: if it counted towards the mass, the centre would be
        // pulled along X.
        trigger.Center = new Vector3(5f, 0f, 0f);
        var body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        fx.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), body.CenterOfMass) < 1e-4f, $"centre {body.CenterOfMass}");

        // An assigned value replaces the computed one and survives the next step, which must not
        // recompute it from the colliders.
        body.CenterOfMass = Vector3.Zero;
        fx.Step();
        Assert.Equal(Vector3.Zero, body.CenterOfMass);
        // The centre of mass shifts within the body, so the object itself must stay where it is.
        Assert.True(Vector3.Distance(Vector3.Zero, gameObject.Transform.Position) < 1e-4f, "the object moved when its centre of mass changed");
    }

    [Fact]
    public void NonFiniteInputsAreLoggedAndIgnoredAndTheSimulationGoesOn()
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(1f);
        fx.Step();
        // Five refused inputs follow, each expected to log at least one warning.
        body.AddForce(new Vector3(float.NaN, 0f, 0f));
        body.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        body.Velocity = new Vector3(float.NaN, 1f, 1f);
        body.Mass = -1f;
        body.Drag = float.NaN;
        fx.Step(3);
        Assert.Equal(1f, body.Mass);
        Assert.Equal(0f, body.Drag);
        // Just X was NaN, yet Y and Z stay zero as well: the vector is refused as a whole.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(fx.Logs.Count(LogLevel.Warning) >= 5);
    }

    [Fact]
    public void CloneOfAFallingBodyIsASeparateBody()
    {
        using var fx = new PhysicsFixture();
        fx.Ground();
        var original = fx.Box("Crate", new Vector3(0f, 3f, 0f));
        original.AddComponent<Rigidbody>();
        fx.Step(10);
        // Cloned in mid-fall and set 5 m to the side, so the two crates land without touching each
        // other.
        var clone = Faunoria.Engine.Core.GameObject.Instantiate(original, new Vector3(5f, 6f, 0f), Quaternion.Identity);
        fx.Step(200);
        // Two crates plus the ground: colliders without a Rigidbody count in BodyCount too.
        Assert.Equal(2 + 1, fx.World.BodyCount);
        Assert.InRange(original.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(clone.Transform.Position.Y, 0.47f, 0.52f);
        Assert.Equal(5f, clone.Transform.Position.X, 2);
    }

    [Fact]
    public void GravityActsFromTheFirstStepAndStopsTheStepItIsSwitchedOff()
    {
        using var fx = new PhysicsFixture();
        var body = fx.FloatingBody(1f);
        body.UseGravity = true;
        fx.Step();
        Assert.Equal(-9.81f * 0.02f, body.Velocity.Y, 5);
        body.UseGravity = false;
        fx.Step();
        // Switching gravity off stops further gain but keeps the speed already reached, which is
        // -0.1962.
        Assert.Equal(-9.81f * 0.02f, body.Velocity.Y, 5);

        // Gravity is read anew each step and may point anywhere; one step at 5 along Z adds 0.1.
        fx.World.Gravity = new Vector3(0f, 0f, 5f);
        body.UseGravity = true;
        fx.Step();
        Assert.Equal(5f * 0.02f, body.Velocity.Z, 5);
    }
}
