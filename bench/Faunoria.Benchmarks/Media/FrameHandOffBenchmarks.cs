using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Faunoria.Platform.Media;

namespace Faunoria.Benchmarks.Media;

/// <summary>
/// The frame loop's part of handing one 1280 × 720 RGBA frame (3.7 MB) to a child process that drains its stdin
/// (`dd of=/dev/null`), as a recording hands frames to ffmpeg: the recorder's way (a pooled buffer, the bounded
/// queue, the writer thread) against the plain way (a new array and a synchronous write by the caller). Each
/// invocation is one frame; before it the writer is let empty its queue, as it does between frames at 25 fps, so
/// the time is what the frame loop pays. Goals: 0 B allocated per frame and the caller's time at most a tenth of
/// the plain way's.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class FrameHandOffBenchmarks
{
    private const int Pixels = 1280 * 720;
    private Process _pooledChild = null!;
    private Process _plainChild = null!;
    private FrameHandOff _handOff = null!;

    [GlobalSetup]
    public void Setup()
    {
        _pooledChild = Drain();
        _plainChild = Drain();
        _handOff = new FrameHandOff(_pooledChild.StandardInput.BaseStream, Pixels, 8);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _handOff.Complete();
        _plainChild.StandardInput.Close();
        _pooledChild.WaitForExit(5000);
        _plainChild.WaitForExit(5000);
        Console.WriteLine($"// pooled: {_handOff.FramesWritten} frames written, {_handOff.FramesDropped} dropped");
    }

    [IterationSetup(Target = nameof(Pooled))]
    public void WaitForTheWriter()
    {
        while (!_handOff.IsIdle)
        {
            Thread.Sleep(1);
        }
    }

    [Benchmark(Description = "pooled buffer, bounded queue, writer thread")]
    public int Pooled()
    {
        var frame = _handOff.Rent();
        frame[0] = 0xFF0000FFu; // the capture writes into the buffer; the read itself is the renderer's
        _handOff.Commit(1);
        return frame.Length;
    }

    [Benchmark(Baseline = true, Description = "new array, synchronous write")]
    public int Plain()
    {
        var frame = new uint[Pixels];
        frame[0] = 0xFF0000FFu;
        _plainChild.StandardInput.BaseStream.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(frame.AsSpan()));
        return frame.Length;
    }

    private static Process Drain()
    {
        var start = new ProcessStartInfo("dd") { RedirectStandardInput = true, UseShellExecute = false };
        foreach (var argument in (string[])["of=/dev/null", "bs=4M", "status=none"])
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }
}
