using Faunoria.Engine.Rendering;
using Faunoria.Hosting;
using Xunit;

namespace Faunoria.Scenarios.Rendering;

/// <summary>The app's own "--frames N --screenshot FILE" run, in a real window, writes a picture that shows something.</summary>
public sealed class AppScreenshotScenarioTests
{
    [DisplayFact]
    public void FramesAndScreenshotWriteANonBlankPicture()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-app-shot-");
        try
        {
            var shot = Path.Combine(folder.FullName, "out.png");
            // The placeholder scene shows the render path; the start-up chain opens on plain check screens.
            var options = AppOptions.Parse(["--scene", "FirstLoader", "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullName, "data"), "--size", "480x270"]);
            Assert.Null(options.Error);

            Assert.Equal(0, new FaunoriaApp(options).Run());

            using var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(File.ReadAllBytes(shot)));
            Assert.Equal((480, 270), (picture.Width, picture.Height));
            Assert.True(picture.GetPixels32().Distinct().Count() > 50, "the screenshot looks blank");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
