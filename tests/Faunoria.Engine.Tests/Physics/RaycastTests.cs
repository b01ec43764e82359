/*
 * Fires rays at colliders and a plane and checks what is hit, where, and with which normal and
 * texture coordinate. The collider tests build a scene through PhysicsFixture and query it through
 * the static Physics class, here aliased as Query. Most of them never step the world, so they also
 * rely on queries seeing the current state of transforms, colliders and meshes. Expected distances
 * are worked out by hand from the shape's centre and half extent.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Xunit;
using Query = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// The expected distance is the distance to the shape's centre minus its half extent along the
    /// ray. Example: from the origin to a box centred at z = 5 with half depth 1 gives 4.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> PrimitiveCases => new()
    {
        // shape at (0, 0, 5) turned 90° about Y, ray origin, direction, expected distance, expected normal
        { "box", Vector3.Zero, Vector3.UnitZ, 5f - 1f, -Vector3.UnitZ }, // the box is 2 wide along X before turning, so along Z after
        { "box", new Vector3(0f, 5f, 5f), -Vector3.UnitY, 5f - 0.5f, Vector3.UnitY },
        { "sphere", Vector3.Zero, Vector3.UnitZ, 5f - 1.5f, -Vector3.UnitZ }, // radius 0.5 scaled by 3
        { "sphere", new Vector3(10f, 0f, 5f), -Vector3.UnitX, 10f - 1.5f, Vector3.UnitX },
        { "capsule", new Vector3(0f, 10f, 5f), -Vector3.UnitY, 10f - 1f, Vector3.UnitY }, // height 2 along Y
        { "capsule", new Vector3(-5f, 0f, 5f), Vector3.UnitX, 5f - 0.5f, -Vector3.UnitX },
        { "capsule-x", new Vector3(-5f, 0f, 5f), Vector3.UnitX, 5f - 1.5f, -Vector3.UnitX }, // height 3 along X
        { "capsule-x", new Vector3(0f, 10f, 5f), -Vector3.UnitY, 10f - 0.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(PrimitiveCases))]
    public void RayHitsPrimitiveCollidersAtTheirSurface(string kind, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        using var fx = new PhysicsFixture();
        var target = new GameObject("Target", fx.Runtime) { Tag = "Rock" };
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        switch (kind)
        {
            case "box":
                target.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
                target.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
                break;
            case "sphere":
                // Only X is scaled, yet the sphere rows expect a radius of 1.5 along Z as well:
                // the sphere stays round and takes the largest scale.
                target.Transform.LocalScale = new Vector3(3f, 1f, 1f);
                target.AddComponent<SphereCollider>();
                break;
            case "capsule":
                // Left at its defaults, which the rows above pin down as upright, 2 high and 0.5
                // in radius.
                target.AddComponent<CapsuleCollider>();
                break;
            case "capsule-x":
                var capsule = target.AddComponent<CapsuleCollider>();
                // Direction 0 lays the capsule along X, so its half length becomes 1.5 while its
                // radius stays 0.5.
                capsule.Direction = 0;
                capsule.Height = 3f;
                break;
        }

        Assert.True(Query.Raycast(origin, direction, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(origin + (direction * distance), hit.Point) < 1e-3f);
        Assert.True(Vector3.Dot(normal, hit.Normal) > 0.999f, $"normal {hit.Normal}");
        Assert.Equal("Target", hit.Collider.Name);
        Assert.Equal("Rock", hit.Collider.Tag);
        Assert.Same(target.Transform, hit.Transform);
        // Primitive shapes have no triangles, which is reported as -1 rather than as index 0.
        Assert.Equal(-1, hit.TriangleIndex);
    }

    /// <summary>
    /// The scaled quad spans -2 to 2 on X and Z, so u = (x + 2) / 4 and v = (z + 2) / 4. Example: x
    /// = 1.8, z = -0.6 gives 0.95 and 0.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-1.5f, -1.5f, 0.125f, 0.125f)]
    [InlineData(1.8f, -0.6f, 0.95f, 0.35f)]
    [InlineData(-0.2f, 1.9f, 0.45f, 0.975f)]
    public void RayOnAMeshQuadReportsTheTextureCoordinateAtTheHit(float x, float z, float u, float v)
    {
        using var fx = new PhysicsFixture();
        var page = new GameObject("Page", fx.Runtime);
        page.Transform.Position = new Vector3(0f, 1f, 0f);
        page.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var (vertices, triangles, uv) = TestMeshes.Quad();
        page.AddComponent<MeshCollider>().SetMesh(vertices, triangles, uv);

        Assert.True(Query.Raycast(new Vector3(x, 5f, z), Vec3.Down, out var hit));
        // The page lies at y = 1 and the ray starts at y = 5.
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(u, hit.TextureCoord.X, 4);
        Assert.Equal(v, hit.TextureCoord.Y, 4);
        Assert.True(Vector3.Dot(Vector3.UnitY, hit.Normal) > 0.999f);
        Assert.InRange(hit.TriangleIndex, 0, 1);
        // Barycentric weights of a point in a triangle add up to 1; a sum that is off would also
        // skew the interpolated coordinate.
        Assert.Equal(1f, hit.Barycentric.X + hit.Barycentric.Y + hit.Barycentric.Z, 4);

        // From below, the same point and coordinate, with the normal facing the ray.
        Assert.True(Query.Raycast(new Vector3(x, -5f, z), Vec3.Up, out var under));
        Assert.Equal(u, under.TextureCoord.X, 4);
        Assert.True(Vector3.Dot(-Vector3.UnitY, under.Normal) > 0.999f);
    }

    /// <summary>
    /// Longitude maps to u = longitude / 360 and latitude to v = (latitude + 90) / 180. Example: 90
    /// and 30 give 0.25 and 0.667.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(90f, 30f)]
    [InlineData(200f, -45f)]
    [InlineData(315f, 70f)]
    public void RayOnASphereMeshReportsLongitudeAndLatitudeAsTextureCoordinates(float longitude, float latitude)
    {
        using var fx = new PhysicsFixture();
        var globe = new GameObject("Globe", fx.Runtime);
        globe.Transform.Position = new Vector3(3f, 0f, 0f);
        var (vertices, triangles, uv) = TestMeshes.Sphere(96, 48);
        globe.AddComponent<MeshCollider>().SetMesh(vertices, triangles, uv);

        var lon = longitude * MathF.PI / 180f;
        var lat = latitude * MathF.PI / 180f;
        // Unit direction from the globe's centre: latitude lifts it along Y, and longitude turns
        // it from X towards Z.
        var outward = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
        // The ray starts 4 out and aims at the centre of the unit globe, so it should travel about
        // 3.
        Assert.True(Query.Raycast(globe.Transform.Position + (outward * 4f), -outward, out var hit));
        // The flat triangles cut slightly inside the true sphere, so the hit may lie a little
        // beyond 3 but hardly before it.
        Assert.InRange(hit.Distance, 2.999f, 3.01f);
        // The coordinate is interpolated across flat triangles, hence the looser tolerance than
        // for the quad.
        Assert.Equal(longitude / 360f, hit.TextureCoord.X, 0.005f);
        Assert.Equal((latitude + 90f) / 180f, hit.TextureCoord.Y, 0.005f);
    }

    [Fact]
    public void MeshColliderFollowsItsRenderingMesh()
    {
        using var fx = new PhysicsFixture();
        var (vertices, triangles, uv) = TestMeshes.Quad();
        var mesh = new Mesh("Page") { Vertices = vertices, Triangles = triangles, Uv = uv };
        var page = new GameObject("Page", fx.Runtime);
        page.AddComponent<MeshCollider>().SharedMesh = mesh;
        Assert.True(Query.Raycast(new Vector3(0.5f, 1f, 0.5f), Vec3.Down, out var hit));
        // The unscaled quad spans -1 to 1, so 0.5 maps to (0.5 + 1) / 2 = 0.75.
        Assert.Equal(new Vector2(0.75f, 0.75f), hit.TextureCoord);

        // Lift the page: the collider takes the mesh's new geometry.
        mesh.Vertices = vertices.Select(v => v + Vector3.UnitY * 0.5f).ToArray();
        mesh.Triangles = triangles;
        mesh.Uv = uv;
        // No step runs between the mesh change and this ray, so the query itself must pick up the
        // new geometry. The page is now at y = 0.5, half a unit below the start.
        Assert.True(Query.Raycast(new Vector3(0.5f, 1f, 0.5f), Vec3.Down, out hit));
        Assert.Equal(0.5f, hit.Distance, 4);
    }

    /// <summary>
    /// Rows with Ignore or Collide are paired with the opposite global value where it matters, to
    /// show that an explicit choice overrides it. Along the ray stand Hidden (layer 2), Mist (a
    /// trigger), Near (layer 8) and Far (layer 9). Example: ~(1 &lt;&lt; 8) combined with the
    /// default mask drops Near and Hidden, Ignore drops Mist, and Far is left.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, bool, string?> MaskCases => new()
    {
        // mask, trigger interaction, global "queries hit triggers", expected first hit
        { Query.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, "Mist" },
        { Query.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false, "Near" },
        { Query.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, "Near" },
        { Query.DefaultRaycastLayers, QueryTriggerInteraction.Collide, false, "Mist" },
        { ~(1 << 8), QueryTriggerInteraction.Ignore, true, "Hidden" }, // an explicit mask may include "Ignore Raycast"
        { ~(1 << 8) & Query.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, "Far" },
        { 1 << 9, QueryTriggerInteraction.Collide, true, "Far" },
        { 1 << 8, QueryTriggerInteraction.Ignore, true, "Near" },
        { 1 << 3, QueryTriggerInteraction.Collide, true, null },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void LayerMasksAndTriggerSettingsChooseWhatARaySees(int mask, QueryTriggerInteraction triggers, bool global, string? expected)
    {
        using var fx = new PhysicsFixture();
        // The creation order differs from the order along the ray, where Hidden at z = 1 comes
        // first, so the nearest hit cannot come from insertion order.
        fx.Box("Mist", new Vector3(0f, 0f, 2f), trigger: true);
        fx.Box("Near", new Vector3(0f, 0f, 4f)).Layer = 8;
        fx.Box("Far", new Vector3(0f, 0f, 6f)).Layer = 9;
        fx.Box("Hidden", new Vector3(0f, 0f, 1f)).Layer = 2;
        Query.QueriesHitTriggers = global;

        var hitSomething = Query.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, triggers);
        // A miss is turned into null so that the row whose mask matches no layer can share this
        // assertion.
        Assert.Equal(expected, hitSomething ? hit.Collider.Name : null);
    }

    [Fact]
    public void RaysIgnoreCollidersTheyStartInAndStopAtTheirLength()
    {
        using var fx = new PhysicsFixture();
        // This box reaches from -1 to 1 on each axis, so the first ray starts inside it and must
        // pass through its far wall unhindered.
        fx.Box("Around", Vector3.Zero, new Vector3(2f, 2f, 2f));
        fx.Box("Ahead", new Vector3(0f, 0f, 5f));
        Assert.True(Query.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.Collider.Name);
        // From z = 1.5, outside the first box, the face of Ahead at 4.5 is 3 away: a length of 2
        // falls short and 3.1 reaches it.
        Assert.False(Query.Raycast(new Vector3(0f, 0f, 1.5f), Vector3.UnitZ, 2f));
        Assert.True(Query.Raycast(new Vector3(0f, 0f, 1.5f), Vector3.UnitZ, 3.1f));
    }

    [Fact]
    public void RaycastAllReturnsEveryColliderNearestFirst()
    {
        using var fx = new PhysicsFixture();
        // The objects are created out of order, and with mixed shapes, so the result must be
        // sorted by distance.
        fx.Box("Third", new Vector3(0f, 0f, 9f));
        fx.Box("First", new Vector3(0f, 0f, 3f));
        fx.Ball("Second", new Vector3(0f, 0f, 6f));
        var hits = Query.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(["First", "Second", "Third"], hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void QueriesSeeMovesAndSwitchesMadeThisFrame()
    {
        using var fx = new PhysicsFixture();
        var box = fx.Box("Mover", new Vector3(0f, 0f, 5f));
        Assert.True(Query.Raycast(Vector3.Zero, Vector3.UnitZ));
        // There is no Step between the changes and the queries; a result taken from the last
        // step's positions would fail here.
        box.Transform.Position = new Vector3(10f, 0f, 5f);
        Assert.False(Query.Raycast(Vector3.Zero, Vector3.UnitZ));
        // The box goes back into the ray's path first, so that being disabled is the one reason
        // left for the miss.
        box.Transform.Position = new Vector3(0f, 0f, 5f);
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Query.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void BadMeshTrianglesAndRaysAreLoggedAndLeftOut()
    {
        using var fx = new PhysicsFixture();
        var page = new GameObject("Page", fx.Runtime);
        var collider = page.AddComponent<MeshCollider>();
        Vector3[] vertices = [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(2f, 0f, 2f)];
        // Of four triangles one survives. 0,2,1 is good; 0,0,1 repeats a corner; 1,2,7 points past
        // the four vertices; 0,2,3 has its corners on one line and so no area. One texture
        // coordinate for four vertices does not match, so the coordinates are dropped.
        collider.SetMesh(vertices, [0, 2, 1, 0, 0, 1, 1, 2, 7, 0, 2, 3], [Vector2.Zero]);
        Assert.Equal(1, collider.TriangleCount);
        Assert.True(fx.Logs.Contains(LogLevel.Warning, "texture coordinates ignored"));
        Assert.True(fx.Logs.Contains(LogLevel.Warning, "bad index or no area"));
        Assert.True(Query.Raycast(new Vector3(0.5f, 1f, -0.2f), Vec3.Down, out var hit));
        // With the coordinates dropped, the hit itself still works and reports zero.
        Assert.Equal(Vector2.Zero, hit.TextureCoord);

        // A ray without direction or with a NaN origin counts as a miss instead of throwing, and
        // the world can still step afterwards.
        Assert.False(Query.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(Query.Raycast(new Vector3(float.NaN, 0f, 0f), Vec3.Down));
        fx.Step(2);
    }

    /// <summary>
    /// The last row shows that the distance is true length along the ray: going down 2 at 45° takes
    /// 2√2 = 2.828427, although the direction given is not of unit length.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 5f)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -5f)]
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(1f, 2f, 3f, 0f, -1f, -1f, true, 2.828427f)]
    public void RayMeetsAPlaneAheadOnly(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        var ground = PlaneExtensions.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero);
        Assert.Equal(hits, ground.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var enter));
        // The distance is set on a miss too: -5 when the plane lies behind the ray and 0 when the
        // ray runs parallel to it.
        Assert.Equal(distance, enter, 4);
        // The plane passes through the origin facing up, so the signed distance of a point is
        // simply its Y.
        Assert.Equal(oy, ground.GetDistanceToPoint(new Vector3(ox, oy, oz)), 5);
    }
}
