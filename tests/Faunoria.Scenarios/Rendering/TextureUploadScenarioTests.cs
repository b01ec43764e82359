using System.Collections;
using System.Numerics;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Xunit;

namespace Faunoria.Scenarios.Rendering;

/// <summary>
/// On the GPU: a partial Apply lands where the CPU copy says (bottom rows first), and a camera drawing into a
/// render target can be read back at the end of the frame without touching the screen.
/// </summary>
public sealed class TextureUploadScenarioTests
{
    [DisplayFact]
    public void PartialUploadAndRenderTargetReadBackMatchTheCpuLayout()
    {
        var path = Path.Combine(Path.GetTempPath(), $"faunoria-upload-{Environment.ProcessId}.png");
        Probe? probe = null;
        using var runtime = new Runtime(new SeededRandom(1));
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Width = 320,
            Height = 240,
            Frames = 6,
            ScreenshotPath = path,
            OnOpened = r => probe = Build(r),
        });

        Assert.Equal(0, code);
        Assert.NotNull(probe);
        Assert.Equal(Color.Green, probe.TargetColour);
        Assert.Equal(Color.Green, probe.TargetCorner);

        using var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal(Color.Red, shot.GetPixel(40, 30));      // bottom-left quadrant: the applied block
        Assert.Equal(Color.White, shot.GetPixel(280, 30));   // bottom-right: untouched
        Assert.Equal(Color.Blue, shot.GetPixel(40, 210));    // top-left: the first texel row written last
        Assert.Equal(Color.White, shot.GetPixel(280, 210));
        Assert.Equal(Color.Green, shot.GetPixel(280, 180));   // the overlay camera's badge, behind the quad in z
        Assert.Equal(Color.Black, shot.GetPixel(160, 120));    // the moved bar: the mesh went up again
        Assert.Equal(Color.White, shot.GetPixel(200, 120));
    }

    private static Probe Build(Runtime runtime)
    {
        var camera = new GameObject("Camera", runtime).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 0f, -5f);

        var texture = new Texture2D(8, 8, TextureFormat.Rgba32, "Canvas") { Bilinear = false };
        texture.Fill(Color.White);
        texture.Apply();
        var quad = new GameObject("Quad", runtime);
        quad.AddComponent<MeshFilter>().Mesh = Primitives.Quad();
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit) { MainTexture = texture };
        quad.Transform.LocalScale = new Vector3(2f * 320f / 240f, 2f, 1f);

        var offscreen = new GameObject("Offscreen", runtime).AddComponent<Camera>();
        offscreen.TargetTexture = new RenderTexture(64, 64, 16, "Target");
        offscreen.BackgroundColor = Color.Green;
        offscreen.CullingMask = 0;
        offscreen.Depth = 10f;

        // A bar that starts far off to the side; moving its vertices later must re-upload the mesh.
        var bar = new GameObject("Bar", runtime);
        var barMesh = Primitives.Quad();
        barMesh.Vertices = [.. barMesh.Vertices.Select(v => (v * 0.1f) + new Vector3(50f, 0f, 0f))];
        bar.AddComponent<MeshFilter>().Mesh = barMesh;
        bar.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit) { Color = Color.Black };
        bar.Transform.Position = new Vector3(0f, 0f, -1f);

        // A second screen camera that clears depth only and draws layer 8: the first camera's picture must stay.
        camera.CullingMask = ~(1 << 8);
        var overlay = new GameObject("Overlay", runtime).AddComponent<Camera>();
        overlay.CopyFrom(camera);
        overlay.Transform.Position = camera.Transform.Position;
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.CullingMask = 1 << 8;
        overlay.Depth = 1f;
        var badge = new GameObject("Badge", runtime) { Layer = 8 };
        badge.AddComponent<MeshFilter>().Mesh = Primitives.Quad();
        badge.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit) { Color = Color.Green };
        badge.Transform.Position = new Vector3(1f, 0.5f, 2f);
        badge.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);

        var probe = quad.AddComponent<Probe>();
        probe.Bar = barMesh;
        probe.Texture = texture;
        probe.Target = offscreen.TargetTexture;
        return probe;
    }

    private sealed class Probe : Behaviour
    {
        public Texture2D Texture { get; set; } = null!;

        public RenderTexture Target { get; set; } = null!;

        public Mesh Bar { get; set; } = null!;

        public Color TargetColour { get; private set; }

        public Color TargetCorner { get; private set; }

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return null;
            yield return null;

            // Two partial applies before one upload: their bounding box goes up.
            var red = Enumerable.Repeat(Color.Red, 16).ToArray();
            Texture.SetPixels(0, 0, 4, 4, red);
            Texture.Apply(new RectInt(0, 0, 4, 4));
            Texture.SetPixels(0, 6, 2, 2, Enumerable.Repeat(Color.Blue, 4).ToArray());
            Texture.Apply(new RectInt(0, 6, 2, 2));

            var vertices = Bar.Vertices.ToArray();
            for (var i = 0; i < vertices.Length; i++)
            {
                vertices[i] -= new Vector3(50f, 0f, 0f);
            }

            Bar.Vertices = vertices;

            yield return new WaitForEndOfFrame();
            using var read = new Texture2D(64, 64);
            Target.ReadPixels(read, new RectInt(0, 0, 64, 64));
            TargetColour = read.GetPixel(32, 32);
            TargetCorner = read.GetPixel(0, 63);
        }
    }
}
