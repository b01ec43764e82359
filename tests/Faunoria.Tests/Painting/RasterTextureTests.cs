/*
 * Covers the brush and the fill when they work on a Texture2D instead of a bare buffer. The tests
 * check that an upload is pending only after pixels were painted, that opaque textures ignore
 * stored alpha, and that missing or freed textures give a warning.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Painting;

public class RasterTextureTests
{
    [Fact]
    public void ABrushStrokeQueuesOnlyWhatItPainted()
    {
        var tex = new Texture2D(64, 64);
        tex.Fill(Color.White);
        // Fill alone leaves no upload pending, so the flag checked below must come from the
        // stroke.
        Assert.False(tex.UploadPending);

        Texture2D? result = Drawing.PaintLine(new(10, 10), new(10, 10), 0.25f, Color.Red, 100f, tex);

        Assert.Same(tex, result);
        Assert.True(tex.UploadPending);
        Assert.Equal(Color.Red.ToRgba32(), tex.GetPixel32(10, 10));
    }

    [Fact]
    public void NothingPaintedQueuesNothing()
    {
        var tex = new Texture2D(16, 16);

        Drawing.PaintLine(new(5, 5), new(5, 5), 0.25f, Color.Red, 0f, tex);
        // Filling a colour with itself changes nothing, so like the stroke with zero hardness it
        // must not queue an upload.
        tex.FloodFillBorder(0, 0, Color.Clear, Color.Clear);

        Assert.False(tex.UploadPending);
    }

    [Fact]
    public void AFillOnAnOpaqueTextureMatchesWhatItsPixelsReadAs()
    {
        // The raw alpha bytes of an RGB24 texture do not count: every pixel reads opaque.
        var tex = new Texture2D(8, 8, TextureFormat.Rgb24);
        tex.Fill(Color.White);
        // Clears the alpha byte of the pixel at (1, 1), index 9 in a texture 8 wide. Compared raw,
        // it would differ from its neighbours and be left out of the fill.
        tex.Pixels[9] &= 0x00FFFFFFu;

        tex.FloodFillBorder(0, 0, new Color(0f, 0f, 1f, 0.5f), tex.GetPixel(0, 0));

        Assert.All(tex.GetPixels32(), p => Assert.Equal(Color.Blue.ToRgba32(), p));
        Assert.True(tex.UploadPending);
    }

    [Fact]
    public void AMissingOrFreedTextureOnlyWarns()
    {
        using var log = new CaptureLogSink();
        var freed = new Texture2D(8, 8);
        freed.Dispose();

        Assert.Null(Drawing.PaintLine(new(1, 1), new(1, 1), 1f, Color.Red, 100f, null));
        Assert.Same(freed, Drawing.PaintLine(new(1, 1), new(1, 1), 1f, Color.Red, 100f, freed));
        Assert.True(freed.FloodFillBorder(0, 0, Color.Red, Color.Clear).IsEmpty);
        // One warning for each of the three calls above.
        Assert.Equal(3, log.Count(LogLevel.Warning));
    }
}
