using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Audio;

namespace Faunoria.Benchmarks.Audio;

/// <summary>
/// One 10 ms block (480 frames at 48 kHz stereo) of the mixer with many looping voices at pitches other
/// than 1, half mono and half stereo, a quarter of them spatial. Real-time share = mean ÷ 10 ms; the
/// allocation column must read zero (nothing is allocated per block in steady state).
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly float[] _block = new float[480 * AudioMixer.OutputChannels];
    private AudioMixer _mixer = null!;

    [Params(32, 64)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new AudioMixer();
        _mixer.SetListener(Vector3.Zero, Quaternion.Identity);
        var mono = Clip(1, 44100);
        var stereo = Clip(2, 48000);
        for (var i = 0; i < Voices; i++)
        {
            var voice = _mixer.CreateVoice();
            voice.Clip = i % 2 == 0 ? mono : stereo;
            voice.Loop = true;
            voice.Pitch = 0.8f + (0.5f * i / Voices);
            voice.Volume = 0.05f;
            voice.Pan = ((i % 5) - 2) / 2f;
            if (i % 4 == 0)
            {
                voice.SpatialBlend = 1f;
                voice.Position = new Vector3(i, 0f, 3f);
            }

            voice.Play();
        }

        _mixer.Mix(_block); // apply the plays
    }

    [Benchmark]
    public void MixOneBlock() => _mixer.Mix(_block);

    private static AudioClip Clip(int channels, int rate)
    {
        var samples = new float[rate * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.01f);
        }

        return AudioClip.FromSamples("bench", samples, channels, rate)!;
    }
}
