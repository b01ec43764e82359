using BenchmarkDotNet.Attributes;
using Faunoria.Analytics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;

namespace Faunoria.Benchmarks.Analytics;

/// <summary>
/// A usage checkpoint on the SQLite preferences: its two keys in one transaction (as the recorders write them)
/// against two separate writes, each of which is a durable transaction of its own; the ratio is the Ratio column.
/// Plus a headless frame with a page's usage recorder live, which must allocate nothing (Allocated 0 B).
/// </summary>
[MemoryDiagnoser]
public class UsageCheckpointBenchmarks
{
    private string _folder = "";
    private SqlitePreferences _store = null!;
    private Runtime _runtime = null!;
    private float _seconds;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Directory.CreateTempSubdirectory("faunoria-bench-usage").FullName;
        _store = new SqlitePreferences(Path.Combine(_folder, SqlitePreferences.DefaultFileName));
        Preferences.Use(_store);
        _runtime = new Runtime(new SeededRandom(1));
        new GameObject("Usage Recorder", _runtime).AddComponent<DataMiningRecorder>().eventName = "CrabPage";
        for (var i = 0; i < 10; i++)
        {
            _runtime.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _runtime.Dispose();
        Preferences.Use(new MemoryPreferences());
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Time and count as two autocommitted writes: two commits, two syncs.</summary>
    [Benchmark(Baseline = true)]
    public void TwoSeparateWrites()
    {
        _seconds += 5f;
        _store.SetFloat("CrabPagetimer", _seconds);
        _store.SetInt("CrabPagecounter", 3);
    }

    /// <summary>Time and count in one transaction: one commit, one sync.</summary>
    [Benchmark]
    public void OneTransaction()
    {
        _seconds += 5f;
        _store.Transaction(b =>
        {
            b.SetFloat("CrabPagetimer", _seconds);
            b.SetInt("CrabPagecounter", 3);
        });
    }

    /// <summary>A steady frame with the recorder live: it has no per-frame work.</summary>
    [Benchmark]
    public void FrameWithRecorder() => _runtime.Step(1f / 60f);
}
