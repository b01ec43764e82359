using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Audio;

namespace Faunoria.Benchmarks.Audio;

/// <summary>
/// The mixer's output stage on one 10 ms block (960 samples) of a loud mix, about half of it past the limiter's
/// knee: the soft limiter against the plain clamp it came in front of (the baseline).
/// </summary>
public class SoftLimiterBenchmarks
{
    private readonly float[] _source = new float[480 * AudioMixer.OutputChannels];
    private readonly float[] _block = new float[480 * AudioMixer.OutputChannels];

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < _source.Length; i++)
        {
            _source[i] = 1.6f * MathF.Sin(i * 0.05f);
        }
    }

    [Benchmark(Baseline = true)]
    public void Clamp()
    {
        _source.CopyTo(_block, 0);
        for (var i = 0; i < _block.Length; i++)
        {
            _block[i] = Math.Clamp(_block[i], -1f, 1f);
        }
    }

    [Benchmark]
    public void LimiterThenClamp()
    {
        _source.CopyTo(_block, 0);
        for (var i = 0; i < _block.Length; i++)
        {
            _block[i] = Math.Clamp(SoftLimiter.Apply(_block[i]), -1f, 1f);
        }
    }
}
