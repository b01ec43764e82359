/*
 * Tests two kinds of pull. A GravityBody finds the tagged planet's GravityAttractor, is drawn to
 * its centre and turned so that its up axis points away from it; Planet and Walker build that
 * pair, with the planet at the origin so that a position's direction is also its up direction. The
 * separate attractor component nudges a moon towards a followed transform when that comes near,
 * and is tested through Moon. Physics results are checked within tolerances, while cases where
 * nothing should move expect exact values.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class PlanetGravityTests : TestWorld
{
    /// <summary>
    /// Without the sphere collider a body can sit at the planet's centre, with no contact pushing
    /// it out.
    /// </summary>
    private GravityAttractor Planet(float gravity = -9.8f, bool solid = true)
    {
        var planet = new GameObject("Planet", Runtime) { Tag = GravityBody.PlanetTag };
        if (solid)
        {
            planet.AddComponent<SphereCollider>().Radius = 1f;
        }

        var attractor = planet.AddComponent<GravityAttractor>();
        attractor.gravity = gravity;
        return attractor;
    }

    private GravityBody Walker(Vector3 at, Quaternion? rotation = null)
    {
        var walker = new GameObject("Ladybird", Runtime);
        walker.Transform.Position = at;
        walker.Transform.Rotation = rotation ?? Quaternion.Identity;
        walker.AddComponent<SphereCollider>().Radius = 0.1f;
        walker.AddComponent<Rigidbody>();
        // Added last, when the Rigidbody is already present; the walking test uses body.rigidbody
        // before any Step.
        return walker.AddComponent<GravityBody>();
    }

    [Fact]
    public void ABodyDirectlyAboveIsPulledStraightDownAndKeepsItsRotation()
    {
        Planet();
        var body = Walker(new Vector3(0f, 3f, 0f));
        Step(10);
        var rb = body.rigidbody!;
        // Engine gravity is off and physics may not rotate the body, so the attractor alone
        // decides its fall and its orientation.
        Assert.False(rb.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.Constraints);
        Assert.True(rb.Velocity.Y < -1f, $"falls: {rb.Velocity}");
        Assert.Equal(0f, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Z, 4);
        Assert.Equal(0f, body.Transform.Position.X, 4);
        Assert.Equal(0f, body.Transform.Position.Z, 4);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // this allows about half a degree.
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.Transform.Rotation) > 0.99999f, $"rotation {body.Transform.Rotation}");
    }

    [Theory]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, -3f, 0f)]
    [InlineData(-2f, 1f, 2f)]
    [InlineData(0.5f, 0.5f, -3f)]
    public void ABodyAnywhereRoundThePlanetStandsUprightOnItAndFallsTowardsItsCentre(float x, float y, float z)
    {
        Planet();
        var at = new Vector3(x, y, z);
        // Starts tilted, so standing upright has to come from the alignment and not from the
        // initial rotation.
        var body = Walker(at, Quat.Euler(20f, 40f, 10f));
        Step(3);
        var up = Vector3.Normalize(at);
        var bodyUp = Vector3.Transform(Vec3.Up, body.Transform.Rotation);
        Assert.True(Vector3.Dot(bodyUp, up) > 0.9999f, $"up {bodyUp} for {up}");
        Step(120);

        // It came to rest on the surface (radius 1 plus its own 0.1), still upright there.
        var rest = body.Transform.Position;
        Assert.InRange(rest.Length(), 1.05f, 1.2f);
        // Compares the landing direction with the starting one. A dot product of 0.99 allows about
        // 8 degrees of sideways drift.
        Assert.True(Vector3.Dot(Vector3.Normalize(rest), up) > 0.99f, $"fell straight in: {rest}");
        Assert.True(Vector3.Dot(Vector3.Transform(Vec3.Up, body.Transform.Rotation), Vector3.Normalize(rest)) > 0.999f);
    }

    [Fact]
    public void AWalkerPushedForwardEveryStepGoesRoundThePlanetOnItsSurface()
    {
        Planet();
        var body = Walker(new Vector3(0f, 1.1f, 0f));
        // Drag balances the constant push, so the speed levels off instead of growing until the
        // walker leaves the surface.
        body.rigidbody!.Drag = 2f;
        var start = body.Transform.Position;
        var travelled = 0f;
        var last = start;
        for (var i = 0; i < 300; i++)
        {
            // Read again on every step, because the alignment turns the walker as it goes round. A
            // fixed direction would soon point away from the ground.
            var forward = Vector3.Transform(Vec3.Forward, body.Transform.Rotation);
            body.rigidbody!.AddForce(forward * 4f);
            Step();
            var p = body.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            Assert.InRange(p.Length(), 1.0f, 1.5f);
            // Adds up the path length, since a walker going round the planet can end up close to
            // where it began.
            travelled += Vector3.Distance(p, last);
            last = p;
        }

        Assert.True(travelled > 1f, $"walked {travelled}");
        Assert.True(Vector3.Dot(Vector3.Transform(Vec3.Up, body.Transform.Rotation), Vector3.Normalize(last)) > 0.99f);
    }

    [Fact]
    public void ABodyAtTheAttractorsCentreIsSkippedWithoutNaN()
    {
        // Here the direction to the centre has zero length, and normalising it would give NaN that
        // spreads into position and velocity.
        Planet(solid: false);
        var body = Walker(Vector3.Zero);
        Step(5);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.rigidbody!.Velocity);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void WithoutAPlanetTaggedMagnetNothingIsPulledAndOneWarningSaysSo()
    {
        using var log = new CaptureLogSink();
        var body = Walker(new Vector3(0f, 3f, 0f));
        Step(30);
        // Staying exactly in place also shows that engine gravity is off even when there is no
        // planet.
        Assert.Equal(new Vector3(0f, 3f, 0f), body.Transform.Position);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Magnet", StringComparison.Ordinal));
    }

    private attractor Moon(Transform? other, Vector3 at)
    {
        var moon = new GameObject("Moon", Runtime);
        moon.Transform.Position = at;
        var pull = moon.AddComponent<attractor>();
        pull.other = other;
        return pull;
    }

    [Fact]
    public void TheMoonIsNudgedTowardsWhatComesNearAndSaysSoAgainAfterEachReturn()
    {
        using var log = new CaptureLogSink();
        var ladybird = new GameObject("Ladybird", Runtime);
        ladybird.Transform.Position = new Vector3(500f, 0f, 0f);
        var moon = Moon(ladybird.Transform, Vector3.Zero);
        // Counts again at each call, so the same delegate can follow the number of messages
        // through all the stages below.
        var found = () => log.Lines.Count(l => l.Message == attractor.FoundMessage);
        Step(3);
        Assert.False(moon.isTriggered);
        Assert.Equal(500f, moon.dist, 3);
        Assert.Equal(0, found());

        ladybird.Transform.Position = new Vector3(100f, 0f, 0f);
        Step(20);
        Assert.True(moon.isTriggered);
        Assert.Equal(1, found());
        // frozenValue holds the moon's position at the moment the pull began, here its starting
        // point.
        Assert.Equal(Vector3.Zero, moon.frozenValue);

        // The share is taken from where the pull began each frame: about 1/60 of the way, never creeping closer.
        var x = moon.Transform.Position.X;
        Assert.InRange(x, 100f / 60f * 0.9f, 100f / 60f * 1.1f);
        Step(60);
        Assert.Equal(x, moon.Transform.Position.X, 3);

        // Leaving the range re-arms the trigger, which is what allows the second message when the
        // ladybird returns to 120.
        ladybird.Transform.Position = new Vector3(400f, 0f, 0f);
        Step(2);
        Assert.False(moon.isTriggered);
        ladybird.Transform.Position = new Vector3(120f, 0f, 0f);
        Step(2);
        Assert.True(moon.isTriggered);
        Assert.Equal(2, found());
        // The second pull starts from where the first one left the moon, so the moon doesn't
        // spring back on release.
        Assert.Equal(x, moon.frozenValue.X, 3);
    }

    [Fact]
    public void AMoonWithNothingToFollowNeverTriggers()
    {
        var moon = Moon(null, Vector3.Zero);
        Step(10);
        Assert.False(moon.isTriggered);
        // A null target counts as out of range, also when the check is called directly.
        Assert.False(moon.checkDistance());
        Assert.Equal(Vector3.Zero, moon.Transform.Position);
    }
}
