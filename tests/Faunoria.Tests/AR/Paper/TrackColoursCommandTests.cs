/*
 * Runs the command that flattens a photo of a page, and checks its exit code, its message and the
 * file it writes. Save turns a frame of the virtual desk into a PNG in a temporary folder, and the
 * command gets that path, a page name and an output path. A good result is loaded back and
 * compared with the true crayon colours. A failure must return 1, say why and leave no output
 * file.
 */
using Faunoria.AR;
using Faunoria.AR.Paper;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Tests.AR.Paper;

public sealed class TrackColoursCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("faunoria-track-colours-").FullName;

    public TrackColoursCommandTests() => DataFolder.SetOverride(_dir);

    public void Dispose()
    {
        DataFolder.SetOverride(null);
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void APhotoOfTheColouredPageIsFlattenedWithItsColours()
    {
        var (desk, colouring) = PaperColoursTests.ColouredDesk(seed: 5, areas: 8);
        desk.LookAtPage(0, 20f);
        var photo = Save(desk.Render(0), "photo.png");
        var outPath = Path.Combine(_dir, "out.png");
        var output = new StringWriter();

        Assert.Equal(0, TrackColoursCommand.Run(photo, "Trex", outPath, output));
        var flat = new Texture2D(1, 1);
        Assert.True(flat.LoadImage(File.ReadAllBytes(outPath)));
        // The loops below index ToInk and the picture by these numbers, so the size has to be
        // settled first.
        Assert.Equal((1024, 1448), (flat.Width, flat.Height));

        // Inside the coloured areas the picture shows the crayons (rows from the top in the page, bottom first here).
        var errors = new List<double>();
        var scale = 1024f / Faunoria.Art.Pages.PageCache.WorkingWidth;
        for (var y = 0; y < 1448; y += 7)
        {
            for (var x = 0; x < 1024; x += 7)
            {
                var sheet = PaperSheet.For("Trex")!;
                if (sheet.ToInk[(y * 1024) + x] >= 12 && colouring.TrueColour((int)(x / scale), (int)(y / scale)) is { } truth)
                {
                    // Page row 0 is texture row 1447, hence the flip.
                    var c = flat.GetPixel(x, 1447 - y);
                    errors.Add(DeltaE.Between(new System.Numerics.Vector3(c.R, c.G, c.B), truth));
                }
            }
        }

        // Every seventh pixel is taken each way, so 200 stand for nearly 10000; a median over a
        // handful would prove little.
        Assert.True(errors.Count > 200);
        Assert.InRange(PaperColoursTests.Median(errors), 0, 5);
    }

    [Fact]
    public void APictureWithoutThePageSaysSoAndWritesNothing()
    {
        var (desk, _) = PaperColoursTests.ColouredDesk(seed: 6, areas: 2);
        desk.LookAtPage(0);
        // Moves the aim 0.6 metres aside, well past a page about 0.2 metres wide, so that only the
        // table is filmed.
        desk.Target += new System.Numerics.Vector2(0.6f, 0f);
        var table = Save(desk.Render(0), "table.png");
        // Brings the aim back to the page; without it the second photo would show the bare table
        // as well.
        desk.LookAtPage(0);
        var trex = Save(desk.Render(0), "trex.png");
        var outPath = Path.Combine(_dir, "out.png");
        // Each case fails for its own reason: no page in the picture, a name the book lacks, a
        // different page from the one asked for, and no file. They can share one output path
        // because none may create it.
        var cases = new[]
        {
            (table, "Trex", "holds no known page"),
            (trex, "Nowhere", "is not a page of the book"),
            (trex, "CrabPage", "not CrabPage"),
            (Path.Combine(_dir, "missing.png"), "Trex", "could not be read"),
        };
        foreach (var (file, page, said) in cases)
        {
            // A new writer for each case, so that an earlier message cannot satisfy a later check.
            var output = new StringWriter();
            Assert.Equal(1, TrackColoursCommand.Run(file, page, outPath, output));
            Assert.Contains(said, output.ToString());
            Assert.False(File.Exists(outPath), file + " " + page);
        }
    }

    private string Save(Faunoria.Platform.Tracking.CameraFrame frame, string name)
    {
        using var texture = new Texture2D(frame.Width, frame.Height);
        var pixels = texture.Pixels;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var o = ((y * frame.Width) + x) * 4;
                // Frame rows run from the top and texture rows from the bottom, so row 0 lands in
                // the last one. The four colour bytes are moved as one number, which keeps their
                // order in memory.
                pixels[((frame.Height - 1 - y) * frame.Width) + x] = BitConverter.ToUInt32(frame.Pixels, o);
            }
        }

        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, texture.EncodeToPng());
        return path;
    }
}
