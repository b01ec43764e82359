/*
 * Checks that CollisionAvoidance moves a body sideways out of colliders on its chosen layers. The
 * tests call Push themselves with collisions built by Touch, so they do not depend on the physics
 * step to detect contact. Overlaps works out the geometry separately, which lets the main test
 * push until the two are apart and then judge where the body ended. The last test covers what must
 * not move the body.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class CollisionAvoidanceTests : TestWorld
{
    private const int StoneLayer = 9;

    private (CollisionAvoidance Avoid, SphereCollider Body) Hedgehog(Vector3 at)
    {
        var go = new GameObject("Hedgehog", Runtime);
        go.Transform.Position = at;
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.5f;
        var avoid = go.AddComponent<CollisionAvoidance>();
        avoid.bodyColliders = [body];
        avoid.collisionLayer = 1 << StoneLayer;
        // Awake is sent once the colliders and the layer mask are set, so that whatever it
        // prepares can use them.
        avoid.GameObject.SendMessage("Awake");
        return (avoid, body);
    }

    /// <summary>
    /// With reported false, the two colliders swap places in the contact. Point, normal and
    /// separation are the same for every case, so a correct push has to come from the colliders
    /// themselves.
    /// </summary>
    private static Collision Touch(Collider own, Collider other, bool reported = true) =>
        new()
        {
            Collider = other,
            Contacts = [reported ? new ContactPoint(Vector3.Zero, Vector3.UnitY, own, other, 0f) : new ContactPoint(Vector3.Zero, Vector3.UnitY, other, own, 0f)],
        };

    /// <summary>
    /// For the box wall, the half width of 1.5 plus a radius of nearly 0.5 gives the 1.99. An end
    /// value of 0 marks the axis that is not being tested.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> Cases => new()
    {
        // what is touched, hedgehog x, y, z; at least how far out it ends on x and z (the wall's face plus about
        // the body's radius; a sphere in one push: 1.01 + 0.51)
        { "box wall", 1.8f, 0.3f, 0.2f, 1.99f, 0f },
        { "box wall above", 1.8f, 1.4f, 0.2f, 1.5f, 0f },
        { "box wall turned", 0f, 0.3f, 1.8f, 0f, 1.99f },
        { "sphere", 0f, 0f, 1.2f, 0f, 1.52f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABodyIsPushedSidewaysOutAndNeverUpOrDown(string what, float x, float y, float z, float endX, float endZ)
    {
        var stone = new GameObject("Stone", Runtime) { Layer = StoneLayer };
        Collider other;
        if (what == "sphere")
        {
            var sphere = stone.AddComponent<SphereCollider>();
            sphere.Radius = 1f;
            other = sphere;
        }
        else
        {
            var box = stone.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 2f, 1f);
            if (what == "box wall turned")
            {
                // A quarter turn about y brings the 3 unit side onto z, so the face lies at z 1.5
                // and the case mirrors the plain wall.
                stone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            }

            other = box;
        }

        foreach (var reported in new[] { true, false })
        {
            // Reported either way round, the contact's own collider is found.
            var (avoid, body) = Hedgehog(new Vector3(x, y, z));
            // Holds the last position, so every push has to make progress outwards and not just
            // the first.
            var before = new Vector3(x, y, z);
            // Pushed on every physics step while the two still touch.
            for (var step = 0; step < 30 && Overlaps(other, avoid.Transform.Position, 0.5f); step++)
            {
                avoid.Push(Touch(body, other, reported));
                var p = avoid.Transform.Position;
                Assert.Equal(y, p.Y);
                // A positive endX means the way out is along x; otherwise it is along z.
                Assert.True(endX > 0f ? p.X > before.X : p.Z > before.Z, $"not pushed out at {p}");
                before = p;
            }

            // The radius is a hundredth smaller than in the loop, so a body that just touches
            // passes. One still deep inside after 30 pushes fails here.
            Assert.False(Overlaps(other, avoid.Transform.Position, 0.49f), $"{what} left it at {avoid.Transform.Position}");
            Assert.True(avoid.Transform.Position.X >= endX - 1e-4f && avoid.Transform.Position.Z >= endZ - 1e-4f, $"{what} left it at {avoid.Transform.Position}");
            // Removed at once, so the second pass starts with no hedgehog from the first.
            GameObject.DestroyImmediate(avoid.GameObject);
        }
    }

    private static bool Overlaps(Collider other, Vector3 centre, float radius)
    {
        if (other is SphereCollider sphere)
        {
            return Vector3.Distance(sphere.Transform.Position, centre) < sphere.Radius + radius;
        }

        var box = (BoxCollider)other;
        var local = box.Transform.InverseTransformPoint(centre);
        // Clamping the centre to the box gives its nearest point. A local centre of (1.8, 0.3,
        // 0.2) clamps to (1.5, 0.3, 0.2), 0.3 away, which is under a radius of 0.5 and so
        // overlaps. This takes the box to be unscaled and centred on its transform.
        var nearest = Vector3.Clamp(local, -box.Size / 2f, box.Size / 2f);
        return Vector3.Distance(nearest, local) < radius;
    }

    [Fact]
    public void OtherLayersAreLeftAloneAndAnUnsupportedColliderIsReportedOnceAndSkipped()
    {
        using var log = new CaptureLogSink();
        var (avoid, body) = Hedgehog(new Vector3(1f, 0f, 1f));
        var grass = new GameObject("Grass", Runtime).AddComponent<BoxCollider>();
        // The grass keeps its default layer, which the mask for layer 9 does not include, so the
        // push is ignored.
        avoid.Push(Touch(body, grass));
        Assert.Equal(new Vector3(1f, 0f, 1f), avoid.Transform.Position);

        var log2 = new GameObject("Log", Runtime) { Layer = StoneLayer }.AddComponent<CapsuleCollider>();
        avoid.Push(Touch(body, log2));
        // The second push with the same capsule must add no further error, as the count of 1 below
        // requires.
        avoid.Push(Touch(body, log2));
        Assert.Equal(new Vector3(1f, 0f, 1f), avoid.Transform.Position);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message == "CapsuleCollider Collider not supported!"));
        // For a collider type it cannot handle, PointOnSurface answers with the zero vector and
        // does not throw.
        Assert.Equal(Vector3.Zero, avoid.PointOnSurface(log2, Vector3.One));
    }
}
