using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Input;

namespace Faunoria.Engine.Tests.Input;

/// <summary>A headless runtime with a scripted source installed; frames are stepped at 60 Hz.</summary>
internal sealed class InputHarness : IDisposable
{
    public InputHarness(IInputSource? source = null, IGyroscope? gyroscope = null)
    {
        Runtime = new Runtime(new SeededRandom(1));
        Sim = source as SimulatedInputSource ?? new SimulatedInputSource();
        State = InputSystem.Install(Runtime, source ?? Sim, gyroscope);
        Host = new HeadlessHost(Runtime, 1f / 60f);
    }

    public Runtime Runtime { get; }

    public SimulatedInputSource Sim { get; }

    public InputState State { get; }

    public HeadlessHost Host { get; }

    /// <summary>Steps <paramref name="frames"/> frames and returns what <paramref name="read"/> saw after each.</summary>
    public List<T> Run<T>(int frames, Func<InputState, T> read)
    {
        var seen = new List<T>();
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            seen.Add(read(State));
        }

        return seen;
    }

    /// <summary>Finger <paramref name="id"/>'s phase letter per frame: B M S E C, or '-' when absent.</summary>
    public string Phases(int frames, int id = 0) => string.Join(" ", Run(frames, s => PhaseOf(s, id)));

    public static string PhaseOf(InputState state, int id)
    {
        foreach (var touch in state.Touches)
        {
            if (touch.FingerId == id)
            {
                return touch.Phase.ToString()[..1];
            }
        }

        return "-";
    }

    public void Dispose() => Runtime.Dispose();
}
