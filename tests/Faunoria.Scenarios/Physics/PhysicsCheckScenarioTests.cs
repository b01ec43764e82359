using Faunoria.Engine.Rendering;
using Faunoria.Hosting;
using Faunoria.Scenarios.Rendering;
using Xunit;

namespace Faunoria.Scenarios.Physics;

/// <summary>The physics playground runs in a real window and its picture shows the page and the bodies on it.</summary>
public sealed class PhysicsCheckScenarioTests
{
    [DisplayFact]
    public void PlaygroundRunsInTheWindowAndDrawsThePageWithItsBodies()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-physics-shot-");
        try
        {
            var shot = Path.Combine(folder.FullName, "physics.png");
            var options = AppOptions.Parse(["--scene", "PhysicsCheck", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullName, "data"), "--size", "480x270"]);
            Assert.Null(options.Error);

            Assert.Equal(0, new FaunoriaApp(options).Run());

            using var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(File.ReadAllBytes(shot)));
            var pixels = picture.GetPixels();

            // The page is near-white paper in the middle of the picture; the bodies add saturated colours.
            var centre = picture.GetPixel(picture.Width / 2, picture.Height / 2);
            Assert.True(pixels.Count(p => p.R > 0.9f && p.G > 0.9f && p.B > 0.85f) > pixels.Length / 20, "no page in the picture");
            Assert.True(pixels.Count(p => MathF.Max(p.R, MathF.Max(p.G, p.B)) - MathF.Min(p.R, MathF.Min(p.G, p.B)) > 0.35f) > 200, "no bodies in the picture");
            Assert.NotEqual(centre, picture.GetPixel(2, 2));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
