/*
 * Runs the track command on three picture files and checks its text output and exit code. The
 * virtual desk renders one view of a page and one with the page out of sight, Save writes them as
 * gray images to a temporary directory, and a text file posing as a picture makes the third input.
 * The corners printed for the page are compared with the desk's own projection.
 */
using System.Globalization;
using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Tests.AR;

public sealed class TrackCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("faunoria-track-").FullName;

    public TrackCommandTests()
    {
        // Static state that outlives the test, so Dispose clears it with null before deleting the
        // directory.
        DataFolder.SetOverride(Path.Combine(_dir, "data"));
    }

    public void Dispose()
    {
        DataFolder.SetOverride(null);
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void PrintsThePageAndItsCornersOrNoneForEveryFile()
    {
        var desk = new VirtualDesk();
        desk.LookAtPage(2, tilt: 15f);
        var page = Save("page.png", desk);
        // Taken before the desk is aimed elsewhere, so these corners belong to the view just
        // saved.
        var truth = desk.ProjectCorners(2)!;
        desk.Target = new Vector2(4f, 4f);
        var table = Save("table.png", desk);
        var broken = Path.Combine(_dir, "broken.png");
        File.WriteAllText(broken, "not a picture");

        var output = new StringWriter();
        var code = TrackCommand.Run([page, table, broken], output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The run ends with 1, yet the unreadable file still gets its own "none" line and the
        // other results are kept.
        Assert.Equal(1, code);
        Assert.Equal(3, lines.Length);
        var parts = lines[0].Split(' ');
        Assert.Equal([page, BookPages.All[2].Name], parts[..2]);
        var corners = parts[2..].Select(p => p.Split(',')).Select(xy => new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture))).ToArray();
        Assert.Equal(4, corners.Length);
        Assert.All(corners.Zip(truth), c => Assert.True(Vector2.Distance(c.First, c.Second) < 4f, $"{c.First} vs {c.Second}"));
        Assert.Equal($"{table} none", lines[1]);
        Assert.Equal($"{broken} none", lines[2]);
    }

    private string Save(string name, VirtualDesk desk)
    {
        var frame = desk.Render(0);
        var gray = new byte[frame.Width * frame.Height];
        for (var i = 0; i < gray.Length; i++)
        {
            // Pixels hold four bytes each, so i * 4 is the first channel of pixel i, used as its
            // gray value.
            gray[i] = frame.Pixels[i * 4];
        }

        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, PageRenderer.EncodeGray(new PageImage(name, frame.Width, frame.Height, gray)));
        return path;
    }
}
