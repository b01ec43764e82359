using Faunoria.Engine.Logging;
using StbImageSharp;
using StbImageWriteSharp;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// PNG and JPEG. The codecs store the top row first and the texture the bottom row first, so rows are flipped here
/// and nowhere else.
/// </summary>
public sealed partial class Texture2D
{
    /// <summary>The largest image side <see cref="LoadImage"/> decodes: a header claiming more is refused before decoding.</summary>
    public const int MaxDecodedSide = 8192;

    /// <summary>Encodes the texture as PNG (RGB for RGB24, RGBA otherwise; see <see cref="PngEncoder"/>).</summary>
    public byte[] EncodeToPng()
    {
        var channels = Format == TextureFormat.Rgb24 ? 3 : 4;
        return PngEncoder.Encode(ToTopFirstBytes(channels), Width, Height, channels);
    }

    /// <summary>
    /// Encodes the texture as PNG, as <see cref="EncodeToPng"/> does, on a worker thread. The pixels are copied on
    /// the calling thread before this returns, so the texture may be changed or disposed at once; only the
    /// compression runs on the worker. A disposed texture throws here, on the caller's thread.
    /// </summary>
    public Task<byte[]> EncodeToPngAsync()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var channels = Format == TextureFormat.Rgb24 ? 3 : 4;
        // A plain copy here (a block copy, cheap on the frame); the rows are turned into bytes on the worker.
        var pixels = (uint[])_pixels.Clone();
        int width = Width;
        int height = Height;
        return Task.Run(() => PngEncoder.Encode(TopFirstBytes(pixels, width, height, channels), width, height, channels));
    }

    /// <summary>Encodes the texture as JPEG (alpha dropped); quality is clamped to 1..100.</summary>
    public byte[] EncodeToJpg(int quality = 75)
    {
        var data = ToTopFirstBytes(3);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(data, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>
    /// Decodes a PNG or JPEG into this texture, taking the image's size, and queues the upload. The format stays
    /// (an RGB24 texture keeps alpha 1). Undecodable bytes are logged and leave the texture as it was.
    /// </summary>
    public bool LoadImage(byte[]? bytes)
    {
        if (IsDisposed || bytes is null || bytes.Length == 0)
        {
            Log.Warning($"Texture '{Name}': no image bytes to load.");
            return false;
        }

        ImageResult image;
        try
        {
            // The size comes from the header first: a few bytes can claim 30000 × 30000, which would be gigabytes.
            // A header the codec cannot read (or one past its own limits) is refused before any decoding too.
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    Log.Warning($"Texture '{Name}': the image's header could not be read (not a PNG or JPEG, or too large); kept as it was.");
                    return false;
                }

                if (info.Width > MaxDecodedSide || info.Height > MaxDecodedSide || info.Width <= 0 || info.Height <= 0)
                {
                    Log.Warning($"Texture '{Name}': the image claims {info.Width}x{info.Height}, past {MaxDecodedSide} on a side; refused, kept as it was.");
                    return false;
                }
            }

            // The app's own files (8-bit RGB or RGBA PNG) take the quick reader; anything else the general one.
            if (PngDecoder.TryDecode(bytes, MaxDecodedSide, out int width, out int height, out int channels, out byte[] rows))
            {
                TakeRows(rows, width, height, channels);
                return true;
            }

            image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Warning($"Texture '{Name}': the image could not be decoded ({ex.Message}); kept as it was.");
            return false;
        }

        if (image?.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4)
        {
            Log.Warning($"Texture '{Name}': the image could not be decoded; kept as it was.");
            return false;
        }

        if (image.Width != Width || image.Height != Height)
        {
            Reinitialize(image.Width, image.Height);
        }

        var opaque = Format == TextureFormat.Rgb24 ? 0xFF000000u : 0u;
        var pixels = _pixels;
        for (var row = 0; row < Height; row++)
        {
            var source = ((Height - 1 - row) * Width) * 4;
            var target = row * Width;
            for (var x = 0; x < Width; x++, source += 4)
            {
                pixels[target + x] = (image.Data[source] | ((uint)image.Data[source + 1] << 8) | ((uint)image.Data[source + 2] << 16) | ((uint)image.Data[source + 3] << 24)) | opaque;
            }
        }

        Apply();
        return true;
    }

    /// <summary>
    /// Takes decoded rows (top row first, 3 or 4 bytes a pixel, each behind its filter byte as
    /// <see cref="PngDecoder"/> leaves them) as the texture's pixels and queues the upload.
    /// </summary>
    private void TakeRows(byte[] rows, int width, int height, int channels)
    {
        if (width != Width || height != Height)
        {
            Reinitialize(width, height);
        }

        var opaque = Format == TextureFormat.Rgb24 || channels == 3 ? 0xFF000000u : 0u;
        var pixels = _pixels;
        int stride = width * channels;
        for (var row = 0; row < height; row++)
        {
            ReadOnlySpan<byte> source = rows.AsSpan(((height - 1 - row) * (stride + 1)) + 1, stride);
            Span<uint> target = pixels.AsSpan(row * width, width);
            if (channels == 4)
            {
                for (int x = 0, i = 0; x < width; x++, i += 4)
                {
                    target[x] = (source[i] | ((uint)source[i + 1] << 8) | ((uint)source[i + 2] << 16) | ((uint)source[i + 3] << 24)) | opaque;
                }
            }
            else
            {
                for (int x = 0, i = 0; x < width; x++, i += 3)
                {
                    target[x] = source[i] | ((uint)source[i + 1] << 8) | ((uint)source[i + 2] << 16) | opaque;
                }
            }
        }

        Apply();
    }

    private byte[] ToTopFirstBytes(int channels) => TopFirstBytes(_pixels, Width, Height, channels);

    private static byte[] TopFirstBytes(uint[] pixels, int width, int height, int channels)
    {
        var data = new byte[width * height * channels];
        var i = 0;
        for (var row = height - 1; row >= 0; row--)
        {
            var start = row * width;
            for (var x = 0; x < width; x++)
            {
                var p = pixels[start + x];
                data[i++] = (byte)p;
                data[i++] = (byte)(p >> 8);
                data[i++] = (byte)(p >> 16);
                if (channels == 4)
                {
                    data[i++] = (byte)(p >> 24);
                }
            }
        }

        return data;
    }
}
