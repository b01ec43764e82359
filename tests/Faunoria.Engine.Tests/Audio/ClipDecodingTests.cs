/*
 * Feeds WAV and Ogg bytes to the clip decoders and checks the samples, the shape and the log lines
 * that come out. Wav builds a file in memory from a format, a shape and a body made by the Bytes
 * helpers, and tests then cut or patch it at fixed offsets: 32 for the block align, 36 for the end
 * of the format chunk, 40 for the data length. Those offsets hold only for the plain 16-byte
 * format chunk. Bad input is expected to give null and an error line, or a usable clip and a
 * warning, so a CaptureLogSink is opened before the call under test.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Audio;

public class ClipDecodingTests
{
    // Samples 0, +half, -half, near full scale in each encoding, and what they must decode to.
    public static TheoryData<ushort, int, byte[], float[]> Encodings => new()
    {
        { 1, 8, [128, 192, 64, 255], [0f, 0.5f, -0.5f, 127 / 128f] },
        { 1, 16, Bytes16(0, 16384, -16384, -32768), [0f, 0.5f, -0.5f, -1f] },
        { 1, 24, [0, 0, 0, 0, 0, 0x40, 0, 0, 0xC0, 0xFF, 0xFF, 0x7F], [0f, 0.5f, -0.5f, 8388607 / 8388608f] },
        { 1, 32, Bytes32(0, 1 << 30, -(1 << 30), int.MinValue), [0f, 0.5f, -0.5f, -1f] },
        { 3, 32, BytesFloat(0f, 0.5f, -0.5f, 0.25f), [0f, 0.5f, -0.5f, 0.25f] },
        { 3, 64, BytesDouble(0, 0.5, -0.5, 0.25), [0f, 0.5f, -0.5f, 0.25f] },
        { 0xFFFE, 16, Bytes16(0, 16384, -16384, -32768), [0f, 0.5f, -0.5f, -1f] },
    };

    /// <summary>
    /// Rows hold four mono samples. 8-bit data is unsigned around 128, so 192 gives (192 - 128) /
    /// 128 = 0.5. 24-bit data is signed and little-endian: 0, 0, 0x40 is 4194304, and divided by
    /// 8388608 that is 0.5. Tag 1 is integer PCM and 3 is float, while 0xFFFE makes Wav write the
    /// extensible header, whose real format sits in the sub-format field.
    /// </summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void WavEncodingsDecodeToTheSameFloats(ushort format, int bits, byte[] body, float[] expected)
    {
        var clip = WavCodec.Decode("t", Wav(format, 1, 22050, bits, body));

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(4, clip.Frames);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], clip.Samples[i], 6);
        }
    }

    [Fact]
    public void StereoStaysInterleavedAndExtraChannelsAreDropped()
    {
        var stereo = WavCodec.Decode("s", Wav(1, 2, 48000, 16, Bytes16(16384, -16384, 0, 8192)))!;
        Assert.Equal(2, stereo.Channels);
        Assert.Equal([0.5f, -0.5f, 0f, 0.25f], stereo.Samples);

        using var log = new CaptureLogSink();
        // The third value of each frame, 1 and then 2, must vanish, leaving the same samples as
        // the stereo file. Reading with a stride of two would shift the values instead.
        var three = WavCodec.Decode("3", Wav(1, 3, 48000, 16, Bytes16(16384, -16384, 1, 0, 8192, 2)))!;
        Assert.Equal(2, three.Channels);
        Assert.Equal([0.5f, -0.5f, 0f, 0.25f], three.Samples);
        Assert.True(log.Contains(LogLevel.Warning, "keeping the first two"));
    }

    [Fact]
    public void UnknownChunksBeforeTheDataAreSkipped()
    {
        var plain = Wav(1, 1, 48000, 16, Bytes16(100, 200));
        // Insert an odd-sized LIST chunk (padded to even) between fmt and data.
        var extra = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Byte 36 is where the format chunk ends: 12 bytes of RIFF header, 8 of chunk header, 16
        // of body. The inserted chunk declares 3 bytes but occupies 4, so a skip without the pad
        // byte would miss the data tag by one. The RIFF size is left unchanged, so decoding must
        // not depend on it.
        var withList = plain[..36].Concat(extra).Concat(plain[36..]).ToArray();

        var clip = WavCodec.Decode("l", withList)!;

        Assert.Equal(2, clip.Frames);
        Assert.Equal(200 / 32768f, clip.Samples[1], 6);
    }

    /// <summary>
    /// Rows give a clip name, the bytes and a fragment the error must contain. Cutting at 36
    /// removes the data chunk with its header. The short format chunk has 8 bytes, enough for tag,
    /// channels and rate but not for block align or bits. Two 16-bit channels need a block align of
    /// 4, so 3 contradicts them. The last row begins with OggS, which sends it to the Ogg decoder
    /// instead of failing as an unknown type.
    /// </summary>
    public static TheoryData<string, byte[], string> CorruptFiles => new()
    {
        { "empty", [], "not a WAV or Ogg" },
        { "text", "hello world, not audio"u8.ToArray(), "not a WAV or Ogg" },
        { "header only", "RIFF\0\0\0\0WAVE"u8.ToArray(), "no format chunk" },
        { "no data chunk", Wav(1, 1, 48000, 16, [])[..36], "no data chunk" },
        { "fmt too short", [.. "RIFF\0\0\0\0WAVEfmt \x08\0\0\0"u8.ToArray(), 1, 0, 1, 0, 0x80, 0xBB, 0, 0], "format chunk too short" },
        { "zero channels", Wav(1, 0, 48000, 16, Bytes16(1, 2)), "zero channels" },
        { "zero rate", Wav(1, 1, 0, 16, Bytes16(1, 2)), "sample rate 0" },
        { "12-bit", Wav(1, 1, 48000, 12, Bytes16(1, 2)), "unsupported encoding" },
        { "mp3 format tag", Wav(0x55, 1, 48000, 16, Bytes16(1, 2)), "unsupported encoding" },
        { "bad block align", WithBlockAlign(Wav(1, 2, 48000, 16, Bytes16(1, 2)), 3), "block align" },
        { "data before fmt", "RIFF\0\0\0\0WAVEdata\x02\0\0\0\0\0"u8.ToArray(), "data chunk before the format chunk" },
        { "ogg magic, junk", "OggS this is not a vorbis stream at all"u8.ToArray(), "corrupt Ogg Vorbis" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFilesGiveNullAndOneClearErrorLine(string caseName, byte[] data, string why)
    {
        using var log = new CaptureLogSink();

        var clip = AudioClip.Decode(caseName, data);

        Assert.Null(clip);
        // On failure the captured messages are printed, so the actual reason can be read from the
        // test output.
        Assert.True(log.Contains(LogLevel.Error, why), string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.True(log.Contains(LogLevel.Error, $"'{caseName}'"));
    }

    [Fact]
    public void DataChunkLongerThanTheFileKeepsTheWholeFramesPresent()
    {
        var wav = Wav(1, 1, 48000, 16, Bytes16(1000, 2000, 3000));
        // Offset 40 holds the data chunk's length. The largest 32-bit value lies far beyond the
        // file and would turn into -1 if read as a signed int.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0xFFFFFFFF);
        using var log = new CaptureLogSink();

        // Three samples take 6 bytes; without the last one, 5 remain, which make two whole frames
        // and half a sample to discard.
        var clip = WavCodec.Decode("cut", wav[..^1])!; // also cut the last sample in half

        Assert.Equal(2, clip.Frames);
        Assert.True(log.Contains(LogLevel.Warning, "cut short"));
    }

    [Fact]
    public void Pcm16RoundTripsAndFileWritesAreAtomic()
    {
        var source = AudioClip.FromSamples("r", [0f, 0.5f, -0.5f, 1.5f, -1f, 0.123f], 2, 44100)!;
        var dir = Directory.CreateTempSubdirectory("faunoria-wav");
        try
        {
            // The sub directory does not exist yet, so the write has to create it.
            var path = Path.Combine(dir.FullName, "sub", "r.wav");
            Assert.True(WavCodec.WriteFileAtomically(path, WavCodec.EncodePcm16(source)));
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!)); // no temporary left behind

            var back = AudioClip.Load(path)!;

            Assert.Equal("r", back.Name);
            Assert.Equal(2, back.Channels);
            Assert.Equal(44100, back.SampleRate);
            // 1.5 lies outside the 16-bit range and comes back as full scale. Rounding to three
            // decimals hides the 16-bit step, about 0.00003.
            Assert.Equal([0f, 0.5f, -0.5f, 1f, -1f, 0.123f], back.Samples.Select(s => MathF.Round(s, 3)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void MissingFileAndImpossibleShapesAreLoggedNotThrown()
    {
        // Three separate failures: a missing file, three samples that do not divide into two
        // channels, and six channels. Six samples would make one whole frame of six, so the
        // channel count alone is at fault there.
        using var log = new CaptureLogSink();
        Assert.Null(AudioClip.Load("/nonexistent/dir/x.wav"));
        Assert.Null(AudioClip.FromSamples("odd", [0f, 0f, 0f], 2, 48000));
        Assert.Null(AudioClip.FromSamples("six", new float[6], 6, 48000));
        Assert.Equal(3, log.Count(LogLevel.Error));

        // Non-finite samples do not reject the clip: they become 0 and are counted in one warning.
        var cleaned = AudioClip.FromSamples("nan", [0.5f, float.NaN, float.PositiveInfinity], 1, 48000)!;
        Assert.Equal([0.5f, 0f, 0f], cleaned.Samples);
        Assert.True(log.Contains(LogLevel.Warning, "2 non-finite"));
    }

    [Fact]
    public void OggVorbisDecodesWhenAnEncoderIsAtHand()
    {
        // The fixture is made here, not committed; machines without ffmpeg's Vorbis encoder skip this check.
        var dir = Directory.CreateTempSubdirectory("faunoria-ogg");
        try
        {
            var path = Path.Combine(dir.FullName, "tone.ogg");
            var info = new ProcessStartInfo("ffmpeg", ["-v", "error", "-f", "lavfi", "-i", "sine=frequency=440:duration=0.5:sample_rate=48000", "-ac", "2", "-c:a", "libvorbis", path])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            try
            {
                using var process = Process.Start(info)!;
                // A timeout or a failing encoder, such as a build without libvorbis, ends the test
                // early, which xUnit reports as a pass.
                if (!process.WaitForExit(20000) || process.ExitCode != 0)
                {
                    return;
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return; // no ffmpeg
            }

            var clip = AudioClip.Load(path)!;

            Assert.Equal(2, clip.Channels);
            Assert.Equal(48000, clip.SampleRate);
            // Vorbis is lossy, so length and peak are held to a range instead of comparing
            // samples.
            Assert.InRange(clip.Length, 0.49f, 0.52f);
            Assert.InRange(clip.Samples.Max(), 0.05f, 1f); // ffmpeg's sine source is at 1/8 full scale
        }
        finally
        {
            // Runs after the early returns too, so the temporary directory goes away in those
            // cases as well.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Writes the given values without checking them, which lets tests ask for zero channels, a
    /// zero rate or 12 bits. For a plain format the samples begin at byte 44.
    /// </summary>
    internal static byte[] Wav(ushort format, int channels, int rate, int bits, byte[] body)
    {
        var extensible = format == 0xFFFE;
        var fmtSize = extensible ? 40 : 16;
        var bytes = new List<byte>();
        bytes.AddRange("RIFF"u8.ToArray());
        // The RIFF size counts what follows it: 4 bytes for WAVE, then both chunks with their
        // 8-byte headers.
        bytes.AddRange(BitConverter.GetBytes(4 + 8 + fmtSize + 8 + body.Length));
        bytes.AddRange("WAVEfmt "u8.ToArray());
        bytes.AddRange(BitConverter.GetBytes(fmtSize));
        bytes.AddRange(BitConverter.GetBytes(format));
        bytes.AddRange(BitConverter.GetBytes((ushort)channels));
        bytes.AddRange(BitConverter.GetBytes(rate));
        bytes.AddRange(BitConverter.GetBytes(rate * channels * bits / 8));
        bytes.AddRange(BitConverter.GetBytes((ushort)(channels * bits / 8)));
        bytes.AddRange(BitConverter.GetBytes((ushort)bits));
        if (extensible)
        {
            // The extension is 22 bytes: 2 for valid bits, 4 for the mask and 16 for the GUID.
            // With its own 2-byte length and the 16 basic bytes that makes the 40 declared above.
            bytes.AddRange(BitConverter.GetBytes((ushort)22));
            bytes.AddRange(BitConverter.GetBytes((ushort)bits));
            bytes.AddRange(BitConverter.GetBytes(3u)); // channel mask
            bytes.AddRange(BitConverter.GetBytes((ushort)1)); // PCM sub-format, rest of the GUID follows
            bytes.AddRange(new byte[14]);
        }

        bytes.AddRange("data"u8.ToArray());
        bytes.AddRange(BitConverter.GetBytes(body.Length));
        bytes.AddRange(body);
        return [.. bytes];
    }

    /// <summary>
    /// Patches the caller's array in place and returns that same array. Offset 32 follows the 20
    /// bytes of headers and the tag, channels, rate and byte rate.
    /// </summary>
    private static byte[] WithBlockAlign(byte[] wav, ushort align)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(32), align);
        return wav;
    }

    /// <summary>
    /// BitConverter uses the machine's byte order, so these helpers yield WAV's little-endian
    /// layout on little-endian machines.
    /// </summary>
    private static byte[] Bytes16(params short[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();

    private static byte[] Bytes32(params int[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();

    private static byte[] BytesFloat(params float[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();

    private static byte[] BytesDouble(params double[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();
}
