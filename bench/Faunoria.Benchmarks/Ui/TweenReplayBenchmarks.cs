using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Benchmarks.Ui;

/// <summary>
/// A tween played forward every frame, as the logo does with its five tweens: once while it runs and once after it
/// has finished and rests at its end. Both must allocate nothing; the allocation column must read zero.
/// </summary>
[MemoryDiagnoser]
public class TweenReplayBenchmarks
{
    private Runtime _runtime = null!;
    private TweenAlpha _running = null!;
    private TweenAlpha _finished = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(1));
        UiSystem.Install(_runtime);
        _running = Make("running", float.MaxValue);
        _finished = Make("finished", 0f);
        _finished.PlayForward();
        _runtime.Step(0.02f);
        _running.PlayForward();
        _running.OnFinished.Add(() => { });
        _finished.OnFinished.Add(() => { });
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>PlayForward and one update of a tween that is still running.</summary>
    [Benchmark(Baseline = true)]
    public float ReplayWhileRunning()
    {
        _running.PlayForward();
        _running.Update();
        return _running.Factor;
    }

    /// <summary>PlayForward and one update of a tween resting at its end (nothing moves, nothing fires).</summary>
    [Benchmark]
    public float ReplayAtRestingEnd()
    {
        _finished.PlayForward();
        _finished.Update();
        return _finished.Factor;
    }

    private static TweenAlpha Make(string name, float duration)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<UISolid>();
        var tween = gameObject.AddComponent<TweenAlpha>();
        tween.From = 0f;
        tween.To = 1f;
        tween.Duration = duration;
        return tween;
    }
}
