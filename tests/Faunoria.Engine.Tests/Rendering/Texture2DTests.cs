/*
 * Pins down how a texture stores, reads, writes and uploads its pixels on the CPU side. Pixel
 * access and upload are separate steps: writes change the pixel array, Apply queues a rectangle,
 * and TakePendingUpload hands over the merged rectangle and clears it. Most tests start from a
 * numbered texture in which each pixel's value tells its position, so a shifted or flipped copy
 * shows up at once. The codec tests use the same helper.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    [Fact]
    public void PixelsAreStoredBottomRowFirst()
    {
        using var texture = new Texture2D(4, 3);
        texture.SetPixel(1, 0, Red);
        texture.SetPixel(2, 2, Blue);

        Assert.Equal(Red.ToRgba32(), texture.Pixels[(0 * 4) + 1]);
        Assert.Equal(Blue.ToRgba32(), texture.Pixels[(2 * 4) + 2]);
        var all = texture.GetPixels();
        Assert.Equal(Red, all[1]);
        Assert.Equal(Blue, all[10]);
    }

    [Theory]
    [InlineData(-5, 0, 0, 0)]
    [InlineData(9, 1, 3, 1)]
    [InlineData(2, -1, 2, 0)]
    [InlineData(1, 99, 1, 2)]
    public void SinglePixelReadsClampToTheEdge(int x, int y, int expectX, int expectY)
    {
        using var texture = Numbered(4, 3);
        Assert.Equal(texture.GetPixel32(expectX, expectY), texture.GetPixel32(x, y));
    }

    [Fact]
    public void WritesOutsideAreDroppedAndNeverThrow()
    {
        using var texture = Numbered(4, 3);
        var before = texture.GetPixels32();
        texture.SetPixel(-1, 0, Red);
        texture.SetPixel(4, 0, Red);
        texture.SetPixel(0, 3, Red);
        Assert.Equal(before, texture.GetPixels32());
    }

    [Fact]
    public void BlocksCopyTheRightRectangle()
    {
        using var texture = Numbered(5, 4);
        var block = texture.GetPixels32(1, 2, 3, 2);
        Assert.Equal([Id(1, 2), Id(2, 2), Id(3, 2), Id(1, 3), Id(2, 3), Id(3, 3)], block);

        texture.SetPixels32(0, 0, 2, 1, [7u, 8u]);
        Assert.Equal(7u, texture.GetPixel32(0, 0));
        Assert.Equal(8u, texture.GetPixel32(1, 0));
        Assert.Equal(Id(2, 0), texture.GetPixel32(2, 0));
    }

    [Fact]
    public void BlocksLeavingTheTextureAreClippedAndLoggedOnce()
    {
        using var log = new CaptureLogSink();
        using var texture = Numbered(4, 4);

        // Only (3,3) lies inside the 4 × 4 texture. The block keeps its requested size, and the
        // three texels outside read as zero.
        var block = texture.GetPixels32(3, 3, 2, 2);
        Assert.Equal([Id(3, 3), 0u, 0u, 0u], block);

        // Of the four source values only the last, at offset (1,1) in the block, lands inside, on
        // (0,0). Clipping must therefore skip source entries too, not just shift the target.
        texture.SetPixels32(-1, -1, 2, 2, [1u, 2u, 3u, 4u]);
        Assert.Equal(4u, texture.GetPixel32(0, 0));
        Assert.Equal(Id(1, 0), texture.GetPixel32(1, 0));
        // The clipped read and the clipped write together give one warning, so the second is
        // silent for this texture.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ABlockOfTheWrongLengthIsIgnoredWithALogLine()
    {
        using var log = new CaptureLogSink();
        using var texture = Numbered(4, 4);
        var before = texture.GetPixels32();

        // A 2 × 2 block needs four colours and the whole texture sixteen. Both calls are dropped
        // entirely, with no partial write, and each one logs.
        texture.SetPixels(0, 0, 2, 2, [Red, Red, Red]);
        texture.SetPixels([Red]);

        Assert.Equal(before, texture.GetPixels32());
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Rgb24AlwaysReadsOpaque()
    {
        using var texture = new Texture2D(2, 2, TextureFormat.Rgb24);
        Assert.Equal(1f, texture.GetPixel(0, 0).A);

        texture.SetPixel(0, 0, new Color(1f, 0f, 0f, 0.25f));
        // Writing to the array directly can leave a zero alpha byte in storage, so opacity has to
        // be enforced on reading as well.
        texture.Pixels[1] = 0x000000FFu;
        texture.SetPixels32(0, 1, 1, 1, [0x0000FF00u]);

        Assert.Equal(new Color(1f, 0f, 0f, 1f), texture.GetPixel(0, 0));
        Assert.Equal(1f, texture.GetPixel(1, 0).A);
        Assert.All(texture.GetPixels(), c => Assert.Equal(1f, c.A));
    }

    [Fact]
    public void ColoursRoundToTheNearestByte()
    {
        using var texture = new Texture2D(1, 1);
        // 0.5 × 255 = 127.5 becomes 128 and 0.1 × 255 = 25.5 becomes 26, where truncation would
        // give 127 and 25. Values outside 0 to 1 are clamped first.
        texture.SetPixel(0, 0, new Color(0.5f, 1.5f, -0.2f, 0.1f));
        var read = texture.GetPixel(0, 0);
        Assert.Equal(128 / 255f, read.R);
        Assert.Equal(1f, read.G);
        Assert.Equal(0f, read.B);
        Assert.Equal(26 / 255f, read.A);
    }

    /// <summary>
    /// Rectangles are x, y, width, height on an 8 × 8 texture. The second row merges to the
    /// bounding box from (1,1) to (6,7), hence 5 × 6. The last row shows that an empty rectangle
    /// must not stretch the union to (2,2).
    /// </summary>
    public static TheoryData<RectInt[], RectInt> DirtyRects => new()
    {
        { [new(1, 1, 2, 2)], new(1, 1, 2, 2) },
        { [new(1, 1, 2, 2), new(5, 6, 1, 1)], new(1, 1, 5, 6) },
        { [new(-3, -3, 5, 5)], new(0, 0, 2, 2) },
        { [new(6, 6, 10, 10)], new(6, 6, 2, 2) },
        { [new(20, 20, 4, 4)], default },
        { [new(2, 2, 0, 5), new(3, 3, 1, 1)], new(3, 3, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(DirtyRects))]
    public void ApplyRectanglesMergeUntilTheUpload(RectInt[] applied, RectInt expected)
    {
        using var texture = new Texture2D(8, 8);
        foreach (var rect in applied)
        {
            texture.Apply(rect);
        }

        // The flag is read before the take, because taking the rectangle clears it.
        Assert.Equal(!expected.IsEmpty, texture.UploadPending);
        Assert.Equal(expected, texture.TakePendingUpload());
        Assert.False(texture.UploadPending);
    }

    [Fact]
    public void ApplyWithoutARectangleUploadsEverythingAndSwallowsPartialOnes()
    {
        using var texture = new Texture2D(8, 4);
        texture.Apply(new RectInt(1, 1, 1, 1));
        texture.Apply();
        texture.Apply(new RectInt(2, 2, 1, 1));
        Assert.Equal(new RectInt(0, 0, 8, 4), texture.TakePendingUpload());
    }

    [Fact]
    public void ChangingPixelsAloneQueuesNoUpload()
    {
        using var texture = new Texture2D(4, 4);
        texture.SetPixel(1, 1, Red);
        texture.Pixels[0] = 5u;
        Assert.False(texture.UploadPending);
    }

    [Theory]
    [InlineData(0, 4, 1, 4)]
    [InlineData(-3, -3, 1, 1)]
    [InlineData(20000, 2, 16384, 2)]
    public void BadSizesAreClampedWithALogLine(int w, int h, int expectW, int expectH)
    {
        using var log = new CaptureLogSink();
        using var texture = new Texture2D(w, h);
        Assert.Equal((expectW, expectH), (texture.Width, texture.Height));
        Assert.Equal(expectW * expectH, texture.Pixels.Length);
        Assert.True(log.Count(LogLevel.Warning) >= 1);
    }

    /// <summary>
    /// Row and column go into the low bytes and alpha is full: (3,2) gives 204. Values stay unique
    /// only while the width is at most 100.
    /// </summary>
    internal static uint Id(int x, int y) => (uint)((y * 100) + x + 1) | 0xFF000000u;

    internal static Texture2D Numbered(int w, int h)
    {
        var texture = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Filling the array directly queues no upload, so tests start with none pending.
                texture.Pixels[(y * w) + x] = Id(x, y);
            }
        }

        return texture;
    }
}
