using System.Buffers.Binary;
using System.IO.Compression;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Reads the PNG files the app writes itself, and most others: 8-bit RGB or RGBA, not interlaced. The image data
/// is inflated by the runtime's zlib and the five row filters are undone in place, which takes a fraction of a
/// general-purpose reader's time for a 1024² page. Anything else (palettes, grey, 16 bits, interlacing) is left
/// to the general reader: <see cref="TryDecode"/> then says no, and so it does for a file it cannot read whole.
/// </summary>
/// <remarks>
/// The input is outside data. Every chunk length is checked against the bytes that are there, the inflated data
/// must be exactly rows × (1 + stride) bytes, and the caller has refused oversized headers before this runs.
/// Chunk checksums are not verified (zlib's own checksum covers the image data).
/// </remarks>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Decodes <paramref name="file"/> into its rows, top row first: <paramref name="channels"/> is 3 (RGB) or 4
    /// (RGBA), row y's width × channels bytes start at y × (width × channels + 1) + 1 in <paramref name="rows"/> (each
    /// row keeps its filter byte in front: the filters are undone in place). False when the file is not of the
    /// kind read here or does not read whole; the caller then tries the general reader.
    /// </summary>
    public static bool TryDecode(byte[] file, int maxSide, out int width, out int height, out int channels, out byte[] rows)
    {
        width = height = channels = 0;
        rows = [];
        ReadOnlySpan<byte> data = file;
        if (data.Length < 8 + 25 || !data[..8].SequenceEqual(Signature))
        {
            return false;
        }

        int at = 8;
        using var idat = new MemoryStream();
        bool header = false;
        while (at + 8 <= data.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            ReadOnlySpan<byte> type = data.Slice(at + 4, 4);
            if (length + 12L > data.Length - at)
            {
                return false;
            }

            ReadOnlySpan<byte> body = data.Slice(at + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13 || !ReadHeader(body, maxSide, out width, out height, out channels))
                {
                    return false;
                }

                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (!header)
                {
                    return false;
                }

                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                return false;
            }

            at += 12 + (int)length;
        }

        if (!header || idat.Length == 0)
        {
            return false;
        }

        int stride = width * channels;
        var filtered = new byte[checked((long)height * (stride + 1))];
        idat.Position = 0;
        try
        {
            using var zlib = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true);
            zlib.ReadExactly(filtered);
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IOException)
        {
            return false;
        }

        rows = filtered;
        return Unfilter(filtered, width, height, channels);
    }

    private static bool ReadHeader(ReadOnlySpan<byte> body, int maxSide, out int width, out int height, out int channels)
    {
        width = BinaryPrimitives.ReadInt32BigEndian(body);
        height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        byte depth = body[8];
        byte colourType = body[9];
        channels = colourType switch { 2 => 3, 6 => 4, _ => 0 };
        return width > 0 && height > 0 && width <= maxSide && height <= maxSide
            && depth == 8 && channels != 0 && body[10] == 0 && body[11] == 0 && body[12] == 0;
    }

    /// <summary>Undoes the row filters in place (each row behind its filter byte); false on an unknown filter.</summary>
    private static bool Unfilter(byte[] data, int width, int height, int channels)
    {
        int stride = width * channels;
        Span<byte> none = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int from = y * (stride + 1);
            byte filter = data[from];
            Span<byte> row = data.AsSpan(from + 1, stride);
            ReadOnlySpan<byte> up = y == 0 ? none : data.AsSpan(from - stride, stride);
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    for (int i = channels; i < stride; i++)
                    {
                        row[i] += row[i - channels];
                    }

                    break;
                case 2:
                    for (int i = 0; i < stride; i++)
                    {
                        row[i] += up[i];
                    }

                    break;
                case 3:
                    for (int i = 0; i < channels; i++)
                    {
                        row[i] += (byte)(up[i] >> 1);
                    }

                    for (int i = channels; i < stride; i++)
                    {
                        row[i] += (byte)((row[i - channels] + up[i]) >> 1);
                    }

                    break;
                case 4:
                    for (int i = 0; i < channels; i++)
                    {
                        row[i] += up[i];
                    }

                    for (int i = channels; i < stride; i++)
                    {
                        row[i] += Paeth(row[i - channels], up[i], up[i - channels]);
                    }

                    break;
                default:
                    return false;
            }
        }

        return true;
    }

    private static byte Paeth(byte left, byte up, byte upLeft)
    {
        int p = left + up - upLeft;
        int pa = Math.Abs(p - left);
        int pb = Math.Abs(p - up);
        int pc = Math.Abs(p - upLeft);
        return pa <= pb && pa <= pc ? left : pb <= pc ? up : upLeft;
    }
}
