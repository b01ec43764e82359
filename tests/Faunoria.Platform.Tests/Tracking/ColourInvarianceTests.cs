/*
 * Follows colour through the tracker in three stages: the grey conversion of a frame, the ink
 * picture made from a grey page, and the whole search on rendered views of coloured pages. The
 * first two use tiny pictures with known values, so a failure there points to the stage at fault.
 * The last colours a fixture page, renders it at an angle and compares the corners found with
 * those of the view.
 */
using Faunoria.Platform.Tracking;
using OpenCvSharp;
using Xunit;

namespace Faunoria.Platform.Tests.Tracking;

/// <summary>
/// A child's colouring must not hide the printed page: the tracker's grey keeps a coloured area bright, its ink
/// picture takes the area's shade out while the printed lines stay dark, and pages coloured in with dark fills or
/// crayon are found in colour frames on a busy table.
/// </summary>
public sealed class ColourInvarianceTests : IClassFixture<PageSetFixture>
{
    /// <summary>
    /// xUnit shares one fixture among the tests of the class, so they must not change its pages;
    /// ColouredPage.Apply returns a new picture.
    /// </summary>
    private readonly PageSetFixture _set;

    public ColourInvarianceTests(PageSetFixture set)
    {
        _set = set;
    }

    [Theory]
    [InlineData(255, 0, 0, 255)]
    [InlineData(0, 0, 140, 140)]
    [InlineData(40, 110, 30, 110)]
    [InlineData(20, 20, 20, 20)]
    public void AColourFrameGivesTheBrightestChannelAsGrey(byte r, byte g, byte b, byte expected)
    {
        var pixels = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++)
        {
            pixels[(i * 4) + 0] = r;
            pixels[(i * 4) + 1] = g;
            pixels[(i * 4) + 2] = b;
            pixels[(i * 4) + 3] = 255;
        }

        using var gray = FrameMats.ToGray(new CameraFrame(4, 4, FramePixelFormat.Rgba32, pixels, 0));

        // All 16 pixels are equal, so one sample is enough. Dark blue (0, 0, 140) must give 140,
        // where a usual weighted grey would give about 16.
        Assert.Equal(expected, gray.At<byte>(2, 2));
    }

    [Theory]
    [InlineData(255)]
    [InlineData(150)]
    [InlineData(70)]
    public void TheInkPictureTakesOutTheShadeOfAFilledAreaButKeepsItsLines(byte fill)
    {
        using var page = new Mat(80, 80, MatType.CV_8UC1, Scalar.All(fill));
        Cv2.Line(page, new Point(10, 40), new Point(70, 40), Scalar.All(15), 3);

        using var ink = InkImage.From(page);

        // At takes row then column: row 20 is bare fill, and row 40 runs along the line. Even a
        // fill of 70 must come out nearly white.
        Assert.InRange(ink.At<byte>(20, 40), 250, 255);
        Assert.InRange(ink.At<byte>(40, 40), 0, 90);
    }

    public static TheoryData<int, Colouring, ViewSpec> ColouredViews => new()
    {
        { 0, Colouring.Flat, new ViewSpec(Tilt: 38, Roll: 20, Coverage: 0.25, Noise: 3, Gradient: true, JpegQuality: 70) { TiltAxis = 30 } },
        { 1, Colouring.Crayon, new ViewSpec(Tilt: -42, Roll: 200, Coverage: 0.3, Blur: 1.0) { TiltAxis = 120 } },
        { 2, Colouring.Flat, new ViewSpec(Tilt: 15, Roll: 80, Coverage: 0.18, Occlusion: 0.2, Noise: 4) { TiltAxis = 75 } },
        { 3, Colouring.Crayon, new ViewSpec(Tilt: 30, Roll: -60, Coverage: 0.5, Blur: 1.4, JpegQuality: 60) { TiltAxis = 160 } },
    };

    [Theory]
    [MemberData(nameof(ColouredViews))]
    public void FindsAColouredInPageInAColourFrame(int page, Colouring colouring, ViewSpec spec)
    {
        // The seed depends on the page, so each case has its own colours, the same on every run.
        using var coloured = ColouredPage.Apply(_set.Pages[page], colouring, 40 + page);
        var view = SyntheticView.Render(coloured, spec);
        using var tracker = new PlanarTracker(_set.Library);

        var found = tracker.Process(view.Frame);

        // Single also fails the test when a second page is wrongly reported beside the right one.
        var image = Assert.Single(found);
        Assert.Equal(PageSetFixture.Names[page], image.Name);
        double error = SyntheticView.CornerError(image.Corners, view.Corners);
        Assert.True(error < 2, $"corner error {error:F2} px");
    }
}
