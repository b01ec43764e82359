/*
 * Tests a swarm whose controller spawns and steers boids, and a watcher that turns to face its
 * centre. Swarm prepares a controller with a trigger box as its bounds, an inactive template and a
 * target; the first Step then spawns the flock. Centre, velocity and speed limits are kept in the
 * controller's own space, so tests use local positions or convert with ToWorld and ToLocal.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class BoidTests : TestWorld
{
    private BoidController Swarm(int size, bool canRun = true, bool template = true, float scale = 1f)
    {
        var controller = new GameObject("Swarm", Runtime).AddComponent<BoidController>();
        controller.Transform.Position = new Vector3(10f, 2f, 0f);
        controller.Transform.LocalScale = new Vector3(scale);
        var box = controller.GameObject.AddComponent<BoxCollider>();
        // Half of this size gives the spawn limits checked later: 2 either way on x and z, 1 on y.
        box.Size = new Vector3(4f, 2f, 4f);
        box.IsTrigger = true;
        controller.flockSize = size;
        controller.canRun = canRun;
        if (template)
        {
            var bee = new GameObject("Bee", Runtime);
            var body = bee.AddComponent<Rigidbody>();
            body.UseGravity = false;
            bee.AddComponent<SphereCollider>().Radius = 0.1f;
            controller.boidTemplate = bee.AddComponent<BoidFlocking>();
            // The template is switched off once it is complete, so it does not fly along with the
            // boids made from it.
            bee.SetActive(false);
        }

        var target = new GameObject("Flower", Runtime);
        target.Transform.SetParent(controller.Transform);
        target.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        controller.target = target.Transform;
        return controller;
    }

    [Fact]
    public void TheSwarmSpawnsInsideItsBoundsAndAveragesOverTheFlockSize()
    {
        var swarm = Swarm(20);
        Step();
        Assert.Equal(20, swarm.boids.Count);
        Assert.All(swarm.boids, b =>
        {
            Assert.Same(swarm.Transform, b.Transform.Parent);
            var p = b.Transform.LocalPosition;
            Assert.InRange(p.X, -2f, 2f);
            Assert.InRange(p.Y, -1f, 1f);
            Assert.InRange(p.Z, -2f, 2f);
        });

        // Half the boids gone: the centre is still divided by 20, so it is pulled towards the controller.
        foreach (var b in swarm.boids.Skip(10))
        {
            GameObject.Destroy(b.GameObject);
        }

        // This frame lets the destroyed boids go before the averages are taken by hand.
        Step();
        swarm.UpdateAverages();
        // Ten living boids are summed but divided by 20: if they averaged 1 on x, the centre would
        // be at 0.5.
        var expected = swarm.boids.Take(10).Aggregate(Vector3.Zero, (s, b) => s + b.Transform.LocalPosition) / 20f;
        Assert.Equal(expected.X, swarm.flockCenter.X, 3);
        Assert.Equal(expected.Z, swarm.flockCenter.Z, 3);
    }

    [Theory]
    [InlineData(false, true, 20, null)]
    [InlineData(true, false, 20, "no boid template")]
    [InlineData(true, true, 0, null)]
    public void NothingIsSpawnedOrAveragedWhenTheSwarmCannotRun(bool canRun, bool template, int size, string? warning)
    {
        using var log = new CaptureLogSink();
        var swarm = Swarm(size, canRun, template);
        Step(5);
        Assert.Empty(swarm.boids);
        Assert.Equal(Vector3.Zero, swarm.flockCenter);
        Assert.Equal(Vector3.Zero, swarm.flockVelocity);
        // A flock size of 0 must not reach the division, where zero over zero would give NaN.
        Assert.True(float.IsFinite(swarm.flockCenter.X));
        if (warning is not null)
        {
            Assert.True(log.Contains(LogLevel.Warning, warning));
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 100f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.05f, 100f)]
    public void ABoidsSpeedIsClampedToExactlyTheLimitsInTheSwarmsSpace(float scale, float start)
    {
        var swarm = Swarm(1, scale: scale);
        // Without the random part, the result depends just on the values the test sets.
        swarm.randomness = 0f;
        Step();
        var boid = swarm.boids[0];
        var body = boid.GetComponent<Rigidbody>()!;
        // The starting speed is given in the swarm's space: 1 is under the lower limit and comes
        // out as 5, 100 is over the upper one and comes out as 20. The same holds at scale 0.05,
        // because the result is measured after ToLocal.
        body.Velocity = swarm.ToWorld(new Vector3(0f, 0f, start));
        boid.Correct(0f);
        var local = swarm.ToLocal(body.Velocity).Length();
        Assert.Equal(start < 5f ? 5f : 20f, local, 3);
    }

    [Fact]
    public void SteeringPullsTowardsCentreVelocityAndTwiceTheTarget()
    {
        var swarm = Swarm(1);
        swarm.randomness = 0f;
        Step();
        var boid = swarm.boids[0];
        boid.Transform.LocalPosition = Vector3.Zero;
        boid.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        // The averages are set by hand and steer is called with no Step between, so they are not
        // worked out again from the flock.
        swarm.flockCenter = new Vector3(0f, 1f, 0f);
        swarm.flockVelocity = new Vector3(0f, 0f, 2f);
        var steer = boid.steer();
        // From a resting boid at the origin, the centre adds (0, 1, 0), the flock velocity (0, 0,
        // 2) and the target at (3, 0, 0) counts twice, giving (6, 1, 2).
        Assert.Equal(0f, Vector3.Distance(new Vector3(6f, 1f, 2f), steer), 4);
    }

    [Fact]
    public void TheWatcherLooksAtTheSwarmsCentreInTheWorld()
    {
        // With a flock size of 0 no averages are taken, so the centre set next survives the Step.
        var swarm = Swarm(0);
        swarm.flockCenter = new Vector3(0f, 0f, 5f);
        var frog = new GameObject("Frog", Runtime).AddComponent<BoidWatcher>();
        frog.boidController = swarm;
        frog.Transform.Position = new Vector3(10f, 2f, -5f);
        Step();
        // The controller stands at (10, 2, 0), so the local centre is (10, 2, 5) in the world,
        // straight along z from the frog. Taking the centre as a world position would turn the
        // frog elsewhere.
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, frog.Transform.Forward), 4);
    }
}
