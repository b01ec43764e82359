using System.IO.Compression;
using System.Buffers.Binary;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Writes 8-bit RGB or RGBA PNG files from top-row-first pixel bytes. Every row takes the "Sub" filter (each byte
/// minus the same channel of the pixel to its left), which turns the flat colours of painted pages and pictures
/// into long runs of zeros, and the rows are deflated by the runtime's zlib at its fastest level. About a tenth of
/// the time of a general-purpose writer for a 1024² page, and any PNG reader reads the result.
/// </summary>
internal static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes <paramref name="width"/> × <paramref name="height"/> pixels of 3 or 4 channels, top row first.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (channels is not (3 or 4) || width <= 0 || height <= 0 || pixels.Length < width * height * channels)
        {
            throw new ArgumentException($"PNG encode: {width}x{height} with {channels} channels does not match {pixels.Length} bytes.");
        }

        int stride = width * channels;
        using var output = new MemoryStream((width * height) + 1024);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = (byte)(channels == 4 ? 6 : 2); // RGBA or RGB
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filters
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        using var compressed = new MemoryStream((width * height) + 1024);
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            row[0] = 1; // Sub
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<byte> source = pixels.Slice(y * stride, stride);
                Span<byte> filtered = row.AsSpan(1);
                source[..channels].CopyTo(filtered);
                for (int i = channels; i < stride; i++)
                {
                    filtered[i] = (byte)(source[i] - source[i - channels]);
                }

                zlib.Write(row);
            }
        }

        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
