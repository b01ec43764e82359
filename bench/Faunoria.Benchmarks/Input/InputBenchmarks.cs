using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Input;

namespace Faunoria.Benchmarks.Input;

/// <summary>
/// The per-frame cost of deriving input from a poll: idle, and a two-finger mirrored drag with a movement key held
/// (every touch Moved, both axes live). The steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private InputState _idle = null!;
    private InputState _busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _idle = new InputState(new SteadySource(busy: false));
        _busy = new InputState(new SteadySource(busy: true));
        for (var i = 0; i < 4; i++)
        {
            _idle.Update(1f / 60f);
            _busy.Update(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public int IdleFrame()
    {
        _idle.Update(1f / 60f);
        return _idle.Touches.Count;
    }

    [Benchmark]
    public int PinchDragWithKeysFrame()
    {
        _busy.Update(1f / 60f);
        return _busy.Touches.Count;
    }

    private sealed class SteadySource(bool busy) : IInputSource
    {
        private int _polls;

        public void Poll(InputSnapshot snapshot)
        {
            if (!busy)
            {
                return;
            }

            _polls++;
            snapshot.SetButton(MouseButton.Left, true);
            snapshot.SetKey(Key.LeftControl, true);
            snapshot.SetKey(Key.W, true);
            snapshot.SetKey(Key.D, (_polls & 16) != 0);
            snapshot.MousePosition = new Vector2(400 + (_polls & 63), 300);
        }
    }
}
