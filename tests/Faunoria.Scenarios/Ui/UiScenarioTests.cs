using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Ui;

/// <summary>Draws the demo widgets and an alert in a real window and checks the screenshot where things should be.</summary>
public sealed class UiScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void WidgetsAndAlertShowWhereTheLayoutPutsThem()
    {
        var path = Path.Combine(Path.GetTempPath(), $"faunoria-ui-{Environment.ProcessId}.png");
        RaylibUiDrawer? drawer = null;
        using var runtime = new Runtime(new SeededRandom(1));
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria UI scenario",
            Width = 960,
            Height = 540,
            Frames = 4,
            ScreenshotPath = path,
            OnOpened = r =>
            {
                drawer = RaylibUiDrawer.Install(r);
                UiDemoScene.Build(r);
                var dialogs = new InWindowDialogService(r);
                dialogs.ShowAlert("Attention", "Do you really want to leave the book? Ваша страница сохранена.", "Yes", "No");
            },
        });

        Assert.Equal(0, code);
        output.WriteLine($"screenshot: {path}");
        using var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((960, 540), (shot.Width, shot.Height));
        Assert.True(drawer!.Fonts.LoadsTotal > 0, "no font was loaded");

        // GetPixel counts rows from the bottom, as UI space does. The alert's cream card is in the middle; the
        // dimmed mint background shows at the corner; the orange "Yes" button sits low in the card.
        var card = shot.GetPixel(400, 308);
        var corner = shot.GetPixel(10, 10);
        output.WriteLine($"card {card}, corner {corner}");
        Assert.True(card.R > 0.9f && card.G > 0.9f && card.B > 0.85f, $"the card is not cream: {card}");
        Assert.True(corner.G > corner.R && corner.G < 0.7f, $"the background is not dimmed mint: {corner}");
        var orange = 0;
        for (var x = 300; x < 480; x += 4)
        {
            for (var y = 150; y < 260; y += 4)
            {
                var p = shot.GetPixel(x, y);
                if (p.R > 0.9f && p.G is > 0.45f and < 0.75f && p.B < 0.35f)
                {
                    orange++;
                }
            }
        }

        Assert.True(orange > 50, $"the orange button was not found ({orange} samples)");
    }
}
