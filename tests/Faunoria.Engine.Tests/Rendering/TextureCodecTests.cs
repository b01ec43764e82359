/*
 * Checks PNG and JPEG encoding and decoding of textures, partly against an independent image
 * library so that matching mistakes in encoder and decoder cannot hide each other. Textures keep
 * the bottom row first while image files keep the top row first, so comparisons against file rows
 * flip y. Private helpers build PNGs with chosen row filters, damaged bytes or false header sizes.
 * The failure tests all expect the same outcome: LoadImage returns false, logs one warning and
 * leaves the size as it was.
 */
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
        // One translucent pixel in the far corner checks that alpha survives, while the numbered
        // pixels check position.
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
        // The seed comes from the size, so a failing case repeats with the same pixels.
        using var source = new Texture2D(width, height, format);
        Span<uint> pixels = source.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            // The bound 1 << 32 is exclusive, so the full 32-bit range can occur. Rgb24 pixels get
            // full alpha because that is what the file reads back as.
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
                // The reader's row 0 is the top of the image, which is the texture's row height -
                // 1.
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
            // The CRC covers the four type bytes and the data but not the length field, hence the
            // start at offset + 4 and the extra 4 bytes.
            foreach (byte b in png.AsSpan(offset + 4, length + 4))
            {
                crc ^= b;
                for (int k = 0; k < 8; k++)
                {
                    // Negating the low bit gives a mask of all ones or all zeros, so the
                    // polynomial is applied only when the bit shifted out is 1.
                    crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
                }
            }

            Assert.Equal(crc ^ 0xFFFFFFFFu, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length)));
            // Each chunk adds 12 bytes to its data: 4 for the length, 4 for the type and 4 for the
            // CRC. A wrong length would throw the walk off and show in the type list.
            offset += length + 12;
        }

        // The image data is expected in a single IDAT chunk, even for the largest size tested.
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
    }

    [Theory]
    [InlineData("every filter", 3, 37, 11)]
    [InlineData("every filter", 4, 37, 11)]
    [InlineData("every filter", 3, 1, 6)]
    [InlineData("another writer", 3, 64, 40)]
    [InlineData("another writer", 4, 64, 40)]
    public void PngsOfOtherWritersReadBackExactly(string writer, int channels, int width, int height)
    {
        // Rows in every filter (none, sub, up, average, Paeth, in turn) over noise with gradients, so each filter
        // meets carries and the Paeth choices all happen; and a general-purpose writer's own choice of filters.
        var random = new Random((width * 7) + height + channels);
        var rows = new byte[width * height * channels];
        for (int i = 0; i < rows.Length; i++)
        {
            // One byte in three is noise and the others climb with the pixel index; the row number
            // is added to all. The cast wraps sums past 255, so neighbouring bytes can differ by a
            // carry.
            rows[i] = (byte)((i % 3 == 0 ? random.Next(256) : (i / channels) % 256) + (i / (width * channels)));
        }

        byte[] png = writer == "every filter" ? PngWithEveryFilter(rows, width, height, channels) : StbPng(rows, width, height, channels);
        // The quick reader takes these itself (the general one would otherwise cover for it unseen).
        Assert.True(PngDecoder.TryDecode(png, Texture2D.MaxDecodedSide, out _, out _, out _, out byte[] decoded));
        int stride = width * channels;
        // The decoded buffer still has one filter byte before each row, so a row starts at y ×
        // (stride + 1) + 1. The bytes after it must already be unfiltered.
        Assert.Equal(rows, Enumerable.Range(0, height).SelectMany(y => decoded.Skip((y * (stride + 1)) + 1).Take(stride)));
        using var texture = new Texture2D(1, 1, channels == 3 ? TextureFormat.Rgb24 : TextureFormat.Rgba32);
        Assert.True(texture.LoadImage(png));

        Assert.Equal((width, height), (texture.Width, texture.Height));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int at = ((y * width) + x) * channels;
                // Three-channel files carry no alpha, so the expected value is filled in as
                // opaque.
                uint expected = rows[at] | ((uint)rows[at + 1] << 8) | ((uint)rows[at + 2] << 16) | (channels == 4 ? (uint)rows[at + 3] << 24 : 0xFF000000u);
                Assert.Equal(expected, texture.GetPixel32(x, height - 1 - y));
            }
        }
    }

    [Theory]
    [InlineData("cut in the image data")]
    [InlineData("image data garbled")]
    [InlineData("a chunk longer than the file")]
    public void ADamagedPngLeavesTheTextureAsItWas(string damage)
    {
        using var page = Texture2DTests.Numbered(64, 64);
        byte[] png = page.EncodeToPng();
        // The signature takes 8 bytes and the header chunk 25 (4 length, 4 type, 13 data, 4 CRC),
        // so this is where the IDAT length field starts.
        int idat = 8 + 25;
        // The cut keeps only 20 bytes of compressed data. The second case starts garbling two
        // bytes into that data, past the zlib header. The last overwrites the length field, which
        // then claims 0x7F7F7F7F bytes, far more than the file holds.
        byte[] bad = damage switch
        {
            "cut in the image data" => png[..(idat + 8 + 20)],
            "image data garbled" => Garble(png, idat + 8 + 2),
            _ => Garble(png, idat, 0x7F),
        };
        using var log = new CaptureLogSink();
        using var texture = Texture2DTests.Numbered(3, 2);
        var before = texture.GetPixels32();

        Assert.False(texture.LoadImage(bad));
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(before, texture.GetPixels32());
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    private static byte[] Garble(byte[] png, int from, byte value = 0xA5)
    {
        var copy = (byte[])png.Clone();
        // Overwrites at most 12 bytes and stops before the last 12, which are the closing IEND
        // chunk, so the damage stays in front of it.
        for (int i = from; i < Math.Min(from + 12, copy.Length - 12); i++)
        {
            copy[i] = value;
        }

        return copy;
    }

    private static byte[] StbPng(byte[] rows, int width, int height, int channels)
    {
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(rows, width, height, channels == 3 ? StbImageWriteSharp.ColorComponents.RedGreenBlue : StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A PNG whose row y is filtered with filter y mod 5, as the format defines the filters.</summary>
    private static byte[] PngWithEveryFilter(byte[] rows, int width, int height, int channels)
    {
        // Filters the rows, compresses them and wraps the result in the three chunks a minimal PNG
        // needs. The rows arrive top first and tightly packed, and with at least five of them each
        // filter is used.
        int stride = width * channels;
        var raw = new byte[height * (stride + 1)];
        for (int y = 0; y < height; y++)
        {
            int filter = y % 5;
            raw[y * (stride + 1)] = (byte)filter;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel of the pixel to the left, the byte above,
                // and the one above left. Outside the image they count as 0. They come from the
                // unfiltered rows, since a decoder predicts from bytes it has already restored.
                int a = i >= channels ? rows[(y * stride) + i - channels] : 0;
                int b = y > 0 ? rows[((y - 1) * stride) + i] : 0;
                int c = i >= channels && y > 0 ? rows[((y - 1) * stride) + i - channels] : 0;
                int predictor = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethOf(a, b, c),
                    _ => 0,
                };
                // The difference is stored modulo 256: a value of 10 with predictor 250 is stored
                // as 16, and a decoder gets 16 + 250 = 266, which wraps to 10.
                raw[(y * (stride + 1)) + 1 + i] = (byte)(rows[(y * stride) + i] - predictor);
            }
        }

        using var deflated = new MemoryStream();
        // The compressor must be disposed before the buffer is read, because that is when it
        // writes the end of the zlib stream.
        using (var zlib = new System.IO.Compression.ZLibStream(deflated, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8, then colour type 6 for RGBA or 2 for RGB. The remaining zero bytes select
        // the standard compression and filter methods and no interlacing.
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", deflated.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int PaethOf(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins. Another tie
        // order would filter some bytes differently from what decoders undo.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // The checksum is left zero: neither reader here checks it.
    private static void Chunk(Stream png, string type, byte[] body)
    {
        var length = new byte[4];
        // The length counts the body alone, in big-endian order, without type or checksum.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        png.Write(System.Text.Encoding.ASCII.GetBytes(type));
        png.Write(body);
        png.Write(new byte[4]);
    }

    [Fact]
    public async Task AWorkerEncodingTakesThePixelsAsTheyWereWhenAsked()
    {
        var source = Texture2DTests.Numbered(64, 48);
        // The reference is encoded before the texture is changed, so the worker's result can only
        // match it if the pixels were captured at the call.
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

        // At four bytes a pixel and two pixels a row, bytes 4 to 8 are the top right pixel and
        // bytes 8 to 12 the bottom left.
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
        // The sample points lie well inside their colour areas, away from the borders where JPEG
        // blurs colours together. A vertical flip would swap red with the other two, a horizontal
        // one green with blue.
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

        // The target keeps the format it was created with, so the file's zero alpha is not visible
        // after loading.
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
            // Width sits at byte 16, after the signature and the chunk's length and type, with
            // height at byte 20, both big-endian. For 8193 the bytes are 0, 0, 0x20, 0x01. The
            // chunk's CRC is not recomputed.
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
        // The reason is checked too, so that a case refused on other grounds does not pass
        // unnoticed. 8193 is just one past the limit.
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
        // About 20 steps of 255 per channel, to allow for lossy compression. Alpha is not
        // compared.
        const float tolerance = 0.08f;
        Assert.True(
            MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance && MathF.Abs(expected.B - actual.B) < tolerance,
            $"expected about {expected}, got {actual}");
    }
}
