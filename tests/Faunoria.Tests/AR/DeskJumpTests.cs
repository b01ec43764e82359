using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Tests.AR;

/// <summary>
/// The desk's page keys jump the phone from one page to the next at the same framing. Every page shares its
/// border, title and boxes, so a tracker that only follows would keep reporting the old page on the new one.
/// </summary>
public sealed class DeskJumpTests : ARWorld
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("faunoria-deskjump-").FullName;
    private readonly Settings _previous = Settings.Current;

    public DeskJumpTests()
    {
        DataFolder.SetOverride(_dataDir);
        Settings.Use(Settings.FromValues(new Dictionary<string, string>()));
    }

    public override void Dispose()
    {
        Runtime.Services.Get<ARSession>()?.Dispose();
        Settings.Use(_previous);
        DataFolder.SetOverride(null);
        base.Dispose();
        Directory.Delete(_dataDir, true);
    }

    [Theory]
    [InlineData("BiteDinoPage", "SealsPage")]
    [InlineData("CrabPage", "CrocodilePage")]
    public void AJumpToAnotherPageReportsTheNewPageAndNotTheOld(string from, string to)
    {
        var session = ARSession.Ensure(Runtime, onWorker: false);
        var tracked = new HashSet<string>();
        var jumped = false;
        var oldAfterJump = 0;
        Manager.TrackedImagesChanged += e =>
        {
            tracked.Clear();
            tracked.UnionWith(e.Updated.Concat(e.Added).Where(i => i.State == TrackingState.Tracking).Select(i => i.ReferenceName));
            oldAfterJump += jumped && tracked.Contains(from) ? 1 : 0;
        };
        var pages = BookPages.All.Select(p => p.Name).ToList();

        session.Desk!.LookAtPage(pages.IndexOf(from));
        for (var i = 0; i < 60 && !tracked.Contains(from); i++)
        {
            Step();
        }

        Assert.Contains(from, tracked);
        session.Desk.LookAtPage(pages.IndexOf(to));
        jumped = true;
        for (var i = 0; i < 60 && !tracked.Contains(to); i++)
        {
            Step();
        }

        Assert.Contains(to, tracked);
        Assert.DoesNotContain(from, tracked);

        // Not even for the frames between the jump and the tracker's first answer about the new picture: a page
        // scene that moved the phone would otherwise see the old page and open its scene.
        Assert.Equal(0, oldAfterJump);
    }
}
