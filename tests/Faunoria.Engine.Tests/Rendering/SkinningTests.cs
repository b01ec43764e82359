/*
 * Checks mesh deformation and the mesh's handling of its input against values worked out by hand.
 * A three-vertex strip bound to two bones is the shared fixture. The skinning test takes it
 * through pose, model matrices, skin matrices and skinned vertices in that order, since each stage
 * fills the array the next one reads. The other tests cover blend shapes, faulty input, large
 * index values and the reduction of raw influences to bone weights.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public class SkinningTests
{
    private static Mesh TwoBoneStrip()
    {
        var mesh = new Mesh("Strip") { Vertices = [new(0f, 0.5f, 0f), new(0f, 1.5f, 0f), new(0f, 2f, 0f)] };
        mesh.Normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX];
        mesh.Triangles = [0, 1, 2];
        mesh.BoneWeights = [BoneWeight.Single(0), new BoneWeight(0, 0.5f, 1, 0.5f), BoneWeight.Single(1)];
        // The second bind pose undoes a rest position of y = 1, so it must agree with the skeleton
        // built in the skinning test; otherwise even the rest pose would deform the strip.
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0f, -1f, 0f)];
        return mesh;
    }

    [Fact]
    public void SkinsATwoBoneFixtureAsComputedByHand()
    {
        var mesh = TwoBoneStrip();
        var skeleton = new Skeleton(["Root", "Bone"], [-1, 0], [BonePose.Identity, new BonePose(new Vector3(0f, 1f, 0f), Quaternion.Identity, Vector3.One)]);
        var pose = skeleton.RestPoses.ToArray();
        pose[1].Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); // +Y turns to -X
        var model = new Matrix4x4[2];
        skeleton.ComputeModelMatrices(pose, model);
        var skin = new Matrix4x4[2];
        Skinning.ComputeSkinMatrices(mesh.BindPoses, model, skin);
        var positions = new Vector3[3];
        var normals = new Vector3[3];
        Skinning.Skin(mesh.BoneWeights, skin, mesh.Vertices, mesh.Normals, positions, normals);

        AssertClose(new Vector3(0f, 0.5f, 0f), positions[0]);
        AssertClose(new Vector3(-0.25f, 1.25f, 0f), positions[1]); // halfway between (0,1.5,0) and (-0.5,1,0)
        // The bind pose takes (0,2,0) to (0,1,0), the quarter turn makes that (-1,0,0), and the
        // bone's position lifts it to (-1,1,0).
        AssertClose(new Vector3(-1f, 1f, 0f), positions[2]);
        AssertClose(Vector3.UnitY, normals[2]);
    }

    [Fact]
    public void BlendShapesMorphByWeightAndBumpTheVersionOnlyOnChange()
    {
        var mesh = TwoBoneStrip();
        mesh.AddBlendShape(new BlendShape("Mouth", [new(0f, 1f, 0f), Vector3.Zero, Vector3.Zero]));
        mesh.SetBlendShapeWeight(0, 50f);
        var version = mesh.Version;
        mesh.SetBlendShapeWeight(0, 50f);
        Assert.Equal(version, mesh.Version);
        // 250 is clamped to 100, which still differs from 50 and so must change the version. With
        // the weight back at 50, the first vertex moves by half its delta: 0.5 + 0.5 × 1 = 1.
        mesh.SetBlendShapeWeight(0, 250f);
        Assert.Equal(100f, mesh.GetBlendShapeWeight(0));
        Assert.NotEqual(version, mesh.Version);
        mesh.SetBlendShapeWeight(0, 50f);

        var positions = new Vector3[3];
        var normals = new Vector3[3];
        Skinning.ApplyBlendShapes(mesh, positions, normals);
        AssertClose(new Vector3(0f, 1f, 0f), positions[0]);
        AssertClose(new Vector3(0f, 1.5f, 0f), positions[1]);
    }

    [Fact]
    public void InconsistentMeshInputIsLoggedAndMadeSafe()
    {
        using var log = new CaptureLogSink();
        var mesh = TwoBoneStrip();
        // The list has two faults: index 7 has no vertex, and the last 2 does not complete a
        // triangle. Only the first triple survives.
        mesh.Triangles = [0, 1, 2, 0, 1, 7, 2];
        Assert.Equal([0, 1, 2], mesh.Triangles);
        mesh.Normals = [Vector3.UnitY];
        Assert.Equal(3, mesh.Normals.Length);
        mesh.AddBlendShape(new BlendShape("Short", [Vector3.One]));
        mesh.SetBlendShapeWeight(3, 10f);
        Assert.Equal(0, mesh.BlendShapeCount);
        Assert.Equal(4, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void MeshesAboveSixteenBitIndicesKeepTheirTriangles()
    {
        var mesh = new Mesh("Big") { Vertices = new Vector3[70000] };
        mesh.Triangles = [0, 69998, 69999];
        Assert.True(mesh.NeedsWideIndices);
        Assert.Equal(69999, mesh.Triangles[2]);
    }

    [Theory]
    [InlineData(new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f }, 0.25f)]   // the lightest of five is dropped
    [InlineData(new[] { 3f, 1f }, 0.25f)]
    [InlineData(new[] { 0f, -1f }, 1f)]                         // nothing usable: bone 0 fully
    public void InfluencesBecomeFourNormalisedWeights(float[] weights, float expectedSecondOrFirst)
    {
        var influences = weights.Select((w, i) => (i, w)).ToArray();
        var bw = BoneWeight.FromInfluences(influences);
        Assert.Equal(1f, bw.Sum, 5);
        // Only the row 3, 1 reads the second weight: 1 / (3 + 1) = 0.25. Five equal weights lose
        // one and are divided by the remaining 0.8, so the first becomes 0.25.
        Assert.Equal(expectedSecondOrFirst, weights.Length == 2 && weights[0] > 0f ? bw.Weight1 : bw.Weight0, 5);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
