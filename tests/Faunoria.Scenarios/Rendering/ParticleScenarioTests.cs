/*
 * Renders a splash and a dust puff over a plain page for a fixed number of frames, then looks for
 * their colours in the saved screenshot. Build sets up the scene when the window opens, and its
 * camera turns three world points into screen positions: one by each effect and one on bare page.
 * After the window run returns, Count searches a square around each effect for matching pixels,
 * with the bare page as the reference.
 */
using System.Numerics;
using Faunoria.Art.Effects;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Rendering;

/// <summary>A water splash and a dust puff on a page, drawn as billboards in a real window.</summary>
public sealed class ParticleScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void ASplashAndDustShowOnThePage()
    {
        var path = Path.Combine(Path.GetTempPath(), $"faunoria-particles-{Environment.ProcessId}.png");
        // Filled in by the OnOpened callback during the window run, and read only after it
        // returns.
        Vector3 splash = default, dust = default, plain = default;
        using var runtime = new Runtime(new SeededRandom(3));
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria particles",
            Width = 640,
            Height = 400,
            Frames = 24,
            ScreenshotPath = path,
            OnOpened = r =>
            {
                var camera = Build(r);
                // Aimed 0.35 above the splash object's position, since the drops are looked for in
                // the air over the page.
                splash = camera.WorldToScreenPoint(new Vector3(-1f, 0.35f, 0f));
                dust = camera.WorldToScreenPoint(new Vector3(1f, 0.2f, 0.2f));
                plain = camera.WorldToScreenPoint(new Vector3(0f, 0f, -1.1f));
            },
        });

        Assert.Equal(0, code);
        output.WriteLine($"screenshot: {path}");
        using var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));

        // Paper is sampled from the picture itself, so the tests below compare against the page as
        // lit, not against its material colour.
        var paper = shot.GetPixel((int)plain.X, (int)plain.Y);
        // A drop must lean clearly to blue and also be bluer than the page, so shaded paper is not
        // counted as water.
        var drops = Count(shot, splash, 70, c => c.B > c.R + 0.12f && c.B > paper.B);
        // Dust must be both darker than the page and brownish. The paper material alone has red
        // 0.07 above blue, close to the 0.08 asked here, so the brightness test is needed too.
        var puff = Count(shot, dust, 60, c => Luma(c) < Luma(paper) - 0.06f && c.R > c.B + 0.08f);
        output.WriteLine($"paper {paper}, splash {drops} px at {splash}, dust {puff} px at {dust}");

        Assert.False(paper.B > paper.R + 0.12f, "the bare page already reads as water; the check means nothing");
        Assert.True(drops > 60, $"the splash shows {drops} blue pixels");
        Assert.True(puff > 150, $"the dust shows {puff} brown pixels");
    }

    private static Camera Build(Runtime runtime)
    {
        var cameraObject = new GameObject("Main Camera", runtime) { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.55f, 0.72f, 0.86f);
        camera.FieldOfView = 45f;
        cameraObject.Transform.Position = new Vector3(0f, 4.2f, -3.4f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.2f, 0f));

        var sun = new GameObject("Sun", runtime).AddComponent<Light>();
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quat.Euler(50f, 35f, 0f);

        var page = new GameObject("Page", runtime);
        page.AddComponent<MeshFilter>().Mesh = Primitives.Plane(1f, 4);
        page.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Paper") { Color = new Color(0.97f, 0.95f, 0.9f) };
        page.Transform.LocalScale = new Vector3(4.2f, 1f, 3f);

        var splash = new GameObject("Splash", runtime);
        splash.Transform.Position = new Vector3(-1f, 0f, 0f);
        EffectPresets.WaterSplash(splash);

        var dust = new GameObject("Dust", runtime);
        dust.Transform.Position = new Vector3(1f, 0f, 0.2f);
        EffectPresets.DustPuff(dust);
        ParticleScaling.Scale(dust, 1.5f);
        return camera;
    }

    /// <summary>
    /// Counts matching pixels in a square of 2 × radius + 1 a side, so radius 70 looks at 141 ×
    /// 141. The centre is cut to whole pixels.
    /// </summary>
    private static int Count(Texture2D shot, Vector3 centre, int radius, Func<Color, bool> match)
    {
        var found = 0;
        for (var y = (int)centre.Y - radius; y <= (int)centre.Y + radius; y++)
        {
            for (var x = (int)centre.X - radius; x <= (int)centre.X + radius; x++)
            {
                // The bounds come first so that GetPixel is not asked for a pixel outside the
                // picture when the square hangs over an edge.
                if (x >= 0 && y >= 0 && x < shot.Width && y < shot.Height && match(shot.GetPixel(x, y)))
                {
                    found++;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The weights add up to 1, so a grey keeps its own value; the paper's material colour (0.97,
    /// 0.95, 0.9) gives about 0.95.
    /// </summary>
    private static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
