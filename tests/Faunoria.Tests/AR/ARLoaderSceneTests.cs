using System.Diagnostics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.AR;

/// <summary>The scanner scene headless, with the virtual desk and the real tracker on its worker.</summary>
public sealed class ARLoaderSceneTests : TestWorld
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("faunoria-arloader-").FullName;

    public ARLoaderSceneTests()
    {
        DataFolder.SetOverride(_dataDir);
        Runtime.Services.Set<IRenderer>(new NullRenderer());
        SceneCatalogue.RegisterAll(Runtime);
    }

    public override void Dispose()
    {
        base.Dispose();
        Runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void TheDeskPageUnderThePhoneOpensItsSceneWithItsModelOnThePage()
    {
        using var log = new CaptureLogSink();
        Runtime.Scenes.LoadSceneNow(ARScenes.Loader);
        var session = Runtime.Services.Get<ARSession>()!;
        session.Desk!.LookAtPage(4);
        var expected = BookPages.All[4].Name;

        var ok = StepUntil(() => Runtime.Scenes.ActiveSceneName == expected);
        var mgr = Engine.Core.GameObject.FindObjectOfType<ARTrackedImageManager>();
        Assert.True(ok, $"bg {session.BackgroundVersion} managers {ARTrackedImageManager.Active.Count} known {string.Join(",", mgr?.Trackables.Select(t => t.ToString()) ?? [])} " + string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.True(log.Contains(LogLevel.Info, "Lädt... Einen Moment"));

        // In the page scene the model appears once the page is tracked again, standing on the page.
        var appear = Engine.Core.GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>()!;
        Assert.True(StepUntil(() => appear.tracked));
        var image = Engine.Core.GameObject.FindObjectOfType<ARTrackedImageManager>()!.Trackables.Single(t => t.ReferenceName == expected);
        Assert.True(System.Numerics.Vector3.Distance(image.Position, appear.Transform.Position) < 1e-3f);
        Assert.All(appear.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void TheScannerOpensFromBlackAndFadesIn()
    {
        Runtime.Scenes.LoadSceneNow(ARScenes.Loader);
        var fader = Engine.Core.GameObject.FindWithTag("fader")!.GetComponent<Engine.Tweening.TweenAlpha>()!;
        var cover = fader.GetComponent<Engine.Ui.UIWidget>()!;
        Step();
        Assert.Equal((1f, 0f), (fader.From, fader.To));
        Assert.True(fader.Value > 0.9f, $"the scanner did not start black ({fader.Value})");
        Assert.Equal(Engine.Maths.Color.Black, cover.Color with { A = 1f });
        Step(60);
        Assert.Equal(0f, fader.Value);
    }

    [Theory]
    [InlineData(BookPages.CrabPage)] // a creature page scene
    [InlineData("Steg")]             // a page scene made by the AR scenes, the last of the dinosaurs
    public void APageSceneOpenedDirectlyShowsItsOwnPageAtAChildsAngleAndKeepsIt(string page)
    {
        Runtime.Scenes.LoadSceneNow(page);
        var desk = Runtime.Services.Get<ARSession>()!.Desk!;
        var index = desk.IndexOf(page);
        Assert.Equal(desk.PageName(index), page);
        Assert.True(desk.AimsAt(index));
        Assert.Equal(VirtualDesk.ChildTilt, desk.Tilt);

        // Its own page is tracked and its content appears; no other page's scene takes over.
        var appear = Engine.Core.GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>()!;
        Assert.True(StepUntil(() => appear.tracked), "the page was never tracked");
        Step(30);
        Assert.Equal(page, Runtime.Scenes.ActiveSceneName);

        // Opened again by scanning, while the phone sees the page, the scene leaves the phone where it is.
        var jumps = desk.Jumps;
        desk.Target += new System.Numerics.Vector2(0.03f, -0.02f);
        Runtime.Scenes.LoadSceneNow(page);
        Assert.Equal(jumps, desk.Jumps);
    }

    private bool StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
            {
                return false;
            }

            Step();
            Thread.Sleep(2);
        }

        return true;
    }
}
