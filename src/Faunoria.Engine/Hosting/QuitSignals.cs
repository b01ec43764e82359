using System.Runtime.InteropServices;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Hosting;

/// <summary>
/// Routes SIGTERM and SIGINT (a service manager's stop, Ctrl+C) into the runtime's quit, so the quit sequence runs
/// as it does for the window's close button: the quit notices, the destroys, the saves. A second signal while the
/// first is still being handled ends the process the default way, so a stuck frame cannot make it unkillable.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Runtime _runtime;
    private int _received;

    private QuitSignals(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Starts routing the signals into <paramref name="runtime"/>'s quit; dispose to stop.</summary>
    public static QuitSignals Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var signals = new QuitSignals(runtime);
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT])
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"Cannot route {signal} into the quit ({e.Message}); it ends the app without saving.");
            }
        }

        return signals;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            // Asked twice: let the default action end the process.
            return;
        }

        context.Cancel = true;
        Log.Info($"{context.Signal} received: quitting.");
        _runtime.RequestQuit();
    }
}
