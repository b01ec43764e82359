using Faunoria.Engine.Logging;
using NVorbis;

namespace Faunoria.Engine.Audio;

/// <summary>Decodes Ogg Vorbis through NVorbis, whole, once. Corrupt streams give null and an error line.</summary>
internal static class OggDecoder
{
    // Ten minutes of stereo at 48 kHz: far beyond any clip we ship, and it keeps a hostile stream that claims
    // to be endless from eating all memory.
    private const long MaxSamples = 48000L * 2 * 600;

    public static AudioClip? Decode(string name, byte[] data)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            if (channels < 1)
            {
                Log.Error($"Audio clip '{name}': Ogg stream without channels.");
                return null;
            }

            var buffer = new float[4096 * channels];
            var all = new List<float>();
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (all.Count + read > MaxSamples)
                {
                    Log.Warning($"Audio clip '{name}': Ogg stream is too long; cut at ten minutes.");
                    break;
                }

                all.AddRange(buffer.AsSpan(0, read));
            }

            // Whole frames only; more than two channels keep the first two.
            var frames = all.Count / channels;
            var outChannels = Math.Min(channels, 2);
            var samples = new float[frames * outChannels];
            for (var f = 0; f < frames; f++)
            {
                for (var c = 0; c < outChannels; c++)
                {
                    samples[(f * outChannels) + c] = all[(f * channels) + c];
                }
            }

            return AudioClip.FromSamples(name, samples, outChannels, reader.SampleRate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Audio clip '{name}': corrupt Ogg Vorbis stream ({e.Message}).");
            return null;
        }
    }
}
