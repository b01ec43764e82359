/*
 * Checks how a camera maps world points to the screen and back, which camera is the main one, in
 * what order cameras draw and which layers they include. The constructor sets a 200 × 100 screen
 * on a new runtime, and xUnit creates the class anew for each test, so the expected pixels rest on
 * that size alone. MakeCamera supplies the shared lens settings and AssertNear absorbs rounding.
 * One projection table feeds both directions, so its rows must hold for projecting as well as for
 * casting a ray back.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Camera.Main and Camera.AllCameras are static, yet the tests expect just the cameras made on
    /// this runtime, so it has to be disposed after each test.
    /// </summary>
    private readonly Runtime _runtime = new(new SeededRandom(1));

    public CameraTests()
    {
        var world = RenderWorld.Of(_runtime);
        world.ScreenWidth = 200;
        world.ScreenHeight = 100;
    }

    public void Dispose() => _runtime.Dispose();

    // Screen 200 × 100, so the aspect is 2; a 90° vertical field of view puts y = ±z on the top and bottom edges.
    public static TheoryData<bool, float, float, float, float, float, float, float, float, float> ProjectionTable => new()
    {
        // perspective, camera at the origin looking along +Z
        { false, 0f, 0f, 0f, 0f, 0f, 10f, 100f, 50f, 10f },
        { false, 0f, 0f, 0f, 10f, 0f, 10f, 150f, 50f, 10f },    // +X is right
        { false, 0f, 0f, 0f, 0f, 10f, 10f, 100f, 100f, 10f },   // +Y is up, top edge
        { false, 0f, 0f, 0f, -20f, -10f, 10f, 0f, 0f, 10f },    // bottom-left corner
        { false, 0f, 0f, -10f, 0f, 0f, 0f, 100f, 50f, 10f },    // camera moved back
        { false, 0f, 90f, 0f, 10f, 0f, 0f, 100f, 50f, 10f },    // yaw 90: looking along +X
        { false, 0f, 90f, 0f, 10f, 0f, -5f, 125f, 50f, 10f },   // ... and its right is -Z
        { false, 90f, 0f, 0f, 0f, -10f, 0f, 100f, 50f, 10f },   // pitch 90: looking down
        // orthographic, size 5
        { true, 0f, 0f, 0f, 5f, 2.5f, 3f, 150f, 75f, 3f },
        { true, 0f, 0f, 0f, -10f, -5f, 30f, 0f, 0f, 30f },
    };

    /// <summary>
    /// A row holds the mode, pitch, yaw and camera z, then the world point, then the screen point,
    /// whose z is the depth along the view. In perspective (10, 0, 10) gives 10 / (10 × 2) = 0.5 of
    /// the half width, so 100 + 0.5 × 100 = 150 pixels. Orthographic size 5 makes the half width
    /// 10, so x = 5 lands on 150 too, whatever its depth.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProjectionTable))]
    public void WorldToScreenPointFollowsTheLeftHandedConventions(bool ortho, float pitch, float yaw, float cameraZ, float x, float y, float z, float sx, float sy, float sz)
    {
        var camera = MakeCamera(ortho);
        camera.Transform.Position = new Vector3(0f, 0f, cameraZ);
        camera.Transform.Rotation = Quat.Euler(pitch, yaw, 0f);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        AssertNear(new Vector3(sx, sy, sz), screen);
    }

    [Theory]
    [MemberData(nameof(ProjectionTable))]
    public void ScreenPointToRayPassesThroughTheProjectedPoint(bool ortho, float pitch, float yaw, float cameraZ, float x, float y, float z, float sx, float sy, float sz)
    {
        var camera = MakeCamera(ortho);
        camera.Transform.Position = new Vector3(0f, 0f, cameraZ);
        camera.Transform.Rotation = Quat.Euler(pitch, yaw, 0f);
        var world = new Vector3(x, y, z);

        var ray = camera.ScreenPointToRay(new Vector3(sx, sy, 0f));

        // The dot product is the distance along a ray of unit direction to its point nearest to
        // world. If GetPoint gives world back at that distance, the ray passes through it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0f, "the ray points away from the point");
        AssertNear(world, ray.GetPoint(along));
        Assert.True(Vector3.Dot(ray.Direction, camera.Transform.Forward) > 0f);
        // The ray starts on the near plane, not at the camera. Measuring along Forward gives the
        // same distance for slanted rays as for the central one.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
        // Unlike the ray, this call needs the depth sz to pick a single point behind the pixel.
        AssertNear(world, camera.ScreenToWorldPoint(new Vector3(sx, sy, sz)));
    }

    [Fact]
    public void RaysThroughTheCornersSpreadByTheFieldOfView()
    {
        var camera = MakeCamera(ortho: false);
        var ray = camera.ScreenPointToRay(new Vector3(200f, 100f, 0f));
        // Half of 90° has a tangent of 1, so the top edge is 1 up for 1 ahead, and the aspect of 2
        // makes the right edge 2 across.
        AssertNear(Vector3.Normalize(new Vector3(2f, 1f, 1f)), ray.Direction);

        camera.Orthographic = true;
        ray = camera.ScreenPointToRay(new Vector3(150f, 75f, 0f));
        // Orthographic rays are parallel, so the pixel moves the origin instead of the direction.
        // Pixel (150, 75) is halfway from the centre to the corner: 0.5 × 10 = 5 across and 0.5 ×
        // 5 = 2.5 up.
        AssertNear(Vec3.Forward, ray.Direction);
        AssertNear(new Vector3(5f, 2.5f, camera.NearClipPlane), ray.Origin);
    }

    [Fact]
    public void TheViewportRectShiftsScreenPointsAndTheAspect()
    {
        var camera = MakeCamera(ortho: false);
        // The right half of the screen is 100 × 100 pixels from x = 100, hence the aspect of 1 and
        // a centre at x = 150. Viewport coordinates count from that rectangle: (150 - 100) / 100 =
        // 0.5.
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);

        Assert.Equal(new RectInt(100, 0, 100, 100), camera.PixelRect);
        Assert.Equal(1f, camera.Aspect);
        AssertNear(new Vector3(150f, 50f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        AssertNear(new Vector3(0.5f, 0.5f, 0f), camera.ScreenToViewportPoint(new Vector3(150f, 50f, 0f)));
        AssertNear(new Vector3(0f, 1f, 0f), camera.ScreenToViewportPoint(new Vector3(100f, 100f, 0f)));
    }

    [Fact]
    public void ATargetTextureSetsThePixelSize()
    {
        var camera = MakeCamera(ortho: false);
        using var target = new RenderTexture(64, 32, 16);
        // The texture's size replaces the screen's, so a point straight ahead lands on (32, 16)
        // instead of (100, 50).
        camera.TargetTexture = target;
        Assert.Equal(new RectInt(0, 0, 64, 32), camera.PixelRect);
        AssertNear(new Vector3(32f, 16f, 5f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f)));
    }

    [Fact]
    public void ACopiedProjectionStaysUntilReset()
    {
        var source = MakeCamera(ortho: false);
        source.FieldOfView = 35f;
        var copy = MakeCamera(ortho: false);
        var point = new Vector3(1f, 2f, 8f);

        copy.ProjectionMatrix = source.ProjectionMatrix;
        // Changing the field of view after the matrix was assigned must have no effect until the
        // reset; only then does 71.5 count and the two cameras disagree.
        copy.FieldOfView = 71.5f;

        Assert.True(copy.HasCustomProjection);
        AssertNear(source.WorldToScreenPoint(point), copy.WorldToScreenPoint(point));
        copy.ResetProjectionMatrix();
        Assert.NotEqual(source.WorldToScreenPoint(point).X, copy.WorldToScreenPoint(point).X, 2);
    }

    [Fact]
    public void MainIsTheFirstLiveCameraTaggedMainCamera()
    {
        var untagged = MakeCamera(ortho: false);
        var first = MakeCamera(ortho: false, tag: "MainCamera");
        var second = MakeCamera(ortho: false, tag: "MainCamera");
        Assert.Same(first, Camera.Main);
        Assert.Equal([untagged, first, second], Camera.AllCameras);

        // Disabling the component and deactivating the object both take a camera out of Main and
        // AllCameras. The untagged camera stays live throughout but does not stand in as Main.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal([untagged], Camera.AllCameras);

        first.Enabled = true;
        Assert.Same(first, Camera.Main);
    }

    [Fact]
    public void CamerasDrawTargetsFirstThenByDepthWithTiesInOrder()
    {
        var high = MakeCamera(ortho: false, depth: 1f);
        var low = MakeCamera(ortho: false, depth: -1f);
        var zeroA = MakeCamera(ortho: false, depth: 0f);
        var zeroB = MakeCamera(ortho: false, depth: 0f);
        var offscreen = MakeCamera(ortho: false, depth: 5f);
        using var target = new RenderTexture(8, 8);
        // With depth 5 this camera would draw last, so its first place shows that a target
        // outweighs depth. The two cameras at depth 0 keep the order they were made in.
        offscreen.TargetTexture = target;

        var order = new List<Camera>();
        RenderWorld.Of(_runtime).CamerasInRenderOrder(order);

        Assert.Equal([offscreen, low, zeroA, zeroB, high], order);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. C# takes an int shift count modulo 32, so 1 &lt;&lt;
    /// 32 equals 1 and a plain bit test would accept layer 32 under mask -1; the last row demands
    /// false.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 9, 9, true)]
    [InlineData(1 << 9, 29, false)]
    [InlineData(~(1 << 5), 5, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 32, false)]
    public void TheCullingMaskPicksLayers(int mask, int layer, bool drawn)
    {
        var camera = MakeCamera(ortho: false);
        camera.CullingMask = mask;
        Assert.Equal(drawn, camera.IncludesLayer(layer));
    }

    [Fact]
    public void RenderOnDemandGoesToTheRenderer()
    {
        var renderer = new NullRenderer();
        // The renderer is registered as a service before Render is called, and the test runs no
        // frame, so the single count comes from the direct call.
        _runtime.Services.Set<IRenderer>(renderer);
        MakeCamera(ortho: false).Render();
        Assert.Equal(1, renderer.CameraRenders);
    }

    private Camera MakeCamera(bool ortho, string tag = "Untagged", float depth = 0f)
    {
        // The initializer sets the tag before AddComponent runs, so the object is already tagged
        // when the camera joins it.
        var camera = new GameObject("Camera", _runtime) { Tag = tag }.AddComponent<Camera>();
        camera.Orthographic = ortho;
        camera.FieldOfView = 90f;
        camera.OrthographicSize = 5f;
        camera.Depth = depth;
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance is 0.001 for lengths up to 1 and grows with the expected vector after
        // that: (150, 50, 10) is about 158 long, which allows about 0.16.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
