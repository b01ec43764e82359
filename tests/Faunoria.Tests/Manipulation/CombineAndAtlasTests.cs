/*
 * Checks that skinned parts under one model merge into a single renderer with one shared atlas,
 * and that the atlas packer places, borders and shrinks textures as expected. Tests build a model
 * from quad parts made by Part, each with its own bones and solid texture, then add
 * CombineAndAtlas and step the world once, since the merge happens in that step and not on adding
 * the component. They then read the merged renderer, mesh and material back. The last test calls
 * TextureAtlas.Pack directly, without a world step.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Manipulation;
using Xunit;

namespace Faunoria.Tests.Manipulation;

public sealed class CombineAndAtlasTests : TestWorld
{
    /// <summary>
    /// One flat colour lets a single sampled pixel tell which part's texture was reached.
    /// </summary>
    private static Texture2D Solid(int size, Color colour)
    {
        var texture = new Texture2D(size, size, TextureFormat.Rgba32, "Solid") { Bilinear = false };
        texture.Fill(colour);
        return texture;
    }

    // A quad part whose four vertices hang on its last bone, with its own texture.
    private static SkinnedMeshRenderer Part(GameObject model, string name, int boneCount, Texture2D texture, Vector2[] uv)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(model.Transform, false);
        var mesh = Primitives.Quad();
        mesh.Uv = uv;
        // Weighting the last bone makes the bone offset visible: after merging, the index must be
        // the count of bones before this part plus boneCount - 1.
        mesh.BoneWeights = [.. Enumerable.Repeat(BoneWeight.Single(boneCount - 1), mesh.VertexCount)];
        mesh.BindPoses = [.. Enumerable.Repeat(Matrix4x4.Identity, boneCount)];
        var renderer = part.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        // One bind pose and one bone transform per index keep the two arrays the same length, so a
        // weight up to boneCount - 1 is valid in both.
        renderer.Bones = [.. Enumerable.Range(0, boneCount).Select(i => new GameObject($"{name} bone {i}").Transform)];
        renderer.SharedMaterial = new Material(ShaderKind.Lit, name) { MainTexture = texture };
        return renderer;
    }

    /// <summary>
    /// Same order as the quad's vertices, so entries 0 and 3 are opposite corners and their
    /// midpoint is the middle of the texture.
    /// </summary>
    private static readonly Vector2[] Corners = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];

    [Fact]
    public void TwoPartsBecomeOneRendererWithAppendedBonesOffsetTrianglesAndOneAtlas()
    {
        var model = new GameObject("Model");
        var first = Part(model, "Head", 20, Solid(4, Color.Red), Corners);
        // The first coordinate lies outside 0 to 1 on both axes on purpose, to show that wrapping
        // is baked into the merged mesh: 1.25 becomes 0.25 and -0.25 becomes 0.75.
        var second = Part(model, "Tail", 30, Solid(8, Color.Blue), [new(1.25f, -0.25f), new(0.5f, 1f), new(0f, 0.5f), new(1f, 1f)]);
        var quadTriangles = first.SharedMesh!.Triangles;
        var combine = model.AddComponent<CombineAndAtlas>();
        // Has to be set before the step that merges. Left at its default, the component builds the
        // bumped material, as the normal map test below shows.
        combine.hasNormalMaps = false;
        Step();

        var merged = model.GetComponent<SkinnedMeshRenderer>()!;
        var mesh = merged.SharedMesh!;
        Assert.Equal("Model", mesh.Name);
        Assert.Equal(50, merged.Bones.Length);
        // Head has 20 bones, so its last is 19. Tail's last is 29 of its own 30 and moves up by
        // Head's 20 to 49.
        Assert.Equal(Enumerable.Repeat(19, 4).Concat(Enumerable.Repeat(49, 4)), mesh.BoneWeights!.Select(w => w.Bone0));
        // Head's quad has 4 vertices, so Tail's triangle indices all move up by 4 while Head's
        // stay as they were.
        Assert.Equal(quadTriangles.Concat(quadTriangles.Select(i => i + 4)), mesh.Triangles);
        Assert.Equal(50, mesh.BindPoses!.Length);
        Assert.True(merged.UpdateWhenOffscreen);
        Assert.Equal((CombineAndAtlas.Diffuse, false), (merged.SharedMaterial!.Name, merged.SharedMaterial.HasProperty("_BumpMap")));
        Assert.DoesNotContain(model.GetComponentsInChildren<SkinnedMeshRenderer>(), r => r != merged);

        // Each part's texture coordinates land on its own rectangle, and sampling there gives its own colour.
        var atlas = (Texture2D)merged.SharedMaterial.MainTexture!;
        // Truncates to the pixel that holds the coordinate. A coordinate of exactly 1 would index
        // one past the last pixel, so callers pass points inside a rectangle.
        Color At(Vector2 uv) => atlas.GetPixel((int)(uv.X * atlas.Width), (int)(uv.Y * atlas.Height));
        var tail = combine.Rects[1];
        // Vertex 4 is Tail's first, after Head's four. Its wrapped coordinate (0.25, 0.75) is
        // scaled by the rectangle's size and shifted by its origin.
        Assert.Equal(new Vector2(tail.X + (0.25f * tail.Width), tail.Y + (0.75f * tail.Height)), mesh.Uv[4]);
        Assert.Equal(Color.Red, At((mesh.Uv[0] + mesh.Uv[3]) / 2f));
        Assert.Equal(Color.Blue, At(new Vector2(tail.X + (tail.Width / 2f), tail.Y + (tail.Height / 2f))));
    }

    [Fact]
    public void FiveSkinnedPartsDrawAsFiveItemsAndAsOneOnceMerged()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        var model = new GameObject("Model");
        for (var i = 0; i < 5; i++)
        {
            // The parts sit half a unit apart from x = -1 to x = 1, in front of the camera at z =
            // -5, so all five are drawn before the merge.
            Part(model, "Part" + i, 2, Solid(4, Color.Red), Corners).Transform.LocalPosition = new Vector3((i - 2) * 0.5f, 0f, 0f);
        }

        var list = new DrawList();
        var world = RenderWorld.Of(Runtime);
        list.Build(world, camera);
        Assert.Equal(5, list.Opaque.Count);

        model.AddComponent<CombineAndAtlas>();
        Step();
        // The same list is built again with the same camera, so the drop from five items to one
        // comes from the merge alone.
        list.Build(world, camera);
        Assert.Single(list.Opaque);
    }

    /// <summary>
    /// The first two arguments are the rectangle's ends, not origin and size: 0.5 gives 0.2 + 0.5 ×
    /// 0.2 = 0.3. Exactly 1 maps to the far end 0.4 and does not wrap to 0.2, while 1.25 wraps to
    /// 0.25 and gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(1.0f, 0.4f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(-0.25f, 0.35f)]
    public void ATextureCoordinateLandsOnTheRectangleWithin01AndWrapsOutside(float u, float expected) =>
        Assert.Equal(expected, CombineAndAtlas.Remap(0.2f, 0.4f, u), 5);

    [Fact]
    public void WithNormalMapsTheMaterialIsBumpedDiffuseAndAPartWithoutOneGetsAFlatOne()
    {
        var model = new GameObject("Model");
        Part(model, "A", 2, Solid(4, Color.Red), Corners);
        Part(model, "B", 3, Solid(4, Color.Green), Corners);
        model.AddComponent<CombineAndAtlas>();
        Step();

        var material = model.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial!;
        Assert.Equal(CombineAndAtlas.BumpedDiffuse, material.Name);
        var normals = (Texture2D)material.GetTexture("_BumpMap")!;
        Assert.Equal(material.MainTexture!.Width, normals.Width);
        // Neither part sets a normal map, so the middle of this atlas must come from a generated
        // flat one. Red and green are rounded because a stored half may read back as 0.498 or
        // 0.502.
        var flat = normals.GetPixel(normals.Width / 2, normals.Height / 2);
        Assert.Equal((0.5f, 0.5f, 1f), (MathF.Round(flat.R, 1), MathF.Round(flat.G, 1), flat.B));
    }

    [Fact]
    public void APartWithWeightsOnBonesItLacksIsLeftOutAndNoPartsAtAllChangesNothing()
    {
        var model = new GameObject("Model");
        Part(model, "Good", 4, Solid(4, Color.Red), Corners);
        var bad = Part(model, "Bad", 3, Solid(4, Color.Blue), Corners);
        // Bone 5 does not exist in a part with bones 0 to 2. The merged renderer must then hold
        // Good's 4 bones and not 4 + 3 = 7.
        bad.SharedMesh!.BoneWeights = [.. Enumerable.Repeat(BoneWeight.Single(5), 4)];
        using var log = new CaptureLogSink();
        model.AddComponent<CombineAndAtlas>();
        var empty = new GameObject("Empty");
        empty.AddComponent<CombineAndAtlas>();
        Step();

        Assert.Equal(4, model.GetComponent<SkinnedMeshRenderer>()!.Bones.Length);
        Assert.True(bad.IsAlive);
        Assert.Null(empty.GetComponent<SkinnedMeshRenderer>());
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("CombineAndAtlas on", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheAtlasKeepsEachTexturesOwnPixelsInsideABorderOfItsEdgeAndShrinksByHalvesToFit()
    {
        var checker = new Texture2D(4, 4, TextureFormat.Rgba32, "Checker");
        for (var i = 0; i < 16; i++)
        {
            // With x = i % 4 and y = i / 4 the sum has the parity of x + y, so neighbours differ
            // and a shift by one pixel would be caught.
            checker.SetPixel(i % 4, i / 4, (i + (i / 4)) % 2 == 0 ? Color.White : Color.Black);
        }

        var (atlas, rects) = TextureAtlas.Pack([checker, Solid(6, Color.Green)], maxSize: 64);
        var r = rects[0];
        // Rectangles are fractions of the atlas, so multiplying by its size and rounding gives
        // back whole pixels.
        int x0 = (int)MathF.Round(r.X * atlas.Width), y0 = (int)MathF.Round(r.Y * atlas.Height);
        Assert.Equal((4, 4), ((int)MathF.Round(r.Width * atlas.Width), (int)MathF.Round(r.Height * atlas.Height)));
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                Assert.Equal(checker.GetPixel(x, y), atlas.GetPixel(x0 + x, y0 + y));
            }
        }

        // Two pixels outside the corner still show the corner's own colour: x0 + 5 is two past the
        // last column, x0 + 3.
        Assert.Equal(checker.GetPixel(0, 0), atlas.GetPixel(x0 - 2, y0 - 2));
        Assert.Equal(checker.GetPixel(3, 3), atlas.GetPixel(x0 + 5, y0 + 5));

        // Two border pixels on each side add 4 to a texture's size: 64 needs 68, two at 32 need 2
        // × 36 = 72, and two at 16 need 2 × 20 = 40, which is within 64.
        var (small, smallRects) = TextureAtlas.Pack([Solid(64, Color.Red), Solid(64, Color.Blue)], maxSize: 64);
        Assert.True(small.Width <= 64 && small.Height <= 64);
        // 64 + borders does not fit; at 32 the two side by side are 72 wide and stacked 72 high; at 16 they fit.
        Assert.Equal(16f, smallRects[0].Width * small.Width, 3);
        Assert.Equal(Color.Blue, small.GetPixel((int)((smallRects[1].X + (smallRects[1].Width / 2f)) * small.Width), (int)((smallRects[1].Y + (smallRects[1].Height / 2f)) * small.Height)));
    }
}
