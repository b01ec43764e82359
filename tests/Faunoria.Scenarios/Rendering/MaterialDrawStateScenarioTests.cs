using System.Numerics;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Scenarios.Rendering;

/// <summary>
/// On the GPU, the values a material writes change how it draws: an alpha-tested quad drops its faint half, a quad
/// blending one-and-one adds onto what is behind it, a plain transparent quad blends by its alpha.
/// </summary>
public sealed class MaterialDrawStateScenarioTests
{
    [DisplayFact]
    public void CutOutAdditiveAndAlphaBlendedQuadsDrawAsTheirValuesSay()
    {
        var path = Path.Combine(Path.GetTempPath(), "faunoria-boot-shots", "material-draw-states.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var runtime = new Runtime(new SeededRandom(1));
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Width = 480,
            Height = 240,
            Frames = 6,
            ScreenshotPath = path,
            OnOpened = Build,
        });

        Assert.Equal(0, code);
        using var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));

        // Left: the cut-out quad (faint left half dropped, so the black background shows; solid right half white).
        Near(Color.Black, shot.GetPixel(60, 120));
        Near(Color.White, shot.GetPixel(100, 120));

        // Middle: half-alpha red added one-and-one over green gives yellow; right: the same red by its alpha, olive.
        Near(new Color(1f, 1f, 0f), shot.GetPixel(240, 120));
        Near(new Color(0.5f, 0.5f, 0f), shot.GetPixel(400, 120));
    }

    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.06f && MathF.Abs(expected.G - actual.G) < 0.06f && MathF.Abs(expected.B - actual.B) < 0.06f,
            $"expected about {expected}, got {actual}");

    private static void Build(Runtime runtime)
    {
        var camera = new GameObject("Camera", runtime).AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 0f, -5f);

        // A texture whose left half is faint (alpha 0.2) and right half solid.
        var faint = new Texture2D(8, 8, TextureFormat.Rgba32, "Half faint") { Bilinear = false };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                faint.SetPixel(x, y, new Color(1f, 1f, 1f, x < 4 ? 0.2f : 1f));
            }
        }

        faint.Apply();
        var cutOut = new Material(ShaderKind.Unlit, "Cut-out") { MainTexture = faint };
        cutOut.EnableKeyword(MaterialDrawState.AlphaTestKeyword);
        cutOut.SetFloat("_Cutoff", 0.5f);
        Quad(runtime, "Cut-out", cutOut, new Vector3(-1.33f, 0f, 0f), 0.6f);

        // Green backdrops behind the middle and right quads.
        var green = new Material(ShaderKind.Unlit, "Green") { Color = Color.Green };
        Quad(runtime, "Backdrop middle", green, new Vector3(0f, 0f, 1f), 0.8f);
        Quad(runtime, "Backdrop right", green, new Vector3(1.33f, 0f, 1f), 0.8f);

        var additive = new Material(ShaderKind.Transparent, "Additive") { Color = new Color(1f, 0f, 0f, 0.5f) };
        additive.EnableKeyword(MaterialDrawState.AlphaBlendKeyword);
        additive.SetInt("_SrcBlend", 1);
        additive.SetInt("_DstBlend", 1);
        var additiveUnlit = new Material(additive) { Shader = ShaderKind.Unlit, RenderQueue = Material.TransparentQueue };
        Quad(runtime, "Additive", additiveUnlit, new Vector3(0f, 0f, 0f), 0.5f);

        var blended = new Material(ShaderKind.Unlit, "Alpha") { Color = new Color(1f, 0f, 0f, 0.5f), RenderQueue = Material.TransparentQueue };
        Quad(runtime, "Alpha", blended, new Vector3(1.33f, 0f, 0f), 0.5f);
    }

    private static void Quad(Runtime runtime, string name, Material material, Vector3 at, float size)
    {
        var quad = new GameObject(name, runtime);
        quad.AddComponent<MeshFilter>().Mesh = Primitives.Quad();
        quad.AddComponent<MeshRenderer>().SharedMaterial = material;
        quad.Transform.Position = at;
        quad.Transform.LocalScale = new Vector3(size, size, 1f);
    }
}
