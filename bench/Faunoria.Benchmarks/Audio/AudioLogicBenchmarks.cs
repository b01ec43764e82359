using BenchmarkDotNet.Attributes;
using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;

namespace Faunoria.Benchmarks.Audio;

/// <summary>
/// One frame of the audio logic at a battle's load: a pool of 16 objects, eight short sounds in progress, and every
/// frame one play by name and one stop by id (the churn of footsteps and hits). The frame includes the runtime's
/// own step on the null device. Allocations per frame show what the pool costs in steady state.
/// </summary>
[MemoryDiagnoser]
public class AudioLogicBenchmarks
{
    private Runtime _runtime = null!;
    private readonly Queue<int> _ids = new();

    [GlobalSetup]
    public void Setup()
    {
        AudioLogic.ResetForTests();
        _runtime = new Runtime(new SeededRandom(1));
        var library = new ClipsLibrary();
        library.clipsList.Add(new ClipAudio("step", AudioClip.FromSamples("step", new float[4800], 1, 48000)));
        _runtime.Templates.Register("AudioLogic", () =>
        {
            var root = new GameObject("AudioLogic", _runtime);
            var logic = root.AddComponent<AudioLogic>();
            logic.maxAudioSources = 16;
            logic.clipsLibrary = library;
            return root;
        });
        for (var i = 0; i < 8; i++)
        {
            _ids.Enqueue(AudioLogic.Play("step", 0f, true));
        }

        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        AudioLogic.ResetForTests();
    }

    [Benchmark]
    public void Frame()
    {
        AudioLogic.Stop(_ids.Dequeue());
        _ids.Enqueue(AudioLogic.Play("step", 0f, true));
        _runtime.Step(1f / 60f);
    }
}
