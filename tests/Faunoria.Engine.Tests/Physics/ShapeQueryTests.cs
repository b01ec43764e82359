/*
 * Tests queries that use a volume instead of a line, along with the bounds and size checks of
 * colliders. Scenes come from PhysicsFixture, and the queries go through the static Physics class,
 * here aliased as Query. Most checks run without stepping the world, so they read the state just
 * set up.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Xunit;
using Query = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Engine.Tests.Physics;

public sealed class ShapeQueryTests
{
    [Fact]
    public void SphereCastDownFindsTheGroundAndSkipsWhatItStartsIn()
    {
        using var fx = new PhysicsFixture();
        fx.Ground();
        fx.Box("Start", new Vector3(0f, 3f, 0f));
        // The cast starts inside the Start box, which must be skipped. The distance is how far the
        // sphere's centre travels: from y = 3 to 0.5, where its underside meets the ground, which
        // is 2.5.
        Assert.True(Query.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Vec3.Down, out var hit, 5f));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.True(Vector3.Dot(Vector3.UnitY, hit.Normal) > 0.99f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
        // A reach of 2 ends short of the needed 2.5, and the second mask names a layer on which
        // nothing stands.
        Assert.False(Query.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Vec3.Down, out _, 2f));
        Assert.False(Query.SphereCast(new Vector3(0f, 3f, 0f), 0.5f, Vec3.Down, out _, 5f, 1 << 7));
    }

    [Fact]
    public void OverlapSphereFindsExactlyTheCollidersItTouches()
    {
        using var fx = new PhysicsFixture();
        fx.Box("Inside", new Vector3(1f, 0f, 0f));
        // Its centre lies outside the query, but with radius 0.5 it reaches in to 1.9, just under
        // the limit of 2.
        fx.Ball("Edge", new Vector3(0f, 0f, 2.4f));
        fx.Box("Corner", new Vector3(2f, 2f, 0f)); // inside the sphere's bounding box, 2.12 from its centre
        fx.Ball("Away", new Vector3(0f, 5f, 0f));
        fx.Box("Masked", new Vector3(-1f, 0f, 0f)).Layer = 8;

        // Sorted by name because the order of the results is not part of what is tested.
        var found = Query.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name).Order().ToArray();
        Assert.Equal(["Edge", "Inside", "Masked"], found);
        var unmasked = Query.OverlapSphere(Vector3.Zero, 2f, ~(1 << 8)).Select(c => c.Name).Order().ToArray();
        Assert.Equal(["Edge", "Inside"], unmasked);
        // A small sphere wholly inside a collider counts as touching it, not just one that crosses
        // its surface.
        Assert.True(Query.CheckSphere(new Vector3(0f, 5f, 0f), 0.1f));
        Assert.False(Query.CheckSphere(new Vector3(0f, 8f, 0f), 1f));
        // Inside is within reach but filtered out by the mask; Masked passes the mask but is 1.5
        // away, beyond the radius of 1.
        Assert.False(Query.CheckSphere(new Vector3(1f, 0f, 0f), 1f, 1 << 8));
    }

    [Fact]
    public void ColliderBoundsFollowCentreSizeScaleAndRotation()
    {
        using var fx = new PhysicsFixture();
        var tank = new GameObject("Tank", fx.Runtime);
        tank.Transform.Position = new Vector3(10f, 0f, 0f);
        tank.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        tank.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        var box = tank.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2f, 6f);
        box.Center = new Vector3(0f, 1f, 0f);
        var bounds = box.Bounds;
        // Scaling comes before turning: 4×2×6 becomes 8×2×6, and the quarter turn about Y swaps X
        // and Z to give 6×2×8.
        Assert.True(Vector3.Distance(new Vector3(6f, 2f, 8f), bounds.Size) < 1e-4f, $"size {bounds.Size}");
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 0f), bounds.Center) < 1e-4f, $"centre {bounds.Center}");

        var sphere = tank.AddComponent<SphereCollider>();
        sphere.Radius = 1.5f;
        // The largest scale applies to the whole sphere, so 1.5 × 2 = 3 in each direction.
        Assert.Equal(new Vector3(3f), sphere.Bounds.Extents);
    }

    [Fact]
    public void BadSizesAreRefusedAndAZeroScaleLeavesTheColliderOutWithoutStoppingTheWorld()
    {
        using var fx = new PhysicsFixture();
        var box = fx.Box("Flat", new Vector3(0f, 0f, 5f)).GetComponent<BoxCollider>()!;
        box.Size = new Vector3(0f, 1f, 1f);
        box.Size = new Vector3(1f, -2f, 1f);
        var sphere = fx.Ball("Dot", new Vector3(0f, 0f, 9f)).GetComponent<SphereCollider>()!;
        sphere.Radius = float.NaN;
        // A zero, negative or NaN size is refused and the former value stays in force.
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(0.5f, sphere.Radius);
        Assert.True(fx.Logs.Count(LogLevel.Warning) >= 3);

        // A scale of zero cannot be refused by the collider, so it is dropped from the world
        // instead, and the ray below passes on to Dot behind it.
        box.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        // Stands clear of the ray; its fall shows that the world keeps simulating despite the
        // flattened collider.
        var faller = fx.Ball("Faller", new Vector3(3f, 3f, 0f), body: true);
        fx.Step(5);
        Assert.True(fx.Logs.Contains(LogLevel.Warning, "no usable size"));
        Assert.True(Query.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Dot", hit.Collider.Name);
        Assert.True(faller.Transform.Position.Y < 3f);
    }
}
