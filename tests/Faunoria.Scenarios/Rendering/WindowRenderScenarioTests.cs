using System.Numerics;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Rendering;

/// <summary>Opens a real window, renders a lit cube on a plane, and checks the screenshot.</summary>
public sealed class WindowRenderScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void LitCubeOnPlaneShowsInTheScreenshot()
    {
        var path = Path.Combine(Path.GetTempPath(), $"faunoria-litcube-{Environment.ProcessId}.png");
        Vector3 top = default, front = default, sky = default, ball = default;
        using var runtime = new Runtime(new SeededRandom(1));
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria scenario",
            Width = 640,
            Height = 400,
            Frames = 3,
            ScreenshotPath = path,
            OnOpened = r =>
            {
                var (camera, cube, marker) = LitCubeScene.Build(r);
                ball = camera.WorldToScreenPoint(marker.Transform.Position);
                var t = cube.Transform;
                top = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(0f, 0.5f, 0f)));
                front = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(0f, 0f, -0.5f)));
                sky = camera.WorldToScreenPoint(new Vector3(0f, 6f, 6f));
            },
        });

        Assert.Equal(0, code);
        output.WriteLine($"screenshot: {path}");
        using var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((640, 400), (shot.Width, shot.Height));

        var distinct = shot.GetPixels32().Distinct().Count();
        Assert.True(distinct > 50, $"the frame looks blank ({distinct} distinct colours)");

        var topColour = shot.GetPixel((int)top.X, (int)top.Y);
        var frontColour = shot.GetPixel((int)front.X, (int)front.Y);
        var skyColour = shot.GetPixel((int)sky.X, (int)sky.Y);
        var ballColour = shot.GetPixel((int)ball.X, (int)ball.Y);
        output.WriteLine($"top {topColour}, front {frontColour}, sky {skyColour}, ball {ballColour} at {ball}");

        // The cube is orange: red dominates on both faces, and the face turned to the sun is clearly brighter.
        Assert.True(topColour.R > topColour.B + 0.2f && frontColour.R > frontColour.B + 0.1f, "the cube's faces are not where the camera maths puts them");
        Assert.True(Luma(topColour) > Luma(frontColour) + 0.08f, $"the lit face ({Luma(topColour):0.00}) is not brighter than the shaded one ({Luma(frontColour):0.00})");

        // The blue ball on the +X side shows where the camera maths says: the picture is not mirrored left to right.
        Assert.True(ball.X > top.X, "+X should be to the right of the cube seen from this camera");
        Assert.True(ballColour.B > ballColour.R + 0.2f, "the +X marker is not where the camera maths puts it");

        // The sky is the camera's background colour: the picture is not upside down.
        Assert.True(skyColour.B > skyColour.R, "the background is not above the page");
    }

    private static float Luma(Engine.Maths.Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
