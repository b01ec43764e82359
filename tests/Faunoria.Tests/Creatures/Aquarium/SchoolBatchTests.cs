/*
 * Checks that SchoolBatch merges the bodies of one kind of fish into a single mesh that follows
 * the school. Tank builds a flock manager with a fish template and two batches, one for the
 * template's mesh and one for another kind. Stepping the world spawns the fish and refreshes the
 * meshes, and the tests then read the vertices by slot: fish f owns the n vertices from f * n
 * onwards.
 */
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Creatures.Aquarium;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Creatures.Aquarium;

/// <summary>The school drawn as one mesh a kind: each fish's body where the fish is, gone fish collapsed, one layout.</summary>
public sealed class SchoolBatchTests : TestWorld
{
    /// <summary>
    /// The same mesh object is the source of the fish bodies and of the batch, which is how the
    /// batch tells its own kind from another.
    /// </summary>
    private static readonly Mesh Body = CreatureFactory.LowModel("CoralFish").Mesh;

    private (globalFlock School, SchoolBatch Batch, SchoolBatch Other) Tank(int fish)
    {
        var water = new GameObject("WaterCube", Runtime);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 10f, 20f);
        box.IsTrigger = true;
        var manager = new GameObject("FishManager", Runtime).AddComponent<globalFlock>();
        manager.WaterCube = water;
        manager.numFish = fish;
        var template = new GameObject("Fish", Runtime);
        template.AddComponent<flock>();
        var shape = new GameObject("Mesh", Runtime);
        shape.Transform.SetParent(template.Transform, false);
        // The body is raised above the fish's root, so a batch that used the root's place would be
        // caught.
        shape.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        shape.AddComponent<BatchedBody>().source = Body;
        template.SetActive(false);
        manager.fishTemplates = [template];

        // The batch stands away from the origin and scaled, as under a page's pivot.
        var holder = new GameObject("Batch", Runtime);
        holder.Transform.Position = new Vector3(5f, 0f, -3f);
        holder.Transform.LocalScale = Vector3.One * 2f;
        var batch = holder.AddComponent<SchoolBatch>();
        batch.school = manager;
        batch.source = Body;
        var other = new GameObject("Other Kind", Runtime).AddComponent<SchoolBatch>();
        other.school = manager;
        other.source = CreatureFactory.LowModel("BlueTang").Mesh;
        return (manager, batch, other);
    }

    [Fact]
    public void EveryFishOfTheKindIsDrawnWhereItsBodyIsAndNoOtherKindIsDrawnWithIt()
    {
        var (school, batch, other) = Tank(5);
        Step(3);
        Assert.Equal(5, batch.Drawn);
        Assert.Equal(0, other.Drawn);
        var n = Body.VertexCount;
        Assert.Equal(5 * n, batch.Mesh.VertexCount);
        Assert.Equal(5 * Body.Triangles.Length, batch.Mesh.Triangles.Length);
        for (var f = 0; f < 5; f++)
        {
            var shape = school.allFish[f]!.GetComponentInChildren<BatchedBody>()!.Transform;
            // The first, middle and last vertices show a wrong offset at either end of a fish's
            // block.
            foreach (var i in new[] { 0, n / 2, n - 1 })
            {
                var expected = shape.TransformPoint(Body.Vertices[i]);
                // Compared in world space, since the batch's own offset and scale of 2 must be
                // cancelled in its vertices.
                var drawn = batch.Transform.TransformPoint(batch.Mesh.Vertices[(f * n) + i]);
                Assert.True(Vector3.Distance(expected, drawn) < 1e-3f, $"fish {f}, vertex {i}: {drawn} instead of {expected}");
                Assert.Equal(Body.Uv[i], batch.Mesh.Uv[(f * n) + i]);
                // Normals must keep unit length in spite of the batch's scale.
                Assert.InRange(batch.Mesh.Normals[(f * n) + i].Length(), 0.99f, 1.01f);
            }
        }
    }

    [Fact]
    public void AFishThatIsGoneOrSwitchedOffCollapsesAndTheOthersStay()
    {
        var (school, batch, _) = Tank(4);
        Step(2);
        var layout = batch.Mesh.Triangles;
        school.allFish[1]!.SetActive(false);
        GameObject.Destroy(school.allFish[2]);
        Step(2);
        Assert.Equal(2, batch.Drawn);
        var n = Body.VertexCount;
        foreach (var f in new[] { 1, 2 })
        {
            // Collapsing all vertices of a slot to one point leaves its triangles without area, so
            // nothing shows and the index list can stay as it is.
            Assert.All(Enumerable.Range(f * n, n), i => Assert.Equal(Vector3.Zero, batch.Mesh.Vertices[i]));
        }

        // Fish 3 keeps its slot at 3 * n; the gaps before it are not closed up.
        Assert.NotEqual(Vector3.Zero, batch.Mesh.Vertices[3 * n]);
        // The layout is made once per school list, not per frame.
        Assert.Same(layout, batch.Mesh.Triangles);
    }
}
