using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using StbImageSharp;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class TextureCodecTests
{
    [Fact]
    public void PngRoundTripKeepsEveryPixelAndItsPlace()
    {
        using var source = Texture2DTests.Numbered(5, 3);
        source.SetPixel(4, 2, new Color(0.2f, 0.4f, 0.6f, 0.5f));

        using var loaded = new Texture2D(1, 1);
        Assert.True(loaded.LoadImage(source.EncodeToPng()));

        Assert.Equal((5, 3), (loaded.Width, loaded.Height));
        Assert.Equal(source.GetPixels32(), loaded.GetPixels32());
        Assert.True(loaded.UploadPending);
    }

    [Theory]
    [InlineData(TextureFormat.Rgb24, 1, 1)]
    [InlineData(TextureFormat.Rgb24, 7, 3)]
    [InlineData(TextureFormat.Rgba32, 7, 3)]
    [InlineData(TextureFormat.Rgba32, 301, 200)]
    [InlineData(TextureFormat.Rgb24, 1024, 64)]
    public void PngOfNoisyPixelsReadsBackExactlyAndEveryChunkChecksOut(TextureFormat format, int width, int height)
    {
        // Noise makes the row filter wrap around in every channel; an independent reader must see the same bytes.
        var random = new Random(width * 31 + height);
        using var source = new Texture2D(width, height, format);
        Span<uint> pixels = source.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (uint)random.NextInt64(0, 1L << 32) | (format == TextureFormat.Rgb24 ? 0xFF000000u : 0u);
        }

        byte[] png = source.EncodeToPng();
        ImageResult read = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (read.Width, read.Height));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int at = ((y * width) + x) * 4;
                uint got = read.Data[at] | ((uint)read.Data[at + 1] << 8) | ((uint)read.Data[at + 2] << 16) | ((uint)read.Data[at + 3] << 24);
                Assert.Equal(source.GetPixel32(x, height - 1 - y), got);
            }
        }

        // Chunk by chunk: length, type, data, and a CRC over type and data (checked bit by bit, not by table).
        int offset = 8;
        var types = new List<string>();
        while (offset < png.Length)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            types.Add(System.Text.Encoding.ASCII.GetString(png, offset + 4, 4));
            uint crc = 0xFFFFFFFFu;
            foreach (byte b in png.AsSpan(offset + 4, length + 4))
            {
                crc ^= b;
                for (int k = 0; k < 8; k++)
                {
                    crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
                }
            }

            Assert.Equal(crc ^ 0xFFFFFFFFu, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length)));
            offset += length + 12;
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
    }

    [Fact]
    public async Task AWorkerEncodingTakesThePixelsAsTheyWereWhenAsked()
    {
        var source = Texture2DTests.Numbered(64, 48);
        byte[] expected = source.EncodeToPng();

        Task<byte[]> encoding = source.EncodeToPngAsync();
        source.Fill(Color.Black); // changed and gone at once: the worker has its own copy
        source.Dispose();

        Assert.Equal(expected, await encoding);
        // A disposed texture is refused on the caller's thread, not later on the worker.
        Assert.Throws<ObjectDisposedException>(() => { _ = source.EncodeToPngAsync(); });
    }

    [Fact]
    public void FilesStoreTheTopRowFirst()
    {
        // Bottom-left red, top-right blue: in the file the first row is the top one.
        using var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        texture.SetPixel(1, 1, new Color(0f, 0f, 1f));

        var decoded = ImageResult.FromMemory(texture.EncodeToPng(), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal([0, 0, 255, 255], decoded.Data[4..8]);
        Assert.Equal([255, 0, 0, 255], decoded.Data[8..12]);
    }

    [Fact]
    public void JpegRoundTripKeepsOrientationWithinCompressionError()
    {
        using var source = new Texture2D(32, 32, TextureFormat.Rgb24);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                source.SetPixel(x, y, y < 16 ? new Color(0.9f, 0.1f, 0.1f) : x < 16 ? new Color(0.1f, 0.8f, 0.1f) : new Color(0.1f, 0.1f, 0.9f));
            }
        }

        using var loaded = new Texture2D(1, 1, TextureFormat.Rgb24);
        Assert.True(loaded.LoadImage(source.EncodeToJpg(90)));

        Assert.Equal((32, 32), (loaded.Width, loaded.Height));
        AssertNear(new Color(0.9f, 0.1f, 0.1f), loaded.GetPixel(8, 4));
        AssertNear(new Color(0.1f, 0.8f, 0.1f), loaded.GetPixel(4, 28));
        AssertNear(new Color(0.1f, 0.1f, 0.9f), loaded.GetPixel(28, 28));
    }

    [Fact]
    public void Rgb24StaysOpaqueWhenLoadingAnImageWithAlpha()
    {
        using var source = new Texture2D(2, 1);
        source.SetPixel(0, 0, new Color(1f, 1f, 1f, 0f));
        using var loaded = new Texture2D(4, 4, TextureFormat.Rgb24);

        Assert.True(loaded.LoadImage(source.EncodeToPng()));

        Assert.Equal(TextureFormat.Rgb24, loaded.Format);
        Assert.Equal(1f, loaded.GetPixel(0, 0).A);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48 })]
    public void UndecodableBytesLeaveTheTextureAsItWas(byte[] bytes)
    {
        using var log = new CaptureLogSink();
        using var texture = Texture2DTests.Numbered(3, 2);
        var before = texture.GetPixels32();

        Assert.False(texture.LoadImage(bytes));

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(before, texture.GetPixels32());
        Assert.True(log.Count(LogLevel.Warning) == 1);
    }

    // A real PNG whose header is changed to claim another size (its pixel data stays 4 × 4).
    private static byte[] PngClaiming(int width, int height)
    {
        using var small = new Texture2D(4, 4);
        var png = small.EncodeToPng();
        for (var i = 0; i < 4; i++)
        {
            png[16 + i] = (byte)(width >> (24 - (8 * i)));
            png[20 + i] = (byte)(height >> (24 - (8 * i)));
        }

        return png;
    }

    [Theory]
    [InlineData(30000, 30000, "header could not be read")]
    [InlineData(8193, 16, "past 8192")]
    [InlineData(16, 100000, "past 8192")]
    public void AHeaderClaimingAHugeSizeIsRefusedBeforeDecoding(int width, int height, string reason)
    {
        using var log = new CaptureLogSink();
        using var texture = Texture2DTests.Numbered(3, 2);

        Assert.False(texture.LoadImage(PngClaiming(width, height)));
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, reason), string.Join("\n", log.Lines));
    }

    [Fact]
    public void LoadingAnotherSizeBumpsTheGeneration()
    {
        using var small = new Texture2D(2, 2);
        using var texture = new Texture2D(8, 8);
        var generation = texture.Generation;
        Assert.True(texture.LoadImage(small.EncodeToPng()));
        Assert.NotEqual(generation, texture.Generation);
    }

    private static void AssertNear(Color expected, Color actual)
    {
        const float tolerance = 0.08f;
        Assert.True(
            MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance && MathF.Abs(expected.B - actual.B) < tolerance,
            $"expected about {expected}, got {actual}");
    }
}
