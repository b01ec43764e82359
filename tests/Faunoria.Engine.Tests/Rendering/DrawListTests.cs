/*
 * Checks which renderers enter a camera's draw list and in what order they are drawn. Tests place
 * items along z in front of a camera left at the origin, adjust them, then call Build, which fills
 * a new DrawList from the render world. The results are compared as two separate sequences, opaque
 * and transparent. Two further tests cover the copying of a renderer's material and the turning of
 * billboards.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(1));
    private readonly Mesh _quad = Primitives.Quad();
    private readonly Camera _camera;

    public DrawListTests()
    {
        _camera = new GameObject("Camera", _runtime).AddComponent<Camera>();
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void TransparentItemsDrawBackToFrontAfterTheOpaqueOnes()
    {
        // The items are made in neither depth order, so creation order cannot pass for sorting.
        // The Sprite kind is sorted among the transparent ones.
        var near = Item("near", 2f, ShaderKind.Transparent);
        var far = Item("far", 8f, ShaderKind.Transparent);
        var opaque = Item("wall", 9f, ShaderKind.Lit);
        var middle = Item("middle", 5f, ShaderKind.Sprite);

        var list = Build();

        Assert.Equal([opaque], list.Opaque.Select(i => i.Renderer));
        Assert.Equal([far, middle, near], list.Transparent.Select(i => i.Renderer));
    }

    [Fact]
    public void QueueThenSortingOrderThenDistanceDecide()
    {
        // Each key is set against the next. By distance overlay at 20 would come first, but queue
        // 4000 puts it last; farLow at 9 would precede nearHigh at 1, but sorting order -1 wins.
        var farLow = Item("farLow", 9f, ShaderKind.Transparent);
        var nearHigh = Item("nearHigh", 1f, ShaderKind.Transparent);
        nearHigh.SortingOrder = -1;
        var overlay = Item("overlay", 20f, ShaderKind.Transparent);
        overlay.SharedMaterial!.RenderQueue = 4000;
        var background = Item("background", 1f, ShaderKind.Lit);
        background.SharedMaterial!.RenderQueue = 1000;
        var geometry = Item("geometry", 1f, ShaderKind.Lit);

        var list = Build();

        Assert.Equal([nearHigh, farLow, overlay], list.Transparent.Select(i => i.Renderer));
        Assert.Equal([background, geometry], list.Opaque.Select(i => i.Renderer));
    }

    [Fact]
    public void OnlyLiveRenderersOnIncludedLayersWithAMeshAndMaterialDraw()
    {
        // Each item below differs from this one in a single respect, so one that slips through
        // points to the condition that failed.
        var kept = Item("kept", 3f, ShaderKind.Lit);
        Item("hidden layer", 3f, ShaderKind.Lit).GameObject.Layer = 9;
        Item("disabled", 3f, ShaderKind.Lit).Enabled = false;
        Item("inactive", 3f, ShaderKind.Lit).GameObject.SetActive(false);
        Item("no material", 3f, ShaderKind.Lit).SharedMaterial = null;
        Item("no mesh", 3f, ShaderKind.Lit).GetComponent<MeshFilter>()!.Mesh = null;
        GameObject.DestroyImmediate(Item("destroyed", 3f, ShaderKind.Lit).GameObject);
        _camera.CullingMask = ~(1 << 9);

        var list = Build();

        Assert.Equal([kept], list.Opaque.Select(i => i.Renderer));
    }

    [Fact]
    public void RendererMaterialIsCopiedOnFirstRead()
    {
        var shared = new Material(ShaderKind.Lit);
        var a = Item("a", 1f, ShaderKind.Lit);
        var b = Item("b", 1f, ShaderKind.Lit);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives this renderer its own copy, which also becomes its
        // SharedMaterial. The red therefore stays away from b, which still holds the shared one.
        a.Material!.Color = Color.Red;

        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
    }

    [Fact]
    public void ABillboardFacesTheCamera()
    {
        using var texture = new Texture2D(4, 4);
        var sprite = new GameObject("Sprite", _runtime).AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, 4f);
        sprite.Billboard = true;
        sprite.Transform.Position = new Vector3(0f, 0f, 5f);
        _camera.Transform.Rotation = Quat.Euler(0f, 30f, 0f);

        var list = Build();

        var item = Assert.Single(list.Transparent);
        // The sprite's front is its -Z side, and TransformNormal leaves out the translation. An
        // unturned sprite would score cos 30° = 0.866; the limit of 0.999 allows about 2.6°.
        var facing = Vector3.TransformNormal(-Vector3.UnitZ, item.World);
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), -_camera.Transform.Forward) > 0.999f);
    }

    /// <summary>
    /// Items share one mesh but get a material each, so a test can change one item's queue without
    /// touching the others.
    /// </summary>
    private MeshRenderer Item(string name, float z, ShaderKind kind)
    {
        var gameObject = new GameObject(name, _runtime);
        gameObject.AddComponent<MeshFilter>().Mesh = _quad;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(kind, name);
        gameObject.Transform.Position = new Vector3(0f, 0f, z);
        return renderer;
    }

    private DrawList Build()
    {
        // The list reflects the world at the time of this call, so tests finish their changes
        // first.
        var list = new DrawList();
        list.Build(RenderWorld.Of(_runtime), _camera);
        return list;
    }
}
