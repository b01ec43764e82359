using Faunoria.Engine.Rendering;
using Faunoria.Hosting;
using Faunoria.Scenes;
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
            // The render check scene: the start-up chain opens under the fader's cover, so its first frames are plain.
            var options = AppOptions.Parse(["--scene", SceneCatalogue.RenderCheck, "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(folder.FullName, "data"), "--size", "480x270"]);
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
