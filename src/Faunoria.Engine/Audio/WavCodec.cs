using System.Buffers.Binary;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Audio;

/// <summary>
/// RIFF/WAVE reading and writing. Reading accepts integer PCM of 8 (unsigned), 16, 24 and 32 bits and
/// IEEE float of 32 and 64 bits, plain or in the extensible layout; more than two channels keep the first two.
/// Every length read from the file is checked against the bytes actually present, so a hostile header can
/// neither over-read nor make us allocate more than the file holds.
/// </summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a WAV file held in memory; corrupt or unsupported data gives null and an error line.</summary>
    public static AudioClip? Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
        {
            return Fail(name, "missing RIFF/WAVE header");
        }

        var format = 0;
        int channels = 0, sampleRate = 0, bits = 0, blockAlign = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var chunkSize = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            var bodyStart = offset + 8;
            var available = data.Length - bodyStart;
            if (Tag(data, offset, "fmt "))
            {
                if (chunkSize < 16 || available < 16)
                {
                    return Fail(name, "format chunk too short");
                }

                var fmt = data.Slice(bodyStart, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID, 24 bytes into the extension.
                    if (chunkSize < 26 || available < 26)
                    {
                        return Fail(name, "extensible format chunk too short");
                    }

                    format = BinaryPrimitives.ReadUInt16LittleEndian(data[(bodyStart + 24)..]);
                }

                haveFormat = true;
            }
            else if (Tag(data, offset, "data"))
            {
                if (!haveFormat)
                {
                    return Fail(name, "data chunk before the format chunk");
                }

                // A size beyond the file (truncated download, streaming writer's 0xFFFFFFFF) keeps what is there.
                var size = (int)Math.Min(chunkSize, (uint)Math.Max(0, available));
                return DecodeSamples(name, data.Slice(bodyStart, size), format, channels, sampleRate, bits, blockAlign, chunkSize > size);
            }

            // Chunks are padded to an even size; a size that runs past the end ends the walk.
            var next = (long)bodyStart + chunkSize + (chunkSize & 1);
            if (next > data.Length)
            {
                break;
            }

            offset = (int)next;
        }

        return Fail(name, haveFormat ? "no data chunk" : "no format chunk");
    }

    /// <summary>Encodes a clip as 16-bit PCM WAV (values beyond -1..1 are clamped).</summary>
    public static byte[] EncodePcm16(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var bytes = new byte[44 + (samples.Length * 2)];
        WriteHeader(bytes, FormatPcm, clip.Channels, clip.SampleRate, 16, samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + (i * 2)), v);
        }

        return bytes;
    }

    /// <summary>Encodes interleaved float samples as 32-bit float WAV, exactly as given.</summary>
    public static byte[] EncodeFloat32(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        var bytes = new byte[44 + (samples.Length * 4)];
        WriteHeader(bytes, FormatFloat, channels, sampleRate, 32, samples.Length * 4);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(44 + (i * 4)), samples[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Writes bytes to a file atomically: a temporary file beside it, flushed to disk, then renamed over the
    /// target, so a crash leaves the old file or the new one, never half of one. Returns false (logged) on failure.
    /// </summary>
    public static bool WriteFileAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp" + Environment.ProcessId;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write {path}: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temporary file is harmless; the next write replaces it.
            }

            return false;
        }
    }

    private static AudioClip? DecodeSamples(string name, ReadOnlySpan<byte> body, int format, int channels, int sampleRate, int bits, int blockAlign, bool truncated)
    {
        if (channels < 1)
        {
            return Fail(name, "zero channels");
        }

        if (sampleRate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
        {
            return Fail(name, $"sample rate {sampleRate} out of range");
        }

        var supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!supported)
        {
            return Fail(name, $"unsupported encoding (format {format}, {bits} bits)");
        }

        var bytesPerSample = bits / 8;
        if (blockAlign != bytesPerSample * channels)
        {
            return Fail(name, $"block align {blockAlign} does not match {channels} channels of {bits} bits");
        }

        var frames = body.Length / blockAlign;
        if (truncated || body.Length % blockAlign != 0)
        {
            Log.Warning($"Audio clip '{name}': data chunk is cut short; keeping {frames} whole frames.");
        }

        var outChannels = Math.Min(channels, 2);
        if (channels > 2)
        {
            Log.Warning($"Audio clip '{name}': {channels} channels, keeping the first two.");
        }

        var samples = new float[frames * outChannels];
        for (var f = 0; f < frames; f++)
        {
            var frame = body.Slice(f * blockAlign, blockAlign);
            for (var c = 0; c < outChannels; c++)
            {
                samples[(f * outChannels) + c] = ReadSample(frame[(c * bytesPerSample)..], format, bits);
            }
        }

        return AudioClip.FromSamples(name, samples, outChannels, sampleRate);
    }

    private static float ReadSample(ReadOnlySpan<byte> b, int format, int bits)
    {
        if (format == FormatFloat)
        {
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(b) : (float)BinaryPrimitives.ReadDoubleLittleEndian(b);
        }

        return bits switch
        {
            8 => (b[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            24 => (((b[2] << 24) | (b[1] << 16) | (b[0] << 8)) >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648.0),
        };
    }

    private static void WriteHeader(Span<byte> b, ushort format, int channels, int sampleRate, int bits, int dataBytes)
    {
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt32LittleEndian(b[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(b[28..], (uint)(sampleRate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], (ushort)bits);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(b[40..], (uint)dataBytes);
    }

    private static bool Tag(ReadOnlySpan<byte> data, int offset, string tag) =>
        offset + 4 <= data.Length && data[offset] == tag[0] && data[offset + 1] == tag[1] && data[offset + 2] == tag[2] && data[offset + 3] == tag[3];

    private static AudioClip? Fail(string name, string why)
    {
        Log.Error($"Audio clip '{name}': corrupt or unsupported WAV file ({why}).");
        return null;
    }
}
